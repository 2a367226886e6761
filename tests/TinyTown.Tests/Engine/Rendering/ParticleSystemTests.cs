/*
 * Drives particle systems through fixed time steps and checks emission, lifetime, looping, limits
 * and motion. `MakeBurst` builds a system with a single burst at time 0; each test adjusts its
 * settings before `Play`, which emits that burst at once. `TestHost` takes the step length in
 * seconds, so the expected counts follow from steps × length compared with the cycle's duration
 * and the particles' lifetime.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class ParticleSystemTests
{
    private static ParticleSystem MakeBurst(string name, int count = 12)
    {
        var fx = new SceneObject(name).AddComponent<ParticleSystem>();
        // The cycle (0.5 s) outlasts the particles (0.25 s), so a system can still be playing with
        // no particle alive.
        fx.main.duration = 0.5f;
        fx.main.startLifetime = 0.25f;
        fx.main.startSpeed = 2f;
        fx.emission.bursts = new[] { new ParticleSystem.Burst(0f, count) };
        return fx;
    }

    [Fact]
    public void Playing_emits_the_burst_in_the_start_colour_and_the_particles_die_at_the_end_of_their_lives()
    {
        using var t = new TestHost(0.05f);
        var fx = MakeBurst("fx");
        fx.transform.position = new Vector3(4, 0, 4);
        fx.main.simulationSpace = ParticleSystem.SimulationSpace.World;
        fx.main.startColor = Color.green;
        Assert.False(fx.isPlaying);

        fx.Play();
        Assert.True(fx.isPlaying);
        Assert.Equal(12, fx.particleCount);
        foreach (var p in fx.particles)
        {
            Assert.Equal(Color.green, p.color);
            // Particles start somewhere inside the emitter's shape, so their distance from its
            // position is bounded by the radius, with a little room for rounding.
            Assert.True(Vector3.Distance(p.position, new Vector3(4, 0, 4)) <= fx.shape.radius + 1e-4f);
            Assert.Equal(2f, p.velocity.Length(), 3);
        }

        // Two steps make 0.1 s: at speed 2 the particles have covered about 0.2 units and are
        // still within their 0.25 s.
        t.Step(2);
        Assert.Equal(12, fx.particleCount);
        foreach (var p in fx.particles) Assert.True(Vector3.Distance(p.position, new Vector3(4, 0, 4)) > 0.1f);
        // Six steps make 0.3 s, past the lifetime but inside the 0.5 s cycle. Five more make 0.55
        // s, so the system stops by itself.
        t.Step(4);
        Assert.Equal(0, fx.particleCount);
        Assert.True(fx.isPlaying);
        t.Step(5);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Playing_an_object_plays_the_particle_systems_of_its_children()
    {
        using var t = new TestHost();
        var root = new SceneObject("FX") { tag = "FX" };
        var a = MakeBurst("a", 3);
        var b = MakeBurst("b", 5);
        a.transform.SetParent(root.transform);
        b.transform.SetParent(a.transform);
        var top = root.AddComponent<ParticleSystem>();
        // The root emits nothing itself; the counts show that Play reaches a child and a
        // grandchild, since b hangs under a.
        top.emission.bursts = Array.Empty<ParticleSystem.Burst>();

        top.Play();
        Assert.Equal((3, 5), (a.particleCount, b.particleCount));
        top.Stop(clear: true);
        Assert.Equal((0, 0), (a.particleCount, b.particleCount));
        Assert.False(b.isPlaying);
    }

    [Fact]
    public void Playing_again_while_emitting_lets_the_cycle_run_on_and_after_it_starts_a_new_one()
    {
        using var t = new TestHost(0.1f);
        var fx = MakeBurst("fx", 4);
        fx.main.startLifetime = 2f;
        fx.Play();
        // The second call falls inside the running cycle and must not emit again: 4 particles, not
        // 8.
        fx.Play();
        Assert.Equal(4, fx.particleCount);
        // At 0.6 s the cycle is over, but the particles live for 2 s. The next Play therefore adds
        // 4 to the 4 still alive.
        t.Step(6);
        Assert.False(fx.isEmitting);
        fx.Play();
        Assert.Equal(8, fx.particleCount);
    }

    [Fact]
    public void A_looping_system_emits_its_burst_every_cycle_up_to_its_particle_limit()
    {
        using var t = new TestHost(0.1f);
        var fx = MakeBurst("fx", 4);
        fx.main.loop = true;
        fx.main.startLifetime = 10f;
        fx.main.maxParticles = 10;
        fx.Play();
        // 0.5 s completes one cycle, and the second burst brings 4 + 4 = 8. Later bursts are cut
        // to what fits under the limit, so the count stays at 10.
        t.Step(5);
        Assert.Equal(8, fx.particleCount);
        t.Step(10);
        Assert.Equal(10, fx.particleCount);
        Assert.True(fx.isEmitting);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        using var t = new TestHost();
        // Neither system sets a seed, so both run from the same default and must draw equal
        // velocities in equal order.
        var a = MakeBurst("a");
        var b = MakeBurst("b");
        a.Play();
        b.Play();
        Assert.Equal(a.particles.ToArray().Select(p => p.velocity), b.particles.ToArray().Select(p => p.velocity));
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_a_system_playing_on_wake_starts_by_itself()
    {
        using var t = new TestHost(0.1f);
        var template = SceneObject.CreateTemplate("rain");
        var fx = template.AddComponent<ParticleSystem>();
        fx.main.playOnAwake = true;
        fx.main.startSpeed = 0f;
        fx.main.gravityModifier = 1f;
        fx.main.startLifetime = 5f;
        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        // Only the copy wakes and plays; the template stays idle even though playOnAwake is set on
        // it.
        Assert.True(copy.isPlaying);
        Assert.False(fx.isPlaying);
        t.Step(3);
        // Start speed is 0, so the fall comes from gravity alone during the 0.3 s stepped.
        foreach (var p in copy.particles) Assert.True(p.velocity.Y < -2f);
    }
}
