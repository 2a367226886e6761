using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;

namespace TinyTown.Game.Content.Sky;

/// <summary>
/// Windows that light up at night. Each window is a pair of thin panes in the same place: a pale glass
/// pane on the "onlyDay" layer and a warm glowing one on the "onlyNight" layer. A building that has
/// them sets <c>checkOnlyDayOrNight</c> so that its watcher hands the panes to the day and night
/// manager, which shows one or the other and lights the windows one by one as the night falls.
/// </summary>
public static class NightWindows
{
    public const string DayPaneName = "WindowDay";
    public const string NightPaneName = "WindowNight";

    /// <summary>Thickness of a pane, so that it stands just proud of the wall it is put on.</summary>
    public const float PaneDepth = 0.03f;

    private static Mesh? s_pane;
    private static Material? s_dayGlass;
    private static Material? s_lit;

    /// <summary>The one pane mesh all windows share: a unit-sized thin box, scaled per window.</summary>
    public static Mesh paneMesh => s_pane ??= CreatePaneMesh();

    /// <summary>The glass of windows by day, shared by every window.</summary>
    public static Material dayGlass => s_dayGlass ??= new Material(Material.DefaultShader) { name = "WindowGlass", color = SkyPalette.DayWindow };

    /// <summary>The warm glow of lit windows, shared by every window.</summary>
    public static Material litWindow => s_lit ??= CreateLitMaterial();

    /// <summary>
    /// Puts one window on a building part: both panes centred on <paramref name="localCenter"/>, turned by
    /// <paramref name="localRotation"/> (a pane faces its local −z) and <paramref name="size"/> wide and high.
    /// Returns the day pane and the night pane.
    /// </summary>
    public static (SceneObject day, SceneObject night) Add(Transform parent, Vector3 localCenter, Quaternion localRotation, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var day = Pane(parent, DayPaneName, OnlyDayOrNightWatcher.DayLayerName, dayGlass, localCenter, localRotation, size);
        var night = Pane(parent, NightPaneName, OnlyDayOrNightWatcher.NightLayerName, litWindow, localCenter, localRotation, size);
        return (day, night);
    }

    /// <summary>
    /// Puts all the windows of a model on <paramref name="parent"/> at once: one day pane and one night
    /// pane, each a single mesh holding the outer face of every window box (in the parent's space),
    /// so that a block of flats costs two objects rather than two per window and lights up as a
    /// whole. A window box is thin along one axis and stands on the wall on the side of the model's
    /// centre: its face away from the centre is the one seen; the rest of the box lies against the
    /// wall or is a sliver too thin to show. The night pane starts hidden: the day and night manager
    /// shows it at night. Returns null when there are no windows.
    /// </summary>
    public static (SceneObject day, SceneObject night)? AddPanes(Transform parent, IReadOnlyList<Bounds> windows, string meshName)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(windows);
        if (windows.Count == 0) return null;
        var builder = new ModelMeshBuilder();
        foreach (var w in windows) OuterFace(builder, w);
        var mesh = builder.Build(meshName);
        var day = Pane(parent, DayPaneName, OnlyDayOrNightWatcher.DayLayerName, dayGlass, Vector3.Zero, Quaternion.Identity, Vector3.One, mesh);
        var night = Pane(parent, NightPaneName, OnlyDayOrNightWatcher.NightLayerName, litWindow, Vector3.Zero, Quaternion.Identity, Vector3.One, mesh);
        night.SetActive(false);
        return (day, night);
    }

    /// <summary>The outward direction of a window box: along its thinnest axis, away from the model's centre.</summary>
    public static Vector3 Outward(Bounds window)
    {
        var s = window.size;
        var c = window.center;
        if (s.X <= s.Y && s.X <= s.Z) return new Vector3(c.X < 0 ? -1 : 1, 0, 0);
        if (s.Z <= s.Y) return new Vector3(0, 0, c.Z < 0 ? -1 : 1);
        return new Vector3(0, c.Y < 0 ? -1 : 1, 0);
    }

    private static void OuterFace(ModelMeshBuilder builder, Bounds w)
    {
        var n = Outward(w);
        var e = w.extents;
        var face = w.center + n * Vector3.Dot(n * n, e);
        // The two axes across the face.
        var u = n.X != 0 ? new Vector3(0, e.Y, 0) : new Vector3(e.X, 0, 0);
        var v = n.Z != 0 ? new Vector3(0, e.Y, 0) : new Vector3(0, 0, e.Z);
        builder.Quad(face - u - v, face + u - v, face + u + v, face - u + v, n, Color.white);
    }

    private static SceneObject Pane(Transform parent, string name, string layerName, Material material, Vector3 center, Quaternion rotation, Vector2 size) =>
        Pane(parent, name, layerName, material, center, rotation, new Vector3(size.X, size.Y, PaneDepth), paneMesh);

    private static SceneObject Pane(Transform parent, string name, string layerName, Material material, Vector3 center, Quaternion rotation, Vector3 scale, Mesh mesh)
    {
        var pane = parent.sceneObject.isTemplate ? SceneObject.CreateTemplate(name) : new SceneObject(name);
        pane.layer = LayerMask.NameToLayer(layerName);
        pane.transform.SetParent(parent, false);
        pane.transform.localPosition = center;
        pane.transform.localRotation = rotation;
        pane.transform.localScale = scale;
        pane.AddComponent<MeshFilter>().sharedMesh = mesh;
        pane.AddComponent<MeshRenderer>().sharedMaterial = material;
        return pane;
    }

    private static Material CreateLitMaterial()
    {
        var m = new Material(GlowShader.name) { name = "LitWindow" };
        m.SetColor(GlowShader.color, SkyPalette.LitWindow);
        return m;
    }

    /// <summary>A box of size 1 centred on the origin, each face with its own normal, facing outward.</summary>
    private static Mesh CreatePaneMesh()
    {
        var vertices = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var triangles = new List<int>(36);
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int a = 0; a < 3; a++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[a] * sign;
                var u = axes[(a + 1) % 3] * 0.5f;
                var v = axes[(a + 2) % 3] * 0.5f;
                var c = n * 0.5f;
                int i = vertices.Count;
                vertices.Add(c - u - v);
                vertices.Add(c + u - v);
                vertices.Add(c + u + v);
                vertices.Add(c - u + v);
                for (int k = 0; k < 4; k++) normals.Add(n);
                // A triangle's front is where the cross product of its first two edges points
                // (clockwise seen from the front): it must point along the face's normal.
                bool outward = Vector3.Dot(Vector3.Cross(vertices[i + 1] - vertices[i], vertices[i + 2] - vertices[i]), n) > 0f;
                if (outward) triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
                else triangles.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
            }
        }
        var mesh = new Mesh("WindowPane") { vertices = vertices.ToArray(), normals = normals.ToArray(), triangles = triangles.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }
}
