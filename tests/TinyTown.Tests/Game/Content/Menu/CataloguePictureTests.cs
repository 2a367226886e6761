/*
 * Checks the pictures on the menu's catalogue buttons: that they match their models, when they are
 * painted, and how the buttons are laid out. StudioScene installs RecordingBackend before the
 * level is built, adds the menu and, unless told not to, steps frames until the picture queue is
 * empty. The backend notes what the camera would show and paints a known pattern, which the tests
 * look for in the sprites. Painted pictures outlive a menu, so tests that care about timing
 * compare shot counts before and after.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Menu;
using TinyTown.Game.Content.Roads;
using TinyTown.Game.Content.Sky;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// xUnit does not run the tests of one collection in parallel. That matters here, because the kept
/// pictures, GameMode.instance and RenderSettings are reached through static members shared between
/// tests.
/// </summary>
[Collection(RunWide.Name)]
public class CataloguePictureTests
{
    /// <summary>
    /// Stands in for the window's renderer: for every picture it notes what the camera would show
    /// and paints the left half of the picture opaque red, the right half clear.
    /// </summary>
    private sealed class RecordingBackend : IRenderBackend
    {
        public readonly List<Shot> shots = new();

        /// <summary>
        /// The viewport figures are the lowest and highest values over both axes together, not a
        /// rectangle. Everything is noted at the time of drawing, because the stage is gone by the
        /// time the tests look.
        /// </summary>
        public sealed record Shot(Camera camera, string standIn, List<Mesh> meshes, float minViewport, float maxViewport, bool otherLightsOff, bool studioLit);

        public void RenderCamera(Camera camera, RenderTexture target)
        {
            var registry = RenderRegistry.current;
            var meshes = new List<Mesh>();
            string standIn = "";
            // Starting from reversed extremes lets the first corner replace both. If nothing were
            // on the stage they would keep these values and fail the framing test.
            float min = float.MaxValue, max = float.MinValue;
            foreach (var renderer in registry.renderers.AsSpan())
            {
                // A renderer counts only if the camera's mask has the bit of its layer: layer 3,
                // for instance, needs the bit 1 << 3 = 8.
                if ((camera.cullingMask & (1 << renderer.sceneObject.layer)) == 0 || renderer is not MeshRenderer mr) continue;
                meshes.Add(mr.drawnMesh!);
                standIn = mr.transform.root.GetChild(mr.transform.root.childCount - 1).sceneObject.name;
                var b = mr.bounds;
                // The three low bits of c choose the side on X, Y and Z, which gives the eight
                // corners of the bounds. For c = 5, binary 101, the corner is at +X, -Y, +Z.
                for (int c = 0; c < 8; c++)
                {
                    var p = b.center + 0.5f * b.size * new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
                    var v = camera.WorldToViewportPoint(p);
                    // X and Y go into the same pair: a corner at (0.1, 0.9) can lower min to 0.1
                    // and raise max to 0.9.
                    min = MathF.Min(min, MathF.Min(v.X, v.Y));
                    max = MathF.Max(max, MathF.Max(v.X, v.Y));
                }
            }
            // The two flags start opposite: a single foreign light on the stage turns othersOff
            // false, while a single studio light is enough to make studioLit true.
            bool othersOff = true, studioLit = false;
            foreach (var light in registry.lights)
            {
                bool lightsStage = (light.cullingMask & (1 << CataloguePictureStudio.StageLayer)) != 0;
                // A light belongs to the studio if the root above it bears the studio's name;
                // other lights must have the stage layer taken out of their mask.
                if (light.sceneObject.transform.root.sceneObject.name == CataloguePictureStudio.ObjectName) studioLit |= lightsStage;
                else othersOff &= !lightsStage;
            }
            shots.Add(new Shot(camera, standIn, meshes, min, max, othersOff, studioLit));

            var pixels = target.pixelsForBackend;
            for (int y = 0; y < target.height; y++)
                for (int x = 0; x < target.width; x++)
                    pixels[y * target.width + x] = x < target.width / 2 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 0, 0);
            target.MarkDrawn();
        }
    }

    private sealed class StudioScene : LevelTestScene
    {
        /// <summary>
        /// Field initializers run before the base constructor, so the backend exists even if
        /// BeforeBuild is called from there.
        /// </summary>
        public readonly RecordingBackend backend = new();

        public StudioScene(bool paint = true)
        {
            // Light masks and ambient colour are stored before the menu is added, so that they
            // show the state before any studio work and can be compared with it later.
            lightMasks = world.FindAll<Light>().ConvertAll(l => (l, l.cullingMask));
            ambient = RenderSettings.ambientLight;
            layout = level.AddMenu();
            // Holds the sprite objects themselves, taken before any painting, so that later checks
            // can tell a sprite painted in place from one that was swapped.
            promised = buttons.SelectMany(b => b.buttonState).Select(i => i.buttonLogo!).ToList();
            shotsAtBuild = backend.shots.Count;
            if (paint) PaintInPlay();
        }

        /// <summary>Plays until every picture is painted (a few frames).</summary>
        public void PaintInPlay()
        {
            // The limit of 300 frames makes a queue that never empties fail at the assertion below
            // and not hang the run.
            for (int frame = 0; frame < 300 && CataloguePictureQueue.Of(world).pending > 0; frame++) Step();
            Assert.Equal(0, CataloguePictureQueue.Of(world).pending);
            // One more frame runs after the last picture, before the tests look at what is left in
            // the scene.
            Step();
        }

        /// <summary>The catalogue buttons' pictures as the menu was built, before any frame.</summary>
        public readonly List<Sprite> promised;
        public readonly int shotsAtBuild;

        // The picture studio is drawn through a backend that records, in a level with its day and night.
        protected override void BeforeBuild()
        {
            RenderRegistry.Of(world).backend = backend;
            sky = DayNightRig.Build();
        }

        /// <summary>
        /// This initializer also runs before the base constructor, so it cannot wipe out a rig that
        /// BeforeBuild has set.
        /// </summary>
        public DayNightRig sky { get; private set; } = null!;

        public BoardScene scene => level;
        public readonly MenuLayout layout;
        public readonly List<(Light light, int mask)> lightMasks;
        public readonly Color ambient;

        /// <summary>
        /// The true includes inactive objects, because the buttons of a closed sub-menu have to be
        /// found too. The list is gathered anew at each use.
        /// </summary>
        public UIDragDrop[] buttons => layout.canvas.GetComponentsInChildren<UIDragDrop>(true);

        /// <summary>The catalogue objects a child can drag out: every template of the catalogue's folders that carries its drag.</summary>
        public static List<SceneObject> CatalogueObjects()
        {
            var folders = new List<string> { PrefabBank.roadPath, PrefabBank.vehiculePath };
            folders.AddRange(PrefabBank.decorationPath);
            var all = new List<SceneObject>();
            foreach (var folder in folders)
                foreach (var template in Resources.LoadAll<SceneObject>(folder))
                    if (template.GetComponent<TouchableAndRelease>() is not null) all.Add(template);
            return all;
        }
    }

    /// <summary>Whether a part of a template shows by day: it and every parent up to the template switched on, and not the night glow.</summary>
    private static bool ShownIn(Transform part, SceneObject template)
    {
        // Walks up from the part and stops with true at the template, so the template itself must
        // also be switched on. A part that does not hang under the template reaches the top and
        // gives false.
        for (var t = part; t is not null; t = t.parent)
        {
            if (!t.sceneObject.activeSelf || t.sceneObject.layer == GameLayers.OnlyNight) return false;
            if (ReferenceEquals(t.sceneObject, template)) return true;
        }
        return false;
    }

    [Fact]
    public void Every_catalogue_object_is_offered_by_some_button_with_a_picture_of_its_own_model()
    {
        using var s = new StudioScene();
        var offered = s.buttons.SelectMany(b => b.buttonState).ToList();
        var objects = StudioScene.CatalogueObjects();
        Assert.Contains(objects, o => o.name == RoadSpecials.StationName);

        foreach (var template in objects)
        {
            // Matched by object identity and not by name, and Single fails both for a template
            // left out and for one offered twice.
            var item = Assert.Single(offered, i => ReferenceEquals(i.toSpawn!.sceneObject, template));
            Assert.Same(CataloguePictureStudio.Kept(template), item.buttonLogo);
            var shot = Assert.Single(s.backend.shots, x => x.standIn == template.name);
            // The stand-in is the model and only the model: every mesh the template shows, not its hidden marker.
            var shown = template.GetComponentsInChildren<MeshRenderer>(true).Where(r => ShownIn(r.transform, template)).Select(r => r.drawnMesh!).ToList();
            // Sorted by name on both sides, since the order in the render registry need not follow
            // the template's hierarchy. Duplicates still count, so a mesh drawn twice would show.
            Assert.Equal(shown.OrderBy(m => m.name), shot.meshes.OrderBy(m => m.name));
        }
        // With one shot matched to each template above, equal totals rule out pictures of anything
        // else.
        Assert.Equal(objects.Count, s.backend.shots.Count);
        Assert.Equal(offered.Count, offered.Select(i => i.buttonLogo).Distinct().Count());
        Assert.DoesNotContain(s.log.lines, l => l.level is LogLevel.Error or LogLevel.Warning);
    }

    [Fact]
    public void The_menu_is_built_without_its_pictures_and_opening_it_paints_every_one_left_before_it_shows()
    {
        using var s = new StudioScene(paint: false);
        var objects = StudioScene.CatalogueObjects();

        Assert.Equal(0, s.shotsAtBuild);
        // The buttons hold their final sprites from the start, already at full size but not yet
        // painted.
        Assert.All(s.promised, p => Assert.True(CataloguePictureStudio.IsUnpainted(p), p.name));
        Assert.All(s.promised, p => Assert.Equal(CataloguePictureStudio.PictureSize, p.texture.width));
        // The first frame of play paints some within its budget, never all at once on a loaded board.
        s.Step(2);
        // At least one picture must have been taken. The upper bound is inclusive, so finishing
        // the whole set in these two steps is allowed.
        Assert.InRange(s.backend.shots.Count, 1, objects.Count);

        // Switching to the edit mode must finish the queue within the single step that follows,
        // whatever the frame budget has left over.
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        s.Step();

        Assert.Equal(objects.Count, s.backend.shots.Count);
        Assert.All(s.promised, p => Assert.False(CataloguePictureStudio.IsUnpainted(p), p.name));
        // The sprites the buttons were given are the ones painted: nothing on the menu changes picture.
        Assert.Equal(s.promised, s.buttons.SelectMany(b => b.buttonState).Select(i => i.buttonLogo!));
        Assert.Equal(new Color32(255, 0, 0, 255), s.promised[0].texture.GetPixel32(CataloguePictureStudio.PictureSize / 4, CataloguePictureStudio.PictureSize / 2));
        // An empty queue must switch itself off and so cost nothing in later frames.
        Assert.False(CataloguePictureQueue.Of(s.world).enabled);
        Assert.Contains(s.log.lines, l => l.text.StartsWith($"Catalogue pictures: {objects.Count} taken", StringComparison.Ordinal));
    }

    [Fact]
    public void Pictures_left_unpainted_when_the_level_goes_are_painted_for_the_next_menu()
    {
        // DestroyImmediate takes effect at once, so the next AddMenu cannot find the old queue
        // still alive.
        using var s = new StudioScene(paint: false);
        // The level is left before a frame could paint: its queue goes with its scene.
        EngineObject.DestroyImmediate(CataloguePictureQueue.Of(s.world).sceneObject);

        var again = s.scene.AddMenu();
        s.PaintInPlay();

        var pictures = again.canvas.GetComponentsInChildren<UIDragDrop>(true).SelectMany(b => b.buttonState).Select(i => i.buttonLogo!).ToList();
        // The second menu receives the same sprites as the first, so painting them for one serves
        // both. The shot count below shows that none was taken twice.
        Assert.Equal(s.promised, pictures);
        Assert.All(pictures, p => Assert.False(CataloguePictureStudio.IsUnpainted(p), p.name));
        Assert.Equal(StudioScene.CatalogueObjects().Count, s.backend.shots.Count);
    }

    [Fact]
    public void Each_picture_frames_its_model_under_the_studio_light_and_keeps_the_clear_background()
    {
        using var s = new StudioScene();

        Assert.NotEmpty(s.backend.shots);
        foreach (var shot in s.backend.shots)
        {
            Assert.False(shot.camera.enabled, "the studio camera draws only when asked");
            Assert.True(shot.camera.orthographic);
            // The viewport runs from 0 to 1. A lowest value of at least 0 and a highest of at most
            // 1 mean that nothing is cut off; the inner limits of 0.2 and 0.8 catch a model drawn
            // too small.
            Assert.InRange(shot.minViewport, 0f, 0.2f);
            Assert.InRange(shot.maxViewport, 0.8f, 1f);
            Assert.True(shot.otherLightsOff, $"{shot.standIn}: only the studio's light falls on the stage");
            Assert.True(shot.studioLit, shot.standIn);
        }
        var sprite = s.buttons[0].buttonState[0].buttonLogo!;
        int size = CataloguePictureStudio.PictureSize;
        Assert.Equal(size, sprite.texture.width);
        // The backend paints the left half red, so a quarter of the way across must be red: with a
        // size of 128 that would be the pixel (32, 64). Three quarters across, only the alpha is
        // checked, as it must have stayed clear.
        Assert.Equal(new Color32(255, 0, 0, 255), sprite.texture.GetPixel32(size / 4, size / 2));
        Assert.Equal(0, sprite.texture.GetPixel32(size * 3 / 4, size / 2).a);
    }

    [Fact]
    public void The_studio_leaves_nothing_behind_and_gives_the_lights_back()
    {
        using var s = new StudioScene();

        Assert.Null(s.world.Find(CataloguePictureStudio.ObjectName));
        // The search includes inactive objects, so a stage that was merely switched off would be
        // found as well.
        Assert.DoesNotContain(s.world.FindAll<Transform>(true), t => t.sceneObject.layer == CataloguePictureStudio.StageLayer);
        var standIns = s.backend.shots.Select(x => x.standIn).ToHashSet();
        Assert.DoesNotContain(s.world.FindAll<Transform>(true), t => standIns.Contains(t.sceneObject.name));
        Assert.All(s.lightMasks, x => Assert.Equal(x.mask, x.light.cullingMask));
        Assert.Equal(s.ambient, RenderSettings.ambientLight);
    }

    [Fact]
    public void A_second_menu_in_the_same_run_takes_no_new_pictures()
    {
        using var s = new StudioScene();
        // Counted after the first menu is fully painted, so any increase would come from the
        // second menu.
        int taken = s.backend.shots.Count;
        var first = s.buttons.SelectMany(b => b.buttonState).Select(i => i.buttonLogo).ToList();

        var again = s.scene.AddMenu();
        s.Step();

        Assert.Equal(taken, s.backend.shots.Count);
        var second = again.canvas.GetComponentsInChildren<UIDragDrop>(true).SelectMany(b => b.buttonState).Select(i => i.buttonLogo).ToList();
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(RoadSpecials.StationName, "SubMenu_Roads")]
    [InlineData(RoadSpecials.TunnelName, "SubMenu_Roads")]
    [InlineData("SteamTrain", "SubMenu_Trains")]
    [InlineData("Tram", "SubMenu_Trains")]
    [InlineData("FireEngine", "SubMenu_Trucks")]
    [InlineData("DeliveryLorry", "SubMenu_Trucks")]
    [InlineData("Maison", "SubMenu_Buildings")]
    [InlineData("Carrousel", "SubMenu_Buildings")]
    [InlineData("Sapin", "SubMenu_Vegetations")]
    public void Each_item_sits_under_the_tab_of_its_kind(string item, string subMenu)
    {
        using var s = new StudioScene();

        // The button's direct parent must be the sub-menu, so a container put between the two
        // would break this check.
        var button = Assert.Single(s.buttons, b => b.buttonState.Any(i => i.toSpawn!.name == item));
        Assert.Equal(subMenu, button.transform.parent!.sceneObject.name);
    }

    [Fact]
    public void The_road_items_follow_the_road_tools_and_every_strip_fits_beside_the_mode_switch()
    {
        using var s = new StudioScene();
        var roads = s.layout.canvas.transform.Find("Tabs/SubMenus/SubMenu_Roads")!;

        // The first three children must be the road tools in their set order. The catalogue's own
        // buttons start at index 3, so their numbering begins again at 0 there.
        Assert.Equal(GUIConstructionHelper.elementsMenuDraw, Enumerable.Range(0, 3).Select(i => roads.GetChild(i).sceneObject.name));
        Assert.Equal(MenuCatalogue.ButtonName("SubMenu_Roads", 0), roads.GetChild(3).sceneObject.name);
        // Scripts and tests find a button by its name: no two are named alike.
        var names = s.buttons.Select(b => b.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var shelf in MenuCatalogue.Contents)
        {
            var subMenu = s.layout.canvas.transform.Find("Tabs/SubMenus/" + shelf.subMenu)!;
            float right = 0;
            foreach (var child in subMenu.children)
            {
                var rt = child.sceneObject.GetComponent<RectTransform>();
                // Only children anchored to the panel's lower left corner are measured, since only
                // their X counts from its left edge. Half the width is added for a centred pivot:
                // X = 100 and a width of 60 end at 130.
                if (rt is not null && rt.anchorMin == Vector2.Zero && rt.anchorMax == Vector2.Zero) right = MathF.Max(right, rt.anchoredPosition.X + rt.sizeDelta.X / 2);
            }
            float width = subMenu.sceneObject.GetComponent<RectTransform>()!.sizeDelta.X;
            Assert.True(right <= width, $"{subMenu.sceneObject.name}: its buttons end at {right}, its panel at {width}");
            Assert.True(width <= 960 - MenuLayout.ModeArea, $"{subMenu.sceneObject.name} is {width} wide");
        }
    }

    /// <summary>
    /// Ten items on seven buttons leave three over, so buttons 0, 1 and 2 take two items and the
    /// rest one. Five on two give three and two. Item order is kept, so a button holds only
    /// neighbours.
    /// </summary>
    [Theory]
    [InlineData(10, 7, new[] { 0, 0, 1, 1, 2, 2, 3, 4, 5, 6 })]
    [InlineData(3, 3, new[] { 0, 1, 2 })]
    [InlineData(5, 2, new[] { 0, 0, 0, 1, 1 })]
    [InlineData(4, 1, new[] { 0, 0, 0, 0 })]
    public void Neighbouring_items_share_a_button_and_the_first_buttons_take_the_extra_ones(int count, int buttons, int[] expected) =>
        Assert.Equal(expected, Enumerable.Range(0, count).Select(i => MenuCatalogue.ButtonOf(i, count, buttons)));
}
