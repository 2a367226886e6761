using System.Numerics;
using TinyTown.Desktop;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;
using Path = System.IO.Path;

namespace TinyTown.WindowTests;

/// <summary>
/// The level as the program has it once the opening zoom is over, on the same 1280 × 720 screen, built
/// headless beside the window run: it tells where the program's camera puts a tile on the screen.
/// </summary>
public sealed class SettledLevel : IDisposable
{
    /// <summary>Frames to let pass for the opening zoom to end (it lasts under two seconds).</summary>
    public const int Settle = 150;

    private readonly Host _host = new();

    public SettledLevel()
    {
        GameLevelScene.Build();
        var script = Script.Parse($"wait {Settle}", "settle.txt", hasWindow: false, out _);
        new HeadlessApp(new FrameLoop(_host, script, null, quitWhenScriptEnds: true)).Run();
        board = Grid.instance ?? throw new InvalidOperationException("The level has no board.");
    }

    public Grid board { get; }

    /// <summary>Where <paramref name="world"/> is on the screen, pixels from the bottom-left corner.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 TileCentre(int x, int y) => Screen(board.GetTile(x, y)!.transform.position);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Saves the empty level as the slot <paramref name="name"/> in <paramref name="dataFolder"/>, at
    /// night when <paramref name="night"/>, for a script to start from with "load slot".
    /// </summary>
    public static void SaveEmptySlot(string dataFolder, string name, bool night = false)
    {
        Application.Configure(dataFolder);
        try
        {
            using var host = new Host();
            GameLevelScene.Build();
            host.Step();
            host.Step();
            if (night) DayCycleManager.instance!.ForceNight();
            SaveLoad.OnSave(name, false);
        }
        finally
        {
            Application.Configure(null);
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
