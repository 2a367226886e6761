using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Tests.Game;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Play;

/// <summary>Verbs a child's play is made of, on a level scene with its menu: strokes over tiles, taps on things, trains on tracks.</summary>
internal static class PlayScene
{
    /// <summary>The screen point over the centre of a tile at ground level, through the main camera.</summary>
    public static Vector2 ScreenOfTile(this MenuScene m, int x, int y) => m.TileCentre(x, y);

    /// <summary>A finger comes down on a screen point and lifts in the next frame, without moving; then <paramref name="settle"/> frames pass.</summary>
    public static void TapAt(this MenuScene m, Vector2 screen, int settle = 2)
    {
        m.Tap(screen);
        m.Step(settle - 1);
    }

    /// <summary>Draws a closed ring of track with the menu's road tool (chosen if it is not in the hand), back in edit mode afterwards.</summary>
    public static void DrawLoop(this MenuScene m, int x0, int y0, int x1, int y1)
    {
        var ring = new List<(int, int)>();
        for (int x = x0; x <= x1; x++) ring.Add((x, y0));
        for (int y = y0 + 1; y <= y1; y++) ring.Add((x1, y));
        for (int x = x1 - 1; x >= x0; x--) ring.Add((x, y1));
        for (int y = y1 - 1; y >= y0; y--) ring.Add((x0, y));
        m.ChooseRoadTool();
        m.Stroke(ring.ToArray());
        m.Tap("BT_Road");
    }

    /// <summary>The road tool in the hand: the roads tab opens with it, a tap chooses it otherwise.</summary>
    public static void ChooseRoadTool(this MenuScene m)
    {
        if (!m["BT_Road"].isLock) m.Tap("BT_Road");
    }

    /// <summary>A catalogue vehicle on the track of a tile, at the tile's centre, as a level file puts it there.</summary>
    public static Vehicule PutVehicle(this MenuScene m, string name, int x, int y)
    {
        var tile = m.scene.board.GetTile(x, y)!;
        var track = (tile.GetPath(0) as Path)!.pathToFollow.finalLine!;
        var template = PrefabBank.instance.Find(name, EGridElementType.Vehicule)!;
        var copy = EngineObject.Instantiate(template, template.name);
        copy.transform.position = tile.transform.position;
        var vehicle = copy!.GetComponent<Vehicule>()!;
        if (!vehicle.PutOnLine(track.line!)) throw new InvalidOperationException("the vehicle gave way");
        return vehicle;
    }

    /// <summary>A catalogue tree on a square of a tile, as a level file puts it down.</summary>
    public static Decoration PlaceTree(this MenuScene m, int x, int y, Vector2 square)
    {
        var template = PrefabBank.instance.Find("Sapin", EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        var tree = m.scene.board.AddSimpleDecoration(template, new IVector2(x, y), square, 0, 0);
        if (!tree.IsRegisterIn(m.scene.board.GetTile(x, y)!)) throw new InvalidOperationException("the tree does not fit");
        return tree;
    }

    public static int Pieces(this MenuScene m)
    {
        int n = 0;
        for (int x = 0; x < GameSettings.tileByLine; x++)
            for (int y = 0; y < GameSettings.tileByLine; y++) n += m.scene.board.GetTile(x, y)!.pathQuantity;
        return n;
    }
}
