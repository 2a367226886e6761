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
    public void The_check_scene_shows_x_to_the_right_z_to_the_top_lit_top_faces_and_a_particle_where_the_engine_puts_them()
    {
        _display.Require();
        var picture = ShootCheckScene("check.png");
        using var host = CheckSceneAsTheProgramHasIt();
        var camera = Camera.main;
        Assert.NotNull(camera);

        var red = camera.WorldToScreenPoint(RenderCheckScene.Boxes[0].position + new Vector3(0, 0.5f, 0));
        var blue = camera.WorldToScreenPoint(RenderCheckScene.Boxes[1].position + new Vector3(0, 0.5f, 0));
        Assert.True(red.X > 700, $"The box on +x should be right of the middle, at {red}.");
        Assert.True(blue.Y > 400, $"The box on +z should be above the middle, at {blue}.");

        // The top faces, lit from above: a side turned the wrong way would show a box's dark inside instead.
        foreach (var (name, position, color) in RenderCheckScene.Boxes)
        {
            var p = camera.WorldToScreenPoint(position + new Vector3(0, 0.49f, 0));
            var pixel = At(picture, p);
            Assert.True(Matches(pixel, color), $"{name}'s lit top at {p} is {pixel}, not bright {color}.");
        }

        var floor = At(picture, camera.WorldToScreenPoint(new Vector3(-3, 0, -3)));
        Assert.True(IsGrey(floor), $"The lit grey floor is {floor}.");
        var particle = At(picture, camera.WorldToScreenPoint(RenderCheckScene.ParticlePosition));
        Assert.True(Matches(particle, RenderCheckScene.ParticleColor), $"The still particle is {particle}.");
        var besideParticle = At(picture, camera.WorldToScreenPoint(RenderCheckScene.ParticlePosition + camera.transform.right * RenderCheckScene.ParticleSize));
        Assert.False(Matches(besideParticle, RenderCheckScene.ParticleColor), "The particle is wider than its size.");
        var sky = picture[5, 5];
        Assert.Equal((DesktopApp.SkyColor.r, DesktopApp.SkyColor.g, DesktopApp.SkyColor.b), (sky.r, sky.g, sky.b));
    }

    [SkippableFact]
    public void The_interface_is_drawn_over_the_view_in_its_rectangles_with_pictures_the_right_way_up_and_text()
    {
        _display.Require();
        var picture = ShootCheckScene("ui.png");
        using var host = CheckSceneAsTheProgramHasIt();
        var items = new List<UiDrawItem>();
        EventSystem.For(host.world).CollectDrawList(items);
        Rect Of(string name) => items.Find(i => i.graphic.name == name).rect;

        var panel = Of("Panel");
        var edge = At(picture, new Vector3(panel.x + 4, panel.y + 4, 0));
        Assert.True(IsOrange(edge), $"The panel's corner is {edge}.");
        var outside = At(picture, new Vector3(panel.xMax + 4, panel.y + 4, 0));
        Assert.False(IsOrange(outside), "The panel spills out of its rectangle.");

        // The badge's picture has its red pixel at the bottom-left: a picture drawn upside down shows it top-left.
        var badge = Of("Badge");
        var low = At(picture, new Vector3(badge.x + badge.width / 4, badge.y + badge.height / 4, 0));
        var high = At(picture, new Vector3(badge.x + badge.width / 4, badge.y + badge.height * 3 / 4, 0));
        Assert.True(Matches(low, new Color(1, 0, 0)), $"The badge's bottom-left is {low}.");
        Assert.True(Matches(high, Color.white), $"The badge's top-left is {high}.");

        // White letters over the orange panel, in the middle of the title's rectangle and only there.
        var title = Of("Title");
        int letters = 0;
        for (int x = (int)title.x; x < (int)title.xMax; x++)
            for (int y = (int)title.y; y < (int)title.yMax; y++)
                if (Matches(At(picture, new Vector3(x, y, 0)), Color.white)) letters++;
        Assert.True(letters > 300, $"Only {letters} white pixels of text in the title.");
        Assert.False(Matches(At(picture, new Vector3(title.x + 3, title.y + 3, 0)), Color.white), "The title is not in the middle of its rectangle.");
    }

    [SkippableFact]
    public void A_later_camera_draws_over_its_corner_and_each_camera_shows_only_the_layers_of_its_mask()
    {
        _display.Require();
        var picture = ShootCheckScene("overlay.png");
        using var host = CheckSceneAsTheProgramHasIt();
        var main = Camera.main!;

        var hidden = At(picture, main.WorldToScreenPoint(RenderCheckScene.MarkerPosition));
        Assert.False(Matches(hidden, RenderCheckScene.MarkerColor), $"The main camera shows the marker it should not: {hidden}.");
        var r = RenderCheckScene.OverlayRect;
        var centre = picture[(int)((r.x + r.width / 2) * picture.width), (int)((1 - r.y - r.height / 2) * picture.height)];
        Assert.True(Matches(centre, RenderCheckScene.MarkerColor), $"The overlay camera's middle is {centre}, not the marker.");
        // The overlay clears only depth: the sky drawn before it stays around the marker.
        var corner = picture[picture.width - 4, 3];
        Assert.Equal((DesktopApp.SkyColor.r, DesktopApp.SkyColor.g, DesktopApp.SkyColor.b), (corner.r, corner.g, corner.b));
    }

    [SkippableFact]
    public void Changed_textures_and_meshes_reach_the_screen_and_a_camera_picture_reads_back_the_right_way_up()
    {
        _display.Require();
        var before = Path.Combine(_program.folder, "before.png");
        var after = Path.Combine(_program.folder, "after.png");
        var script = _program.WriteFile("changes.txt", $"wait 3\nscreenshot {before}\nwait {RenderCheckChanges.PictureFrame + 2 - 3}\nscreenshot {after}\nquit\n");

        var run = _program.Run(["--scene", RenderCheckScene.Name, "--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        var first = PngPicture.Load(before);
        var second = PngPicture.Load(after);
        using var host = new Host();
        RenderCheckScene.Build();
        host.Step();
        var main = Camera.main!;

        // Texture pixel (0, 0) is the bottom-left one: the floor's corner at −x, −z.
        var painted = main.WorldToScreenPoint(new Vector3(-2.5f, 0, -2.5f));
        Assert.True(IsGrey(At(first, painted)), $"Before the change the floor there is {At(first, painted)}.");
        Assert.True(Matches(At(second, painted), new Color(0, 1, 0), bright: 120), $"After the change the floor there is {At(second, painted)}, not green.");
        foreach (var unpainted in new[] { new Vector3(2.5f, 0, -2.5f), new Vector3(-2.5f, 0, 2.5f) })
            Assert.True(IsGrey(At(second, main.WorldToScreenPoint(unpainted))), $"The floor at {unpainted} should stay grey.");

        var stretchedTop = main.WorldToScreenPoint(new Vector3(0, 1.99f, 0));
        var yellow = RenderCheckScene.Boxes[2].color;
        Assert.False(Matches(At(first, stretchedTop), yellow), "The yellow box is tall before its mesh changed.");
        Assert.True(Matches(At(second, stretchedTop), yellow), $"The stretched yellow box's top is {At(second, stretchedTop)}.");

        Assert.Contains("Render check picture saved to", run.log);
        var photo = PngPicture.Load(Path.Combine(_program.dataFolder, RenderCheckChanges.PictureFileName));
        Assert.Equal((RenderCheckChanges.PictureSize, RenderCheckChanges.PictureSize), (photo.width, photo.height));
        int size = RenderCheckChanges.PictureSize;
        // Seen from above with +z at the top: the painted −x, −z quarter is bottom-left, the red box (x = 3) right of the middle.
        Assert.True(Matches(photo[size / 8, size - 1 - size / 8], new Color(0, 1, 0), bright: 120), $"The picture's bottom-left is {photo[size / 8, size - 1 - size / 8]}.");
        Assert.True(IsGrey(photo[size / 8, size / 8]), $"The picture's top-left is {photo[size / 8, size / 8]}.");
        Assert.True(Matches(photo[(int)((3f + 5f) / 10f * size), size / 2], RenderCheckScene.Boxes[0].color), "The red box is not where the picture should show it.");
    }

    /// <summary>The pixel at a screen point (origin bottom-left, y up) of a picture stored top row first.</summary>
    private static (byte r, byte g, byte b, byte a) At(PngPicture picture, Vector3 screen) =>
        picture[(int)screen.X, picture.height - 1 - (int)screen.Y];

    /// <summary>Full channels bright (above <paramref name="bright"/>), empty channels dark.</summary>
    private static bool Matches((byte r, byte g, byte b, byte a) pixel, Color color, int bright = 200) =>
        Channel(pixel.r, color.r, bright) && Channel(pixel.g, color.g, bright) && Channel(pixel.b, color.b, bright);

    private static bool Channel(byte value, float wanted, int bright) => wanted > 0.5f ? value > bright : value < 60;

    /// <summary>The panel's orange: red full, green half, no blue.</summary>
    private static bool IsOrange((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g is > 100 and < 160 && p.b < 60;

    /// <summary>The lit grey floor: equal channels, brighter than the ambient light alone.</summary>
    private static bool IsGrey((byte r, byte g, byte b, byte a) p) =>
        Math.Abs(p.r - p.g) <= 2 && Math.Abs(p.g - p.b) <= 2 && p.r > 100;

    /// <summary>Runs the program on the check scene for three frames and reads the screenshot of the last.</summary>
    private PngPicture ShootCheckScene(string fileName)
    {
        var shot = Path.Combine(_program.folder, fileName);
        var run = _program.Run(["--scene", RenderCheckScene.Name, "--frames", "3", "--screenshot", shot], _display.ProgramEnvironment());
        Assert.True(run.exitCode == 0, run.ToString());
        return PngPicture.Load(shot);
    }

    /// <summary>The check scene built headless and stepped once, to ask where the engine puts things.</summary>
    private static Host CheckSceneAsTheProgramHasIt()
    {
        var host = new Host();
        RenderCheckScene.Build();
        host.Step();
        return host;
    }
}
