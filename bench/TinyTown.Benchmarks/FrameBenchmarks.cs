/*
 * Times one host step over 100 objects, each carrying ten small updating behaviours and one that
 * runs an endless routine. Setup starts the routines and runs ten frames, so measurement begins
 * with the world already in motion. The bodies do almost nothing, which leaves mainly the engine's
 * own dispatch in the result.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;

namespace TinyTown.Benchmarks;

/// <summary>The cost of one frame of the engine loop itself: 1,000 live behaviours and 100 routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Host _host = null!;

    private sealed class Spinner : Behaviour
    {
        public float angle;

        protected internal override void Update() => angle += Time.deltaTime;

        protected internal override void FixedUpdate() => angle -= 0.001f;
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One wait object shared by the periodic routines, so a yield creates no new one.
        /// </summary>
        private static readonly WaitForSeconds s_tick = new(0.05f);
        public int ticks;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        public IEnumerator Periodic()
        {
            while (true)
            {
                ticks++;
                yield return s_tick;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host();
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject($"o{i}");
            for (int k = 0; k < 10; k++) o.AddComponent<Spinner>();
            var w = o.AddComponent<Waiter>();
            // Half the routines resume every frame and half wait 0.05 s, 50 of each.
            w.StartRoutine(i % 2 == 0 ? w.EveryFrame() : w.Periodic());
        }
        _host.Run(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameWithThousandBehavioursAndHundredRoutines() => _host.Step();
}
