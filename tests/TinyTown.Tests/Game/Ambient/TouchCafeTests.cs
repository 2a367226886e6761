/*
 * Checks TouchCafe, which waits a short delay after it starts and then adds the touch reactions
 * its switches ask for to its own object. Cafe builds the body, its model and an audio source with
 * no reaction switched on. Each test sets the switches it needs before the first step, steps past
 * the longest delay, and then reads the added components or touches them.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Game.TouchRig;

namespace TinyTown.Tests.Game;

public class TouchCafeTests
{
    /// <summary>
    /// The use switches are left at their defaults, which the last test relies on as meaning that
    /// nothing is added.
    /// </summary>
    private static TouchCafe Cafe(out SceneObject body, out SceneObject model)
    {
        (body, model) = Body("cafe");
        body.AddComponent<AudioSource>().playOnAwake = false;
        var cafe = body.AddComponent<TouchCafe>();
        cafe.gameState = PlayOnly;
        return cafe;
    }

    [Fact]
    public void The_cafe_adds_its_reactions_in_order_only_after_its_delay_so_an_early_touch_does_nothing()
    {
        using var t = new TestHost();
        var cafe = Cafe(out var body, out var model);
        cafe.useSquash = cafe.useRotation = cafe.useSound = cafe.useAnim = true;
        cafe.target = model;
        cafe.orientation = Vector3.UnitY;
        cafe.typeMouvement = SquashTouch.MouvementType.OnlyY;
        cafe.sound = AudioClip.Create("clink", new float[100], 1000);
        t.Step();
        Assert.Empty(body.GetComponents<Touchable>());

        // MaxDelay is in seconds and is turned into steps at 60 a second, with two to spare; a
        // delay of 1 second would make 62 steps.
        t.Step((int)(TouchCafe.MaxDelay * 60) + 2);

        var added = body.GetComponents<Touchable>();
        // The order is part of the check, and the casts by index below depend on it.
        Assert.Equal(new[] { typeof(SquashTouch), typeof(RotateTouch), typeof(PlayAudioTouch), typeof(PlayAnimationTouch) }, added.Select(a => a.GetType()));
        var squash = (SquashTouch)added[0];
        Assert.Equal((model, SquashTouch.MouvementType.OnlyY, new Vector3(0.9f)), (squash.Target, squash.typeDeMouvement, squash.amplitudeMin));
        var wobble = (RotateTouch)added[1];
        Assert.Equal((model, Vector3.UnitY, 50f, true), (wobble.Target, wobble.axies, wobble.amplitude, wobble.SwitchEveryTouch));
        // The animation plays on the café's own body, although squash and wobble act on the target
        // model.
        Assert.Equal(body, ((PlayAnimationTouch)added[3]).animationTarget);
        // The state is a mask with one bit per game mode, and here just the bit for play mode may
        // be set.
        Assert.All(added, a => Assert.Equal(1 << (int)GameMode.States.PlayMode, a.state));
        Assert.True(cafe._setUp);
    }

    /// <summary>
    /// Equal bounds of 1 and 1 demand exactly pitch 1; with the random pitch anything from 0.8 to
    /// 1.2 passes.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 0.8f, 1.2f)]
    public void The_cafe_sound_plays_at_pitch_1_unless_its_pitch_is_random(bool pitch, float low, float high)
    {
        using var t = new TestHost();
        var cafe = Cafe(out var body, out _);
        cafe.useSound = true;
        cafe.pitch = pitch;
        cafe.sound = AudioClip.Create("clink", new float[100], 1000);
        t.Step((int)(TouchCafe.MaxDelay * 60) + 3);

        var sound = body.GetComponent<PlayAudioTouch>()!;
        var source = body.GetComponent<AudioSource>()!;
        // Several touches give a random pitch more than one chance to leave its range.
        for (int i = 0; i < 5; i++)
        {
            sound.OnTouch();
            Assert.InRange(source.pitch, low, high);
        }
    }

    [Fact]
    public void A_cafe_with_every_reaction_switched_off_adds_nothing()
    {
        using var t = new TestHost();
        var cafe = Cafe(out var body, out _);
        t.Step((int)(TouchCafe.MaxDelay * 60) + 3);

        // This shows that the set-up did run, so the empty list below does not come from looking
        // too early.
        Assert.True(cafe._setUp);
        Assert.Empty(body.GetComponents<Touchable>());
    }
}
