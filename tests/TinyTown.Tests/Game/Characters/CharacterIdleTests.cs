/*
 * Steps frames and samples the local transform of a character's figure, so that where the
 * character itself stands does not enter the readings. Both tests create a character through a
 * CharacterFixture and reach its idle motion with IdleOf. One only watches it stand; the other
 * drags it first, waits for the hop to begin and then records how high the figure rises.
 */
using System.Numerics;
using TinyTown.Game;
using TinyTown.Game.Content.Characters;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public sealed class CharacterIdleTests
{
    /// <summary>
    /// The idle motion sits on the child named CharacterFactory.FigureName, not on the character,
    /// so a character without that child throws here.
    /// </summary>
    private static CharacterIdle IdleOf(DragCharacter c) => c.transform.Find(CharacterFactory.FigureName)!.sceneObject.GetComponent<CharacterIdle>()!;

    [Fact]
    public void A_standing_animal_breathes_looks_around_and_blinks_with_its_eyes_kept_at_their_height()
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Lapin, 0, 0);
        var idle = IdleOf(c);
        var lifts = new List<float>();
        var yaws = new List<float>();
        bool blinked = false;
        for (int i = 0; i < 60 * 6; i++)
        {
            f.host.Step();
            lifts.Add(idle.transform.localPosition.Y);
            yaws.Add(idle.transform.localEulerAngles.Y);
            var eyes = idle.eyes!;
            // An eye squeezed to a Y scale of 0.2 must sit at 0.8 of EyeHeight, because the two
            // terms below have to add up to EyeHeight.
            if (eyes.localScale.Y < 0.5f)
            {
                blinked = true;
                // A closed eye stays where the open one was: squeezed about its own height.
                Assert.Equal(CharacterModels.EyeHeight, eyes.localPosition.Y + CharacterModels.EyeHeight * eyes.localScale.Y, 3);
            }
        }
        Assert.True(lifts.Max() - lifts.Min() > 0.01f, "it bobs");
        Assert.InRange(lifts.Max(), 0f, 0.1f);
        // The upper bound keeps a small turn the other way from passing if it reads as, say, 350
        // degrees.
        Assert.Contains(yaws, y => y is > 10f and < 180f);
        Assert.True(blinked, "it blinks");
        Assert.Equal(Vector3.Zero, idle.transform.localPosition with { Y = 0 });
    }

    [Fact]
    public void An_animal_let_go_hops_once_it_has_landed_and_then_stands_again()
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Renard, 0, 0);
        f.host.Step(30);
        var idle = IdleOf(c);
        f.DragTo(c, c.transform.position + new Vector3(3, 0, 0));

        int frames = 0;
        while (!idle.hopping && frames++ < 300) f.host.Step();
        Assert.True(idle.hopping, "it hops after landing");
        // The body is already at rest vertically, so the height measured below is the figure's own
        // jump and not a bounce.
        Assert.InRange(MathF.Abs(c.rigidBody!.velocity.Y), 0f, 0.05f);
        float highest = 0;
        for (int i = 0; i < 40; i++)
        {
            f.host.Step();
            highest = MathF.Max(highest, idle.transform.localPosition.Y);
        }
        Assert.True(highest > CharacterIdle.HopHeight * 0.8f, $"it jumped {highest}");
        Assert.False(idle.hopping);
    }
}
