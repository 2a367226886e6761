/*
 * Measures the cost of stepping a world full of animators, clip players and looping sources, and
 * separately the cost of building the sound bank. Setup fills the world and runs five frames, so
 * each measured step continues from the state the previous one left. The two parameters combine,
 * so the 0/0 case gives the bare host's cost to compare the others against.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Benchmarks;

/// <summary>One frame of a busy level's animation and sound: 100 state machines, 100 clip players, 40 playing sources mixed at 44.1 kHz.</summary>
[MemoryDiagnoser]
public class AnimationAudioBenchmarks
{
    private Host _host = null!;

    [Params(0, 100)]
    public int animated;

    [Params(0, 40)]
    public int playing;

    private sealed class NullOutput : IAudioOutput
    {
        public int sampleRate => 44100;

        /// <summary>
        /// Drops the samples, so the result holds no cost of a real audio device.
        /// </summary>
        public void Write(ReadOnlySpan<float> stereoFrames)
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(1f / 60f);
        AudioSystem.Of(_host.world).output = new NullOutput();
        var spin = new AnimationClip("Spin", 2, WrapMode.Loop).Track("Wheel", (t, time) => t.localRotation = Quaternion.CreateFromYawPitchRoll(time * 3, 0, 0));
        var bob = new AnimationClip("Bob", 1, WrapMode.Loop).Track("", (t, time) => t.localPosition = new Vector3(0, MathF.Sin(time * 6.28f) * 0.1f, 0));
        var controller = new AnimatorController("Ride");
        controller.AddParameter("Go", AnimatorControllerParameterType.Bool);
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", bob);
        var run = layer.AddState("Run", spin);
        idle.AddTransition(run).Over(0.2f).When("Go", AnimatorConditionMode.If);
        run.AddTransition(idle).Over(0.2f).When("Go", AnimatorConditionMode.IfNot);
        for (int i = 0; i < animated; i++)
        {
            var o = new SceneObject("ride" + i);
            // The child's name matches the "Wheel" track of the Spin clip.
            new SceneObject("Wheel").transform.SetParent(o.transform, false);
            var a = o.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            // Even indexes raise Go, which meets the Idle to Run condition; odd ones leave it
            // false. With 100 objects that is 50 of each.
            a.SetBool("Go", i % 2 == 0);
            var p = o.AddComponent<Animation>();
            p.clip = spin;
        }
        var bank = SoundBank.instance;
        for (int i = 0; i < playing; i++)
        {
            var s = new SceneObject("speaker" + i).AddComponent<AudioSource>();
            s.clip = bank.Get(i % 2 == 0 ? SoundNames.EngineHum : SoundNames.Whirr);
            // Looping keeps the sources playing however many frames are measured; without it later
            // steps would mix fewer.
            s.loop = true;
            s.Play();
        }
        _host.Run(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}

/// <summary>Synthesizing every sound of the game, as at start-up.</summary>
[MemoryDiagnoser]
public class SoundBankBenchmarks
{
    [Benchmark]
    public SoundBank Build() => SoundBank.Build();
}
