using BenchmarkDotNet.Attributes;
using TinyTown.Game;

namespace TinyTown.Benchmarks;

/// <summary>
/// Writing and reading the level file of a full board: 100 tiles with a road piece and three
/// decorations each and all squares painted, 20 vehicles, and tracks through every tile.
/// </summary>
[MemoryDiagnoser]
public class LevelFileBenchmarks
{
    private SaveLoad.SavedDatasAll _level = null!;
    private byte[] _file = [];
    private string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        _level = FullBoard();
        _file = LevelFile.ToBytes(_level);
        var folder = Path.Combine(Path.GetTempPath(), "tinytown-bench-level-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, "slot.xml");
        LevelFile.WriteFile(_path, _level);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var folder = Path.GetDirectoryName(_path);
        if (folder is not null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>The records turned into the file's bytes, in memory.</summary>
    [Benchmark]
    public int WriteToMemory() => LevelFile.ToBytes(_level).Length;

    /// <summary>A whole save on disk: temporary file, flushed to the disk, renamed over the old one.</summary>
    [Benchmark]
    public void WriteFileAtomically() => LevelFile.WriteFile(_path, _level);

    /// <summary>The file's bytes read back into records and checked.</summary>
    [Benchmark]
    public int ReadAndCheck()
    {
        LevelFile.TryRead(_file, out var level, out _);
        return LevelFileCheck.Clean(level).Count + level.datas!.Length;
    }

    /// <summary>A whole load from disk: the file read, parsed and checked.</summary>
    [Benchmark]
    public int ReadFileAndCheck()
    {
        LevelFile.TryReadFile(_path, out var level, out _);
        return LevelFileCheck.Clean(level).Count + level.datas!.Length;
    }

    internal static SaveLoad.SavedDatasAll FullBoard()
    {
        var datas = new SaveLoad.SavedDatas[101];
        for (int i = 0; i < 100; i++)
        {
            var paint = new int[9];
            for (int s = 0; s < 9; s++) paint[s] = (i + s) % 8;
            datas[i] = new SaveLoad.SavedDatas
            {
                tileID = new IVector2(i / 10, i % 10),
                objs =
                [
                    new() { elementType = EGridElementType.Structure, prefabName = "Rail_Line", orientation = i % 4, othDatas = i % 3 },
                    new() { elementType = EGridElementType.Decoration, prefabName = "Sapin", squareID = new SaveLoad.FloatPair(0, 2), orientation = 1 },
                    new() { elementType = EGridElementType.Decoration, prefabName = "Maison", squareID = new SaveLoad.FloatPair(1.5f, 0.5f), orientation = 2, othDatas = 1 },
                    new() { elementType = EGridElementType.Decoration, prefabName = "Chateau d'eau", squareID = new SaveLoad.FloatPair(2, 2), orientation = 3 },
                ],
                textureID = paint,
            };
        }
        var vehicles = new SaveLoad.ObjectSaved[20];
        for (int v = 0; v < vehicles.Length; v++)
            vehicles[v] = new() { elementType = EGridElementType.Vehicule, prefabName = "Train " + v, squareID = new SaveLoad.FloatPair(-13.0741f + v * 1.3f, 2.5f - v * 0.7f) };
        datas[100] = new SaveLoad.SavedDatas { tileID = new IVector2(-1, -1), objs = vehicles };

        // Ten tracks, one per row of tiles.
        var lines = new IVector2[10][];
        for (int row = 0; row < 10; row++)
        {
            lines[row] = new IVector2[10];
            for (int x = 0; x < 10; x++) lines[row][x] = new IVector2(x, row);
        }
        return new SaveLoad.SavedDatasAll { datas = datas, isNight = true, lines = lines, islooping = [true, false, true, false, true, false, true, false, true, false] };
    }
}
