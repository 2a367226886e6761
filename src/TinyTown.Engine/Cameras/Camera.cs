using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// A view of the world: the camera looks along its object's forward (+z) with its up along the
/// object's up, in perspective or orthographic projection. Screen points are pixels from the
/// bottom-left corner of the screen (or of the <see cref="targetTexture"/>) with y up; the z of a
/// screen point is the distance from the camera along its view axis. While live the camera is in
/// the world's <see cref="RenderRegistry.cameras"/>, which the backend draws in depth order.
/// The matrices are left-handed, as the world is, with depth mapped to 0..1
/// (<see cref="Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded"/>), for row vectors (v × M).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag of the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private bool _orthographic;
    private float _orthographicSize = 5f;
    private float _fieldOfView = 60f;
    private float _nearClipPlane = 0.3f;
    private float _farClipPlane = 1000f;
    private float _aspect = -1f;
    private float _depth;
    private Rect _rect = new(0, 0, 1, 1);

    /// <summary>Layers the camera shows: bit k set shows layer k.</summary>
    public int cullingMask = -1;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    /// <summary>The colour cleared to with <see cref="CameraClearFlags.SolidColor"/> (and without a sky).</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>The picture drawn into instead of the screen; null draws on the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>
    /// The first live camera tagged "MainCamera", in depth order; null when there is none (or no world).
    /// Walks the few live cameras each call, without allocating.
    /// </summary>
    public static Camera? main
    {
        get
        {
            if (!World.HasCurrent) return null;
            var cameras = RenderRegistry.current.cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(MainCameraTag)) return cameras[i];
            return null;
        }
    }

    /// <summary>The live cameras of the current world, lowest depth first.</summary>
    public static IReadOnlyList<Camera> allCameras => RenderRegistry.current.cameras;

    public static int allCamerasCount => RenderRegistry.current.cameras.Count;

    public bool orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Half the height of the orthographic view, in world units; positive.</summary>
    public float orthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "An orthographic size is positive.");
            _orthographicSize = value;
        }
    }

    /// <summary>The vertical field of view of the perspective projection, degrees, between 0 and 180.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A field of view is between 0 and 180 degrees.");
            _fieldOfView = value;
        }
    }

    /// <summary>Distance of the near clip plane, where rays from the screen start; positive.</summary>
    public float nearClipPlane
    {
        get => _nearClipPlane;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The near plane is at a positive distance.");
            _nearClipPlane = value;
        }
    }

    /// <summary>Distance of the far clip plane; beyond the near plane.</summary>
    public float farClipPlane
    {
        get => _farClipPlane;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The far plane is at a positive distance.");
            _farClipPlane = value;
        }
    }

    /// <summary>Width over height of the view: the pixel rectangle's unless set; <see cref="ResetAspect"/> goes back to it.</summary>
    public float aspect
    {
        get
        {
            if (_aspect > 0f) return _aspect;
            int h = pixelHeight;
            return h > 0 ? (float)pixelWidth / h : 1f;
        }
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "An aspect ratio is positive.");
            _aspect = value;
        }
    }

    /// <summary>Drawing order among cameras: lower first, so a higher one draws over it.</summary>
    public float depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (isLive) RenderRegistry.Of(sceneObject.world ?? World.Current).SortCameras();
        }
    }

    /// <summary>The part of the screen the camera draws on, as fractions of it (0..1) from the bottom-left.</summary>
    public Rect rect
    {
        get => _rect;
        set
        {
            float x = Mathf.Clamp01(value.x), y = Mathf.Clamp01(value.y);
            _rect = new Rect(x, y, Mathf.Clamp(value.width, 0f, 1f - x), Mathf.Clamp(value.height, 0f, 1f - y));
        }
    }

    /// <summary>The part of the screen (or target texture) drawn on, in pixels from the bottom-left.</summary>
    public Rect pixelRect
    {
        get
        {
            GetTargetSize(out int w, out int h);
            return new Rect(_rect.x * w, _rect.y * h, _rect.width * w, _rect.height * h);
        }
    }

    public int pixelWidth
    {
        get
        {
            GetTargetSize(out int w, out _);
            return (int)MathF.Round(_rect.width * w);
        }
    }

    public int pixelHeight
    {
        get
        {
            GetTargetSize(out _, out int h);
            return (int)MathF.Round(_rect.height * h);
        }
    }

    /// <summary>World to view space: x right, y up, z forward along the camera's view.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var p = transform.position;
            var q = transform.rotation;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitY, q));
        }
    }

    /// <summary>View space to world space, the inverse of <see cref="worldToCameraMatrix"/>.</summary>
    public Matrix4x4 cameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>
    /// View space to clip space: x and y −1..1 across the view, depth 0 at the near plane to 1 at the far one.
    /// Made from the camera's lens (orthographic size or field of view, aspect, clip planes) unless set:
    /// a set matrix is drawn with as it is (a part of a larger picture, drawn off centre) until
    /// <see cref="ResetProjectionMatrix"/>. The screen-point conversions always follow the lens.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get => _customProjection ?? LensProjection();
        set => _customProjection = value;
    }

    private Matrix4x4? _customProjection;

    /// <summary>Whether <see cref="projectionMatrix"/> was set rather than made from the lens.</summary>
    public bool hasCustomProjection => _customProjection.HasValue;

    /// <summary>Goes back to the projection made from the camera's lens.</summary>
    public void ResetProjectionMatrix() => _customProjection = null;

    private Matrix4x4 LensProjection() => _orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(2f * _orthographicSize * aspect, 2f * _orthographicSize, _nearClipPlane, _farClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(_fieldOfView * Mathf.Deg2Rad, aspect, _nearClipPlane, _farClipPlane);

    /// <summary>Goes back to the aspect of the pixel rectangle.</summary>
    public void ResetAspect() => _aspect = -1f;

    /// <summary>
    /// The screen point of a world point: x and y in pixels from the bottom-left, z the distance in
    /// front of the camera along its view axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        var pr = pixelRect;
        return new Vector3(pr.x + v.X * pr.width, pr.y + v.Y * pr.height, v.Z);
    }

    /// <summary>The viewport point of a world point: x and y 0..1 across the camera's rectangle, z the view distance.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var local = Vector3.Transform(position - transform.position, Quaternion.Inverse(transform.rotation));
        float halfH, halfW;
        if (_orthographic)
        {
            halfH = _orthographicSize;
        }
        else
        {
            // A point on the camera's plane has no projection; nudge it just in front.
            float z = MathF.Abs(local.Z) < 1e-7f ? 1e-7f : local.Z;
            halfH = z * MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        }
        halfW = halfH * aspect;
        return new Vector3(0.5f + 0.5f * local.X / halfW, 0.5f + 0.5f * local.Y / halfH, local.Z);
    }

    /// <summary>The world point at screen point (x, y) at distance z from the camera along its view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>The world point at viewport point (x, y) (0..1 across the camera's rectangle) at view distance z.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        float z = position.Z;
        float halfH = _orthographic ? _orthographicSize : z * MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        float halfW = halfH * aspect;
        var local = new Vector3((position.X * 2f - 1f) * halfW, (position.Y * 2f - 1f) * halfH, z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>
    /// The ray from the camera through a screen point (its z is ignored): it starts on the near plane
    /// and runs away from the camera (along the view axis when orthographic).
    /// </summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));

    /// <summary>The ray from the camera through a viewport point (0..1 across the camera's rectangle; z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var origin = ViewportToWorldPoint(new Vector3(position.X, position.Y, _nearClipPlane));
        var direction = _orthographic ? Vector3.Transform(Vector3.UnitZ, transform.rotation) : origin - transform.position;
        return new Ray(origin, direction);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var pr = pixelRect;
        return new Vector3(
            pr.width > 0 ? (position.X - pr.x) / pr.width : 0f,
            pr.height > 0 ? (position.Y - pr.y) / pr.height : 0f,
            position.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var pr = pixelRect;
        return new Vector3(pr.x + position.X * pr.width, pr.y + position.Y * pr.height, position.Z);
    }

    /// <summary>
    /// Draws the camera once, now, into its <see cref="targetTexture"/>: through the backend when there
    /// is one; headless the texture is cleared to the background colour (unless the camera clears
    /// nothing or only depth). Without a target texture nothing happens: the screen is drawn each frame.
    /// </summary>
    public void Render()
    {
        var target = targetTexture;
        if (target is null) return;
        var registry = RenderRegistry.Of(sceneObject.world ?? World.Current);
        if (registry.backend is { } backend) backend.RenderCamera(this, target);
        else if (clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox) target.Clear(backgroundColor.ToColor32());
    }

    internal override void OnLiveChanged(bool live)
    {
        var registry = RenderRegistry.Of(sceneObject.world ?? World.Current);
        if (live) registry.AddCamera(this);
        else registry.RemoveCamera(this);
    }

    private void GetTargetSize(out int width, out int height)
    {
        if (targetTexture is { } t)
        {
            width = t.width;
            height = t.height;
        }
        else if (World.HasCurrent)
        {
            width = World.Current.screen.width;
            height = World.Current.screen.height;
        }
        else
        {
            width = 1280;
            height = 720;
        }
    }
}
