using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>Turns a wagon's wheels by the distance the wagon rolled since the last frame, so that they turn exactly as fast as it goes.</summary>
public class WheelSpin : Behaviour
{
    /// <summary>The axles, each turned about its own x axis.</summary>
    public Transform[] wheels = [];

    public float radius = 0.2f;

    private Vector3 _last;
    private float _angle;

    protected override void OnEnable() => _last = transform.position;

    /// <summary>Each frame: the angle grows by the distance rolled over the radius, backwards when the wagon goes backwards.</summary>
    protected override void LateUpdate()
    {
        var p = transform.position;
        var d = p - _last;
        _last = p;
        float rolled = Vector3.Dot(d, transform.forward);
        if (rolled == 0f || radius <= 0f) return;
        _angle = (_angle + rolled / radius) % (2f * MathF.PI);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle);
        foreach (var w in wheels)
            if (w is not null) w.localRotation = turn;
    }
}
