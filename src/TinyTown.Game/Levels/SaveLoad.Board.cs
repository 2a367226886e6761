using TinyTown.Engine;

namespace TinyTown.Game;

public static partial class SaveLoad
{
    /// <summary>The tile of the vehicles' record, which is not on the board.</summary>
    public static readonly IVector2 vehiclesTile = new(-1, -1);

    /// <summary>
    /// The records of what stands on <paramref name="board"/>: one per tile, tile (i div 10, i mod 10) at
    /// index i, with the paint of its nine squares and its decorations (a decoration spanning several
    /// tiles only in the record of its own tile), then the vehicles' record with every vehicle of the
    /// register, in register order, at its world x and z. Logs one line per object written.
    /// </summary>
    internal static SavedDatasAll CaptureBoard(Grid board, bool isNight)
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
            foreach (var d in tile.decoration)
            {
                if (!d.IsAlive() || d.tileID != id) continue;
                Log.Info("Add <color=green>Decoration</color> " + d.name);
                objs.Add(new ObjectSaved
                {
                    elementType = EGridElementType.Decoration,
                    squareID = d.squareID,
                    orientation = d.orientation,
                    prefabName = d.name,
                    othDatas = 0,
                });
            }
            record.objs = objs.ToArray();
        }
        objs.Clear();
        foreach (var v in VehiculeRegister.instance.carDatas)
        {
            if (!v.IsAlive()) continue;
            Log.Info("Add <color=cyan>Vehicule</color> " + v.name);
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
        datas[n * n] = new SavedDatas { tileID = vehiclesTile, objs = objs.ToArray() };
        return new SavedDatasAll { datas = datas, isNight = isNight, lines = [], islooping = [] };
    }

    /// <summary>
    /// Puts the tile records of a checked level onto <paramref name="board"/>: every object the catalogue
    /// knows goes down through the board's placement, and every square the paint array reaches takes its
    /// paint; the paint texture is uploaded after each tile. Names the catalogue does not know are skipped.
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
}
