/*
 * Follows a poster from the button or script command that starts it to the PNG in the pictures
 * folder, or to the failure shown on the card. The constructor builds a level and puts a painter
 * and an environment lookup of its own into that world's PosterBackend, so no GPU is needed and
 * files land in a temporary folder. The tests then step frames until the PosterMaker is over and
 * compare its stage, the log, the card's texts and the folder. The town's time scale is checked as
 * well, since drawing stops it and must give it back.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Front;
using TinyTown.Game.Content.Level;
using TinyTown.Game.Content.Outward;
using TinyTown.Game.ParentCorner;
using TinyTown.Game.Poster;
using TinyTown.Game.Scripting;
using TinyTown.Testing;
using Xunit;

namespace TinyTown.Tests.Game.Poster;

/// <summary>The poster made in a level with a stand-in renderer that paints each tile its own colour.</summary>
[Collection(RunWide.Name)]
public sealed class PosterMakerTests : IDisposable
{
    private readonly string _pictures = Directory.CreateTempSubdirectory("tinytown-poster-").FullName;
    private readonly LevelTestScene _t;
    private readonly Tilepainter _painter = new();

    public PosterMakerTests()
    {
        // The template is chosen in the callback because the level reads its choice while it is
        // being built.
        _t = new LevelTestScene(whole: true, beforeBuild: () => GameLevelScene.ChooseTemplate(LevelTemplates.DefaultTemplate));
        // Needed by the test that leaves the level and loads the title scene.
        FrontScenes.RegisterAll(_t.world.scenes);
        var backend = PosterBackend.Of(_t.world);
        backend.renderer = _painter;
        // Other variables read as null, HOME included, so the choice of folder can rest only on
        // this one.
        backend.environment = name => name == PicturesFolder.Variable ? _pictures : null;
        _t.Settle();
    }

    public void Dispose()
    {
        _t.Dispose();
        Directory.Delete(_pictures, recursive: true);
    }

    /// <summary>Paints tile k in (k × 20, 200 − k × 20, 90); can be told to fail at a tile.</summary>
    private sealed class Tilepainter : IPosterRenderer
    {
        /// <summary>
        /// Counts from 0, so -1 matches no tile and 4 fails the fifth.
        /// </summary>
        public int failAt = -1;
        public readonly List<(PosterTile tile, float timeScale, bool customProjection)> drawn = new();

        /// <summary>
        /// With this limit a poster of 3840 × 2160 needs 4 × 3 = 12 tiles, the number the tests
        /// count on.
        /// </summary>
        public int maxTileSide => 1000;

        public bool DrawTile(Camera camera, PosterTile tile, Color32[] poster, int posterWidth, out string error)
        {
            int k = drawn.Count;
            // Recorded before the failure check, so a failed tile is in the list too. Time scale
            // and projection are read now because both are put back after the drawing.
            drawn.Add((tile, Time.timeScale, camera.hasCustomProjection));
            if (k == failAt)
            {
                error = "the GPU is lost";
                return false;
            }
            // For the last tile, k = 11, green would be 200 − 220 = −20, which the cast wraps to
            // 236. The test computes its expected colour with the same cast, and red alone already
            // tells the tiles apart.
            var colour = new Color32((byte)(k * 20), (byte)(200 - k * 20), 90, 255);
            // The array holds the whole poster row by row, so each row of the tile starts at y ×
            // posterWidth + tile.x and only the tile's own width is filled.
            for (int y = tile.y; y < tile.y + tile.height; y++)
                Array.Fill(poster, colour, y * posterWidth + tile.x, tile.width);
            error = "";
            return true;
        }
    }

    private void Press(string name)
    {
        // The check comes first so that a missing button is reported by name and not as a null
        // reference. The step afterwards gives the press a frame to take effect.
        var o = _t.world.Find(name);
        Assert.True(o is not null, $"{name} is not on the screen");
        o!.GetComponent<Button>()!.Press();
        _t.Step();
    }

    private void OpenTheCorner()
    {
        Press(ParentCornerDoor.LevelButtonName);
        // The gate's question varies, so the right button's name is worked out from the gate's own
        // answer.
        var gate = _t.world.FindFirst<ParentalCheckManager>()!;
        Press(ParentalGatePanel.AnswerName(gate.idGoodAnswers));
        Assert.NotNull(ParentCornerPanel.current);
    }

    private PosterMaker MakeFromTheCorner()
    {
        OpenTheCorner();
        Press(ParentCornerPanel.PosterButtonName);
        var maker = PosterMaker.current;
        Assert.NotNull(maker);
        return maker!;
    }

    /// <summary>Steps until the poster is over: the drawing takes frames, the file as long as the worker takes.</summary>
    private void StepUntilOver(PosterMaker maker) => StepUntil(() => maker.isOver);

    /// <summary>
    /// The limit is in real time, not frames, because the file is written by a worker that frames
    /// do not pace; the short sleep lets it get on.
    /// </summary>
    private void StepUntil(Func<bool> over)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!over() && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            _t.Step();
            Thread.Sleep(10);
        }
        // The condition is evaluated again here after it has ended the loop, so a delegate that
        // does work, such as the script runner's, must bear one more call.
        Assert.True(over(), "The poster was not over within a minute.");
    }

    [Fact]
    public void The_corner_s_button_draws_the_town_in_tiles_while_it_holds_still_and_writes_a_whole_png_to_the_pictures_folder()
    {
        var maker = MakeFromTheCorner();
        // Tapping on, the button again and the back key, while it works, change nothing.
        Press(ParentCornerPanel.PosterButtonName);
        _t.Key("escape");
        // The same object shows that the second press did not start another poster, and the next
        // two checks that the back key closed neither it nor the corner.
        Assert.Same(maker, PosterMaker.current);
        Assert.False(maker.isOver);
        Assert.NotNull(ParentCornerPanel.current);
        StepUntilOver(maker);

        Assert.Equal(PosterMaker.Stage.Written, maker.stage);
        // 3840 × 2160 in tiles of at most 1000 pixels: 4 across, 3 up, each through its own slice of the view.
        Assert.Equal(12, _painter.drawn.Count);
        Assert.All(_painter.drawn, d => Assert.True(d.timeScale == 0 && d.customProjection, $"{d.tile} was drawn at time scale {d.timeScale}"));
        Assert.Equal(1f, Time.timeScale);
        // The camera built for the poster must be gone again, or it would stay in the level.
        Assert.Null(_t.world.Find(PosterView.CameraName));

        var file = Assert.Single(Directory.GetFiles(_pictures));
        Assert.Equal(file, maker.path);
        Assert.Matches(@"TinyTown poster \d{4}-\d\d-\d\d \d\d-\d\d\.png$", file);
        // The file is decoded again, so the check covers the encoding and the order of rows as
        // well as the painting. Colours are sampled at each tile's centre.
        var picture = Texture2D.FromImage(File.ReadAllBytes(file))!;
        Assert.Equal((PosterMaker.Width, PosterMaker.Height), (picture.width, picture.height));
        // Each tile's colour at its own place: the pieces were put together the right way round.
        foreach (var (tile, k) in _painter.drawn.Select((d, k) => (d.tile, k)))
            Assert.Equal(new Color32((byte)(k * 20), (byte)(200 - k * 20), 90, 255), picture.GetPixel32(tile.x + tile.width / 2, tile.y + tile.height / 2));
        Assert.Equal(PosterTexts.Get(PosterTexts.Ready), _t.world.Find(PosterMaker.MessageName)!.GetComponent<Text>()!.text);
        Assert.Equal(file, _t.world.Find(PosterMaker.PathName)!.GetComponent<Text>()!.text);
        Assert.Contains(_t.log.Texts(LogLevel.Info), l => l.StartsWith("Poster: 3840 × 2160 in 12 tiles", StringComparison.Ordinal) && l.EndsWith(file, StringComparison.Ordinal));

        // Once written, the back key closes the card and leaves the corner open under it.
        _t.Key("escape");
        // The closed card is gone only after a frame has run.
        _t.Step();
        Assert.Null(PosterMaker.current);
        Assert.NotNull(ParentCornerPanel.current);
    }

    [Fact]
    public void A_tile_that_cannot_be_drawn_says_so_gives_the_town_its_time_back_and_writes_nothing()
    {
        // The painter counts from 0 and the log from 1, hence "tile 5 of 12" below.
        _painter.failAt = 4;
        var maker = MakeFromTheCorner();
        StepUntilOver(maker);

        Assert.Equal(PosterMaker.Stage.Failed, maker.stage);
        Assert.Equal(1f, Time.timeScale);
        // Counts folders as well as files, so no half-written file or stray folder may remain.
        Assert.Empty(Directory.GetFileSystemEntries(_pictures));
        Assert.Contains("Poster: not made: tile 5 of 12 could not be drawn: the GPU is lost", _t.log.Texts(LogLevel.Error));
        Assert.Equal(PosterTexts.Get(PosterTexts.Failed), _t.world.Find(PosterMaker.MessageName)!.GetComponent<Text>()!.text);
        Press(PosterMaker.CloseName);
        _t.Step();
        Assert.Null(PosterMaker.current);
    }

    [Fact]
    public void A_pictures_folder_that_refuses_the_file_gives_a_log_line_naming_it_and_the_failure_on_the_card()
    {
        // The system's own folder of processes takes no file, from anyone, as a full or read-only disk would not.
        Assert.True(OperatingSystem.IsLinux() && Directory.Exists("/proc/self"), "This check needs the Linux /proc folder.");
        // Set before Make, replacing the constructor's lookup. The folder /proc exists, so it
        // passes as the chosen folder and the failure comes only when the file is written.
        PosterBackend.Of(_t.world).environment = name => name == PicturesFolder.Variable ? "/proc" : null;
        var maker = PosterMaker.Make();
        StepUntilOver(maker);

        Assert.Equal(PosterMaker.Stage.Failed, maker.stage);
        Assert.Null(maker.path);
        Assert.Contains(_t.log.Texts(LogLevel.Error), l => l.StartsWith("Poster: not made: it could not be written in /proc: ", StringComparison.Ordinal));
        Assert.Equal(PosterTexts.Get(PosterTexts.Failed), _t.world.Find(PosterMaker.MessageName)!.GetComponent<Text>()!.text);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Without_a_renderer_the_poster_fails_at_once_with_a_log_line()
    {
        PosterBackend.Of(_t.world).renderer = null;
        var maker = PosterMaker.Make();
        // Two frames are enough because nothing is drawn and no worker has to be waited for.
        _t.Step(2);

        Assert.Equal(PosterMaker.Stage.Failed, maker.stage);
        Assert.Contains(_t.log.Texts(LogLevel.Error), l => l.StartsWith("Poster: not made:", StringComparison.Ordinal));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_script_s_poster_holds_the_next_command_until_the_file_is_written()
    {
        // The second command is there for its visible effect: the change of mode shows when the
        // script moved on.
        var script = Script.Parse("poster\nmode EditMode\n", "poster.txt", hasWindow: true, out var error);
        Assert.True(script is not null, error);
        var runner = new ScriptRunner(script!);
        IScriptTarget target = _t;
        bool early = false;
        // The runner executes one script frame per call, and StepUntil steps the world between
        // calls so that the poster can progress.
        StepUntil(() =>
        {
            bool more = runner.RunFrame(target);
            // Kept across frames, since the end state alone, with both mode and file in place,
            // could not show which came first.
            early |= GameMode.instance.currentState == GameMode.States.EditMode && Directory.GetFiles(_pictures).Length == 0;
            return !more;
        });
        Assert.False(early, "The next command ran before the poster was written.");
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
        Assert.Single(Directory.GetFiles(_pictures));
    }

    [Fact]
    public void The_corner_offers_a_poster_in_a_level_only()
    {
        OpenTheCorner();
        Assert.NotNull(_t.world.Find(ParentCornerPanel.PosterButtonName));
        ParentCornerPanel.current!.Close();
        ParentCornerDoor.Register();
        SceneManager.LoadScene(TitleScene.sceneName);
        _t.Step(3);
        Press(ParentCornerDoor.TitleButtonName);
        // The gate asks anew at the title, so its answer is read again and not reused.
        var gate = _t.world.FindFirst<ParentalCheckManager>()!;
        Press(ParentalGatePanel.AnswerName(gate.idGoodAnswers));
        Assert.NotNull(ParentCornerPanel.current);
        Assert.Null(_t.world.Find(ParentCornerPanel.PosterButtonName));
    }
}
