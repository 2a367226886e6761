/*
 * Exercises the touch reactions of scene objects: swings, spins, wobbles, squashes, animations,
 * sounds, sent messages and passed-on touches. Each test opens its own TestHost, puts the
 * component under test on a small object, steps a frame, then calls OnTouch directly and reads the
 * result after a counted number of frames. Frame counts double as time, since the expected angles
 * work out at 60 frames a second. Swing and Settle serve the oscillation tests, the Body and
 * TurnAbout helpers give parts and signed angles, and Vector3Comparer lets xUnit compare vectors
 * within a tolerance.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Game.TouchRig;

namespace TinyTown.Tests.Game;

public class TouchMotionTests
{
    /// <summary>
    /// Adds a swing of up to 10° about x that works in play mode. The caller has to step a frame
    /// before touching it, as the tests here do, and sets the sign of the speed, which decides the
    /// side it goes to first.
    /// </summary>
    private static MultOscillationTouch Swing(SceneObject body, SceneObject part, float speed, bool switchOnTouch)
    {
        var swing = body.AddComponent<MultOscillationTouch>();
        swing.gameState = PlayOnly;
        swing.targets = new[]
        {
            new MultOscillationTouch.ToOscillate { target = part, angularSpeed = speed, heighestAngle = 10f, rotationAxis = Vector3.UnitX, switchDirectionOnTouch = switchOnTouch },
        };
        return swing;
    }

    /// <summary>Runs until the swing is still; returns the frames it took and the largest angle of each second.</summary>
    private static (int frames, List<float> peaks) Settle(TestHost t, MultOscillationTouch swing, Transform part)
    {
        // Holds one entry for each full 60 frames; a last, shorter stretch is dropped, so a swing
        // that rests after 150 frames leaves two peaks.
        var peaks = new List<float>();
        int frames = 0;
        float peak = 0;
        // The cap of 3600 frames ends the loop for a swing that never rests, so a caller has to
        // check the frame count or isMoving itself.
        while (swing.isMoving && frames < 60 * 60)
        {
            t.Step();
            frames++;
            // TurnAbout gives the whole angle of the local rotation and takes only the sign from
            // the axis, so a part whose rest is already turned never reads near zero here.
            peak = MathF.Max(peak, MathF.Abs(TurnAbout(part, Vector3.UnitX)));
            if (frames % 60 == 0)
            {
                peaks.Add(peak);
                peak = 0;
            }
        }
        return (frames, peaks);
    }

    [Fact]
    public void A_swing_keeps_going_until_touched_again_then_dies_away_and_rests_where_it_stood()
    {
        using var t = new TestHost();
        var (body, part) = Body();
        // The rest is turned about y while the swing goes about x, which shows that the swing is
        // laid over the rest and not put in its place.
        part.transform.localEulerAngles = new Vector3(0, 30, 0);
        var swing = Swing(body, part, 5f, false);
        t.Step();

        swing.OnTouch();
        t.Step(240);
        Assert.True(swing.isMoving);
        // The second touch only asks for the stop; the swing goes on with shrinking amplitude
        // until isMoving drops, which is what Settle waits for.
        swing.OnTouch();
        var (frames, peaks) = Settle(t, swing, part.transform);

        Assert.False(swing.isMoving);
        Assert.True(frames < 60 * 60, "the swing never settled");
        Assert.True(peaks.Count >= 2, $"settled in {frames} frames");
        // With the 30° rest the peaks start near 31.6° (half-angle cosines: cos 15° × cos 5° ≈
        // 0.962) and sink towards 30°, so they are compared with one another and not with zero.
        for (int i = 1; i < peaks.Count; i++) Assert.True(peaks[i] < peaks[i - 1], $"second {i}: {peaks[i]}° is not below {peaks[i - 1]}°");
        // The tolerance absorbs the rounding of turning Euler angles into a quaternion and back.
        Assert.Equal(new Vector3(0, 30, 0), part.transform.localEulerAngles, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_swing_whose_direction_was_switched_settles_exactly_as_one_that_was_not()
    {
        using var t = new TestHost();
        var (a, partA) = Body("a");
        var (b, partB) = Body("b");
        var plain = Swing(a, partA, 5f, false);
        var switched = Swing(b, partB, 5f, true);
        t.Step();

        plain.OnTouch();
        switched.OnTouch();
        // The direction is switched by the touch that starts the swing, before any frame has run,
        // so the two parts move as mirror images from their first frame.
        Assert.Equal(-5f, switched.targets[0].angularSpeed);
        t.Step(100);
        Assert.Equal(-TurnAbout(partA.transform, Vector3.UnitX), TurnAbout(partB.transform, Vector3.UnitX), 3);
        plain.OnTouch();
        switched.OnTouch();
        int frames = 0;
        // Both are stepped until the slower one rests, and the check inside demands that they stop
        // in the same frame. The increment stands in the condition, so at most 3600 frames run.
        while ((plain.isMoving || switched.isMoving) && frames++ < 3600)
        {
            t.Step();
            Assert.Equal(plain.isMoving, switched.isMoving);
        }
        Assert.False(plain.isMoving || switched.isMoving);
    }

    [Fact]
    public void A_touch_while_it_settles_swings_it_again_at_full_amplitude_and_it_comes_back_to_its_first_rest()
    {
        using var t = new TestHost();
        var (body, part) = Body();
        var swing = Swing(body, part, 5f, false);
        t.Step();
        swing.OnTouch();
        t.Step(30);
        swing.OnTouch();
        t.Step(200);
        // Proves the moment is the wanted one: 200 frames after the stop was asked for, the
        // amplitude is below half but the part has not come to rest.
        Assert.True(swing.targets[0]._amp < 0.5f && swing.isMoving);

        // A touch in this state counts as a new start and not as another stop: it withdraws the
        // pending stop and sets the amplitude back to 1 at once, without waiting for a frame.
        swing.OnTouch();

        Assert.Equal(1f, swing.targets[0]._amp);
        Assert.False(swing.askStop);
        t.Step(120);
        float peak = 0;
        // Watches 90 frames so that the window takes in a turning point of the swing; 9.5° out of
        // the highest 10° leaves room for a peak falling between two frames.
        for (int i = 0; i < 90; i++)
        {
            t.Step();
            peak = MathF.Max(peak, MathF.Abs(TurnAbout(part.transform, Vector3.UnitX)));
        }
        // 9.5° out of the highest 10° leaves room for a peak that falls between two frames.
        Assert.True(peak > 9.5f, $"the swing reaches only {peak}°");
        swing.OnTouch();
        Settle(t, swing, part.transform);
        // The equality has no tolerance. Had the third touch taken the tilted angle of that moment
        // as the new rest, the part would end away from identity.
        Assert.Equal(Quaternion.Identity, part.transform.localRotation);
    }

    [Fact]
    public void A_spin_turns_while_on_and_each_stop_turns_its_direction_round()
    {
        using var t = new TestHost();
        var (body, part) = Body();
        var spin = body.AddComponent<MultRotateTouch>();
        spin.gameState = PlayOnly;
        spin.targets = new[] { new MultRotateTouch.ToRotate { target = part, angularSpeed = 60f, rotationAxis = Vector3.UnitY, switchDirectionOnTouch = true } };
        t.Step();

        spin.OnTouch();
        t.Step(30);
        float turned = TurnAbout(part.transform, Vector3.UnitY);
        // 60° a second for 30 frames is 30°, with one degree of play for a frame more or less.
        Assert.InRange(turned, 29f, 31f);
        spin.OnTouch();
        t.Step(30);
        // The same angle after another 30 frames shows that the second touch stopped the spin; the
        // new direction shows only once it is started again.
        Assert.Equal(turned, TurnAbout(part.transform, Vector3.UnitY), 3);
        spin.OnTouch();
        t.Step(15);
        // 15 frames at 60° a second take 15° back off the angle reached, so the stop did turn the
        // direction round.
        Assert.InRange(TurnAbout(part.transform, Vector3.UnitY), turned - 16f, turned - 14f);
    }

    [Fact]
    public void A_wobble_that_switches_goes_to_the_other_side_first_on_every_touch_and_ends_near_rest()
    {
        using var t = new TestHost();
        var (body, part) = Body();
        var wobble = body.AddComponent<RotateTouch>();
        wobble.gameState = PlayOnly;
        wobble.Target = part;
        wobble.amplitude = 20f;
        wobble.elasticity = 1f;
        t.Step();

        var firstSides = new List<float>();
        for (int touch = 0; touch < 3; touch++)
        {
            wobble.OnTouch();
            t.Step(8);
            // Eight frames in, the part is still on its first side. A part that had not moved
            // would give a sign of 0 and fail the comparison below.
            firstSides.Add(MathF.Sign(TurnAbout(part.transform, Vector3.UnitZ)));
            t.Step(60);
            Assert.False(wobble.run);
            // After 68 frames the wobble has ended, but it may rest slightly off: up to 2.8° is
            // accepted for an amplitude of 20°.
            Assert.InRange(TurnAbout(part.transform, Vector3.UnitZ), -2.8f, 2.8f);
        }
        Assert.Equal(new float[] { -1, 1, -1 }, firstSides);
    }

    [Fact]
    public void A_wobble_touched_again_while_it_runs_starts_over_from_the_rest_it_took_first()
    {
        using var t = new TestHost();
        var (body, part) = Body();
        var wobble = body.AddComponent<RotateTouch>();
        wobble.gameState = PlayOnly;
        wobble.Target = part;
        wobble.amplitude = 30f;
        // Without switching, both touches go to the same side, so the restart is the only thing
        // under test.
        wobble.SwitchEveryTouch = false;
        t.Step();
        wobble.OnTouch();
        t.Step(5);

        wobble.OnTouch();

        // The part is tilted when the second touch comes. A rest taken anew at that moment would
        // hold the tilt and drift further with each interruption, so the first one has to be kept.
        Assert.Equal(Vector3.Zero, wobble.positionInitial);
        Assert.Equal(0f, wobble.t);
    }

    // Rest scale (1, 2, 3), smallest (0.8, 0.8, 0.8): the first frame stretches x to 1.2, and the axes
    // that keep the volume with it get 1 × 2 / 1.2.
    [Theory]
    [InlineData(SquashTouch.MouvementType.XYZ, 1.2f, 1.2f, 1.2f)]
    [InlineData(SquashTouch.MouvementType.XY, 1.2f, 1.6667f, 1f)]
    [InlineData(SquashTouch.MouvementType.XZ, 1.2f, 1f, 1.6667f)]
    [InlineData(SquashTouch.MouvementType.YZ, 1f, 1.2f, 1.6667f)]
    [InlineData(SquashTouch.MouvementType.OnlyX, 1.2f, 2f, 3f)]
    [InlineData(SquashTouch.MouvementType.OnlyY, 1f, 3.2f, 3f)]
    [InlineData(SquashTouch.MouvementType.OnlyZ, 1f, 2f, 5.2f)]
    public void A_squash_springs_out_on_its_axes_and_ends_at_its_rest_scale(SquashTouch.MouvementType type, float x, float y, float z)
    {
        using var t = new TestHost();
        var (body, part) = Body();
        part.transform.localScale = new Vector3(1, 2, 3);
        var squash = body.AddComponent<SquashTouch>();
        squash.gameState = PlayOnly;
        squash.Target = part;
        squash.typeDeMouvement = type;
        squash.elasticity = 1f;
        t.Step();

        squash.OnTouch();
        t.Step();

        // The single-axis rows stretch by the axis's own distance to its smallest scale: y goes to
        // 2 + (2 − 0.8) = 3.2 and z to 3 + (3 − 0.8) = 5.2, while the other two axes keep their
        // rest.
        Assert.Equal(new Vector3(x, y, z), part.transform.localScale, new Vector3Comparer(0.001f));
        t.Step(61);
        Assert.False(squash.run);
        // Compared without tolerance: once run is off, the scale must be the rest itself and not
        // merely close to it.
        Assert.Equal(new Vector3(1, 2, 3), part.transform.localScale);
    }

    [Fact]
    public void A_mirrored_part_squashes_mirrored()
    {
        using var t = new TestHost();
        var (body, part) = Body();
        part.transform.localScale = new Vector3(-1, 1, 1);
        var squash = body.AddComponent<SquashTouch>();
        squash.gameState = PlayOnly;
        squash.Target = part;
        t.Step();

        // The smallest scale takes the sign of the rest on each axis, here −0.8 for the mirrored
        // x.
        Assert.Equal(new Vector3(-0.8f, 0.8f, 0.8f), squash.amplitudeMin);
        squash.OnTouch();
        t.Step();
        // x goes to −1 − 0.2 = −1.2, and as no movement type is set, that one value lands on all
        // three axes, as in the XYZ row above.
        Assert.Equal(new Vector3(-1.2f, -1.2f, -1.2f), part.transform.localScale, new Vector3Comparer(0.001f));
    }

    [Fact]
    public void Reactions_work_only_in_their_modes_and_one_cut_short_by_building_goes_back_to_rest()
    {
        using var t = new TestHost();
        var (body, part) = Body();
        var squash = body.AddComponent<SquashTouch>();
        squash.gameState = PlayOnly;
        squash.Target = part;
        var wobble = body.AddComponent<RotateTouch>();
        wobble.gameState = PlayOnly;
        wobble.Target = part;
        wobble.amplitude = 40f;
        t.Step();
        Assert.True(squash.enabled && wobble.enabled);
        squash.OnTouch();
        wobble.OnTouch();
        t.Step(10);
        // Makes sure the squash is really under way, otherwise the return to rest below would
        // prove nothing.
        Assert.NotEqual(Vector3.One, part.transform.localScale);

        GameMode.instance.ChangeState(GameMode.States.EditMode);

        // No frame is stepped after the mode change, so switching off and going back to rest both
        // have to happen inside ChangeState.
        Assert.False(squash.enabled || wobble.enabled);
        Assert.Equal(Vector3.One, part.transform.localScale);
        Assert.Equal(Quaternion.Identity, part.transform.localRotation);
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        Assert.True(squash.enabled && wobble.enabled);
    }

    [Fact]
    public void An_animation_touch_fires_Click_by_default_or_toggles_its_bool_and_freezes_the_animator_while_building()
    {
        using var t = new TestHost();
        var controller = new AnimatorController("door");
        controller.AddParameter("Click", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("open", AnimatorControllerParameterType.Bool);
        controller.AddLayer("Base Layer").AddState("rest");
        var body = new SceneObject("door");
        var animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var trigger = body.AddComponent<PlayAnimationTouch>();
        trigger.gameState = PlayOnly;
        var toggle = body.AddComponent<PlayAnimationTouch>();
        toggle.gameState = PlayOnly;
        toggle.isTrigger = false;
        toggle.nameAnimationTrigger = "open";
        t.Step();

        trigger.OnTouch();
        // A trigger is read through GetBool as well; no frame has run since the touch, so the
        // animator has not used it up yet.
        Assert.True(animator.GetBool("Click"));
        toggle.OnTouch();
        Assert.True(animator.GetBool("open") && toggle.IsOpen);
        toggle.OnTouch();
        Assert.False(animator.GetBool("open"));
        // The third touch leaves the toggle open before building starts, which is the state
        // expected back at the end.
        toggle.OnTouch();

        GameMode.instance.ChangeState(GameMode.States.EditMode);
        Assert.Equal(0f, animator.speed);
        // Changes the bool behind the component's back, so a true value after the return can only
        // come from the component applying its own state again.
        animator.SetBool("open", false);
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        Assert.Equal(1f, animator.speed);
        Assert.True(animator.GetBool("open"), "the toggled state is applied again");
    }

    [Fact]
    public void A_sound_touch_plays_at_a_pitch_in_its_range_drawn_from_the_seeded_source()
    {
        using var t = new TestHost();
        var body = new SceneObject("bell");
        var source = body.AddComponent<AudioSource>();
        // With playing on awake turned off, isPlaying at the end can only come from a touch.
        source.playOnAwake = false;
        var audio = body.AddComponent<PlayAudioTouch>();
        audio.gameState = PlayOnly;
        audio.clip = AudioClip.Create("ding", new float[100], 1000);
        t.Step();

        var pitches = new List<float>();
        for (int run = 0; run < 2; run++)
        {
            // The same seed before each touch makes both draws equal; a pitch taken from another
            // random source would differ between the runs.
            RandomSource.shared.Reseed(7);
            audio.OnTouch();
            pitches.Add(source.pitch);
        }

        Assert.True(source.isPlaying);
        Assert.Same(audio.clip, source.clip);
        Assert.InRange(pitches[0], 0.8f, 1.2f);
        Assert.Equal(pitches[0], pitches[1]);
        Assert.True(t.log.Contains(LogLevel.Info, "Touch on bell: sound \"ding\""));
    }

    [Fact]
    public void A_message_on_release_goes_when_the_finger_lifts_and_not_at_all_when_the_mode_changes_first()
    {
        using var t = new TestHost();
        var target = new SceneObject("target");
        var bell = target.AddComponent<Bell>();
        var send = new SceneObject("button").AddComponent<SendMessage>();
        send.gameState = PlayOnly;
        send.target = target;
        send.toCall = nameof(Bell.Ring);
        t.Step();

        Assert.True(send.OnTouch());
        // The touch is accepted but nothing is sent until the release. With isOnTouch set, further
        // down, the message goes at once and OnTouch returns false.
        Assert.Equal(0, bell.rings);
        Assert.True(send.OnRelease());
        Assert.Equal(1, bell.rings);

        send.OnTouch();
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        // Leaving play mode drops the waiting message, and coming back does not revive it, so this
        // release sends nothing and the count stays at 1.
        send.OnRelease();
        Assert.Equal(1, bell.rings);

        send.isOnTouch = true;
        Assert.False(send.OnTouch());
        Assert.Equal(2, bell.rings);
    }

    [Fact]
    public void A_passed_on_touch_reaches_the_enabled_touchables_or_every_one_when_forced_and_ends_a_circle()
    {
        using var t = new TestHost();
        new SceneObject("TouchEventManager").AddComponent<TouchEventManager>();
        var target = new SceneObject("target");
        var on = target.AddComponent<SendMessage>();
        on.gameState = PlayOnly;
        on.target = target;
        on.toCall = nameof(Bell.Ring);
        var off = target.AddComponent<SendMessage>();
        // Its only mode is building, so it is disabled here, and it sends on touch, so the bell
        // tells at once whether the touch reached it.
        off.gameState = new[] { GameMode.States.EditMode };
        off.target = target;
        off.toCall = nameof(Bell.Ring);
        off.isOnTouch = true;
        var bell = target.AddComponent<Bell>();
        t.Step();

        RemoteTouch.Notify(target, false);
        Assert.Equal(0, bell.rings);
        // The enabled touchable waits for a release, so being reached shows in currentTouch and
        // not in the count.
        Assert.Contains(on, TouchEventManager.instance!.currentTouch!);
        RemoteTouch.Notify(target, true);
        // Only the disabled touchable can have rung, as the other one still waits for its release.
        Assert.Equal(1, bell.rings);

        var a = new SceneObject("a").AddComponent<RemoteTouch>();
        var b = new SceneObject("b").AddComponent<RemoteTouch>();
        a.enableStates = b.enableStates = PlayOnly;
        a.target = b.sceneObject;
        b.target = a.sceneObject;
        t.Step();
        // a passes the touch to b, which passes it back to a. The call has to return and leave a
        // warning; without a stop the two would call each other endlessly.
        a.OnTouch();
        Assert.Contains(t.log.lines, l => l.level == LogLevel.Warning && l.text.StartsWith("Touch passed on in a circle at ", StringComparison.Ordinal));
    }
}

/// <summary>
/// Treats vectors as equal when the distance between them is within the tolerance, so the errors of
/// all three axes count together.
/// </summary>
internal sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;

    public Vector3Comparer(float tolerance) => _tolerance = tolerance;

    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash, and closeness gives no groups to hash by, so
    /// one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
