using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;

namespace TinyTown.Game.Content.Sky;

/// <summary>
/// The stars and the moon of a level's night: small four-pointed stars scattered over the whole view
/// and a round moon near the top, held far behind the town by the main camera so that they stay where
/// they are on the screen while the camera turns and zooms. The stars come in three groups that
/// twinkle out of step. Everything is one night-only part that the day and night manager shows at
/// night and hides by day; it casts no ray and holds no collider.
/// </summary>
public static class NightStars
{
    public const string RootName = "NightStars";

    /// <summary>How far in front of the camera the sky hangs: behind everything the camera draws.</summary>
    public const float Depth = 180f;

    /// <summary>Stars in each of the three twinkling groups.</summary>
    public const int StarsPerGroup = 60;

    private static readonly Color StarColor = new(1f, 0.96f, 0.8f);
    private static readonly Color MoonColor = new(1f, 0.97f, 0.86f);
    private static readonly Color CraterColor = new(0.9f, 0.86f, 0.74f);

    /// <summary>
    /// Hangs the night sky on <paramref name="camera"/>, framed for its orthographic size
    /// <paramref name="referenceSize"/>, and hands it to <paramref name="manager"/> as a night-only part.
    /// </summary>
    public static SceneObject Build(Camera camera, DayCycleManager manager, float referenceSize)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(manager);
        var root = new SceneObject(RootName);
        root.SetActive(false);
        root.layer = LayerMask.NameToLayer(OnlyDayOrNightWatcher.NightLayerName);
        root.transform.SetParent(camera.transform, false);
        root.transform.localPosition = new Vector3(0, 0, Depth);

        // Wide enough for a very wide window at the widest zoom; the group scales with the zoom.
        float halfWidth = referenceSize * 2.4f, halfHeight = referenceSize * 1.05f;
        var random = new Random(11);
        for (int g = 0; g < 3; g++)
        {
            var b = new ModelMeshBuilder();
            for (int i = 0; i < StarsPerGroup; i++)
            {
                var at = new Vector3((float)(random.NextDouble() * 2 - 1) * halfWidth, (float)(random.NextDouble() * 2 - 1) * halfHeight, 0);
                float size = referenceSize * (0.006f + 0.008f * (float)random.NextDouble());
                Star(b, at, size);
            }
            var material = new Material(GlowShader.name) { name = "Stars " + (g + 1) };
            material.SetColor(GlowShader.color, StarColor);
            var group = Part(root, "Stars " + (g + 1), b, material);
            var twinkle = group.AddComponent<StarTwinkle>();
            twinkle.material = material;
            twinkle.baseColor = StarColor;
            twinkle.period = 1.7f + g * 0.6f;
            twinkle.phase = g / 3f;
        }

        var moon = new ModelMeshBuilder();
        var moonAt = new Vector3(-referenceSize * 0.3f, referenceSize * 0.8f, 0);
        float moonRadius = referenceSize * 0.085f;
        Disc(moon, moonAt, moonRadius, 16);
        var moonMaterial = new Material(GlowShader.name) { name = "Moon" };
        moonMaterial.SetColor(GlowShader.color, MoonColor);
        Part(root, "Moon", moon, moonMaterial);
        var craters = new ModelMeshBuilder();
        Disc(craters, moonAt + new Vector3(moonRadius * 0.35f, moonRadius * 0.2f, -0.05f), moonRadius * 0.22f, 10);
        Disc(craters, moonAt + new Vector3(-moonRadius * 0.3f, -moonRadius * 0.35f, -0.05f), moonRadius * 0.15f, 10);
        Disc(craters, moonAt + new Vector3(-moonRadius * 0.2f, moonRadius * 0.45f, -0.05f), moonRadius * 0.1f, 8);
        var craterMaterial = new Material(GlowShader.name) { name = "Moon craters" };
        craterMaterial.SetColor(GlowShader.color, CraterColor);
        Part(root, "Craters", craters, craterMaterial);

        root.AddComponent<FollowZoom>().Set(camera, referenceSize);
        manager.RegisterForNightOnly(root);
        return root;
    }

    /// <summary>
    /// Hangs the current scene's night sky on <paramref name="camera"/> (another view of the same town,
    /// such as the poster's), so that the moon and the stars stand where they stand on the screen;
    /// the action returned hangs it back on its own camera. Nothing happens when the scene has no night sky.
    /// </summary>
    public static Action HangOn(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var follow = World.Current.FindFirst<FollowZoom>(includeInactive: true);
        if (follow is null || follow.camera is not { } own || !own.IsAlive() || own == camera) return () => { };
        follow.MoveTo(camera);
        return () =>
        {
            if (follow.IsAlive() && own.IsAlive()) follow.MoveTo(own);
        };
    }

    private static SceneObject Part(SceneObject root, string name, ModelMeshBuilder b, Material material)
    {
        var part = new SceneObject(name);
        part.layer = root.layer;
        part.transform.SetParent(root.transform, false);
        part.AddComponent<MeshFilter>().sharedMesh = b.Build(name);
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
        return part;
    }

    // A star facing the camera: two thin diamonds across each other.
    private static void Star(ModelMeshBuilder b, Vector3 at, float size)
    {
        var up = new Vector3(0, size, 0);
        var side = new Vector3(size, 0, 0);
        b.Quad(at + up, at + side * 0.3f, at - up, at - side * 0.3f, -Vector3.UnitZ, StarColor);
        b.Quad(at + side, at - up * 0.3f, at - side, at + up * 0.3f, -Vector3.UnitZ, StarColor);
    }

    // A round disc facing the camera.
    private static void Disc(ModelMeshBuilder b, Vector3 at, float radius, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = at + new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * radius;
            var p1 = at + new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * radius;
            b.Quad(at, p0, p1, at, -Vector3.UnitZ, MoonColor);
        }
    }
}
