using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using IOPath = System.IO.Path;

namespace TinyTown.Benchmarks;

/// <summary>
/// Writing and reading the level file of a full board: 100 tiles with a road piece and three
/// decorations each and all squares painted, 20 vehicles, and tracks through every tile. Then the
/// same with a real board: a level scene with a decoration on every tile and painted squares, saved
/// from the board and built back onto an empty one.
/// </summary>
[MemoryDiagnoser]
public class LevelFileBenchmarks
{
    private SaveLoad.SavedDatasAll _level = null!;
    private byte[] _file = [];
    private string _path = "";
    private Host _host = null!;
    private Grid _board = null!;
    private byte[] _boardFile = [];

    [GlobalSetup]
    public void Setup()
    {
        _level = FullBoard();
        _file = LevelFile.ToBytes(_level);
        var folder = IOPath.Combine(IOPath.GetTempPath(), "tinytown-bench-level-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        _path = IOPath.Combine(folder, "slot.xml");
        LevelFile.WriteFile(_path, _level);

        _host = new Host(1f / 60f);
        _board = BoardScene.Build().board;
        _host.Run(1);
        var names = new[] { "Sapin", "Chateau d'eau" };
        for (int i = 0; i < 100; i++)
        {
            var template = PrefabBank.instance.Find(names[i % 2], EGridElementType.Decoration)!.GetComponent<Decoration>()!;
            _board.AddSimpleDecoration(template, new IVector2(i / 10, i % 10), new Vector2(i % 3, 1), i % 4, 0);
            for (int s = 0; s < 9; s += 2) _board.PaintTile(new IVector2(i / 10, i % 10), s, (i + s) % 8);
        }
        _host.Run(1);
        _boardFile = LevelFile.ToBytes(SaveLoad.CaptureBoard(_board, isNight: false));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        var folder = IOPath.GetDirectoryName(_path);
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

    /// <summary>A save of the real board: its records captured and written, in memory.</summary>
    [Benchmark]
    public int CaptureAndWriteBoard() => LevelFile.ToBytes(SaveLoad.CaptureBoard(_board, isNight: false)).Length;

    /// <summary>Empties the board again before each load.</summary>
    [IterationSetup(Target = nameof(ReadCheckAndBuildBoard))]
    public void EmptyTheBoard()
    {
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
                _board.GetTile(x, y)!.CleanAll();
        _host.Run(1);
    }

    /// <summary>A load onto the real board: the file read and checked, every decoration put down, every square painted.</summary>
    [Benchmark]
    public int ReadCheckAndBuildBoard()
    {
        LevelFile.TryRead(_boardFile, out var level, out _);
        LevelFileCheck.Clean(level);
        SaveLoad.BuildBoard(_board, level);
        return _board.GetTile(9, 9)!.decorationQuantity;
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
