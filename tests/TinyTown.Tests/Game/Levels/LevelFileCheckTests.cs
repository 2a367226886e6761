/*
 * Feeds hand-built levels to LevelFileCheck.Clean, which edits the level in place and returns one
 * line of text for each thing it reports. The theories put one object or one paint array at a time
 * into a single tile record, with tables of unusable cases and of cases just inside the limits.
 * The remaining tests cover tracks, looping flags, empty records and a sound level that must come
 * through unchanged. Expected lines are compared in full, so a change of wording or order in Clean
 * shows up here.
 */
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Game.LevelFixtures;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class LevelFileCheckTests
{
    /// <summary>
    /// These two objects are shared by the test cases, and the bad-object test compares the
    /// survivor by reference. Clean must therefore keep the very object, not a copy of it.
    /// </summary>
    private static readonly SaveLoad.ObjectSaved GoodTree = Decoration("Tree", new SaveLoad.FloatPair(1, 1));
    private static readonly SaveLoad.ObjectSaved GoodTrain = Vehicle("Train", 3, 3);

    // A sound neighbour for the object: a tree on a board tile, a train in a record off the board.
    private static SaveLoad.ObjectSaved Good(IVector2 tile) => LevelFileCheck.IsOnBoard(tile) ? GoodTree : GoodTrain;

    /// <summary>
    /// The object under test comes first and the sound one second, so taking out the first must not
    /// make the check pass over or lose the next.
    /// </summary>
    private static SaveLoad.SavedDatasAll WithObject(IVector2 tile, SaveLoad.ObjectSaved obj) => new()
    {
        datas = [new SaveLoad.SavedDatas { tileID = tile, objs = [obj, Good(tile)] }],
    };

    /// <summary>
    /// Each row gives a label for the failure message, the tile, the object and the exact line
    /// expected. A decoration's centre counts in squares from its tile, three to a side. On tile 0
    /// a centre of -0.5 lies before the board's first square, and on tile 9 a centre of 2.5 lies
    /// past square 2, the last one. The record of tile -1 -1 is off the board and takes vehicles
    /// only.
    /// </summary>
    public static TheoryData<string, int, int, SaveLoad.ObjectSaved, string> BadObjects => new()
    {
        { "orientation below 0", 4, 4, Piece("Road", -1), "Level file: skipped Structure \"Road\" of tile 4 4: orientation -1 is outside 0..3" },
        { "orientation above 3", 4, 4, Decoration("Well", new SaveLoad.FloatPair(1, 1), 7), "Level file: skipped Decoration \"Well\" of tile 4 4: orientation 7 is outside 0..3" },
        { "road height below the ground", 4, 4, Piece("Road", 0, -1), "Level file: skipped Structure \"Road\" of tile 4 4: height -1 is outside 0..2" },
        { "road height above the top level", 4, 4, Piece("Road", 0, 3), "Level file: skipped Structure \"Road\" of tile 4 4: height 3 is outside 0..2" },
        { "negative variant", 4, 4, Decoration("Mill", new SaveLoad.FloatPair(1, 1), 0, -2), "Level file: skipped Decoration \"Mill\" of tile 4 4: variant -2 is negative" },
        { "centre off the low edge", 0, 4, Decoration("Well", new SaveLoad.FloatPair(-0.5f, 1)), "Level file: skipped Decoration \"Well\" of tile 0 4: its centre (-0.5, 1) is off the board" },
        { "centre off the high edge", 9, 9, Decoration("Well", new SaveLoad.FloatPair(1, 2.5f)), "Level file: skipped Decoration \"Well\" of tile 9 9: its centre (1, 2.5) is off the board" },
        { "piece of a tile off the board", 10, 0, Piece("Road"), "Level file: skipped Structure \"Road\" of tile 10 0: the tile is off the board" },
        { "decoration in the vehicles' record", -1, -1, Decoration("Well", new SaveLoad.FloatPair(1, 1)), "Level file: skipped Decoration \"Well\" of tile -1 -1: the tile is off the board" },
        { "vehicle off the board", -1, -1, Vehicle("Train", 15.5f, 0), "Level file: skipped Vehicule \"Train\" of tile -1 -1: its position (15.5, 0) is off the board" },
        { "object without a name", 4, 4, new SaveLoad.ObjectSaved { elementType = EGridElementType.Decoration }, "Level file: skipped Decoration \"\" of tile 4 4: it has no name" },
        { "object of no known kind", 4, 4, new SaveLoad.ObjectSaved { elementType = (EGridElementType)9, prefabName = "Ufo" }, "Level file: skipped 9 \"Ufo\" of tile 4 4: the game knows no such kind of object" },
        { "a hostile long name is shortened in the line", 4, 4, Piece(new string('n', 5000), 9), "Level file: skipped Structure \"" + new string('n', 64) + "…\" of tile 4 4: orientation 9 is outside 0..3" },
    };

    [Theory]
    [MemberData(nameof(BadObjects))]
    public void An_unusable_object_is_taken_out_with_one_line_and_its_neighbour_stays(string what, int x, int y, SaveLoad.ObjectSaved bad, string line)
    {
        var level = WithObject(new IVector2(x, y), bad);

        var skipped = LevelFileCheck.Clean(level);

        // One combined condition, so that a failure prints the label and the lines that did come
        // back.
        Assert.True(skipped.Count == 1 && skipped[0] == line, what + ": " + string.Join(" | ", skipped));
        Assert.Same(Good(new IVector2(x, y)), Assert.Single(level.datas![0].objs!));
    }

    /// <summary>
    /// These rows are the counterparts of the bad ones. A centre of -0.5 is fine on tile 1, since
    /// it falls in tile 0, and a vehicle at -15, 15 is on the board where 15.5 is not. The
    /// orientation and variant limits do not apply to vehicles, so a bus with orientation 12 and
    /// extra value -4 stays.
    /// </summary>
    public static TheoryData<string, int, int, SaveLoad.ObjectSaved> GoodObjects => new()
    {
        { "vehicle on the board's corner", -1, -1, Vehicle("Train", -15, 15) },
        { "vehicle in a tile's record", 3, 3, Vehicle("Truck", 0.5f, 0.5f) },
        { "2 × 2 decoration reaching into the tiles before", 1, 1, Decoration("Barn", new SaveLoad.FloatPair(-0.5f, -0.5f), 3) },
        { "decoration on the last square", 9, 9, Decoration("Tree", new SaveLoad.FloatPair(2, 2)) },
        { "road on the top level", 0, 0, Piece("Ramp", 3, 2) },
        { "vehicle with any turn and extra value", -1, -1, new SaveLoad.ObjectSaved { elementType = EGridElementType.Vehicule, prefabName = "Bus", orientation = 12, othDatas = -4 } },
    };

    [Theory]
    [MemberData(nameof(GoodObjects))]
    public void A_usable_object_at_the_edge_of_what_the_board_allows_is_kept(string what, int x, int y, SaveLoad.ObjectSaved obj)
    {
        var level = WithObject(new IVector2(x, y), obj);

        var skipped = LevelFileCheck.Clean(level);

        Assert.True(skipped.Count == 0, what + ": " + string.Join(" | ", skipped));
        Assert.Equal([obj, Good(new IVector2(x, y))], level.datas![0].objs!);
    }

    /// <summary>
    /// Each row gives the ids read, the ids kept and the lines. An id outside 0..7 is replaced
    /// rather than removed, which keeps the later ids on their own squares: here 8 and -1 both
    /// become 5. Eleven ids lose the last two, as a tile has nine squares. Four ids stay four, with
    /// a line about the shortfall.
    /// </summary>
    public static TheoryData<int[], int[], string[]> Paint => new()
    {
        { [0, 1, 2, 3, 4, 5, 6, 7, 7], [0, 1, 2, 3, 4, 5, 6, 7, 7], [] },
        {
            [0, 8, 2, 3, -1, 5, 6, 7, 7], [0, 5, 2, 3, 5, 5, 6, 7, 7],
            [
                "Level file: skipped paint id 8 of square 1 of tile 2 6: it is outside 0..7",
                "Level file: skipped paint id -1 of square 4 of tile 2 6: it is outside 0..7",
            ]
        },
        { [1, 1, 1, 1, 1, 1, 1, 1, 1, 2, 2], [1, 1, 1, 1, 1, 1, 1, 1, 1], ["Level file: skipped 2 paint ids of tile 2 6: a tile has 9 squares"] },
        { [3, 3, 3, 3], [3, 3, 3, 3], ["Level file: tile 2 6 has 4 paint ids instead of 9; its other squares keep their paint"] },
    };

    [Theory]
    [MemberData(nameof(Paint))]
    public void Paint_outside_the_palette_or_past_the_ninth_square_is_skipped_with_a_line_each(int[] read, int[] kept, string[] lines)
    {
        var level = new SaveLoad.SavedDatasAll { datas = [new SaveLoad.SavedDatas { tileID = new IVector2(2, 6), textureID = read }] };

        var skipped = LevelFileCheck.Clean(level);

        Assert.Equal(lines, skipped);
        Assert.Equal(kept, level.datas![0].textureID!);
    }

    [Fact]
    public void Track_tiles_off_the_board_or_repeated_and_looping_flags_without_a_track_are_skipped()
    {
        // Track 0 has one tile off the board and ends on a repeat of its first tile. Track 1 is
        // null and track 2 has only a tile off the board. There are four looping flags for three
        // tracks.
        var level = new SaveLoad.SavedDatasAll
        {
            lines = [[new IVector2(0, 0), new IVector2(0, -1), new IVector2(0, 1), new IVector2(0, 0)], null!, [new IVector2(10, 10)]],
            islooping = [true, false, true, true],
        };

        var skipped = LevelFileCheck.Clean(level);

        Assert.Equal(
            [
                "Level file: skipped tile 0 -1 of track 0: it is off the board",
                "Level file: skipped tile 0 0 of track 0: it is already in the track",
                "Level file: skipped tile 10 10 of track 2: it is off the board",
                "Level file: skipped 1 looping flags: there are only 3 tracks",
            ],
            skipped);
        // Tracks 1 and 2 end up empty instead of being removed, so each looping flag still lines
        // up with its track. The null track turns into an empty one without a line.
        Assert.Equal([[new IVector2(0, 0), new IVector2(0, 1)], [], []], level.lines);
        Assert.Equal([true, false, true], level.islooping!);

        // The level has already been cleaned, so its tracks give no more lines and only the
        // shortage of flags is reported.
        level.islooping = [true];
        Assert.Equal(["Level file: only 1 of 3 tracks say whether they loop; the others keep the default"], LevelFileCheck.Clean(level));
    }

    [Fact]
    public void A_sound_level_passes_unchanged_and_a_paint_array_off_the_board_or_a_missing_record_is_dropped()
    {
        var level = BusyBoard();
        // The bytes are taken before the check because Clean works on the level itself, leaving no
        // untouched level to compare with.
        var before = LevelFile.ToBytes(level);

        Assert.Empty(LevelFileCheck.Clean(level));
        Assert.Equal(before, LevelFile.ToBytes(level));

        // Tile -1 -1 is a proper place for vehicles but has no squares to paint. Its train must
        // stay while its paint goes.
        var odd = new SaveLoad.SavedDatasAll
        {
            datas = [null!, new SaveLoad.SavedDatas { tileID = new IVector2(-1, -1), objs = [Vehicle("Train", 1, 1)], textureID = [5] }],
        };
        Assert.Equal(
            ["Level file: tile record 0 is empty; skipped", "Level file: skipped the paint of tile -1 -1: the tile is off the board"],
            LevelFileCheck.Clean(odd));
        // The null record is removed from the list, and the dropped paint leaves an empty array,
        // not null.
        var vehicles = Assert.Single(odd.datas!);
        Assert.Single(vehicles.objs!);
        Assert.Empty(vehicles.textureID!);
    }
}
