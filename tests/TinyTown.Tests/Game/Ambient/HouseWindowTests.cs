/*
 * Checks the panes that make house windows look like glass by day and lit at night, from the flat
 * mesh made out of one window box to a whole house that follows the day cycle. Place copies a
 * template onto the scene and Pane finds one of its two panes under the model. The tests that
 * switch between day and night build the DayNightRig before they place a house, since the panes
 * register with the rig's manager as the copy wakes. The later tests need no rig: they check
 * geometry and the results of AddPanes directly.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Characters;
using TinyTown.Game.Content.Sky;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>The catalogue's houses put on the board: glass windows by day, lit ones at night.</summary>
public class HouseWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a fresh host
    /// and Dispose closes it afterwards.
    /// </summary>
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private static DecorationDefinition Definition(string name)
    {
        // The name must match exactly. A miss throws with the name in the message, so a renamed
        // decoration is easy to spot in a failed run.
        foreach (var d in DecorationModels.all)
            if (d.name == name) return d;
        throw new InvalidOperationException("No decoration " + name);
    }

    /// <summary>A copy of the catalogue decoration, made as the board makes one: its watcher wakes with it.</summary>
    private static SceneObject Place(string name)
    {
        // A name that DecorationModels does not list is taken for a character building. A misspelt
        // decoration therefore fails inside CharacterBuildings.Build and not with the message from
        // Definition.
        bool takesCharacters = !DecorationModels.all.Any(d => d.name == name);
        var template = takesCharacters ? CharacterBuildings.Build(name) : DecorationCatalogue.Build(Definition(name));
        return EngineObject.Instantiate(template.sceneObject, name);
    }

    /// <summary>
    /// Find gives null when the pane is missing, and the "!" does not check for that, so a house
    /// without panes fails here with a null reference.
    /// </summary>
    private static SceneObject Pane(SceneObject house, string pane) =>
        house.transform.Find(DecorationCatalogue.ModelName + "/" + pane)!.sceneObject;

    /// <summary>
    /// The count is of windows, not triangles: Maison has 2 windows, so its night mesh must hold 4
    /// triangles, and Immeuble with 20 must hold 40.
    /// </summary>
    [Theory]
    [InlineData("Maison", 2)]
    [InlineData("Immeuble", 20)]
    [InlineData(CharacterBuildings.CottageName, 1)]
    [InlineData(CharacterBuildings.LongHouseName, 3)]
    public void A_house_lights_its_windows_when_night_falls_and_puts_them_out_at_day(string name, int windows)
    {
        // The rig comes first so that a manager exists when the copied house wakes and its watcher
        // looks for one.
        var rig = DayNightRig.Build();
        var house = Place(name);
        var day = Pane(house, NightWindows.DayPaneName);
        var night = Pane(house, NightWindows.NightPaneName);
        // The outer face of each window, two triangles, all windows in one mesh.
        Assert.Equal(windows * 2, night.GetComponent<MeshFilter>()!.sharedMesh!.triangles.Length / 3);
        Assert.Equal(SkyPalette.LitWindow, night.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
        Assert.Equal(GlowShader.name, night.GetComponent<MeshRenderer>()!.sharedMaterial!.shader);
        Assert.True(day.activeInHierarchy);
        Assert.False(night.activeInHierarchy);

        // ForceNight skips the fade, so the panes must have swapped by the time it returns, with
        // no step in between.
        rig.manager.ForceNight();
        Assert.False(day.activeInHierarchy);
        Assert.True(night.activeInHierarchy);

        // A switch back to day goes through the cross-fade: by its end the glass is back.
        rig.manager.Switch();
        // The limit of 1000 steps turns a fade that does not end into a failed assertion below
        // instead of a hanging test.
        for (int i = 0; i < 1000 && rig.manager.currentMode != DayCycleManager.Mode.Day; i++) _t.Step(1);
        Assert.Equal(DayCycleManager.Mode.Day, rig.manager.currentMode);
        Assert.True(day.activeInHierarchy);
        Assert.False(night.activeInHierarchy);
    }

    [Fact]
    public void A_house_put_down_at_night_comes_lit_and_one_taken_away_leaves_the_manager()
    {
        var rig = DayNightRig.Build();
        rig.manager.ForceNight();
        // Night is already in force when the house appears, so the right pane must show with no
        // later mode change to correct it.
        var house = Place("Maison");
        var night = Pane(house, NightWindows.NightPaneName);
        Assert.True(night.activeInHierarchy);
        Assert.False(Pane(house, NightWindows.DayPaneName).activeInHierarchy);
        Assert.Contains(night, rig.manager.onlyNight);

        // DestroyImmediate works within the call, so the manager's list is read without a step.
        // ForceDay then runs once more over lists that must no longer hold the destroyed pane.
        EngineObject.DestroyImmediate(house);
        Assert.DoesNotContain(night, rig.manager.onlyNight);
        rig.manager.ForceDay();
    }

    [Fact]
    public void Models_without_windows_get_no_panes_and_the_windows_sit_on_the_walls_not_in_the_mesh()
    {
        foreach (var name in new[] { "Sapin", "Chateau d'eau", "Carrousel" })
        {
            var template = DecorationCatalogue.Build(Definition(name));
            Assert.False(template.checkOnlyDayOrNight, name);
            Assert.Null(template.transform.Find(DecorationCatalogue.ModelName + "/" + NightWindows.NightPaneName));
        }
        var b = new ModelMeshBuilder();
        DecorationModels.House(b);
        // These walls repeat by hand the measures the house is expected to have: 1.4 deep around z
        // = 0 puts the front at z = -0.7. If the model's walls change, this box must change with
        // them.
        var walls = new ModelMeshBuilder();
        walls.Box(new Vector3(0, 0.55f, 0), new Vector3(1.6f, 1.1f, 1.4f), Color.white);
        var wall = walls.Build("walls").bounds;
        Assert.Equal(2, b.windows.Count);
        foreach (var w in b.windows)
        {
            // Each window stands just proud of the front wall, inside its outline.
            float front = w.center.Z - w.extents.Z;
            // The front looks towards negative Z, so a window further out has the smaller Z. An
            // outer face at -0.73 gives -0.7 + 0.73 = 0.03, which is within the range; a window
            // flush with the wall gives 0 and fails.
            Assert.InRange(wall.center.Z - wall.extents.Z - front, 0.005f, 0.05f);
            Assert.InRange(w.center.X, wall.center.X - wall.extents.X, wall.center.X + wall.extents.X);
        }
    }

    /// <summary>
    /// The 0.04 side of each box is its thickness, and the sign of the centre on that axis tells
    /// which way is out: the first row is thin along Z at -0.71, so it faces (0, 0, -1). The rows
    /// cover both directions on X and on Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f, -0.71f, 0.3f, 0.3f, 0.04f, 0f, 0f, -1f)]
    [InlineData(0f, 0.6f, 0.81f, 0.36f, 0.4f, 0.04f, 0f, 0f, 1f)]
    [InlineData(-1.3f, 0.6f, 0f, 0.04f, 0.4f, 0.3f, -1f, 0f, 0f)]
    [InlineData(0.9f, 0.6f, 0.2f, 0.04f, 0.4f, 0.3f, 1f, 0f, 0f)]
    public void A_window_pane_is_the_face_of_its_box_away_from_the_wall_and_faces_out(float cx, float cy, float cz, float sx, float sy, float sz, float nx, float ny, float nz)
    {
        var window = new Bounds(new Vector3(cx, cy, cz), new Vector3(sx, sy, sz));
        var outward = new Vector3(nx, ny, nz);
        Assert.Equal(outward, NightWindows.Outward(window));
        var (day, _) = NightWindows.AddPanes(new SceneObject("Wall").transform, new[] { window }, "pane")!.Value;
        var mesh = day.GetComponent<MeshFilter>()!.sharedMesh!;
        var v = mesh.vertices;
        var t = mesh.triangles;
        Assert.Equal(6, t.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the side a triangle is seen from, so a positive
            // dot with the outward direction means that it faces away from the wall.
            var front = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(front, outward) > 0f, "A pane triangle faces the wall.");
        }
        // Squaring the direction leaves 1 on the facing axis and 0 on the others, whatever its
        // sign, so the second dot picks out half the thickness. First row: 0.71 + 0.02 = 0.73.
        float outer = Vector3.Dot(window.center, outward) + Vector3.Dot(window.extents, outward * outward);
        foreach (var p in v) Assert.Equal(outer, Vector3.Dot(p, outward), 5);
        // Across, the pane is as wide and high as its window.
        var across = Vector3.One - outward * outward;
        // The mask is 1 on the two axes in the pane's plane and 0 on the facing one, because a
        // flat pane has no thickness to compare. In the first row (0.3, 0.3, 0) is measured on
        // both sides.
        Assert.True(Vector3.Distance(window.size * across, mesh.bounds.size * across) < 1e-5f, $"The pane is {mesh.bounds.size} for a window of {window.size}.");
    }

    [Fact]
    public void Panes_need_a_parent_and_no_windows_make_no_panes()
    {
        var parent = new SceneObject("Shed");
        // Without windows the result is null and not a pair of empty panes, and the child count
        // shows that nothing was left under the parent.
        Assert.Null(NightWindows.AddPanes(parent.transform, Array.Empty<Bounds>(), "none"));
        Assert.Equal(0, parent.transform.childCount);
        // The parent is checked even when there are no windows to add, so an empty list does not
        // hide a null parent.
        Assert.Throws<ArgumentNullException>(() => NightWindows.AddPanes(null!, Array.Empty<Bounds>(), "none"));
    }
}
