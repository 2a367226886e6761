using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Sky;

/// <summary>Keeps a part hung on an orthographic camera (the night sky) the same size on the screen whatever the camera's zoom.</summary>
public sealed class FollowZoom : Behaviour
{
    private Camera? _camera;
    private float _reference = 1f;

    /// <summary>Follows <paramref name="camera"/>; the part has its own size at the orthographic size <paramref name="referenceSize"/>.</summary>
    public void Set(Camera camera, float referenceSize)
    {
        _camera = camera;
        _reference = referenceSize;
    }

    /// <summary>The camera followed.</summary>
    public Camera? camera => _camera;

    /// <summary>
    /// Hangs the part on <paramref name="camera"/> at once, at the same distance in front of it and sized
    /// for its zoom; the part's place and size on the screen are then those it has on the old camera's.
    /// </summary>
    public void MoveTo(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var local = transform.localPosition;
        _camera = camera;
        transform.SetParent(camera.transform, false);
        transform.localPosition = local;
        transform.localRotation = Quaternion.Identity;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (!_camera.IsAlive() || _reference <= 0) return;
        float scale = _camera.orthographicSize / _reference;
        if (transform.localScale.X != scale) transform.localScale = new Vector3(scale, scale, 1);
    }
}
