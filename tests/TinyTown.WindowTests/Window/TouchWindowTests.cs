/*
 * Taps a carousel in the real window and checks that it moves and sounds while the rest of the
 * view stays still. A headless twin of the level first works out where on the screen the carousel
 * will stand; the script then places it there, photographs it, taps it and photographs it again.
 * The tap and the pixel comparison share that one computed point, so both depend on the twin and
 * the window using the same camera.
 */
using System.Numerics;
using TinyTown.Testing;
using Path = System.IO.Path;

namespace TinyTown.WindowTests.Window;

/// <summary>Taps on the town's things in the window: they answer with motion and sound.</summary>
[Collection(DisplayCollection.Name)]
public sealed class TouchWindowTests : IDisposable
{
    private readonly DisplayFixture _display;
    private readonly DesktopProgram _program = new();

    public TouchWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    [SkippableFact]
    public void A_tapped_carousel_turns_where_it_stands_to_its_tune_and_the_rest_of_the_picture_stays()
    {
        _display.Require();
        Vector2 carousel;
        using (var level = HeadlessTwin.Settled())
        {
            // The carousel's footprint centre is at the corner of squares 1 and 2 of its tile; aim at its horses.
            var tile = level.board.GetTile(2, 2)!.transform.position;
            // Half a square along x and z leads from the tile's position to the footprint centre,
            // and 0.7 up reaches the horses.
            carousel = level.ScreenOf(tile + new Vector3(0.5f, 0.7f, 0.5f));
        }
        var before = Path.Combine(_program.folder, "before.png");
        var after = Path.Combine(_program.folder, "after.png");
        var steps = new LevelScript();
        steps.Settle();
        steps.Place(2, 2, 1.5f, 1.5f, 0, "Carrousel");
        steps.Wait(30);
        steps.Screenshot(before);
        steps.Wait(5);
        steps.Tap(carousel);
        steps.Wait(30);
        steps.Screenshot(after);
        steps.Quit();
        var script = _program.WriteFile("carousel.txt", steps.text);

        var run = _program.Run(["--empty", "--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        // Shows that the tap hit the carousel itself and which sound it started; the pictures
        // alone could not tell.
        Assert.Contains("Touch on Carrousel: sound \"CarouselTune\"", run.log);
        var a = PngPicture.Load(before);
        var b = PngPicture.Load(after);
        int changed = 0, around = 0;
        for (int dy = -30; dy <= 30; dy++)
            for (int dx = -30; dx <= 30; dx++)
            {
                var p = new Vector2(carousel.X + dx, carousel.Y + dy);
                around++;
                if (LevelPixels.At(a, p) != LevelPixels.At(b, p)) changed++;
            }
        // The square is 61 × 61 = 3721 pixels, so at least 187 of them, about 5 %, must differ.
        Assert.True(changed > around / 20, $"Only {changed} of {around} pixels round the carousel at {carousel} changed: it did not turn.");
        // Two opposite corners and a point near the top must match exactly, so a moving camera
        // cannot pass for a turning carousel.
        foreach (var (px, py) in new[] { (5, 5), (1274, 714), (640, 40) })
            Assert.Equal(a[px, py], b[px, py]);
    }
}
