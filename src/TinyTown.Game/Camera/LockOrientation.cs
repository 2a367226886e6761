using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Keeps an object from turning about the chosen axes: after every frame the locked Euler angles go
/// back to the ones the object started with, while the free ones keep whatever turned them.
/// </summary>
public sealed class LockOrientation : Behaviour
{
    public bool lockX;
    public bool lockY;
    public bool lockZ;

    /// <summary>The Euler angles taken at start.</summary>
    public System.Numerics.Vector3 originalOrientation;

    /// <summary>Start-up: keeps the object's Euler angles.</summary>
    protected override void Start() => originalOrientation = transform.eulerAngles;

    /// <summary>After every frame: puts the locked angles back when the object turned.</summary>
    protected override void LateUpdate()
    {
        var now = transform.eulerAngles;
        if (now == originalOrientation) return;
        transform.rotation = Mathf.Euler(
            lockX ? originalOrientation.X : now.X,
            lockY ? originalOrientation.Y : now.Y,
            lockZ ? originalOrientation.Z : now.Z);
    }
}
