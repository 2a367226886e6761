/*
 * Keeps the live particles packed in the first _count slots of _particles, emitting into the end
 * and compacting as they die. Simulate first emits the bursts and the steady rate due in the step,
 * then ages and moves the live particles, new ones included. Both kinds of emission go through
 * Emit, which gets each start point and heading from ShapePoint. Emit also sets _playing, so
 * particles emitted without Play still move when Simulate runs.
 */
using System.Numerics;

namespace TinyTown.Engine;

// Emitting particles from the shape and moving them on, with the system's own seeded random numbers.
public sealed partial class ParticleSystem
{
    /// <summary>Emits <paramref name="count"/> particles now, whether or not it is playing.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureCapacity();
        var m = main;
        var rotation = transform.rotation;
        var origin = transform.position;
        bool world = m.simulationSpace == SimulationSpace.World;
        // Stops at the array's length, so particles beyond maxParticles are dropped, not queued.
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ShapePoint(out var pos, out var dir);
            if (world)
            {
                pos = origin + Vector3.Transform(pos, rotation);
                dir = Vector3.Transform(dir, rotation);
            }
            _particles[_count++] = new Particle
            {
                position = pos,
                velocity = dir * m.startSpeed,
                color = m.startColor,
                size = m.startSize,
                remainingLifetime = m.startLifetime,
                startLifetime = m.startLifetime,
            };
        }
        if (_count > 0) _playing = true;
    }

    /// <summary>Moves the system on by <paramref name="dt"/> seconds: emits what falls due, moves and ages the particles.</summary>
    public void Simulate(float dt)
    {
        if (!_playing || dt <= 0f) return;
        var m = main;
        if (_emitting)
        {
            float from = _time;
            _time += dt;
            float until = MathF.Min(_time, m.duration);
            EmitBurstsIn(from, until);
            if (emission.enabled && emission.rateOverTime > 0f)
            {
                // Carries the fraction between steps: at 30 per second and steps of 1/60 s each
                // adds 0.5, so every second step emits one.
                _rateAccumulator += emission.rateOverTime * MathF.Max(0f, until - from);
                int n = (int)_rateAccumulator;
                _rateAccumulator -= n;
                Emit(n);
            }
            if (_time >= m.duration)
            {
                if (m.loop)
                {
                    _time -= m.duration;
                    // The lower bound of -1 lets a burst at time 0 fire again: with duration 1, a
                    // _time of 1.02 wraps to 0.02.
                    EmitBurstsIn(-1f, _time);
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        var gravity = new Vector3(0f, -Gravity * m.gravityModifier, 0f);
        // Local positions turn with the object, so world-down gravity is turned into its frame.
        if (m.simulationSpace == SimulationSpace.Local) gravity = Vector3.Transform(gravity, Quaternion.Inverse(transform.rotation));
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // The last live particle fills the gap; i stays put so that one is aged too.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            i++;
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    /// <summary>
    /// The half-open range keeps a burst on a step's boundary from firing in both steps.
    /// </summary>
    private void EmitBurstsIn(float fromExclusive, float toInclusive)
    {
        if (!emission.enabled || emission.bursts is null) return;
        foreach (var b in emission.bursts)
            if (b.time > fromExclusive && b.time <= toInclusive) Emit(b.count);
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(0, main.maxParticles);
        if (_particles.Length == max) return;
        var grown = new Particle[max];
        // A lowered maxParticles cuts off the particles in the highest slots.
        _count = Math.Min(_count, max);
        Array.Copy(_particles, grown, _count);
        _particles = grown;
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        // Created on first use, so later changes to randomSeed have no effect.
        var r = _random ??= new Random(randomSeed);
        var s = shape;
        if (s.shapeType == ShapeType.Sphere)
        {
            direction = RandomUnitVector(r);
            // The cube root fills the ball evenly: a draw of 0.125 gives half the radius, which
            // encloses an eighth of the volume.
            position = direction * s.radius * MathF.Cbrt((float)r.NextDouble());
            return;
        }
        float spread = Mathf.Clamp(s.angle, 0f, 90f) * Mathf.Deg2Rad;
        float around = (float)r.NextDouble() * MathF.Tau;
        float off = MathF.Sqrt((float)r.NextDouble());
        // One draw sets both offset and tilt, so outer particles lean out more: 0.25 gives off
        // 0.5, hence 12.5 of 25 degrees.
        float tilt = spread * off;
        var across = new Vector3(MathF.Cos(around), 0f, MathF.Sin(around));
        position = across * (s.radius * off);
        direction = Vector3.UnitY * MathF.Cos(tilt) + across * MathF.Sin(tilt);
    }

    private static Vector3 RandomUnitVector(Random r)
    {
        // Uniform z with a uniform angle covers the sphere evenly, without bunching at the poles.
        float z = (float)r.NextDouble() * 2f - 1f;
        float a = (float)r.NextDouble() * MathF.Tau;
        float k = MathF.Sqrt(1f - z * z);
        return new Vector3(k * MathF.Cos(a), k * MathF.Sin(a), z);
    }
}
