using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Sky;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>
/// The lights a vehicle shows at night: two headlights on its front and warm windows on the
/// coaches, trams and buses that have them. Each is a night-only part that the vehicle's watcher
/// hands to the day and night manager when the vehicle is put on the board.
/// </summary>
public static class VehicleLights
{
    public const string HeadlightsName = "Headlights";
    public const string WindowsName = "LitWindows";

    private static readonly Color Headlight = new(1f, 0.95f, 0.7f);

    private static Material? s_headlight;

    /// <summary>The glow of every headlight.</summary>
    public static Material headlightMaterial => s_headlight ??= CreateHeadlightMaterial();

    /// <summary>Two headlights on the front (+z) of a body of <paramref name="size"/>.</summary>
    public static SceneObject AddHeadlights(SceneObject root, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        var b = new ModelMeshBuilder();
        float front = size.Z / 2 + 0.02f, x = size.X * 0.3f, y = MathF.Min(0.55f, size.Y * 0.4f);
        b.Box(new Vector3(-x, y, front), new Vector3(0.16f, 0.12f, 0.05f), Headlight);
        b.Box(new Vector3(x, y, front), new Vector3(0.16f, 0.12f, 0.05f), Headlight);
        var lights = NightPart(root, HeadlightsName, b, headlightMaterial);
        Watch(root);
        return lights;
    }

    /// <summary>A band of warm windows over the glass band of a body, as a box from its centre and size.</summary>
    public static SceneObject AddLitWindows(SceneObject root, Bounds band)
    {
        ArgumentNullException.ThrowIfNull(root);
        var b = new ModelMeshBuilder();
        b.Box(band.center, band.size + new Vector3(0.02f, -0.02f, -0.02f), Headlight);
        var windows = NightPart(root, WindowsName, b, NightWindows.litWindow);
        Watch(root);
        return windows;
    }

    private static SceneObject NightPart(SceneObject root, string name, ModelMeshBuilder b, Material material)
    {
        var part = SceneObject.CreateTemplate(name);
        part.layer = LayerMask.NameToLayer(OnlyDayOrNightWatcher.NightLayerName);
        part.transform.SetParent(root.transform, false);
        part.AddComponent<MeshFilter>().sharedMesh = b.Build(root.name + " " + name);
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
        part.SetActive(false);
        return part;
    }

    private static void Watch(SceneObject root)
    {
        if (root.GetComponent<OnlyDayOrNightWatcher>() is null) root.AddComponent<OnlyDayOrNightWatcher>();
    }

    private static Material CreateHeadlightMaterial()
    {
        var m = new Material(GlowShader.name) { name = "Headlight" };
        m.SetColor(GlowShader.color, Headlight);
        return m;
    }
}
