using System.Numerics;
using TinyTown.Game;
using TinyTown.Game.Accessibility;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>Where an arrow key leads among the buttons on the screen and between the tiles.</summary>
public class KeyboardNavigationTests
{
    // A row of three buttons at the bottom, one above the middle one and one far up on the right.
    private static readonly Vector2[] s_buttons = { new(100, 100), new(300, 100), new(500, 100), new(300, 300), new(520, 400) };

    [Theory]
    [InlineData(1, 1, 0, 2)]   // right along the row: the next one, not the one up the side
    [InlineData(1, -1, 0, 0)]  // left along the row
    [InlineData(1, 0, 1, 3)]   // up: the one straight above
    [InlineData(3, 0, -1, 1)]  // down: straight below, though the row's ends are near too
    [InlineData(2, 0, 1, 4)]   // up from the right end: the one above it, not the nearer one up the side
    [InlineData(0, -1, 0, -1)] // nothing further left
    [InlineData(1, 0, -1, -1)] // nothing below the row
    public void An_arrow_leads_to_the_button_most_nearly_that_way(int from, int dx, int dy, int expected)
    {
        Assert.Equal(expected, KeyboardNavigation.Next(s_buttons[from], new Vector2(dx, dy), s_buttons));
    }

    [Fact]
    public void A_button_far_to_the_side_is_not_the_way_an_arrow_points()
    {
        Vector2[] only = { new(120, 400) };
        Assert.Equal(-1, KeyboardNavigation.Next(new Vector2(100, 100), new Vector2(1, 0), only));
    }

    public static TheoryData<string, Vector2, Vector2> Views => new()
    {
        // +x shows to the right and +y up the screen.
        { "square on", new Vector2(80, 0), new Vector2(0, 50) },
        // Seen corner-on from the front: +x up and to the right, +y up and to the left.
        { "corner-on", new Vector2(60, 30), new Vector2(-60, 30) },
        // A quarter turn further: +x up and to the left.
        { "corner-on, turned", new Vector2(-60, 30), new Vector2(-60, -30) },
        // From below the board (a mirror): the steps go round the other way.
        { "mirrored", new Vector2(80, 0), new Vector2(0, -50) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_four_arrows_make_the_four_steps_each_the_one_shown_most_nearly_its_way(string view, Vector2 alongX, Vector2 alongY)
    {
        Vector2[] arrows = { new(1, 0), new(0, 1), new(-1, 0), new(0, -1) };
        var made = new HashSet<IVector2>();
        for (int arrow = 0; arrow < 4; arrow++)
        {
            var step = KeyboardNavigation.TileStep(arrow, alongX, alongY);
            Assert.True(made.Add(step), $"{view}: two arrows make the step {step}");
            var shown = alongX * step.x + alongY * step.y;
            float cos = Vector2.Dot(Vector2.Normalize(shown), arrows[arrow]);
            Assert.True(cos > 0.3f, $"{view}: arrow {arrow} makes {step}, shown at {shown}, not its way");
        }
    }

    [Fact]
    public void A_board_seen_square_on_steps_as_drawn()
    {
        Assert.Equal(new IVector2(1, 0), KeyboardNavigation.TileStep(0, new Vector2(80, 0), new Vector2(0, 50)));
        Assert.Equal(new IVector2(0, 1), KeyboardNavigation.TileStep(1, new Vector2(80, 0), new Vector2(0, 50)));
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyboardNavigation.TileStep(4, new Vector2(80, 0), new Vector2(0, 50)));
    }
}
