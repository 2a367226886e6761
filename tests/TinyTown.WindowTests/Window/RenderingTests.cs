using System.Numerics;
using TinyTown.Desktop;
using TinyTown.Engine;

namespace TinyTown.WindowTests.Window;

/// <summary>The window draws what the engine means: places, sides, light, as its own camera computes them.</summary>
[Collection(DisplayCollection.Name)]
public sealed class RenderingTests : IDisposable
{
    private readonly DisplayFixture _display;
    private readonly DesktopProgram _program = new();

    public RenderingTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    [SkippableFact]
    public void The_check_scene_shows_x_to_the_right_z_to_the_top_and_lit_top_faces_where_the_engine_puts_them()
    {
        _display.Require();
        var shot = Path.Combine(_program.folder, "check.png");

        var run = _program.Run(["--scene", RenderCheckScene.Name, "--frames", "3", "--screenshot", shot], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        var picture = PngPicture.Load(shot);
        using var host = new Host();
        RenderCheckScene.Build();
        host.Step();
        var camera = Camera.main;
        Assert.NotNull(camera);

        var red = camera.WorldToScreenPoint(RenderCheckScene.boxes[0].position + new Vector3(0, 0.5f, 0));
        var blue = camera.WorldToScreenPoint(RenderCheckScene.boxes[1].position + new Vector3(0, 0.5f, 0));
        Assert.True(red.X > 700, $"The box on +x should be right of the middle, at {red}.");
        Assert.True(blue.Y > 400, $"The box on +z should be above the middle, at {blue}.");

        // The top faces, lit from above: a side turned the wrong way would show a box's dark inside instead.
        foreach (var (name, position, color) in RenderCheckScene.boxes)
        {
            var p = camera.WorldToScreenPoint(position + new Vector3(0, 0.49f, 0));
            var pixel = At(picture, p);
            Assert.True(Matches(pixel, color), $"{name}'s lit top at {p} is {pixel}, not bright {color}.");
        }

        var floor = At(picture, camera.WorldToScreenPoint(new Vector3(-3, 0, -3)));
        Assert.True(Math.Abs(floor.r - floor.g) <= 2 && Math.Abs(floor.g - floor.b) <= 2 && floor.r > 100, $"The lit grey floor is {floor}.");
        var sky = picture[5, 5];
        Assert.Equal((DesktopApp.skyColor.r, DesktopApp.skyColor.g, DesktopApp.skyColor.b), (sky.r, sky.g, sky.b));
    }

    /// <summary>The pixel at a screen point (origin bottom-left, y up) of a picture stored top row first.</summary>
    private static (byte r, byte g, byte b, byte a) At(PngPicture picture, Vector3 screen) =>
        picture[(int)screen.X, picture.height - 1 - (int)screen.Y];

    /// <summary>Full channels bright, empty channels dark.</summary>
    private static bool Matches((byte r, byte g, byte b, byte a) pixel, Color color)
    {
        static bool Channel(byte value, float wanted) => wanted > 0.5f ? value > 200 : value < 60;
        return Channel(pixel.r, color.r) && Channel(pixel.g, color.g) && Channel(pixel.b, color.b);
    }
}
