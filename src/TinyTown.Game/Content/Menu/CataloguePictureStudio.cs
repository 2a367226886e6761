using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Menu;

/// <summary>
/// Takes the pictures of the catalogue buttons from the items' own models. While the menu is built, a
/// camera that never draws on its own looks at one stand-in at a time, a copy of an item's model alone
/// on <see cref="StageLayer"/>, from the three-quarter view the board is seen from, under a light of its
/// own; it draws into a render texture twice the picture's size, the pixels are read back, shrunk to a
/// smooth <see cref="PictureSize"/> square with a clear background, and the stand-in is destroyed.
/// A picture is taken once per catalogue template and kept for later menus. Without a window the
/// drawing gives a clear picture, through the same steps.
/// The menu does not wait for its pictures: <see cref="Promise"/> hands it the sprite a picture will
/// be painted into, and the world's <see cref="CataloguePictureQueue"/> paints them over the first
/// frames after the board is shown, or all at once the moment the menu opens.
/// </summary>
public sealed class CataloguePictureStudio : IDisposable
{
    /// <summary>The side of a catalogue picture, pixels.</summary>
    public const int PictureSize = Picture.DefaultSize;

    /// <summary>The render texture is this many times larger on each side, for smooth edges.</summary>
    public const int Supersample = 2;

    /// <summary>The layer the stand-ins stand on: one that nothing else of the game uses, lit only by the studio's light.</summary>
    public const int StageLayer = 31;

    /// <summary>How far down the studio camera looks, degrees.</summary>
    public const float pitch = 30f;

    /// <summary>The studio camera's heading, degrees: the board's own view, onto the items' fronts (−z) and their left sides.</summary>
    public const float Heading = 35f;

    /// <summary>The room left around a model in its picture, as a part of its size.</summary>
    public const float Margin = 0.06f;

    public const string ObjectName = "Catalogue Picture Studio";

    /// <summary>The light of the pictures: warm, from the upper left in front of the item.</summary>
    public static readonly Vector3 LightEuler = new(45f, Heading - 55f, 0f);

    private static readonly Color LightColor = Color.FromHex("#FFF4E0");
    private static readonly Color Ambient = Color.FromHex("#8C98AE");

    private static readonly ConditionalWeakTable<SceneObject, Sprite> s_taken = new();

    // The promised pictures not painted yet, with what they are the picture of.
    private static readonly ConditionalWeakTable<Sprite, Unpainted> s_unpainted = new();

    private sealed record Unpainted(SceneObject template, string subMenu);

    private readonly SceneObject _root;
    private readonly Camera _camera;
    private readonly RenderTexture _target;
    private readonly Texture2D _readBack;
    private readonly List<(Light light, int mask)> _otherLights = new();
    private readonly Color _previousAmbient;
    private readonly float _previousAmbientIntensity;
    private readonly Stopwatch _clock = new();
    private bool _disposed;

    /// <summary>Sets the studio up in the current world, hidden from every other camera and light.</summary>
    public CataloguePictureStudio()
    {
        _root = new SceneObject(ObjectName);
        _root.layer = StageLayer;

        var cameraObject = new SceneObject("Camera");
        cameraObject.transform.SetParent(_root.transform, false);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.enabled = false;
        _camera.orthographic = true;
        _camera.cullingMask = 1 << StageLayer;
        _camera.clearFlags = CameraClearFlags.SolidColor;
        _camera.backgroundColor = new Color(0, 0, 0, 0);
        _camera.nearClipPlane = 0.1f;
        _target = new RenderTexture(PictureSize * Supersample, PictureSize * Supersample, 24, "CataloguePicture");
        _camera.targetTexture = _target;
        _readBack = new Texture2D(_target.width, _target.height, "CataloguePicture");

        // The room's own light and air, for as long as the studio stands: the pictures look the same by day and by night.
        foreach (var light in World.Current.FindAll<Light>())
        {
            _otherLights.Add((light, light.cullingMask));
            light.cullingMask &= ~(1 << StageLayer);
        }
        var lightObject = new SceneObject("Light");
        lightObject.transform.SetParent(_root.transform, false);
        lightObject.transform.localRotation = Mathf.Euler(LightEuler);
        var studioLight = lightObject.AddComponent<Light>();
        studioLight.type = LightType.Directional;
        studioLight.color = LightColor;
        studioLight.intensity = 0.9f;
        studioLight.cullingMask = 1 << StageLayer;
        _previousAmbient = RenderSettings.ambientLight;
        _previousAmbientIntensity = RenderSettings.ambientIntensity;
        RenderSettings.ambientLight = Ambient;
        RenderSettings.ambientIntensity = 1f;
    }

    /// <summary>The pictures this studio took (those kept from earlier menus are not counted).</summary>
    public int picturesTaken { get; private set; }

    /// <summary>The time spent taking them.</summary>
    public TimeSpan elapsed => _clock.Elapsed;

    /// <summary>The picture kept for a template, or null when none was taken yet.</summary>
    public static Sprite? Kept(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return s_taken.TryGetValue(template, out var sprite) ? sprite : null;
    }

    /// <summary>
    /// The picture of a catalogue template as the menu is built, without waiting for it: the one kept
    /// from before, or a clear sprite of the picture's size that the current world's
    /// <see cref="CataloguePictureQueue"/> paints soon after (the same sprite for every menu that asks
    /// meanwhile). Null when the template shows nothing (no renderer that is switched on), as
    /// <see cref="PictureOf"/>; <paramref name="subMenu"/> names the sub-menu whose drawn picture stands
    /// in should the model after all give none.
    /// </summary>
    public static Sprite? Promise(SceneObject template, string subMenu)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(subMenu);
        if (s_taken.TryGetValue(template, out var kept))
        {
            // Promised in a world that went away before painting it: this world paints it.
            if (s_unpainted.TryGetValue(kept, out _)) CataloguePictureQueue.Of(World.Current).Add(kept);
            return kept;
        }
        if (!Shows(template.transform)) return null;
        var texture = new Texture2D(PictureSize, PictureSize, "Catalogue " + template.name) { filterMode = FilterMode.Bilinear };
        var sprite = Sprite.Create(texture);
        s_taken.AddOrUpdate(template, sprite);
        s_unpainted.AddOrUpdate(sprite, new Unpainted(template, subMenu));
        CataloguePictureQueue.Of(World.Current).Add(sprite);
        return sprite;
    }

    /// <summary>Whether a promised picture is still waiting for its paint.</summary>
    public static bool IsUnpainted(Sprite picture) => s_unpainted.TryGetValue(picture, out _);

    /// <summary>
    /// Paints a promised picture: the model's, or the sub-menu's drawn picture of its kind when the
    /// model gives none after all. Does nothing to a picture already painted.
    /// </summary>
    public void Paint(Sprite promised)
    {
        ArgumentNullException.ThrowIfNull(promised);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!s_unpainted.TryGetValue(promised, out var unpainted)) return;
        s_unpainted.Remove(promised);
        _clock.Start();
        try
        {
            if (!ShootInto(unpainted.template, promised.texture))
                CopyScaled(MenuPictures.CatalogueItem(unpainted.subMenu, unpainted.template.name), promised.texture);
        }
        finally
        {
            _clock.Stop();
        }
    }

    /// <summary>
    /// Whether the template shows anything the studio could take a picture of: a switched-on mesh with
    /// a size, in the parts <see cref="CopyModel"/> copies.
    /// </summary>
    private static bool Shows(Transform from)
    {
        var filter = from.sceneObject.GetComponent<MeshFilter>();
        var renderer = from.sceneObject.GetComponent<MeshRenderer>();
        if (filter?.sharedMesh is { } mesh && renderer is { enabled: true } && mesh.bounds.size != Vector3.Zero) return true;
        for (int i = 0; i < from.childCount; i++)
        {
            var child = from.GetChild(i);
            var o = child.sceneObject;
            if (!o.activeSelf || o.layer == GameLayers.OnlyNight) continue;
            if (Shows(child)) return true;
        }
        return false;
    }

    /// <summary>Nearest-pixel copy of a sprite's picture over the whole of <paramref name="into"/>.</summary>
    private static void CopyScaled(Sprite from, Texture2D into)
    {
        var source = from.texture;
        var r = from.rect;
        for (int y = 0; y < into.height; y++)
        {
            for (int x = 0; x < into.width; x++)
            {
                int sx = Math.Clamp((int)(r.x + (x + 0.5f) * r.width / into.width), 0, source.width - 1);
                int sy = Math.Clamp((int)(r.y + (y + 0.5f) * r.height / into.height), 0, source.height - 1);
                into.SetPixel32(x, y, source.GetPixel32(sx, sy));
            }
        }
        into.Apply();
    }

    /// <summary>
    /// The picture of a catalogue template: the one taken before, or a new one. Null when the template
    /// shows nothing (no renderer that is switched on).
    /// </summary>
    public Sprite? PictureOf(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (s_taken.TryGetValue(template, out var kept)) return kept;
        var sprite = Take(template);
        if (sprite is not null) s_taken.AddOrUpdate(template, sprite);
        return sprite;
    }

    /// <summary>Takes a new picture of a template, whether or not one was taken before; null when it shows nothing.</summary>
    public Sprite? Take(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _clock.Start();
        try
        {
            return Shoot(template);
        }
        finally
        {
            _clock.Stop();
        }
    }

    private Sprite? Shoot(SceneObject template)
    {
        var texture = new Texture2D(PictureSize, PictureSize, "Catalogue " + template.name) { filterMode = FilterMode.Bilinear };
        return ShootInto(template, texture) ? Sprite.Create(texture) : null;
    }

    /// <summary>Takes the template's picture into <paramref name="into"/>; false, leaving it as it was, when the template shows nothing.</summary>
    private bool ShootInto(SceneObject template, Texture2D into)
    {
        var standIn = new SceneObject(template.name);
        standIn.layer = StageLayer;
        standIn.transform.SetParent(_root.transform, false);
        try
        {
            if (CopyModel(template.transform, standIn.transform) == 0) return false;
            if (!Frame(standIn.transform)) return false;
            var previous = RenderTexture.active;
            RenderTexture.active = _target;
            _camera.Render();
            _readBack.ReadPixels(new Rect(0, 0, _target.width, _target.height), 0, 0);
            RenderTexture.active = previous;
            picturesTaken++;
            Shrink(_readBack, into);
            return true;
        }
        finally
        {
            EngineObject.DestroyImmediate(standIn);
        }
    }

    /// <summary>
    /// Copies what the template draws under <paramref name="into"/>: every switched-on mesh of its
    /// tree, in place, without the behaviours (nothing of the item wakes up). Hidden parts (the
    /// footprint marker, the other levels of a road piece) and the night-only glow stay out.
    /// Returns the meshes copied.
    /// </summary>
    private static int CopyModel(Transform from, Transform into)
    {
        int copied = 0;
        var filter = from.sceneObject.GetComponent<MeshFilter>();
        var renderer = from.sceneObject.GetComponent<MeshRenderer>();
        if (filter?.sharedMesh is { } mesh && renderer is { enabled: true })
        {
            into.sceneObject.AddComponent<MeshFilter>().sharedMesh = mesh;
            into.sceneObject.AddComponent<MeshRenderer>().sharedMaterials = renderer.sharedMaterials;
            copied++;
        }
        for (int i = 0; i < from.childCount; i++)
        {
            var child = from.GetChild(i);
            var o = child.sceneObject;
            if (!o.activeSelf || o.layer == GameLayers.OnlyNight) continue;
            var copy = new SceneObject(o.name);
            copy.layer = StageLayer;
            copy.transform.SetParent(into, false);
            copy.transform.localPosition = child.localPosition;
            copy.transform.localRotation = child.localRotation;
            copy.transform.localScale = child.localScale;
            copied += CopyModel(child, copy.transform);
        }
        return copied;
    }

    /// <summary>Points the camera at the stand-in and sizes its square view to the model with a small margin.</summary>
    private bool Frame(Transform standIn)
    {
        var rotation = Mathf.Euler(pitch, Heading, 0f);
        var toView = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in standIn.GetComponentsInChildren<MeshRenderer>())
        {
            var local = renderer.drawnMesh!.bounds;
            var world = renderer.transform.localToWorldMatrix;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = local.center + 0.5f * local.size * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                var v = Vector3.Transform(Vector3.Transform(p, world), toView);
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        var extent = max - min;
        float half = MathF.Max(extent.X, extent.Y) * 0.5f;
        if (!(half > 0f) || !float.IsFinite(half)) return false;
        var centreInView = (min + max) * 0.5f;
        float back = extent.Z + 10f;
        var eyeInView = new Vector3(centreInView.X, centreInView.Y, min.Z - back);
        _camera.transform.SetPositionAndRotation(Vector3.Transform(eyeInView, rotation), rotation);
        _camera.orthographicSize = half * (1f + 2f * Margin);
        _camera.farClipPlane = back + extent.Z + 10f;
        return true;
    }

    /// <summary>Averages each block of pixels into one of <paramref name="texture"/>, weighting colours by how covered they are.</summary>
    private static void Shrink(Texture2D source, Texture2D texture)
    {
        var pixels = source.pixelData;
        int width = source.width;
        const int samples = Supersample * Supersample;
        for (int y = 0; y < PictureSize; y++)
        {
            for (int x = 0; x < PictureSize; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < Supersample; dy++)
                {
                    for (int dx = 0; dx < Supersample; dx++)
                    {
                        var p = pixels[(y * Supersample + dy) * width + x * Supersample + dx];
                        float pa = p.a / 255f;
                        r += p.r * pa;
                        g += p.g * pa;
                        b += p.b * pa;
                        a += pa;
                    }
                }
                var colour = a > 0 ? new Color(r / a / 255f, g / a / 255f, b / a / 255f, a / samples) : new Color(0, 0, 0, 0);
                texture.SetPixel(x, y, colour);
            }
        }
        texture.Apply();
    }

    /// <summary>Takes the studio down: the camera, the light, the render texture; the other lights and the air as they were.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (light, mask) in _otherLights)
            if (light.IsAlive()) light.cullingMask = mask;
        _otherLights.Clear();
        RenderSettings.ambientLight = _previousAmbient;
        RenderSettings.ambientIntensity = _previousAmbientIntensity;
        _camera.targetTexture = null;
        EngineObject.DestroyImmediate(_root);
        EngineObject.DestroyImmediate(_target);
    }
}
