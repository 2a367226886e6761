/*
 * Draws strokes over a small tile grid through RoadTestHost and checks what they leave behind. A
 * stroke is a list of tiles in the order the finger crosses them, and strokes in one test share a
 * grid, so a later one can join tracks laid earlier. Results are read as text such as "LineEnd@2,4
 * Line@3,4", as piece counts on the tiles, and through log lines, sounds and the direction marker.
 * The two tests that look into a track's line call EndDrawing first. Each test disposes its own
 * host.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Game;

public class DrawingTests
{
    /// <summary>
    /// Each row holds a scenario name, the strokes in drawing order and one string per expected
    /// track. The pieces in a string stand in track order, so drawing the same tiles east to west
    /// gives a different string. In the reversing row the tracks 4-5-6 and 2-1-0 are joined from 4
    /// to 2: the second is turned round and put in front, which gives 0 to 6 in one run.
    /// </summary>
    public static TheoryData<string, (int x, int y)[][], string[]> Strokes => new()
    {
        {
            "three empty tiles in a row",
            new[] { new[] { (2, 4), (3, 4), (4, 4) } },
            new[] { "LineEnd@2,4 Line@3,4 LineEnd@4,4" }
        },
        {
            "the same drawn east to west",
            new[] { new[] { (4, 4), (3, 4), (2, 4) } },
            new[] { "LineEnd@4,4 Line@3,4 LineEnd@2,4" }
        },
        {
            "a turn at the middle tile",
            new[] { new[] { (2, 4), (3, 4), (3, 5) } },
            new[] { "LineEnd@2,4 Turn@3,4 LineEnd@3,5" }
        },
        {
            "a diagonal step lays nothing",
            new[] { new[] { (2, 2), (3, 3) } },
            Array.Empty<string>()
        },
        {
            "a jump lays nothing and the stroke goes on from the tile reached",
            new[] { new[] { (2, 2), (4, 2), (5, 2) } },
            new[] { "LineEnd@4,2 LineEnd@5,2" }
        },
        {
            "two dead ends at one level merge",
            new[] { new[] { (1, 1), (2, 1) }, new[] { (4, 1), (5, 1) }, new[] { (2, 1), (3, 1), (4, 1) } },
            new[] { "LineEnd@1,1 Line@2,1 Line@3,1 Line@4,1 LineEnd@5,1" }
        },
        {
            "a stroke from the first piece of a track onto the first piece of another reverses the other in front",
            new[] { new[] { (4, 2), (5, 2), (6, 2) }, new[] { (2, 2), (1, 2), (0, 2) }, new[] { (4, 2), (3, 2), (2, 2) } },
            new[] { "LineEnd@0,2 Line@1,2 Line@2,2 Line@3,2 Line@4,2 Line@5,2 LineEnd@6,2" }
        },
        {
            "a stroke out of the side of a track lays nothing",
            new[] { new[] { (2, 4), (3, 4), (4, 4) }, new[] { (3, 4), (3, 5) } },
            new[] { "LineEnd@2,4 Line@3,4 LineEnd@4,4" }
        },
    };

    /// <summary>
    /// Both lists of tracks are sorted before they are compared, so the order in which tracks are
    /// found doesn't matter, while the order of pieces inside a track still does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strokes))]
    public void Strokes_lay_the_pieces_each_tile_needs_in_one_track_in_stroke_order(string scenario, (int x, int y)[][] strokes, string[] expected)
    {
        using var t = new RoadTestHost();
        foreach (var stroke in strokes) t.Stroke(stroke);

        var tracks = t.Tracks().Select(RoadTestHost.Describe).OrderBy(s => s).ToArray();
        // The scenario and the tracks found go into the message, since a bare false would not show
        // which pieces differ.
        Assert.True(expected.OrderBy(s => s).SequenceEqual(tracks), scenario + ": " + string.Join(" | ", tracks));
        // Counting pieces tile by tile catches one that lies on the grid but belongs to no track,
        // which the descriptions can't show. "LineEnd@2,4 Turn@3,4 LineEnd@3,5" splits into three
        // words, so exactly three pieces must be found; a row with no tracks must count 0.
        int pieces = 0;
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
                pieces += t.Tile(x, y).pathQuantity;
        Assert.Equal(expected.Sum(s => s.Split(' ').Length), pieces);
    }

    [Fact]
    public void Coming_from_the_west_and_leaving_to_the_north_lays_a_turn_at_orientation_1()
    {
        using var t = new RoadTestHost();
        t.Stroke((2, 4), (3, 4), (3, 5));

        var turn = t.Piece(3, 4)!;
        Assert.Equal(Path.ERoadDirectionType.Turn, turn.roadType);
        Assert.Equal(1, turn.orientation);
        // The type and orientation are only numbers, so this asks the piece itself whether it
        // opens to both the tile it was entered from and the one it was left by.
        Assert.True(turn.IsPathConnectTo(new IVector2(2, 4)) && turn.IsPathConnectTo(new IVector2(3, 5)));
        // The last piece has one neighbour, and its outTile names that neighbour: it points back
        // along the stroke, not onward.
        Assert.Equal(new IVector2(3, 4), t.Piece(3, 5)!.outTile);
    }

    [Fact]
    public void A_stroke_out_of_the_side_of_a_track_still_plays_the_creation_sound()
    {
        using var t = new RoadTestHost();
        t.Stroke((2, 4), (3, 4), (4, 4));
        // Lets the first stroke's sound run out. Without this wait, a source still playing from
        // that stroke could satisfy the last check.
        t.Step(180);
        Assert.DoesNotContain(t.scene.sound.GetComponents<AudioSource>(), s => s.isPlaying);

        t.Stroke((3, 4), (3, 5));

        // (3,4) is the middle of a finished track, so the step to (3,5) lays nothing, yet the
        // sound is expected all the same. Sound and laying are checked apart for that reason.
        Assert.Equal(0, t.Tile(3, 5).pathQuantity);
        Assert.Contains(t.scene.sound.GetComponents<AudioSource>(), s => s.isPlaying && ReferenceEquals(s.clip, t.draw.soundToPlayOnCreatPath));
    }

    [Fact]
    public void Joining_a_dead_end_to_the_other_end_of_its_own_track_closes_a_loop()
    {
        using var t = new RoadTestHost();
        // The ring is the border of a three by three square: eight tiles, four of them corners.
        // Closed, it has four turns, four straight pieces and no dead end.
        t.Stroke(RoadTestHost.Ring);

        var track = Assert.Single(t.Tracks());
        Assert.True(track.isLooping);
        Assert.Equal(8, track.allPaths.Count);
        Assert.DoesNotContain(track.allPaths, p => p.roadType == Path.ERoadDirectionType.LineEnd);
        Assert.Equal(4, track.allPaths.Count(p => p.roadType == Path.ERoadDirectionType.Turn));
        Assert.Contains(t.log.lines, l => l.text == "Draw Rail: Merge between rails");

        // The track is checked before this call, its line only after it.
        t.EndDrawing();
        Assert.True(track.line!.isLooping);
        var nodes = track.line.nodes;
        // A looping line runs from its last node back to its first by a closing segment, so a last
        // node on top of the first would make that segment nearly zero long.
        Assert.True(Vector3.Distance(nodes[^1].position, nodes[0].position) >= 0.1f, "The loop's last node repeats its first.");
    }

    [Fact]
    public void Joining_dead_ends_at_levels_0_and_1_turns_the_piece_the_stroke_came_from_into_a_ramp()
    {
        using var t = new RoadTestHost();
        t.Stroke((1, 6), (2, 6), (3, 6));
        t.Stroke((5, 6), (6, 6), (7, 6));
        // Raises the whole second track to level 1 before the joining stroke. It is picked by its
        // first piece, at x 5, where its stroke began. ToArray takes a copy, so the loop doesn't
        // depend on the list staying unchanged during ChangeHeight.
        foreach (var piece in t.Tracks().Single(r => r.allPaths[0].tileID.x == 5).allPaths.ToArray())
            Assert.True(piece.ChangeHeight(1));

        t.Stroke((3, 6), (4, 6), (5, 6));

        var track = Assert.Single(t.Tracks());
        Assert.Equal("LineEnd@1,6 Line@2,6 Line@3,6 UpLine@4,6 Line@5,6 Line@6,6 LineEnd@7,6", RoadTestHost.Describe(track));
        // The ramp on (4,6) counts as level 0, the level it climbs from; level 1 begins with the
        // next piece.
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1 }, track.allPaths.Select(p => p.currentHeight));
        var ramp = t.Piece(4, 6)!;
        // On a ramp outTile names the upper side, here the raised track's dead end.
        Assert.Equal(new IVector2(5, 6), ramp.outTile);
        Assert.Contains(t.log.lines, l => l.text == "Draw Rail: Merge between two differents hights");

        t.EndDrawing();
        var line = track.line!;
        // The line starts at height 0.22 on level 0 and ends at 2.22 on level 1, so one level is
        // worth 2 units.
        Assert.Equal(0.22f, line.PositionAtValueTotal(0).Y, 2);
        Assert.Equal(2.22f, line.PositionAtValueTotal(1).Y, 2);
        LineChecks.AssertNoCloseNodes(line);
    }

    [Fact]
    public void Holding_the_finger_on_an_empty_tile_shows_the_marker_pointing_towards_the_finger_snapped_to_a_quarter_turn()
    {
        using var t = new RoadTestHost();
        var marker = t.draw.rayTemoin!;
        // The offset of 1.2 along x and 0.4 along z lies about 72 degrees from +z, so the nearest
        // quarter turn is 90. An offset straight along x would not show that the angle is snapped.
        var eastOfCentre = t.ScreenOf(5, 5, new Vector3(1.2f, 0, 0.4f));

        t.input.Press(eastOfCentre);
        t.Step(2);

        Assert.True(marker.activeSelf);
        Assert.Equal(t.Tile(5, 5).transform.position, marker.transform.position);
        Assert.Equal(90f, marker.transform.eulerAngles.Y, 1);
        // Pressing without moving to another tile only shows the marker; no piece is laid.
        Assert.Equal(0, t.Tile(5, 5).pathQuantity);

        t.input.Release();
        t.Step();
        Assert.False(marker.activeSelf);
    }

    [Fact]
    public void The_marker_stays_hidden_over_a_tile_that_holds_a_piece()
    {
        using var t = new RoadTestHost();
        t.Stroke((2, 4), (3, 4));
        var over = t.ScreenOf(3, 4);

        t.input.Press(over);
        t.Step(2);

        Assert.False(t.draw.rayTemoin!.activeSelf);
        t.input.Release();
        t.Step();
    }

    [Fact]
    public void Outside_drawing_and_delete_mode_a_stroke_does_nothing()
    {
        using var t = new RoadTestHost();
        // The mode is changed after the host is made. The other tests here draw without setting
        // one, so the host starts in a mode that accepts strokes.
        GameMode.instance.ChangeState(GameMode.States.PaintMode);

        t.Stroke((2, 4), (3, 4), (4, 4));

        Assert.Empty(t.Tracks());
        Assert.Equal(0, t.Tile(3, 4).pathQuantity);
    }

    [Fact]
    public void A_step_onto_a_tile_where_a_decoration_blocks_the_piece_lays_nothing_on_either_tile()
    {
        using var t = new RoadTestHost();
        var tree = PrefabBank.instance.Find("Sapin", EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        // The tree stands on the second tile only. The first tile is free but must stay empty too,
        // because one step lays both of its pieces or neither.
        t.grid.AddSimpleDecoration(tree, new IVector2(3, 4), new Vector2(0, 0), 0, 0);

        t.Stroke((2, 4), (3, 4));

        Assert.Equal(0, t.Tile(2, 4).pathQuantity);
        Assert.Equal(0, t.Tile(3, 4).pathQuantity);
        // Nothing may stay queued on the grid either, or the refused pieces could still turn up
        // later.
        Assert.Empty(t.grid.waitingApply);
    }
}
