/*
 * Draws roads on a test board and checks the line built from them: its direction, height, length,
 * node spacing and followers. A stroke only collects pieces; the line gets its nodes when drawing
 * mode ends, so the tests that read positions call EndDrawing first. One test goes on through the
 * raise and lower modes, and another builds its track from a tile list without a stroke. Each test
 * owns a RoadTestHost and disposes it at its end.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Game;

public class TrackTests
{
    [Theory]
    [InlineData(2, 4)]
    [InlineData(4, 2)]
    public void A_built_line_runs_in_stroke_order_with_its_joints_merged(int fromX, int toX)
    {
        using var t = new RoadTestHost();
        // Going from 4 to 2 gives -1, so the middle tile is 3 and the signed offsets below serve
        // both directions.
        int step = Math.Sign(toX - fromX);
        t.Stroke((fromX, 4), (fromX + step, 4), (toX, 4));
        t.EndDrawing();

        var track = Assert.Single(t.Tracks());
        var line = track.line!;
        LineChecks.AssertNoCloseNodes(line);
        Assert.Equal(4, line.nodes.Count);
        var start = line.PositionAtValueTotal(0);
        var end = line.PositionAtValueTotal(1);
        Assert.Equal(step, Math.Sign(end.X - start.X));
        // The line begins 0.3 past the first tile's centre in the direction of travel and stops
        // 0.3 short of the last one's.
        Assert.InRange(start.X - t.Tile(fromX, 4).transform.position.X, step * 0.3f - 0.02f, step * 0.3f + 0.02f);
        Assert.InRange(end.X - t.Tile(toX, 4).transform.position.X, -step * 0.3f - 0.02f, -step * 0.3f + 0.02f);
        Assert.Equal(0.22f, start.Y, 2);
        // The middle tile adds its full 3 and each end piece 1.2, from 0.3 off its centre to its
        // edge at 1.5: 5.4 in all.
        Assert.InRange(line.totalSize, 3f + 2 * 1.2f - 0.01f, 3f + 2 * 1.2f + 0.01f);
    }

    [Fact]
    public void A_loop_line_follows_every_turn_within_the_deck()
    {
        using var t = new RoadTestHost();
        t.Stroke(RoadTestHost.Ring);
        t.EndDrawing();

        var line = Assert.Single(t.Tracks()).line!;
        LineChecks.AssertNoCloseNodes(line);
        var centre = t.Tile(2, 2).transform.position;
        for (float p = 0; p < 1; p += 0.01f)
        {
            var at = line.PositionAtValueTotal(p);
            // The larger axis distance measures a square ring: tiles 3 wide around the centre tile
            // reach from 1.5 to 4.5.
            float fromCentre = MathF.Max(MathF.Abs(at.X - centre.X), MathF.Abs(at.Z - centre.Z));
            Assert.InRange(fromCentre, 1.5f, 4.5f);
        }
    }

    [Fact]
    public void Leaving_drawing_mode_builds_every_line_and_a_track_left_with_one_piece_is_removed()
    {
        using var t = new RoadTestHost();
        t.Stroke((2, 4), (3, 4));
        var track = Assert.Single(t.Tracks());
        Assert.Empty(track.line!.nodes);
        track.RemovePath(1);
        // Kept now, because ending the drawing destroys the track while the piece itself must live
        // on without a line.
        var lone = track.allPaths[0];

        t.EndDrawing();

        Assert.True(track.isDestroyed);
        Assert.Null(lone.pathToFollow.finalLine);
        Assert.Equal(-1, lone.pathToFollow.positionOnFinalLine);
        t.Tile(3, 4).CleanAll();
    }

    [Fact]
    public void In_the_raise_mode_touching_a_piece_of_a_flat_track_turns_its_neighbours_into_ramps_and_rebuilds_the_line()
    {
        using var t = new RoadTestHost();
        t.Stroke((1, 3), (2, 3), (3, 3), (4, 3), (5, 3));
        t.EndDrawing();
        var track = Assert.Single(t.Tracks());
        GameMode.instance.ChangeState(GameMode.States.UpRailMode);

        // Press and release each get a step of their own, so that the game sees the touch begin
        // and end.
        t.input.Press(t.ScreenOf(3, 3));
        t.Step();
        t.input.Release();
        t.Step();

        Assert.Equal("LineEnd@1,3 UpLine@2,3 Line@3,3 UpLine@4,3 LineEnd@5,3", RoadTestHost.Describe(track));
        Assert.Equal(new[] { 0, 0, 1, 0, 0 }, track.allPaths.Select(p => p.currentHeight));
        Assert.Equal(new IVector2(3, 3), t.Piece(2, 3)!.outTile);
        Assert.Equal(new IVector2(3, 3), t.Piece(4, 3)!.outTile);
        var top = track.line!.PositionAtValueTotal(0.5f);
        // One level up adds 2 to the 0.22 at which a flat line runs.
        Assert.Equal(2.22f, top.Y, 2);
        LineChecks.AssertNoCloseNodes(track.line);

        GameMode.instance.ChangeState(GameMode.States.DownRailMode);
        // Touches the raised piece directly, without the screen; lowering it must also turn both
        // ramps back into flat pieces.
        t.Piece(3, 3)!.GetComponentInChildren<ChangePathLevel>()!.OnTouch();
        t.Step();
        Assert.Equal("LineEnd@1,3 Line@2,3 Line@3,3 Line@4,3 LineEnd@5,3", RoadTestHost.Describe(track));
        Assert.All(track.allPaths, p => Assert.Equal(0, p.currentHeight));
    }

    [Fact]
    public void Tracks_are_rebuilt_from_stored_tile_lists_and_the_test_panel_lays_a_row()
    {
        using var t = new RoadTestHost();
        new SceneObject("TestRoad").AddComponent<TestRoad>().CreatWorld();
        Assert.Empty(t.Tracks());

        var tiles = Enumerable.Range(0, 10).Select(x => new IVector2(x, TestRoad.Row)).ToList();
        var track = ComputeRail.FromSave(tiles, false);
        t.Step();

        Assert.Equal(ComputeRail.LoadedName, track.name);
        Assert.Equal("LineEnd@0,5 " + string.Join(" ", Enumerable.Range(1, 8).Select(x => $"Line@{x},5")) + " LineEnd@9,5", RoadTestHost.Describe(track));
        LineChecks.AssertNoCloseNodes(track.line!);
        // Eight middle tiles of 3 and two ends of 1.2 make 26.4.
        Assert.InRange(track.line!.totalSize, 8 * 3f + 2.4f - 0.01f, 8 * 3f + 2.4f + 0.01f);
    }

    [Fact]
    public void Vehicles_riding_on_a_merged_track_follow_the_joint_line()
    {
        using var t = new RoadTestHost();
        t.Stroke((1, 1), (2, 1));
        t.Stroke((5, 1), (4, 1));
        // Taken before the merge, since the last stroke bridges tile 3 and this track is the one
        // that gives way.
        var riding = t.Piece(5, 1)!.pathToFollow.finalLine!;
        var rider = TestRider.On(riding.line!);

        t.Stroke((2, 1), (3, 1), (4, 1));

        var track = Assert.Single(t.Tracks());
        Assert.True(riding.isDestroyed);
        Assert.Contains(rider, track.line!.follower);
        Assert.Same(track.line, rider.line!.toFollow);
    }
}
