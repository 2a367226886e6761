using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Brings some tiles of the board back to their level-file records: what stands on them goes quietly
/// (no delete sound, no burst), then their records go down through the board's placement as a level
/// load puts them; with <c>roads</c>, every track and vehicle is rebuilt from the records as well, since a
/// road piece laid or lifted reshapes the tracks the vehicles ride.
/// </summary>
internal static class BoardRebuild
{
    public static void Rebuild(Grid board, int[] tiles, SaveLoad.SavedDatasAll target, bool roads)
    {
        if (roads)
        {
            RemoveVehicles();
            RemoveTracks();
        }
        int n = GameSettings.tileByLine;
        foreach (int index in tiles) ClearTile(board, new IVector2(index / n, index % n));
        var records = new SaveLoad.SavedDatas[tiles.Length];
        for (int i = 0; i < tiles.Length; i++) records[i] = target.datas![tiles[i]];
        SaveLoad.BuildBoard(board, new SaveLoad.SavedDatasAll { datas = records });
        if (!roads) return;
        SaveLoad.BuildTracks(target);
        SaveLoad.BuildVehicles(board, new SaveLoad.SavedDatasAll { datas = [target.datas![^1]] });
    }

    private static void ClearTile(Grid board, IVector2 id)
    {
        var tile = board.GetTile(id);
        if (tile is null) return;
        for (int i = tile.decoration.Count - 1; i >= 0; i--)
        {
            if (i >= tile.decoration.Count) continue;
            var d = tile.decoration[i];
            // A decoration spanning several tiles belongs to the record of its own tile only.
            if (!d.IsAlive() || d.tileID != id) continue;
            d.soundOnDelete = null;
            d.Remove();
            EngineObject.DestroyImmediate(d.sceneObject);
        }
        foreach (var c in tile.GetAllPath())
        {
            // The second piece of a two-tile item goes with its main piece, whichever tile that is on.
            if (c is not Path piece || piece.name == Path.SecondPieceName) continue;
            var second = piece.transform.Find(Path.SecondPieceName)?.sceneObject.GetComponent<Path>();
            if (second is not null) board.GetTile(second.tileID)?.RemovePath(second, false);
            tile.RemovePath(piece, false);
            if (piece.IsAlive()) EngineObject.DestroyImmediate(piece.sceneObject);
        }
    }

    private static void RemoveVehicles()
    {
        var register = VehiculeRegister.instance.carDatas;
        for (int i = register.Count - 1; i >= 0; i--)
        {
            if (i >= register.Count) continue;
            var v = register[i];
            if (!v.IsAlive())
            {
                register.RemoveAt(i);
                continue;
            }
            v.onDeleteSound = null;
            if (v.line.IsAlive())
                foreach (var w in v.line.wagons)
                    if (w.IsAlive()) EngineObject.DestroyImmediate(w.sceneObject);
            EngineObject.DestroyImmediate(v.sceneObject);
        }
    }

    private static void RemoveTracks()
    {
        foreach (var track in World.Current.FindAll<ComputeRail>())
        {
            if (!track.IsAlive()) continue;
            // A piece of a removed track is free for the track rebuilt over it; the line goes with its object.
            foreach (var piece in track.allPaths)
                if (piece.IsAlive() && ReferenceEquals(piece.pathToFollow.finalLine, track)) piece.pathToFollow.finalLine = null;
            EngineObject.DestroyImmediate(track.sceneObject);
        }
    }
}
