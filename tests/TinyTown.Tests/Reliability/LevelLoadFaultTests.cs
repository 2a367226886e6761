/*
 * Loads levels whose content cannot all fit on the board and checks that whatever was dropped or
 * moved is accounted for by a warning. The tests start from an empty board or a shipped template,
 * overfill it, and send it through Load, which cleans, builds and steps once. They then compare
 * the objects standing in the world, the warnings in the log and what CaptureBoard would save.
 * Several tests rest on a balance: what stands plus what was refused equals what the file asked
 * for.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using TinyTown.Tests.Game;
using Xunit;
using static TinyTown.Tests.Game.LevelFixtures;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Reliability;

/// <summary>
/// Levels that ask the board for what it cannot hold: decorations between squares or over each other,
/// roads under decorations, one tile in two tracks, more trains than a loop has room for. Whatever the
/// file says, the board keeps its bookkeeping and every object left out is named in a warning.
/// </summary>
[Collection(RunWide.Name)]
public class LevelLoadFaultTests
{
    /// <summary>A level scene whose tiles have set themselves up.</summary>
    private static LevelTestScene NewScene()
    {
        var t = new LevelTestScene();
        t.Step();
        return t;
    }

    /// <summary>Checks the level as a file would be, then builds it, as the loader does.</summary>
    private static void Load(TestHost t, SaveLoad.SavedDatasAll level)
    {
        // Clean changes the level in place and returns a line for what it altered. Logging those
        // lines as warnings puts them beside the ones the builders write, so Warnings returns
        // both.
        foreach (var line in LevelFileCheck.Clean(level)) Log.Warning(line);
        var board = Grid.instance!;
        SaveLoad.BuildBoard(board, level);
        // Tracks come after the board whose road pieces they run over, and before the vehicles
        // that are seated on them.
        SaveLoad.BuildTracks(level);
        SaveLoad.BuildVehicles(board, level);
        t.Step();
    }

    private static SaveLoad.SavedDatasAll Template(string name)
    {
        // Reads the level anew from its bytes on each call, so a test may change the result
        // without touching another test's.
        Assert.True(LevelFile.TryRead(LevelTemplates.LevelFileBytes(name)!, out var level, out var error), error);
        return level;
    }

    private static List<string> Warnings(TestHost t) => t.log.Texts(LogLevel.Warning).ToList();

    /// <summary>
    /// Sapin comes to stand on whole numbers and Maison on halves, with ties going up: 1.5 becomes
    /// 2, and 1 becomes 1.5. For Grande maison the orientation decides which axis takes the half,
    /// so the same centre ends at (2, 1.5) or at (1.5, 2).
    /// </summary>
    public static TheoryData<string, int, int, float, float, int, float, float> OffSquareCentres() => new()
    {
        // name, tile x, y, centre in the file, orientation, centre it stands at
        { "Sapin", 3, 3, 1.5f, 1.5f, 0, 2f, 2f },
        { "Sapin", 3, 3, 0.2f, 1.7f, 0, 0f, 2f },
        { "Maison", 4, 4, 1f, 1f, 0, 1.5f, 1.5f },
        { "Maison", 4, 4, 0.5f, 2f, 1, 0.5f, 2.5f },
        { "Grande maison", 5, 2, 1.5f, 1.5f, 0, 2f, 1.5f },
        { "Grande maison", 5, 2, 1.5f, 1.5f, 1, 1.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(OffSquareCentres))]
    public void A_decoration_centred_between_squares_is_moved_onto_them_with_one_warning(string name, int x, int y, float cx, float cy, int orientation, float sx, float sy)
    {
        using var t = NewScene();
        var scene = t.level;
        var level = EmptyBoard();
        // Tile records are indexed by x * 10 + y, so tile 3 3 is record 33.
        level.datas![x * 10 + y].objs = [Decoration(name, new SaveLoad.FloatPair(cx, cy), orientation)];

        Load(t, level);

        var d = Assert.Single(t.world.FindAll<Decoration>(), d => d.name == name);
        Assert.Equal(new Vector2(sx, sy), d.squareID);
        // The decoration must hold exactly as many squares as its footprint covers, no fewer after
        // the move and none left over from the old centre.
        Assert.Equal(d.cadastreWidth * d.cadastreHeight, CountHeld(scene.board, d));
        var warning = Assert.Single(Warnings(t));
        Assert.StartsWith($"Level file: moved Decoration \"{name}\" of tile {x} {y} from centre", warning);
        BoardInvariants.Check(scene.board);
        // The save holds the moved centre and not the one in the file.
        Assert.Equal(
            (name, new SaveLoad.FloatPair(sx, sy)),
            SaveLoad.CaptureBoard(scene.board, false).datas![x * 10 + y].objs!.Select(o => (o.prefabName, o.squareID)).Single());
    }

    /// <summary>
    /// Searches the whole board, as a footprint can reach over several tiles, and compares by
    /// reference so that another decoration of the same name is not counted.
    /// </summary>
    private static int CountHeld(Grid board, Decoration d)
    {
        int held = 0;
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
                foreach (var level in board.GetTile(x, y)!.cadastre)
                    foreach (var holder in level)
                        if (ReferenceEquals(holder, d)) held++;
        return held;
    }

    [Fact]
    public void Decorations_over_each_other_or_off_the_board_are_left_out_one_warning_each_and_nothing_stands_outside_the_board()
    {
        using var t = NewScene();
        var scene = t.level;
        var level = EmptyBoard();
        // The order matters: what is listed first takes its squares, and later entries that need
        // them are skipped.
        level.datas![33].objs =
        [
            Decoration("Maison", new SaveLoad.FloatPair(0.5f, 0.5f)),
            Decoration("Sapin", new SaveLoad.FloatPair(1, 1)), // under the house
            Decoration("Sapin", new SaveLoad.FloatPair(2, 2)),
            Decoration("Sapin", new SaveLoad.FloatPair(2, 2)), // the same square again
        ];
        level.datas![99].objs = [Decoration("Maison", new SaveLoad.FloatPair(2, 2))]; // snaps to 2.5: off the board

        Load(t, level);

        Assert.Equal(["Maison", "Sapin"], t.world.FindAll<Decoration>().Select(d => d.name).Order());
        var warnings = Warnings(t);
        Assert.Equal(2, warnings.Count(w => w.StartsWith("Level file: skipped Decoration \"Sapin\" of tile 3 3", StringComparison.Ordinal) && w.EndsWith("its squares are taken", StringComparison.Ordinal)));
        Assert.Contains("Level file: skipped Decoration \"Maison\" of tile 9 9 at centre (2.5, 2.5) (moved from centre (2, 2) onto whole squares): it reaches off the board", warnings);
        Assert.Equal(3, warnings.Count);
        BoardInvariants.Check(scene.board);
    }

    [Fact]
    public void Ten_thousand_decorations_over_a_template_leave_every_road_piece_on_the_board_or_named_in_a_warning()
    {
        using var t = NewScene();
        var scene = t.level;
        var level = Template(LevelTemplates.DefaultTemplate);
        // Both totals are taken before Load, because Clean changes the level, and before the loop
        // adds its decorations, which the 10,000 stands for.
        int pieces = level.datas!.Sum(r => r.objs!.Count(o => o.elementType == EGridElementType.Structure));
        int decorations = 10_000 + level.datas!.Sum(r => r.objs!.Count(o => o.elementType == EGridElementType.Decoration));
        // The fixed seed gives the same crowd on each run.
        var random = new Random(24);
        var names = new[] { "Sapin", "Maison", "Banc", "Grande maison" };
        for (int i = 0; i < 10_000; i++)
        {
            // Draws records 0 to 99, the tiles; record 100 holds the vehicles and is left alone.
            var record = level.datas![random.Next(100)];
            // The centres run from -0.45 to just under 2.95, so they fall between squares and near
            // the edges of the tile.
            var tree = Decoration(names[random.Next(names.Length)], new SaveLoad.FloatPair(random.NextSingle() * 3.4f - 0.45f, random.NextSingle() * 3.4f - 0.45f), random.Next(4));
            // Before or after the tile's own road piece, so that some decorations come first.
            record.objs = random.Next(2) == 0 ? [tree, .. record.objs!] : [.. record.objs!, tree];
        }

        Load(t, level);

        int laid = 0;
        // Pieces named SecondPieceName are left out, so that the count can be set against the road
        // entries of the file.
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
                laid += scene.board.GetTile(x, y)!.paths.Count(p => p.name != Path.SecondPieceName);
        var warnings = Warnings(t);
        int notLaid = warnings.Count(w => w.StartsWith("The road piece ", StringComparison.Ordinal) && w.EndsWith("was not laid: a decoration holds its squares.", StringComparison.Ordinal));
        Assert.Equal(pieces, laid + notLaid);
        int standing = t.world.FindAll<Decoration>().Count;
        int skipped = warnings.Count(w => w.StartsWith("Level file: skipped Decoration ", StringComparison.Ordinal));
        Assert.Equal(decorations, standing + skipped);
        // 100 tiles of 3 by 3 squares make 900, which is the most that single-square decorations
        // could fill without any road.
        Assert.True(standing < 900, $"{standing} decorations stand on 900 squares.");
        BoardInvariants.Check(scene.board);
    }

    [Fact]
    public void A_track_listed_again_loads_once_and_saves_once_and_a_tile_claimed_twice_stays_with_its_first_track()
    {
        using var t = NewScene();
        var scene = t.level;
        var level = Template(LevelTemplates.DefaultTemplate);
        var loop = level.lines![0];
        // Track 0 is the loop, tracks 1 to 999 repeat it, and track 1000 claims two of its tiles.
        // The looping flags below need the same 1001 entries, one for each track.
        level.lines = [loop, .. Enumerable.Repeat(loop, 999), [loop[3], loop[4]]];
        level.islooping = [true, .. Enumerable.Repeat(false, 1000)];

        Load(t, level);

        var track = Assert.Single(t.world.FindAll<ComputeRail>());
        Assert.True(track.isLooping);
        Assert.Equal(loop, track.allPaths.Select(p => p.tileID));
        var warnings = Warnings(t);
        // One warning for each of the tracks 1 to 1000, in track order.
        Assert.Equal(1000, warnings.Count);
        Assert.Equal($"Level file: skipped track 1: each of its {loop.Length} tiles already belongs to track 0", warnings[0]);
        Assert.Equal("Level file: skipped track 1000: each of its 2 tiles already belongs to track 0", warnings[^1]);
        var saved = SaveLoad.CaptureBoard(scene.board, false);
        Assert.Equal([loop], saved.lines!);
        Assert.Equal([true], saved.islooping!);
    }

    [Fact]
    public void A_track_sharing_some_tiles_with_an_earlier_one_keeps_only_its_own()
    {
        var level = EmptyBoard();
        // The second track shares (1, 3) and (1, 2) with the first, so (2, 3) and (3, 3) are left
        // to it, in their old order and with its looping flag kept.
        IVector2[] first = [new(1, 1), new(1, 2), new(1, 3)], second = [new(1, 3), new(2, 3), new(1, 2), new(3, 3)];
        level.lines = [first, second];
        level.islooping = [false, true];

        var lines = LevelFileCheck.Clean(level);

        Assert.Equal([first, [new(2, 3), new(3, 3)]], level.lines);
        Assert.Equal([false, true], level.islooping);
        Assert.Equal(["Level file: skipped 2 tiles of track 1: they already belong to earlier tracks, the first to track 0"], lines);
    }

    [Fact]
    public void A_thousand_trains_on_a_loop_keep_only_those_that_fit_and_every_other_is_named_in_a_warning()
    {
        using var t = NewScene();
        var scene = t.level;
        var level = Template(LevelTemplates.DefaultTemplate);
        var loop = level.lines![0];
        var random = new Random(8);
        var vehicles = new List<SaveLoad.ObjectSaved>(level.datas![100].objs!);
        for (int i = 0; i < 1000; i++)
        {
            // The trains go round the loop tile by tile, up to 1.4 units off the centre on either
            // axis, so many of them compete for the same stretch.
            var centre = scene.board.GetTile(loop[i % loop.Length])!.transform.position;
            vehicles.Add(Vehicle("SteamTrain", centre.X + random.NextSingle() * 2.8f - 1.4f, centre.Z + random.NextSingle() * 2.8f - 1.4f));
        }
        level.datas![100].objs = vehicles.ToArray();

        Load(t, level);
        // Further frames let the trains run, so that two seated too close would show up as one
        // giving way.
        t.Step(30);

        var seated = VehiculeRegister.instance.carDatas.Where(v => v.IsAlive()).ToList();
        Assert.Equal(seated.Count, t.world.FindAll<Vehicule>().Count);
        int refused = Warnings(t).Count(w => w.StartsWith("Level file: removed the vehicle \"SteamTrain\"", StringComparison.Ordinal) && w.EndsWith("another vehicle already stands there on its track.", StringComparison.Ordinal));
        // The total includes the vehicles the template already had.
        Assert.Equal(vehicles.Count, seated.Count + refused);
        Assert.DoesNotContain(t.log.lines, l => l.text.Contains("gives way", StringComparison.Ordinal));
        // The upper bound is three trains for every two tiles: a loop of 20 tiles may seat at most
        // 30.
        Assert.InRange(seated.Count, 10, loop.Length * 3 / 2);
        for (int i = 0; i < seated.Count; i++)
            for (int j = i + 1; j < seated.Count; j++)
                Assert.True(Vector3.Distance(seated[i].transform.position, seated[j].transform.position) > 2f, $"{i} and {j} stand on each other.");
        Assert.Equal(seated.Count, SaveLoad.CaptureBoard(scene.board, false).datas![100].objs!.Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_road_drawn_through_a_tree_on_the_centre_of_a_tile_keeps_both_through_a_save_and_a_load(bool treeFirst)
    {
        using var t = NewScene();
        var scene = t.level;
        var level = EmptyBoard();
        SaveLoad.ObjectSaved tree = Decoration("Sapin", new SaveLoad.FloatPair(1, 1)), road = Piece("Line", 1);
        level.datas![20].objs = treeFirst ? [tree, road] : [road, tree];

        Load(t, level);

        var tile = scene.board.GetTile(2, 0)!;
        Assert.Single(tile.paths);
        Assert.Equal("Sapin", Assert.Single(tile.decoration).name);
        // Index 4 is the middle of the nine squares, the one at (1, 1). The road holds it even
        // though the tree stands there, whichever was listed first.
        Assert.Same(tile.paths[0], tile.cadastre[0][4]);
        Assert.Empty(Warnings(t));
        BoardInvariants.Check(scene.board);
        var saved = SaveLoad.CaptureBoard(scene.board, false);
        // The road is saved before the tree in both cases, whatever the order in the file.
        Assert.Equal(["Line", "Sapin"], saved.datas![20].objs!.Select(o => o.prefabName));

        // The road goes: the tree holds its square again.
        scene.board.CleanTile(new IVector2(2, 0));
        t.Step();
        Assert.Same(tile.decoration[0], tile.cadastre[0][4]);
        BoardInvariants.Check(scene.board);
    }

    [Fact]
    public void A_road_piece_under_a_decoration_beside_the_centre_is_not_laid_and_says_so()
    {
        using var t = NewScene();
        var scene = t.level;
        var level = EmptyBoard();
        // The tree stands one square off the centre and is listed first, so it already holds its
        // square when the road piece comes.
        level.datas![20].objs = [Decoration("Sapin", new SaveLoad.FloatPair(1, 0)), Piece("Line", 0)];

        Load(t, level);

        Assert.Empty(scene.board.GetTile(2, 0)!.paths);
        Assert.Equal(["The road piece Line of tile 2 0 was not laid: a decoration holds its squares."], Warnings(t));
        // Nothing is left standing on the board unseen by it.
        Assert.DoesNotContain(t.world.FindAll<Path>(), p => p.tileID == new IVector2(2, 0));
    }
}
