using TinyTown.Engine;

namespace TinyTown.Game;

public static partial class SaveLoad
{
    /// <summary>The tile of the vehicles' record, which is not on the board.</summary>
    public static readonly IVector2 VehiclesTile = new(-1, -1);

    /// <summary>
    /// The records of what stands on <paramref name="board"/>: one per tile, tile (i div 10, i mod 10) at
    /// index i, with the paint of its nine squares, its road pieces (a two-tile piece only by its main
    /// piece) and its decorations (a decoration spanning several tiles only in the record of its own
    /// tile); then the vehicles' record with every vehicle of the register, in register order, at its
    /// world x and z; then every active track with the tiles of its pieces in order and its looping flag.
    /// Logs one line per object written, unless <paramref name="quiet"/>.
    /// </summary>
    internal static SavedDatasAll CaptureBoard(Grid board, bool isNight, bool quiet = false)
    {
        int n = GameSettings.tileByLine;
        var datas = new SavedDatas[n * n + 1];
        var objs = new List<ObjectSaved>();
        for (int i = 0; i < n * n; i++)
        {
            var id = new IVector2(i / n, i % n);
            var record = new SavedDatas { tileID = id, textureID = new int[GameSettings.squaresByTile] };
            datas[i] = record;
            var tile = board.GetTile(id);
            if (tile is null)
            {
                record.objs = [];
                Array.Fill(record.textureID, Tile.initialColor);
                continue;
            }
            for (int s = 0; s < record.textureID.Length; s++) record.textureID[s] = tile.GetTextureID(s);
            objs.Clear();
            foreach (var c in tile.paths)
            {
                // The second piece of a two-tile item is rebuilt from the main piece when it is put down.
                if (c is not Path piece || !piece.IsAlive() || piece.name == Path.SecondPieceName) continue;
                if (!quiet) Log.Info("Add <color=blue>Path</color> " + piece.name);
                objs.Add(new ObjectSaved
                {
                    elementType = EGridElementType.Structure,
                    squareID = new FloatPair(0, 0),
                    orientation = piece.orientation,
                    prefabName = piece.name,
                    othDatas = piece.currentHeight,
                });
            }
            foreach (var d in tile.decoration)
            {
                if (!d.IsAlive() || d.tileID != id) continue;
                if (!quiet) Log.Info("Add <color=green>Decoration</color> " + d.name);
                objs.Add(new ObjectSaved
                {
                    elementType = EGridElementType.Decoration,
                    squareID = d.squareID,
                    orientation = d.orientation,
                    prefabName = d.name,
                    othDatas = d.otherDatas,
                });
            }
            record.objs = objs.ToArray();
        }
        objs.Clear();
        foreach (var v in VehiculeRegister.instance.carDatas)
        {
            if (!v.IsAlive()) continue;
            if (!quiet) Log.Info("Add <color=cyan>Vehicule</color> " + v.name);
            var p = v.transform.position;
            objs.Add(new ObjectSaved
            {
                elementType = EGridElementType.Vehicule,
                squareID = new FloatPair(p.X, p.Z),
                orientation = 0,
                prefabName = v.name,
                othDatas = 0,
            });
        }
        datas[n * n] = new SavedDatas { tileID = VehiclesTile, objs = objs.ToArray() };

        var tracks = World.Current.FindAll<ComputeRail>();
        var lines = new IVector2[tracks.Count][];
        var looping = new bool[tracks.Count];
        var tiles = new List<IVector2>();
        for (int t = 0; t < tracks.Count; t++)
        {
            tiles.Clear();
            foreach (var piece in tracks[t].allPaths)
                if (piece.IsAlive()) tiles.Add(piece.tileID);
            lines[t] = tiles.ToArray();
            looping[t] = tracks[t].isLooping;
        }
        return new SavedDatasAll { datas = datas, isNight = isNight, lines = lines, islooping = looping };
    }

    /// <summary>
    /// Puts a checked level onto <paramref name="board"/>: every object the catalogue knows goes down
    /// through the board's placement, and every square the paint array reaches takes its paint (the paint
    /// texture is uploaded after each tile). Names the catalogue does not know are skipped;
    /// a road piece at a height its kind cannot stand on is skipped with a warning line.
    /// </summary>
    internal static void BuildBoard(Grid board, SavedDatasAll level)
    {
        if (level.datas is null) return;
        var bank = PrefabBank.instance;
        foreach (var record in level.datas)
        {
            if (record.objs is not null)
            {
                foreach (var obj in record.objs)
                {
                    // Vehicles stand on tracks, which are rebuilt after every tile.
                    if (obj.elementType == EGridElementType.Vehicule || obj.prefabName is null) continue;
                    var template = bank.Find(obj.prefabName, obj.elementType);
                    if (template is null) continue;
                    var piece = obj.elementType == EGridElementType.Structure ? template.GetComponent<Path>() : null;
                    if (piece is not null && obj.othDatas > piece.maxHeight)
                    {
                        Log.Warning($"Level file: skipped Structure \"{piece.name}\" of tile {record.tileID.CoordonatesToString()}: height {obj.othDatas} is outside 0..{piece.maxHeight}");
                        continue;
                    }
                    board.SimpleAdd(template, record.tileID, obj.squareID, obj.orientation, obj.othDatas);
                }
            }
            if (record.textureID is not null)
            {
                int squares = Math.Min(record.textureID.Length, GameSettings.squaresByTile);
                for (int s = 0; s < squares; s++) board.PaintTile(record.tileID, s, record.textureID[s]);
            }
            board.ApplyTexture();
        }
    }

    /// <summary>
    /// Rebuilds every stored track of a checked level, in file order, from the first road piece of each of
    /// its tiles (tiles without one are passed over), with its looping flag when the file has one.
    /// </summary>
    internal static void BuildTracks(SavedDatasAll level)
    {
        if (level.lines is null) return;
        for (int i = 0; i < level.lines.Length; i++)
        {
            // A track the file says nothing about keeps the looping flag a new track starts with.
            bool looping = level.islooping is not null && i < level.islooping.Length && level.islooping[i];
            ComputeRail.FromSave(level.lines[i] ?? [], looping);
        }
    }

    /// <summary>
    /// Puts every stored vehicle the catalogue knows back on the track of the tile it stands on, in file
    /// order: a copy named after its catalogue object, at its stored x and z, riding the line of that
    /// tile's first road piece. A vehicle whose tile has no piece, or whose piece is on no track, or that
    /// would stand within a wagon's room of one already on its track, is removed with a warning line: a train never waits on
    /// the grass for a track that is not there.
    /// </summary>
    internal static void BuildVehicles(Grid board, SavedDatasAll level)
    {
        if (level.datas is null) return;
        var bank = PrefabBank.instance;
        foreach (var record in level.datas)
        {
            if (record.objs is null) continue;
            foreach (var obj in record.objs)
            {
                if (obj.elementType != EGridElementType.Vehicule || obj.prefabName is null) continue;
                var template = bank.Find(obj.prefabName, EGridElementType.Vehicule);
                if (template is null) continue;
                var copy = EngineObject.Instantiate(template, template.name);
                var position = new System.Numerics.Vector3(obj.squareID.x, 0, obj.squareID.y);
                copy.transform.position = position;
                var vehicle = copy.GetComponent<Vehicule>();
                var tile = board.GetTile(board.FindCloserPositionInGridTileSize(position));
                var piece = tile?.GetPath(0) as Path;
                var track = piece?.pathToFollow.finalLine;
                string? why = vehicle is null || track.IsNullOrDead() || track.line.IsNullOrDead() ? "it stands on no track"
                    : !vehicle.HasRoomOn(track.line) ? "another vehicle already stands there on its track"
                    : !vehicle.PutOnLine(track.line) ? "it stands on no track"
                    : null;
                if (why is not null)
                {
                    Log.Warning($"Level file: removed the vehicle \"{template.name}\" at {obj.squareID.x} {obj.squareID.y}: {why}.");
                    EngineObject.Destroy(copy);
                }
            }
        }
    }
}
