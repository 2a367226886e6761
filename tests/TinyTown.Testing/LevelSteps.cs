using System.Globalization;
using System.Numerics;
using TinyTown.Game;

namespace TinyTown.Testing;

/// <summary>
/// The steps of a level test, in the words of the game's scripts: settle, tap, stroke, drag, press,
/// mode, save, load. Each step is written as script lines; a headless <see cref="LevelTestScene"/>
/// plays them at once through the game's script interpreter, a window test writes them into the
/// script the program plays, so both kinds of test say the same thing the same way.
/// </summary>
public interface ILevelSteps
{
    /// <summary>
    /// Frames the level's opening zoom takes at most, in the program's frames of 1/60 s: a script
    /// waits this long before it aims at tiles, and the headless scene checks that the zoom is over by then.
    /// </summary>
    public const int OpeningZoomFrames = 150;

    /// <summary>Plays or writes down one script line.</summary>
    void Line(string line);

    /// <summary>Lets the camera's opening zoom end, so that tiles are where they stay on the screen.</summary>
    void Settle();
}

/// <summary>The verbs of <see cref="ILevelSteps"/>, each written as the script lines it stands for.</summary>
public static class LevelSteps
{
    /// <summary>Lets <paramref name="frames"/> frames pass.</summary>
    public static void Wait(this ILevelSteps s, int frames) => s.Line($"wait {frames}");

    /// <summary>The finger comes down on the centre of tile (x, y) and lifts in the next frame.</summary>
    public static void Tap(this ILevelSteps s, int x, int y)
    {
        s.Line($"down tile {x} {y}");
        s.Line("up");
    }

    /// <summary>The finger comes down on a screen point (pixels from the bottom-left corner) and lifts in the next frame.</summary>
    public static void Tap(this ILevelSteps s, Vector2 screen)
    {
        s.Line($"down {Px(screen)}");
        s.Line("up");
    }

    /// <summary>One finger over the centres of the tiles in order, a frame per tile, then it lifts.</summary>
    public static void Stroke(this ILevelSteps s, params (int x, int y)[] tiles)
    {
        ArgumentOutOfRangeException.ThrowIfZero(tiles.Length);
        s.Line($"down tile {tiles[0].x} {tiles[0].y}");
        for (int i = 1; i < tiles.Length; i++) s.Line($"move tile {tiles[i].x} {tiles[i].y}");
        s.Line("up");
    }

    /// <summary>One finger over the screen points in order, a frame per point, then it lifts.</summary>
    public static void Stroke(this ILevelSteps s, params Vector2[] points)
    {
        ArgumentOutOfRangeException.ThrowIfZero(points.Length);
        s.Line($"down {Px(points[0])}");
        for (int i = 1; i < points.Length; i++) s.Line($"move {Px(points[i])}");
        s.Line("up");
    }

    /// <summary>
    /// The finger comes down at <paramref name="from"/>, moves to <paramref name="to"/> in
    /// <paramref name="steps"/> even steps, a frame each, and lifts unless <paramref name="lift"/> is false.
    /// </summary>
    public static void Drag(this ILevelSteps s, Vector2 from, Vector2 to, int steps = 8, bool lift = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        s.Line($"down {Px(from)}");
        for (int i = 1; i <= steps; i++) s.Line($"move {Px(Vector2.Lerp(from, to, i / (float)steps))}");
        if (lift) s.Line("up");
    }

    /// <summary>The finger comes down on the centre of the interface element <paramref name="element"/> and lifts in the next frame.</summary>
    public static void Press(this ILevelSteps s, string element) => s.Line($"press {element}");

    /// <summary>The game changes to the mode <paramref name="state"/>, as its menu would change it.</summary>
    public static void Mode(this ILevelSteps s, GameMode.States state) => s.Line($"mode {state}");

    /// <summary>The key <paramref name="name"/> goes down in this frame and up in the next.</summary>
    public static void Key(this ILevelSteps s, string name) => s.Line($"key {name}");

    /// <summary>The mouse wheel turns <paramref name="notches"/> notches: positive zooms closer.</summary>
    public static void Scroll(this ILevelSteps s, int notches) => s.Line($"scroll {notches}");

    /// <summary>Puts the catalogue's decoration <paramref name="name"/> on a tile, as a level file puts it down.</summary>
    public static void Place(this ILevelSteps s, int x, int y, float squareX, float squareY, int turns, string name) =>
        s.Line(string.Create(CultureInfo.InvariantCulture, $"place {x} {y} {squareX} {squareY} {turns} {name}"));

    /// <summary>Puts the catalogue's vehicle <paramref name="name"/> on the track of tile (x, y).</summary>
    public static void Vehicle(this ILevelSteps s, int x, int y, string name) => s.Line($"vehicle {x} {y} {name}");

    /// <summary>Saves the board as the player's level <paramref name="slot"/>, with its thumbnail.</summary>
    public static void Save(this ILevelSteps s, string slot) => s.Line($"save slot {slot}");

    /// <summary>Starts the level scene again with the player's level <paramref name="slot"/> on its board.</summary>
    public static void Load(this ILevelSteps s, string slot) => s.Line($"load slot {slot}");

    private static string Px(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"px {p.X:R} {p.Y:R}");
}
