using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Scripting;
using Path = System.IO.Path;

namespace TinyTown.WindowTests;

/// <summary>
/// The level as the program has it, built headless beside a window run on the same 1280 × 720 screen:
/// it tells where the program's camera puts a tile on the screen, and makes the levels a run starts from.
/// </summary>
public static class HeadlessTwin
{
    /// <summary>The program's level scene once its opening zoom is over; a template on its board if named.</summary>
    public static LevelTestScene Settled(string? template = null)
    {
        var level = new LevelTestScene(whole: true, ownTemplate: template);
        level.Settle();
        return level;
    }

    /// <summary>
    /// Saves the empty level as the slot <paramref name="name"/> in <paramref name="dataFolder"/>, at
    /// night when <paramref name="night"/>, for a script to start from with "load slot".
    /// </summary>
    public static void SaveEmptySlot(string dataFolder, string name, bool night = false) =>
        SaveSlot(dataFolder, name, level =>
        {
            if (night) DayCycleManager.instance!.ForceNight();
        });

    /// <summary>
    /// Saves the level as the slot <paramref name="name"/> in <paramref name="dataFolder"/> once its
    /// tiles are set up and <paramref name="build"/> has put what it wants on the board.
    /// </summary>
    public static void SaveSlot(string dataFolder, string name, Action<LevelTestScene> build)
    {
        using (var level = new LevelTestScene(whole: true, beforeBuild: () => Application.Configure(dataFolder)))
        {
            level.Step(2);
            build(level);
            level.Save(name);
        }
        Assert.True(File.Exists(Path.Combine(dataFolder, "Save", "Map", name + ".xml")));
    }
}

/// <summary>What the level window tests look for in a pixel.</summary>
public static class LevelPixels
{
    /// <summary>The pixel at a screen point (origin bottom-left) of a picture stored top row first.</summary>
    public static (byte r, byte g, byte b, byte a) At(PngPicture picture, Vector2 screen) =>
        picture[(int)screen.X, picture.height - 1 - (int)screen.Y];

    public static bool IsGrass((byte r, byte g, byte b, byte a) p) => p.g > p.r + 30 && p.g > p.b + 60;

    public static bool IsRed((byte r, byte g, byte b, byte a) p) => p.r > 150 && p.r > p.g + 80 && p.r > p.b + 80;

    public static bool IsSky((byte r, byte g, byte b, byte a) p) => p.b > 150 && p.b > p.r + 30 && p.b >= p.g;

    public static int Brightness((byte r, byte g, byte b, byte a) p) => p.r + p.g + p.b;
}
