/*
 * Lays tracks with RoadTestHost, removes tiles by an erasing stroke or by touching a piece, and
 * checks what is left of the tracks, their lines and the vehicles on them. The tests call
 * EndDrawing between drawing and erasing, so the tracks are finished when a tile goes. The rule
 * behind most results is that a track needs at least two pieces: a single piece left over by a
 * deletion is removed as well. Vehicles are stood in for by TestRider, which is put on a line at a
 * given progress.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Game;

public class ErasingTests
{
    /// <summary>
    /// A straight row along x, long enough that deleting the third tile leaves two pieces on one
    /// side and four on the other, so both sides survive as tracks.
    /// </summary>
    private static readonly (int x, int y)[] Seven = { (1, 8), (2, 8), (3, 8), (4, 8), (5, 8), (6, 8), (7, 8) };

    /// <summary>
    /// Each row holds a scenario name, the tiles drawn, the tile deleted and one string per track
    /// left. Deleting the second of four leaves one piece in front and two behind: the single one
    /// goes, the pair stays with two dead ends. Deleting (3,2) from the ring cuts it open, and the
    /// new track starts at (3,3), the tile after the gap, and runs round to (3,1).
    /// </summary>
    public static TheoryData<string, (int x, int y)[], (int x, int y), string[]> Deletes => new()
    {
        {
            "the third piece of seven splits the track",
            Seven, (3, 8),
            new[] { "LineEnd@1,8 LineEnd@2,8", "LineEnd@4,8 Line@5,8 Line@6,8 LineEnd@7,8" }
        },
        {
            "the second piece drops the first too",
            new[] { (1, 8), (2, 8), (3, 8), (4, 8) }, (2, 8),
            new[] { "LineEnd@3,8 LineEnd@4,8" }
        },
        {
            "the second last piece drops the last too",
            new[] { (1, 8), (2, 8), (3, 8), (4, 8) }, (3, 8),
            new[] { "LineEnd@1,8 LineEnd@2,8" }
        },
        {
            "a dead end shortens the track",
            new[] { (1, 8), (2, 8), (3, 8), (4, 8) }, (4, 8),
            new[] { "LineEnd@1,8 Line@2,8 LineEnd@3,8" }
        },
        {
            "a piece of a loop reopens it after the deleted tile",
            RoadTestHost.Ring, (3, 2),
            new[] { "LineEnd@3,3 Line@2,3 Turn@1,3 Line@1,2 Turn@1,1 Line@2,1 LineEnd@3,1" }
        },
        {
            "one end of a two-piece track removes it all",
            new[] { (1, 8), (2, 8) }, (1, 8),
            Array.Empty<string>()
        },
    };

    /// <summary>
    /// Compares the sorted track descriptions, then the pieces on the grid, then the line of each
    /// track left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Deletes))]
    public void Deleting_a_piece_shortens_splits_or_reopens_its_track(string scenario, (int x, int y)[] drawn, (int x, int y) deleted, string[] expected)
    {
        using var t = new RoadTestHost();
        t.Stroke(drawn);
        t.EndDrawing();

        t.Erase(deleted);

        Assert.Equal(0, t.Tile(deleted.x, deleted.y).pathQuantity);
        var tracks = t.Tracks().Select(RoadTestHost.Describe).OrderBy(s => s).ToArray();
        Assert.True(expected.OrderBy(s => s).SequenceEqual(tracks), scenario + ": " + string.Join(" | ", tracks));
        // A piece dropped from its track must leave its tile too. For the split of seven the
        // strings hold two and four pieces, so the grid must hold six.
        int pieces = 0;
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
                pieces += t.Tile(x, y).pathQuantity;
        Assert.Equal(expected.Sum(s => s.Split(' ').Length), pieces);
        // The test calls no EndDrawing after the erase, so the shortened lines must already have
        // usable nodes here. A reopened ring must also have lost its looping flag.
        foreach (var track in t.Tracks())
        {
            Assert.False(track.isLooping);
            Assert.NotEmpty(track.line!.nodes);
            LineChecks.AssertNoCloseNodes(track.line);
        }
    }

    [Fact]
    public void A_split_names_the_new_track_and_shares_the_vehicles_by_the_closer_line()
    {
        using var t = new RoadTestHost();
        t.Stroke(Seven);
        t.EndDrawing();
        var track = Assert.Single(t.Tracks());
        var nearStart = TestRider.On(track.line!, 0.05f);
        var nearEnd = TestRider.On(track.line!, 0.9f);
        // Vehicles are shared out by where they stand, so each must first be placed at the spot
        // its progress names on the line.
        foreach (var r in new[] { nearStart, nearEnd }) r.transform.position = track.line!.PositionAtValueTotal(r.line!.currentValue);

        t.Erase((3, 8));

        var split = t.Tracks().Single(r => r.name == ComputeRail.SplitName);
        // The original track keeps its line and the vehicle near the start; the part behind the
        // gap becomes the new track.
        Assert.Same(track.line, nearStart.line!.toFollow);
        Assert.Contains(nearStart, track.line!.follower);
        Assert.Same(split.line, nearEnd.line!.toFollow);
        Assert.Contains(nearEnd, split.line!.follower);
        // Changing line means leaving the old follower list as well as joining the new one.
        Assert.DoesNotContain(nearEnd, track.line.follower);
        // Progress is a share of the whole line, so 0.9 of the old line is another spot on the
        // shorter one. Sampling the new progress must give the place where the vehicle already
        // stands, so that it doesn't jump.
        var seat = split.line.PositionAtValueTotal(nearEnd.line.currentValue);
        Assert.True(Vector3.Distance(seat, nearEnd.transform.position) < 0.05f);
        Assert.True(nearEnd.reseated > 0 && nearStart.reseated > 0);
    }

    [Fact]
    public void Deleting_a_tile_plays_the_delete_sound_and_effect_and_clears_its_decorations()
    {
        using var t = new RoadTestHost();
        t.Stroke((4, 4), (5, 4), (6, 4));
        var tree = PrefabBank.instance.Find("Sapin", EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        var planted = t.grid.AddSimpleDecoration(tree, new IVector2(2, 2), new Vector2(1, 1), 0, 0);
        t.EndDrawing();

        // The stroke starts on the tree's tile, crosses empty tiles and ends on the track's first
        // piece, so one drag covers both kinds of deletion. The effect is expected at the last
        // tile.
        t.Erase((2, 2), (2, 3), (3, 3), (3, 4), (4, 4));

        Assert.True(planted.isDestroyed);
        Assert.Equal(0, t.Tile(4, 4).pathQuantity);
        Assert.Equal(t.Tile(4, 4).transform.position, t.draw.deleteFx!.transform.position);
        Assert.Contains(t.draw.fxDeltChildren, fx => fx.isPlaying);
        Assert.Contains(t.scene.sound.GetComponents<AudioSource>(), s => s.isPlaying && ReferenceEquals(s.clip, t.draw.soundToPlayOnDelete));
        Assert.Equal("LineEnd@5,4 LineEnd@6,4", RoadTestHost.Describe(Assert.Single(t.Tracks())));
    }

    [Fact]
    public void Deleting_the_last_pieces_of_a_track_destroys_it_with_its_vehicles()
    {
        using var t = new RoadTestHost();
        t.Stroke((4, 4), (5, 4));
        t.EndDrawing();
        var track = Assert.Single(t.Tracks());
        var rider = TestRider.On(track.line!);

        // Only one of the two tiles is erased. The piece left on (5,4) can't be a track alone, so
        // the track, its vehicle and that piece all go.
        t.Erase((4, 4));

        Assert.True(track.isDestroyed);
        Assert.True(rider.isDestroyed);
        Assert.Equal(0, t.Tile(5, 4).pathQuantity);
    }

    [Fact]
    public void Deleting_a_road_piece_by_touch_re_shapes_its_neighbours()
    {
        using var t = new RoadTestHost();
        t.Stroke((4, 4), (5, 4), (6, 4), (7, 4));
        t.EndDrawing();
        // The touch is sent straight to the piece's DeleteObject, with the game already in delete
        // mode, and the result is read one step later.
        GameMode.instance.ChangeState(GameMode.States.DeleteMode);

        t.Piece(6, 4)!.GetComponentInChildren<DeleteObject>()!.OnTouch();
        t.Step();

        Assert.Equal(0, t.Tile(6, 4).pathQuantity);
        // (5,4) was a middle piece and becomes a dead end, while (7,4) would be left alone and is
        // removed.
        Assert.Equal(Path.ERoadDirectionType.LineEnd, t.Piece(5, 4)!.roadType);
        Assert.Equal(0, t.Tile(7, 4).pathQuantity);
    }
}
