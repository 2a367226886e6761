/*
 * Plays with characters through a scripted finger in a full level scene: one dropped off the board
 * must return to its popArea, and one seated in a building must tell a tap from a pull. A gesture
 * is a press, any moves and a release, and frames are stepped between gestures so that the game
 * can react. The seat is followed through attachTo, which is null again once the character has
 * been pulled out.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;
using TinyTown.Tests.Vehicles;
using Xunit;

namespace TinyTown.Tests.Characters;

public class CharacterPlayTests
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
            f.input.Move(f.FingerAiming(new Vector3(x, 0, 1.5f)));
            f.host.Step();
        }
        f.input.Release();
        f.host.Step();

        Assert.False(f.scene.board.IsOnGrid(c.transform.position));

        Assert.True(f.host.StepUntil(() => Vector3.Distance(c.transform.position, home) < 0.5f, 120));
        Assert.False(c.isDrag);
    }

    [Theory]
    [InlineData(CharacterBuildings.benchName)]
    [InlineData(CharacterBuildings.cafeName)]
    [InlineData(CharacterBuildings.parlourName)]
    public void A_tap_on_a_seated_character_leaves_it_in_its_seat_and_a_pull_takes_it_out(string name)
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Renard, -9, -9);
        var building = f.Building(name, 5, 5, new Vector2(1, 1));
        f.host.Step(30);
        f.DragTo(c, building.transform.position + new Vector3(0, 0.4f, 0));
        f.host.Step(30);
        var seat = c.attachTo;
        Assert.NotNull(seat);
        var seatedAt = c.transform.position;

        // A press and release with no move between them make a tap; DragTo below adds the move
        // that turns the same press into a pull.
        f.PickUp(c);
        f.input.Release();
        f.host.Step(30);

        Assert.Same(seat, c.attachTo);
        Assert.InRange(Vector3.Distance(seatedAt, c.transform.position), 0f, 0.01f);

        f.DragTo(c, new Vector3(-6, 0, -6));
        f.host.Step(60);
        Assert.Null(c.attachTo);
        // Height is dropped, so only the landing place on the ground counts, within one unit of
        // the aim.
        Assert.InRange(Vector3.Distance(new Vector3(-6, 0, -6), c.transform.position with { Y = 0 }), 0f, 1f);
    }
}
