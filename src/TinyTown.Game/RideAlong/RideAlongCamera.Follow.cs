using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.RideAlong;

public sealed partial class RideAlongCamera
{
    /// <summary>How far behind the vehicle the camera rides, and how high above it.</summary>
    public const float BehindDistance = 7f;

    public const float AboveHeight = 5f;

    /// <summary>The camera looks a little ahead of the vehicle and above its wheels, at the track to come.</summary>
    public const float LookAhead = 3f;

    public const float LookHeight = 0.9f;

    /// <summary>How far the camera keeps above the tallest decoration between it and the vehicle.</summary>
    public const float Clearance = 1.2f;

    /// <summary>Never closer than this above a decoration right under the camera, whatever the springs say.</summary>
    public const float HardClearance = 0.4f;

    // Spring speeds, per second: the heading turns slower than the camera follows, and the look is the quickest.
    private const float HeadingOmega = 2.6f;
    private const float EyeOmega = 3.2f;
    private const float LookOmega = 5.5f;

    // Points sampled from the vehicle back to the camera when looking for decorations in between.
    private const int Samples = 9;

    /// <summary>How much nearer or farther than usual the camera rides: the mouse wheel's steps while riding.</summary>
    public const float NearestReach = 0.6f;

    public const float FarthestReach = 1.6f;

    private const float ReachStep = 0.85f;

    private float _reach = 1f;

    // Two fingers closer than this (the desktop's mirrored finger starts on the first) give no ratio.
    private const float MinimumFingerGap = 20f;

    // The gap of the last two fingers the frame before, and how many fingers touched then.
    private float _pinchGap;
    private int _pinchFingers;

    private float _heading;
    private float _headingVelocity;
    private Vector3 _eye;
    private Vector3 _eyeVelocity;
    private Vector3 _look;
    private Vector3 _lookVelocity;

    // The top of each decoration met, measured once per ride (decorations stand still in play).
    [NonCloned] private readonly Dictionary<Decoration, float> _tops = new();

    /// <summary>The camera's place, lifted over the decorations, as the springs have it now.</summary>
    public Vector3 eye => _eye;

    /// <summary>The point the ride's camera looks at.</summary>
    public Vector3 look => _look;

    /// <summary>The springs start at rest where the camera should be behind <paramref name="target"/>.</summary>
    private void ResetFollow(Vehicule target)
    {
        _tops.Clear();
        _reach = 1f;
        _pinchGap = 0f;
        _pinchFingers = 0;
        _heading = HeadingOf(target.transform, 0f);
        _headingVelocity = 0f;
        Desired(target.transform.position, _heading, _reach, out _eye, out _look);
        _eye.Y = MathF.Max(_eye.Y, TallestBetween(target.transform.position, _eye) + Clearance);
        _eyeVelocity = Vector3.Zero;
        _lookVelocity = Vector3.Zero;
    }

    /// <summary>One frame of the follow: the heading, then the eye and the look, each on its spring.</summary>
    private void StepFollow(float dt)
    {
        if (!_vehicle.IsAlive() || dt <= 0f) return;
        ZoomByWheel();
        ZoomByPinch();
        var at = _vehicle.transform.position;
        float wanted = HeadingOf(_vehicle.transform, _heading);
        // The shortest way round, so that a vehicle turning past south does not spin the camera a whole turn.
        float target = _heading + Mathf.DeltaAngle(_heading * Mathf.Rad2Deg, wanted * Mathf.Rad2Deg) * Mathf.Deg2Rad;
        CriticalSpring.Step(ref _heading, ref _headingVelocity, target, HeadingOmega, dt);

        Desired(at, _heading, _reach, out var eye, out var look);
        eye.Y = MathF.Max(eye.Y, MathF.Max(TallestBetween(at, eye), TallestBetween(at, _eye)) + Clearance);
        CriticalSpring.Step(ref _eye, ref _eyeVelocity, eye, EyeOmega, dt);
        CriticalSpring.Step(ref _look, ref _lookVelocity, look, LookOmega, dt);

        float floor = TallestBetween(_eye, _eye, 1) + HardClearance;
        if (_eye.Y < floor)
        {
            _eye.Y = floor;
            if (_eyeVelocity.Y < 0f) _eyeVelocity.Y = 0f;
        }
    }

    private Frame FollowFrame() => Frame.Looking(_eye, _look, RideFieldOfView);

    /// <summary>Each notch of the wheel away from the player rides a step nearer, each towards the player a step farther.</summary>
    private void ZoomByWheel()
    {
        float wheel = Input.mouseScrollDelta.Y;
        if (wheel == 0f) return;
        // Every notch counts; a touchpad's part of a notch still makes one step, as on the board.
        float notches = MathF.Round(wheel);
        if (notches == 0f) notches = MathF.Sign(wheel);
        _reach = Mathf.Clamp(_reach * MathF.Pow(ReachStep, notches), NearestReach, FarthestReach);
    }

    /// <summary>
    /// Two fingers spread bring the ride nearer and closed take it farther, in step with the fingers: the
    /// gap's change since the frame before scales the reach. A finger that comes or goes starts it again.
    /// </summary>
    private void ZoomByPinch()
    {
        int count = Input.touchCount;
        if (count < 2)
        {
            _pinchFingers = count;
            _pinchGap = 0f;
            return;
        }
        float gap = Vector2.Distance(Input.GetTouch(count - 1).position, Input.GetTouch(count - 2).position);
        if (count == _pinchFingers && _pinchGap >= MinimumFingerGap && gap >= MinimumFingerGap)
            _reach = Mathf.Clamp(_reach * _pinchGap / gap, NearestReach, FarthestReach);
        _pinchFingers = count;
        _pinchGap = gap;
    }

    private static void Desired(Vector3 at, float heading, float reach, out Vector3 eye, out Vector3 look)
    {
        var ahead = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        eye = at + (new Vector3(0f, AboveHeight, 0f) - ahead * BehindDistance) * reach;
        look = at + ahead * LookAhead + new Vector3(0f, LookHeight, 0f);
    }

    /// <summary>The vehicle's heading about the up axis, radians; <paramref name="fallback"/> when it points straight up or down.</summary>
    private static float HeadingOf(Transform t, float fallback)
    {
        var f = t.forward;
        return f.X * f.X + f.Z * f.Z < 1e-6f ? fallback : MathF.Atan2(f.X, f.Z);
    }

    /// <summary>
    /// The height of the tallest decoration on the tiles along the line from <paramref name="from"/> to
    /// <paramref name="to"/>, both ends included; the board's height where there is none.
    /// </summary>
    private float TallestBetween(Vector3 from, Vector3 to, int samples = Samples)
    {
        var grid = Grid.instance;
        if (grid is null) return 0f;
        float top = grid.transform.position.Y;
        for (int i = 0; i < samples; i++)
        {
            var p = samples == 1 ? from : Vector3.Lerp(from, to, i / (float)(samples - 1));
            if (!grid.TilePosition(p, out var id) || grid.GetTile(id) is not { } tile) continue;
            var decorations = tile.decoration;
            for (int k = 0; k < decorations.Count; k++)
                if (decorations[k].IsAlive()) top = MathF.Max(top, TopOf(decorations[k]));
        }
        return top;
    }

    /// <summary>The world height of the top of what a decoration shows, measured from its meshes.</summary>
    private float TopOf(Decoration d)
    {
        if (_tops.TryGetValue(d, out float top)) return top;
        top = DecorationTop(d);
        _tops[d] = top;
        return top;
    }

    /// <summary>The world height of the highest corner of the decoration's shown meshes; its own height without any.</summary>
    public static float DecorationTop(Decoration d)
    {
        ArgumentNullException.ThrowIfNull(d);
        float top = d.transform.position.Y;
        foreach (var filter in d.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.sharedMesh is not { } mesh) continue;
            var b = mesh.bounds;
            var m = filter.transform.localToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? b.min.X : b.max.X, (c & 2) == 0 ? b.min.Y : b.max.Y, (c & 4) == 0 ? b.min.Z : b.max.Z);
                top = MathF.Max(top, Vector3.Transform(corner, m).Y);
            }
        }
        return top;
    }
}
