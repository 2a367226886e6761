using System.Numerics;

namespace TinyTown.Game.RideAlong;

/// <summary>
/// A critically damped spring, stepped exactly for a target held still over the step: the value comes
/// to its target as fast as it can without overshooting, whatever the frame time, so a camera on it
/// neither trembles at 60 frames per second nor jumps when what it follows turns, climbs or stops.
/// <see cref="omega"/> is the spring's speed, per second: about 4.7 / omega seconds to come within 5 %.
/// </summary>
public static class CriticalSpring
{
    /// <summary>One step of <paramref name="dt"/> seconds of a value and its velocity towards <paramref name="target"/>.</summary>
    public static void Step(ref float value, ref float velocity, float target, float omega, float dt)
    {
        float decay = MathF.Exp(-omega * dt);
        float offset = value - target;
        float push = (velocity + omega * offset) * dt;
        velocity = (velocity - omega * push) * decay;
        value = target + (offset + push) * decay;
    }

    /// <summary>One step of <paramref name="dt"/> seconds of a point and its velocity towards <paramref name="target"/>.</summary>
    public static void Step(ref Vector3 value, ref Vector3 velocity, Vector3 target, float omega, float dt)
    {
        float decay = MathF.Exp(-omega * dt);
        var offset = value - target;
        var push = (velocity + omega * offset) * dt;
        velocity = (velocity - omega * push) * decay;
        value = target + (offset + push) * decay;
    }
}
