/*
 * Checks, with a scripted finger, that a character dropped outside the board returns to the place
 * held in its popArea.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Tests.Vehicles;
using Xunit;

namespace TinyTown.Tests.Characters;

public class CharacterFallTests
{
    [Fact]
    public void A_character_let_go_off_the_board_falls_and_comes_back_at_its_respawn_point()
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Lapin, 1.5f, 1.5f);
        var home = c.popArea;
        f.PickUp(c);
        // Carried off the board's east side, over the water beyond its edge.
        for (float x = 1.5f; x <= 24; x += 1.5f)
        {
            // One move per frame, sixteen in all up to x = 24, so the character is carried along
            // instead of jumping there at once.
            f.input.Move(f.FingerAiming(new Vector3(x, 0, 1.5f)));
            f.host.Step();
        }
        f.input.Release();
        f.host.Step();

        Assert.False(f.scene.board.IsOnGrid(c.transform.position));

        Assert.True(f.host.StepUntil(() => Vector3.Distance(c.transform.position, home) < 0.5f, 120));
        Assert.False(c.isDrag);
    }
}
