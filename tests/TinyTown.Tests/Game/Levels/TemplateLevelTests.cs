/*
 * Loads the shipped template levels into the real level scene and compares what stands there with
 * what their files say. FileOf() reads a template's file directly, while Load() lets the scene
 * load the same template, so the two sides come by different routes. Two theories run once per
 * shipped name: one matches the board record by record, the other checks that the level has enough
 * in it. The remaining tests cover the list of names, the pictures decoded ahead and the free room
 * for the characters.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using Xunit;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Game;

/// <summary>The template levels shipped with the game, loaded into the game's level scene.</summary>
[Collection(RunWide.Name)]
public class TemplateLevelTests : IDisposable
{
    /// <summary>
    /// Set by Load() only; tests that never load a level leave it null, hence the null check in
    /// Dispose.
    /// </summary>
    private LevelTestScene? _scene;

    public void Dispose() => _scene?.Dispose();

    /// <summary>
    /// Gives one test case per shipped name, so a template added to the list is checked without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var name in LevelTemplates.names) data.Add(name);
        return data;
    }

    [Fact]
    public void The_game_ships_its_default_template_and_at_least_two_others()
    {
        Assert.Contains(LevelTemplates.DefaultTemplate, LevelTemplates.names);
        Assert.True(LevelTemplates.names.Count >= 3, string.Join(", ", LevelTemplates.names));
    }

    /// <summary>
    /// Decodes once, then registers in two hosts one after the other and gathers the textures of
    /// both. With 3 templates the list holds 6 textures, and a texture handed out twice would leave
    /// fewer than 6 distinct ones.
    /// </summary>
    [Fact]
    public void Pictures_decoded_ahead_go_to_the_first_world_that_registers_them_and_every_later_world_has_its_own()
    {
        LevelTemplates.DecodePicturesAhead();
        var pictures = new List<Texture2D>();
        for (int run = 0; run < 2; run++)
        {
            // Disposed at the end of each turn, so the second world starts after the first has
            // gone.
            using var host = new TestHost();
            LevelTemplates.RegisterAll();
            foreach (var name in LevelTemplates.names)
            {
                var picture = Resources.Load<Sprite>(SaveLoad.TemplateFolder + name);
                Assert.NotNull(picture);
                Assert.Equal((512, 512), (picture.texture.width, picture.texture.height));
                pictures.Add(picture.texture);
            }
        }
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
    }

    /// <summary>Builds the level scene with <paramref name="template"/> as its own level and lets it load.</summary>
    private LevelTestScene Load(string template)
    {
        _scene = new LevelTestScene(whole: true, ownTemplate: template);
        _scene.Step(2);
        // Makes sure the scene took the requested template; otherwise later checks would compare
        // the file with some other level.
        Assert.Equal("template " + template, _scene.game!.loader.loaded);
        return _scene;
    }

    /// <summary>
    /// Reads the level without a scene and fails with the reader's own error text when the file
    /// can't be parsed.
    /// </summary>
    private static SaveLoad.SavedDatasAll FileOf(string template)
    {
        var bytes = LevelTemplates.LevelFileBytes(template);
        Assert.NotNull(bytes);
        Assert.True(LevelFile.TryRead(bytes, out var level, out var error), error);
        return level;
    }

    /// <summary>
    /// Compares ordered lists, so pieces, decorations, tracks and vehicles must match the file in
    /// order as well as in content. Adding or sorting records on one side only breaks it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_loads_without_a_warning_into_the_board_its_file_describes(string template)
    {
        var level = FileOf(template);
        var scene = Load(template);
        var board = scene.board;

        Assert.Empty(scene.log.lines.Where(l => l.level is LogLevel.Error or LogLevel.Warning).Select(l => l.text));
        Assert.Equal(level.isNight, DayCycleManager.instance!.isNight);
        foreach (var record in level.datas!)
        {
            // This record holds vehicles rather than the contents of a board tile, so it has no
            // tile to look up; its objects are compared at the end.
            if (record.tileID == SaveLoad.VehiclesTile) continue;
            var tile = board.GetTile(record.tileID)!;
            var pieces = new List<(string, int, int)>();
            var decorations = new List<(string, Vector2, int)>();
            foreach (var o in record.objs!)
            {
                // A structure is known by name, orientation and height, the height being stored in
                // othDatas; anything else is known by name, square and orientation.
                if (o.elementType == EGridElementType.Structure) pieces.Add((o.prefabName!, o.orientation, o.othDatas));
                else decorations.Add((o.prefabName!, new Vector2(o.squareID.x, o.squareID.y), o.orientation));
            }
            var laid = new List<(string, int, int)>();
            // Second pieces are left out because the file has no record of their own for them, and
            // counting them would make the lists differ in length.
            foreach (var c in tile.paths)
                if (c is Path p && p.name != Path.SecondPieceName) laid.Add((p.name, p.orientation, p.currentHeight));
            var standing = new List<(string, Vector2, int)>();
            // A tile's list may also hold decorations whose own tileID is another tile; only those
            // belonging to this record count.
            foreach (var d in tile.decoration)
                if (d.tileID == record.tileID) standing.Add((d.name, d.squareID, d.orientation));
            Assert.Equal(pieces, laid);
            Assert.Equal(decorations, standing);
            // A tile has nine squares of ground texture, numbered 0 to 8.
            for (int s = 0; s < 9; s++) Assert.Equal(record.textureID![s], tile.GetTextureID(s));
        }

        var tracks = scene.world.FindAll<ComputeRail>();
        Assert.Equal(level.lines!.Length, tracks.Count);
        for (int i = 0; i < tracks.Count; i++)
        {
            // A track is compared as the sequence of tile IDs it runs through, so the same tiles
            // in another order fail.
            var tiles = new List<IVector2>();
            foreach (var p in tracks[i].allPaths) tiles.Add(p.tileID);
            Assert.Equal(level.lines[i], tiles);
            Assert.Equal(level.islooping![i], tracks[i].isLooping);
        }

        var vehicles = VehiculeRegister.instance.carDatas;
        // Relies on the vehicles' record being the last one in the file.
        var stored = level.datas![^1].objs!;
        Assert.Equal(stored.Length, vehicles.Count);
        for (int i = 0; i < stored.Length; i++)
        {
            Assert.Equal(stored[i].prefabName, vehicles[i].name);
            var p = vehicles[i].transform.position;
            // World X and Z are set against the stored x and y. The small tolerance allows for a
            // vehicle that is not exactly on its stored point after the first frames.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(stored[i].squareID.x, stored[i].squareID.y)) < 0.1f, $"{vehicles[i].name} stands at {p}.");
        }
    }

    /// <summary>
    /// Sets the minimum content of a shipped template, so a new one that lacks any of these things
    /// fails here even if it loads without a warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_has_a_loop_with_a_ramp_a_train_with_its_wagons_houses_trees_a_ride_paint_and_its_picture(string template)
    {
        var level = FileOf(template);
        var scene = Load(template);
        scene.Step();

        var loops = scene.world.FindAll<ComputeRail>().FindAll(r => r.isLooping);
        Assert.NotEmpty(loops);
        var kinds = new HashSet<Path.ERoadDirectionType>();
        // Only the first loop found is searched for a ramp, and the vehicles below must ride that
        // same loop.
        foreach (var p in loops[0].allPaths) kinds.Add(p.roadType);
        Assert.Contains(Path.ERoadDirectionType.UpLine, kinds);

        // Every vehicle rides the loop, and one of them is a train with its wagons.
        var vehicles = VehiculeRegister.instance.carDatas;
        Assert.NotEmpty(vehicles);
        Assert.All(vehicles, v => Assert.Same(loops[0].line, v.line!.toFollow));
        Assert.Contains(vehicles, v => v.line!.GetRealWagons >= 2);

        var folders = new HashSet<string>();
        var decorations = new HashSet<string>();
        foreach (var d in scene.world.FindAll<Decoration>())
        {
            decorations.Add(d.name);
            // A decoration's kind is not asked of the object itself: it follows from which
            // resource folder has a prefab of that name.
            foreach (var folder in new[] { "Batiments", "Maneges", "Decorations" })
                if (Resources.Load<SceneObject>(folder + "/" + d.name) is not null) folders.Add(folder);
        }
        // The names are sorted first because a hash set has no promised order; the match is exact,
        // so one missing folder fails.
        Assert.Equal(new[] { "Batiments", "Decorations", "Maneges" }, folders.Order());
        Assert.Contains("Sapin", decorations);

        int painted = 0;
        foreach (var record in level.datas!)
            if (record.textureID is not null)
                foreach (var id in record.textureID)
                    if (id != Tile.initialColor) painted++;
        Assert.True(painted >= 9, $"Only {painted} squares are painted.");

        var picture = Resources.Load<Sprite>(SaveLoad.TemplateFolder + template);
        Assert.NotNull(picture);
        Assert.Equal((512, 512), (picture.texture.width, picture.texture.height));
        Assert.Same(scene.board, Grid.instance);
    }

    [Fact]
    public void The_default_template_leaves_the_five_characters_room_in_the_middle_of_the_board()
    {
        var scene = Load(LevelTemplates.DefaultTemplate);
        // Gives the characters 30 frames before their places are read, so the tiles checked are
        // those they stand on by then.
        scene.Step(30);

        var characters = scene.world.FindAll<DragCharacter>();
        Assert.Equal(5, characters.Count);
        foreach (var c in characters)
        {
            // Turns a world position into the ID of the closest tile; that tile must hold neither
            // a track piece nor a decoration.
            var tile = scene.board.GetTile(scene.board.FindCloserPositionInGridTileSize(c.transform.position))!;
            Assert.Empty(tile.paths);
            Assert.Empty(tile.decoration);
        }
    }
}
