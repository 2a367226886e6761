using System.Text;
using TinyTown.Game;

namespace TinyTown.Tests.Game;

/// <summary>Small levels to write and read: an empty board, a busy one, and XML text around a fragment.</summary>
internal static class LevelFixtures
{
    public const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-8\"?>";

    /// <summary>What the game saves for a board with nothing on it, in daylight.</summary>
    public static SaveLoad.SavedDatasAll EmptyBoard()
    {
        var datas = new SaveLoad.SavedDatas[101];
        for (int i = 0; i < 100; i++)
        {
            datas[i] = new SaveLoad.SavedDatas
            {
                tileID = new IVector2(i / 10, i % 10),
                objs = [],
                textureID = [5, 5, 5, 5, 5, 5, 5, 5, 5],
            };
        }
        datas[100] = new SaveLoad.SavedDatas { tileID = new IVector2(-1, -1), objs = [] };
        return new SaveLoad.SavedDatasAll { datas = datas, isNight = false, lines = [], islooping = [] };
    }

    /// <summary>A board with a piece and a decoration on every tile, painted squares, vehicles and two tracks.</summary>
    public static SaveLoad.SavedDatasAll BusyBoard()
    {
        var level = EmptyBoard();
        for (int i = 0; i < 100; i++)
        {
            var record = level.datas![i];
            record.objs =
            [
                Piece("Road_Line", i % 4, i % 3),
                Decoration("House_" + (i % 7), new SaveLoad.FloatPair(i % 3, 1.5f), (i + 1) % 4, i % 2),
            ];
            for (int s = 0; s < 9; s++) record.textureID![s] = (i + s) % 8;
        }
        level.datas![100].objs = [Vehicle("Train_Steam", -13.0741f, 2.5f), Vehicle("Truck", 0.1f, -0.5f)];
        level.isNight = true;
        level.lines = [[new IVector2(0, 0), new IVector2(0, 1), new IVector2(1, 1)], [new IVector2(5, 5)]];
        level.islooping = [false, true];
        return level;
    }

    public static SaveLoad.ObjectSaved Piece(string name, int orientation = 0, int height = 0) =>
        new() { elementType = EGridElementType.Structure, prefabName = name, orientation = orientation, othDatas = height };

    public static SaveLoad.ObjectSaved Decoration(string name, SaveLoad.FloatPair centre, int orientation = 0, int variant = 0) =>
        new() { elementType = EGridElementType.Decoration, prefabName = name, squareID = centre, orientation = orientation, othDatas = variant };

    public static SaveLoad.ObjectSaved Vehicle(string name, float x, float z) =>
        new() { elementType = EGridElementType.Vehicule, prefabName = name, squareID = new SaveLoad.FloatPair(x, z) };

    /// <summary>A level file's text around a fragment of the root's children, without namespace declarations.</summary>
    public static string Level(string children) => Declaration + "\n<SavedDatasAll>\n" + children + "\n</SavedDatasAll>";

    /// <summary>A level file of one tile holding the given objects' elements.</summary>
    public static string OneTile(int x, int y, string objects) => Level(
        $"<datas><SavedDatas><tileID><x>{x}</x><y>{y}</y></tileID><objs>{objects}</objs></SavedDatas></datas>");

    /// <summary>One object's element.</summary>
    public static string Object(string type, string centreX, string centreY, string orientation, string name, string other) =>
        $"<ObjectSaved><elementType>{type}</elementType><squareID><x>{centreX}</x><y>{centreY}</y></squareID>" +
        $"<orientation>{orientation}</orientation><prefabName>{name}</prefabName><othDatas>{other}</othDatas></ObjectSaved>";

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
