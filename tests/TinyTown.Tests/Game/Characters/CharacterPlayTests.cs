/*
 * Plays through a character's life on the board with a scripted finger: falling off the edge,
 * sitting in a building and riding the carousel. The tests drive input through CharacterFixture,
 * step the scene so that the game can react, and then read attachTo, isDrag and positions.
 * Reference positions are stored before the action they are compared with, so the order of those
 * reads matters.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Characters;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class CharacterPlayTests
{
    [Fact]
    public void A_character_let_go_off_the_board_falls_and_comes_back_at_its_respawn_point()
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Lapin, 1.5f, 1.5f);
        // Read before the carry, so that the return is measured against the respawn point the
        // character had at the start.
        var home = c.popArea;
        f.PickUp(c);
        // Carried off the board's east side, over the water beyond its edge.
        for (float x = 1.5f; x <= 24; x += 1.5f)
        {
            // The finger goes from x = 1.5 to x = 24 in 16 stops with a step after each, so the
            // character is carried along and not thrown across in one jump.
            f.input.Move(f.FingerAiming(new Vector3(x, 0, 1.5f)));
            f.Step();
        }
        f.input.Release();
        f.Step();

        Assert.False(f.scene.board.IsOnGrid(c.transform.position));

        Assert.True(f.StepUntil(() => Vector3.Distance(c.transform.position, home) < 0.5f, 120));
        Assert.False(c.isDrag);
    }

    [Theory]
    [InlineData(CharacterBuildings.BenchName)]
    [InlineData(CharacterBuildings.CafeName)]
    [InlineData(CharacterBuildings.ParlourName)]
    public void A_tap_on_a_seated_character_leaves_it_in_its_seat_and_a_pull_takes_it_out(string name)
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Renard, -9, -9);
        var building = f.Building(name, 5, 5, new Vector2(1, 1));
        f.Step(30);
        f.DragTo(c, building.transform.position + new Vector3(0, 0.4f, 0));
        f.Step(30);
        var seat = c.attachTo;
        Assert.NotNull(seat);
        var seatedAt = c.transform.position;

        // A press and a release without a move between them make a tap, which must not count as a
        // pull.
        f.PickUp(c);
        f.input.Release();
        f.Step(30);

        Assert.Same(seat, c.attachTo);
        Assert.InRange(Vector3.Distance(seatedAt, c.transform.position), 0f, 0.01f);

        f.DragTo(c, new Vector3(-6, 0, -6));
        f.Step(60);
        Assert.Null(c.attachTo);
        // Height is dropped from the comparison, and the landing may be up to one unit away from
        // the aim.
        Assert.InRange(Vector3.Distance(new Vector3(-6, 0, -6), c.transform.position with { Y = 0 }), 0f, 1f);
    }

    [Fact]
    public void Riders_of_the_carousel_go_round_with_it_and_it_comes_to_rest_when_they_get_off()
    {
        using var f = new CharacterFixture();
        var carousel = f.Building(DecorationModels.CarouselName, 5, 5, new Vector2(0.5f, 0.5f));
        var turn = carousel.GetComponent<RideTurn>()!;
        var rider = f.Character(GameSettings.ECharacters.Ecureil, -9, -9);
        f.Step(30);
        f.DragTo(rider, carousel.transform.position + new Vector3(0, 0.3f, 0));
        Assert.Same(carousel.GetComponent<InteractionWithCharacter>(), rider.attachTo);
        var centre = carousel.transform.position;
        // Taken once the rider is seated, so the distance measured later comes from the ride and
        // not from the drag.
        var seatedAt = rider.transform.position;

        f.Step(120);

        Assert.Equal(CharacterBuildings.CarouselSpeed, turn.currentSpeed);
        Assert.Same(carousel.GetComponent<InteractionWithCharacter>(), rider.attachTo);
        Assert.True(Vector3.Distance(seatedAt, rider.transform.position) > 0.3f, "the rider moved round");
        // Only the horizontal distance to the axle counts. A rider that has moved while its radius
        // is unchanged has gone round the centre and not slid across the platform.
        float radius(Vector3 p) => new Vector2(p.X - centre.X, p.Z - centre.Z).Length();
        Assert.Equal(radius(seatedAt), radius(rider.transform.position), 2);

        f.DragTo(rider, new Vector3(-6, 0, -6));
        f.Step(120);
        Assert.Equal(0f, turn.currentSpeed);
    }
}
