/*
 * Checks the geometry and height rules of single road pieces: direction codes, rotation, queries
 * about the two ends, changes of level and the ramps that result. Pieces are either placed alone
 * with AddSimpleStructure or drawn as a stroke when a test needs neighbours and a track.
 * RoadTestHost checks the board and the track numbering when it is disposed, so a test must leave
 * both consistent. A change of kind puts another piece on the tile, which is why tests look the
 * piece up again with Piece afterwards.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using K = TinyTown.Game.Path.ERoadDirectionType;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Game;

public class PathTests
{
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(0, -1, 2)]
    [InlineData(-1, 0, 3)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 0)]
    [InlineData(-1, -1, 2)]
    [InlineData(2, 0, -1)]
    public void Offsets_turn_into_direction_codes_testing_y_first(int x, int y, int code)
    {
        Assert.Equal(code, DrawRoad.DiffToOrientation(new IVector2(x, y)));
        // The way back is checked for single steps only, because a diagonal loses its x: (1, 1)
        // gives 0, which stands for (0, 1).
        if (code >= 0 && Math.Abs(x) + Math.Abs(y) == 1) Assert.Equal(new IVector2(x, y), DrawRoad.OrientationToDiff(code));
    }

    [Fact]
    public void A_direction_code_outside_0_to_3_has_no_offset()
    {
        Assert.Null(DrawRoad.OrientationToDiff(4));
        Assert.Null(DrawRoad.OrientationToDiff(-1));
    }

    [Fact]
    public void Turning_a_piece_turns_its_end_offsets_with_it()
    {
        using var t = new RoadTestHost();
        var turn = t.grid.AddSimpleStructure(PrefabBank.instance.FindRoad(K.Turn)!, new IVector2(4, 4), 3, 0, true)!;
        // Codes add up modulo 4. An unrotated turn has In 2 and Out 3, so orientation 3 gives In 5
        // % 4 = 1, which is (1, 0), and Out 6 % 4 = 2, which is (0, -1).
        Assert.Equal((new IVector2(1, 0), new IVector2(0, -1)), (turn.pathToFollow.coordonateAdjIn, turn.pathToFollow.coordonateAdjOut));

        // The argument is the new orientation, not a quarter turn added to the old 3: In becomes 2
        // + 1 = 3 and Out 4 % 4 = 0.
        turn.Rotation(1, true);
        Assert.Equal((new IVector2(-1, 0), new IVector2(0, 1)), (turn.pathToFollow.coordonateAdjIn, turn.pathToFollow.coordonateAdjOut));
        Assert.Equal(90f, turn.transform.eulerAngles.Y, 1);

        // 5 wraps to 1, so the offsets stay as they were.
        turn.Rotation(5, true);
        Assert.Equal((new IVector2(-1, 0), new IVector2(0, 1)), (turn.pathToFollow.coordonateAdjIn, turn.pathToFollow.coordonateAdjOut));
    }

    [Fact]
    public void End_queries_answer_for_the_two_end_tiles_and_log_for_any_other()
    {
        using var t = new RoadTestHost();
        t.Stroke((3, 3), (4, 3), (5, 3));
        var line = t.Piece(4, 3)!;
        // Raised so that the expected height is 1, which can't be mistaken for a default of 0.
        Assert.True(line.ChangeHeight(1));

        Assert.True(line.IsPathConnectTo(new IVector2(3, 3)));
        Assert.Same(line.pathToFollow, line.GetPath(new IVector2(5, 3)));
        Assert.Equal(1, line.GetHeighConnectTo(new IVector2(5, 3)));
        // One neighbour lies at the In end and the other at the Out end, so the two answers must
        // differ.
        Assert.NotEqual(line.GetOrientation(new IVector2(3, 3)), line.GetOrientation(new IVector2(5, 3)));
        Assert.True(line.isConnectTo(new IVector2(3, 3)) && !line.isConnectTo(new IVector2(4, 4)));

        Assert.Null(line.GetPath(new IVector2(4, 4)));
        Assert.False(line.GetOrientation(new IVector2(4, 4)));
        Assert.Equal(-1, line.GetHeighConnectTo(new IVector2(4, 4)));
        Assert.Contains(t.log.lines, l => l.level == LogLevel.Error && l.text == "GetPath with a invalide from: myID = IVector2 4 3 fromID = IVector2 4 4");
        Assert.Contains(t.log.lines, l => l.level == LogLevel.Error && l.text == "GetOrientation with a invalide from: myID = IVector2 4 3 fromID = IVector2 4 4");
        Assert.Contains(t.log.lines, l => l.level == LogLevel.Error && l.text == "Tile IVector2 4 4 isn't connect to IVector2 4 3");
        Assert.True(line.ChangeHeight(0));
    }

    [Fact]
    public void A_raised_piece_holds_its_deck_on_its_level_and_its_pillar_square_below()
    {
        using var t = new RoadTestHost();
        var line = t.grid.AddSimpleStructure(PrefabBank.instance.FindRoad(K.Line)!, new IVector2(6, 6), 0, 0, true)!;
        var tile = t.Tile(6, 6);

        // A piece starts on level 0 and refuses the level it is already on, so 0 comes last. Going
        // down from 2 also proves that the squares held higher up are let go.
        foreach (int level in new[] { 1, 2, 0 })
        {
            Assert.True(line.ChangeHeight(level));
            for (int l = 0; l < 3; l++)
                for (int square = 0; square < 9; square++)
                {
                    // The deck takes the nine squares of its own level, the pillar only the middle
                    // one on the levels below. On level 2 that is square 4 on levels 0 and 1, and
                    // nothing is held above the deck.
                    bool held = l == level || (l < level && square == 4);
                    Assert.Equal(held ? line : null, tile.cadastre[l][square]);
                }
            Assert.True(line.meshByHeight[level].activeSelf);
            Assert.Single(line.meshByHeight, m => m.activeSelf);
            Assert.Same(line.meshByHeight[level].GetComponent<MeshFilter>()!.sharedMesh, line._collider!.sharedMesh);
            // A level is 2 units high, so the spline sits at 4 on level 2.
            Assert.Equal(2f * level, line.pathToFollow.line!.transform.localPosition.Y);
        }
    }

    [Fact]
    public void Change_of_level_is_refused_out_of_range_at_the_current_level_and_under_a_decoration()
    {
        using var t = new RoadTestHost();
        var line = t.grid.AddSimpleStructure(PrefabBank.instance.FindRoad(K.Line)!, new IVector2(6, 6), 0, 0, true)!;
        Assert.False(line.ChangeHeight(0));
        Assert.False(line.ChangeHeight(3));
        Assert.False(line.ChangeHeight(-1));
        Assert.Equal(0, line.currentHeight);

        var blocker = new SceneObject("Blocker").AddComponent<Decoration>();
        blocker.SetFootprint(1, 1);
        // One taken square is enough to refuse the move, as the deck needs the whole level.
        t.Tile(6, 6).cadastre[1][0] = blocker;
        Assert.False(line.ChangeHeight(1));
        Assert.Equal(0, line.currentHeight);
        // Put in by hand, so taken out by hand before disposing checks the board's bookkeeping.
        t.Tile(6, 6).cadastre[1][0] = null;
    }

    [Theory]
    [InlineData(0, -1, K.Line, 0)]
    [InlineData(1, 2, K.Line, 2)]
    public void A_ramp_pushed_out_of_its_range_becomes_the_flat_piece_of_its_shape(int from, int to, K kind, int level)
    {
        using var t = new RoadTestHost();
        var ramp = t.grid.AddSimpleStructure(PrefabBank.instance.FindRoad(K.UpLine)!, new IVector2(6, 6), 1, from, true)!;
        Assert.Equal(from, ramp.currentHeight);

        // False even though the tile changes: the ramp itself does not move but gives way to a
        // flat piece. A straight ramp has levels 0 and 1, so 2 and -1 are just outside its range.
        Assert.False(ramp.ChangeHeight(to));
        t.Step();

        Assert.True(ramp.isDestroyed);
        var flat = t.Piece(6, 6)!;
        Assert.Equal(kind, flat.roadType);
        Assert.Equal(level, flat.currentHeight);
        Assert.Equal(1, flat.orientation);
    }

    [Fact]
    public void A_neighbour_whose_neighbours_lie_two_levels_apart_becomes_a_ramp_on_level_0_seen_from_its_lower_side()
    {
        using var t = new RoadTestHost();
        t.Stroke((2, 7), (3, 7), (4, 7));
        Assert.True(t.Piece(4, 7)!.ChangeHeight(2));
        var middle = t.Piece(3, 7)!;

        // The outer pieces stand on 0 and 2, but a ramp climbs one level only. Fitted from the
        // side of (2, 7), it starts on 0 and reaches 1 towards (4, 7).
        Assert.True(middle.AdjusteHeigh(new IVector2(2, 7), t.Piece(2, 7)!));

        var ramp = t.Piece(3, 7)!;
        Assert.Equal(K.UpLine, ramp.roadType);
        Assert.Equal(0, ramp.currentHeight);
        Assert.Equal(new IVector2(4, 7), ramp.outTile);
        // The new piece must take the old one's place in the track, or the track would be left
        // with a gap.
        Assert.Same(t.Tracks().Single(), ramp.pathToFollow.finalLine);
    }

    [Fact]
    public void Check_heigh_on_a_dead_end_re_fits_only_its_one_neighbour()
    {
        using var t = new RoadTestHost();
        t.Stroke((2, 7), (3, 7), (4, 7));
        var end = t.Piece(4, 7)!;
        Assert.True(end.ChangeHeight(1));

        // The raised end turns (3, 7) into a ramp from 0 to 1. That already meets (2, 7) on level
        // 0, so the far end stays where it is.
        end.CheckHeigh();

        Assert.Equal("LineEnd@2,7 UpLine@3,7 LineEnd@4,7", RoadTestHost.Describe(t.Tracks().Single()));
        Assert.Equal(new IVector2(4, 7), t.Piece(3, 7)!.outTile);
        Assert.Equal(0, t.Piece(2, 7)!.currentHeight);
    }
}
