using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// A scene that shows whether the window draws what the engine means: seen by a camera at
/// (0, 10, −10) looking at the origin, a grey floor with a red box on +x (to the right of the
/// screen), a blue box on +z (towards the top) and a yellow box at the origin, lit by one sun
/// from above and a little ambient light. Started with <c>--scene RenderCheck</c>.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    /// <summary>Far from the game's own build indices.</summary>
    public const int BuildIndex = 1000;

    public static readonly Color floorColor = new(0.6f, 0.6f, 0.6f);

    /// <summary>The boxes: name, centre, colour.</summary>
    public static readonly (string name, Vector3 position, Color color)[] boxes =
    {
        ("Red box", new Vector3(3, 0.5f, 0), new Color(1, 0, 0)),
        ("Blue box", new Vector3(0, 0.5f, 3), new Color(0, 0, 1)),
        ("Yellow box", new Vector3(0, 0.5f, 0), new Color(1, 1, 0)),
    };

    /// <summary>Adds the scene to a world's scenes.</summary>
    public static void Register(SceneRegistry scenes) => scenes.Register(Name, BuildIndex, Build);

    /// <summary>Builds the scene in the current world.</summary>
    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0, 10, -10);
        camera.transform.LookAt(Vector3.Zero);
        var view = camera.AddComponent<Camera>();
        view.clearFlags = CameraClearFlags.SolidColor;
        view.backgroundColor = DesktopApp.skyColor.ToColor();

        var sun = new SceneObject("Sun");
        sun.transform.position = new Vector3(2, 10, -4);
        sun.transform.LookAt(Vector3.Zero);
        var light = sun.AddComponent<Light>();
        light.intensity = 0.8f;
        RenderSettings.ambientLight = new Color(0.3f, 0.3f, 0.3f);

        Add("Floor", CheckMeshes.Square(), Vector3.Zero, new Vector3(10, 1, 10), floorColor);
        var box = CheckMeshes.Box();
        foreach (var (name, position, color) in boxes) Add(name, box, position, Vector3.One, color);
    }

    private static void Add(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.transform.localScale = scale;
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = color, name = name };
    }
}
