using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// A scene that shows whether the window draws what the engine means. A camera at (0, 10, −10)
/// looks at the origin: a grey floor, a red box on +x (to the right of the screen), a blue box on
/// +z (towards the top) and a yellow box at the origin, lit by one sun from above and some ambient
/// light. A magenta marker on layer <see cref="MarkerLayer"/> is hidden from that camera and shown
/// only by an overlay camera drawn after it in the top-right quarter of the screen. A single cyan
/// particle hangs still above the floor at <see cref="ParticlePosition"/>. Over it all lies a small
/// interface: a panel with a title and a picture badge. After a few
/// frames <see cref="RenderCheckChanges"/> paints a quarter of the floor, stretches the yellow box
/// and saves what a picture camera sees (see there). Started with <c>--scene RenderCheck</c>.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    /// <summary>Far from the game's own build indices.</summary>
    public const int BuildIndex = 1000;

    /// <summary>The layer only the overlay camera shows.</summary>
    public const int MarkerLayer = 5;

    public static readonly Color FloorColor = new(0.6f, 0.6f, 0.6f);

    public static readonly Color MarkerColor = new(1, 0, 1);

    public static readonly Vector3 MarkerPosition = new(-3, 0.5f, 0);

    /// <summary>Where the check scene's one still, cyan particle hangs, and its size.</summary>
    public static readonly Vector3 ParticlePosition = new(-2, 2, 2);

    public const float ParticleSize = 1f;

    public static readonly Color ParticleColor = new(0, 1, 1);

    public static readonly Color PanelColor = new(1, 0.5f, 0);

    public static readonly Color32 BadgeCorner = new(255, 0, 0, 255);

    public const string TitleText = "TinyTown àéîõü";

    /// <summary>The part of the screen the overlay camera draws on.</summary>
    public static readonly Rect OverlayRect = new(0.75f, 0.75f, 0.25f, 0.25f);

    /// <summary>The boxes: name, centre, colour.</summary>
    public static readonly (string name, Vector3 position, Color color)[] Boxes =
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
        var main = AddCamera("Main Camera", new Vector3(0, 10, -10), Vector3.UnitY);
        main.sceneObject.tag = Camera.MainCameraTag;
        main.clearFlags = CameraClearFlags.SolidColor;
        main.backgroundColor = DesktopApp.SkyColor.ToColor();
        main.cullingMask = ~(1 << MarkerLayer);

        var overlay = AddCamera("Overlay Camera", MarkerPosition + new Vector3(0, 4, 0), Vector3.UnitZ, MarkerPosition);
        overlay.depth = 1;
        overlay.clearFlags = CameraClearFlags.Depth;
        overlay.cullingMask = 1 << MarkerLayer;
        overlay.rect = OverlayRect;

        var sun = new SceneObject("Sun");
        sun.transform.position = new Vector3(2, 10, -4);
        sun.transform.LookAt(Vector3.Zero);
        sun.AddComponent<Light>().intensity = 0.8f;
        RenderSettings.ambientLight = new Color(0.3f, 0.3f, 0.3f);

        var paint = new Texture2D(2, 2, "Floor paint") { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        paint.Fill(new Color32(255, 255, 255, 255));
        paint.Apply();
        var floor = Add("Floor", CheckMeshes.Square(), Vector3.Zero, new Vector3(10, 1, 10), FloorColor);
        floor.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture = paint;

        var box = CheckMeshes.Box();
        SceneObject? yellow = null;
        foreach (var (name, position, color) in Boxes)
        {
            // The yellow box gets a mesh of its own, as it is stretched later.
            var o = Add(name, name == "Yellow box" ? CheckMeshes.Box("Yellow box") : box, position, Vector3.One, color);
            if (name == "Yellow box") yellow = o;
        }
        Add("Marker", box, MarkerPosition, Vector3.One, MarkerColor).layer = MarkerLayer;

        var puff = new SceneObject("Still particle");
        puff.transform.position = ParticlePosition;
        var particles = puff.AddComponent<ParticleSystem>();
        particles.main.startSpeed = 0;
        particles.main.startSize = ParticleSize;
        particles.main.startLifetime = 1000;
        particles.main.duration = 1000;
        particles.main.startColor = ParticleColor;
        particles.shape.radius = 0;
        particles.emission.bursts = new[] { new ParticleSystem.Burst(0, 1) };
        particles.Play();

        var picture = AddCamera("Picture Camera", new Vector3(0, 10, 0), Vector3.UnitZ, Vector3.Zero);
        picture.orthographic = true;
        picture.orthographicSize = 5;
        picture.cullingMask = main.cullingMask;
        picture.clearFlags = CameraClearFlags.SolidColor;
        picture.backgroundColor = Color.black;
        picture.targetTexture = new RenderTexture(RenderCheckChanges.PictureSize, RenderCheckChanges.PictureSize, name: "Check picture");

        BuildInterface();

        var changes = new SceneObject("Render check changes").AddComponent<RenderCheckChanges>();
        changes.floorPaint = paint;
        changes.yellowBox = yellow!.GetComponent<MeshFilter>()!.sharedMesh;
        changes.pictureCamera = picture;
    }

    /// <summary>
    /// An orange panel at the bottom-left with a white title in its middle, and at the bottom-right a
    /// badge showing a 2 × 2 picture whose bottom-left pixel is red and the others white.
    /// </summary>
    private static void BuildInterface()
    {
        var canvas = Canvas.Create("Check canvas");
        var panel = AddRect("Panel", canvas.transform, new Vector2(0, 0), new Vector2(20, 20), new Vector2(320, 80));
        panel.sceneObject.AddComponent<Image>().color = PanelColor;
        var title = AddRect("Title", panel.transform, new Vector2(0, 0), Vector2.Zero, new Vector2(320, 80));
        var label = title.sceneObject.AddComponent<Text>();
        label.text = TitleText;
        label.fontSize = 36;
        label.color = Color.white;
        label.alignment = TextAnchor.MiddleCenter;

        var picture = new Texture2D(2, 2, "Badge") { filterMode = FilterMode.Point };
        picture.Fill(new Color32(255, 255, 255, 255));
        picture.SetPixel32(0, 0, BadgeCorner);
        picture.Apply();
        var badge = AddRect("Badge", canvas.transform, new Vector2(1, 0), new Vector2(-20, 20), new Vector2(120, 120));
        badge.pivot = new Vector2(1, 0);
        badge.sceneObject.AddComponent<Image>().sprite = Sprite.Create(picture);
    }

    private static RectTransform AddRect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = RectTransform.Create(name, parent);
        r.anchorMin = anchor;
        r.anchorMax = anchor;
        r.pivot = anchor;
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return r;
    }

    private static Camera AddCamera(string name, Vector3 position, Vector3 up, Vector3? target = null)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.transform.LookAt(target ?? Vector3.Zero, up);
        return o.AddComponent<Camera>();
    }

    private static SceneObject Add(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.transform.localScale = scale;
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = color, name = name };
        return o;
    }
}
