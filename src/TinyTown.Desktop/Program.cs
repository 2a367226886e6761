using TinyTown.Engine;
using TinyTown.Game.Content.Level;
using TinyTown.Game.Scripting;

namespace TinyTown.Desktop;

/// <summary>
/// The TinyTown program: the game in a window, or, with its options, a scripted or headless run
/// (see <see cref="CommandLine.usage"/>). Exit codes: 0 done, 1 a failure while running, 2 a wrong
/// option or script line.
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>The log file's name inside the data folder.</summary>
    public const string LogFileName = "TinyTown.log";

    /// <summary>The frames <c>--benchmark</c> measures once the board is complete, unless <c>--frames</c> says otherwise.</summary>
    public const int BenchmarkFrames = 600;

    /// <summary>
    /// Runs the program and returns its exit code. Nothing escapes it: a failure that reaches this far (the
    /// game's own failures are log lines long before) is told on the console and ends with exit code 1.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (Exception e)
        {
            try
            {
                WriteError($"TinyTown stops on a failure: {e}\n");
            }
            catch (Exception)
            {
                // No console to tell it on; the exit code still says it.
            }
            return ExitFailure;
        }
    }

    private static int Run(string[] args)
    {
        StartupTimes.Mark("runtime");
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            WriteError($"TinyTown: {error}\n\n{CommandLine.usage}");
            return ExitUsage;
        }
        if (options.help)
        {
            WriteOut(CommandLine.usage);
            return ExitOk;
        }

        // The game's code is compiled beside everything the start does before the first frame, which would
        // otherwise compile most of it itself.
        CodeWarmup.Start(typeof(TinyTown.Game.GameMode).Assembly, typeof(World).Assembly, typeof(Program).Assembly);
        // The level file's serializers take a while to build: built beside the first frames, the first
        // save and load of the run find them ready. A failure shows again, and is reported, where they are used.
        _ = Task.Run(static () =>
        {
            try
            {
                TinyTown.Game.LevelFile.Prepare();
            }
            catch (InvalidOperationException)
            {
            }
        });
        // The sounds are synthesized and the templates' pictures decoded beside the window's opening: the
        // first scene takes them ready (or waits for what is still being made) instead of making them itself.
        _ = Task.Run(static () => _ = TinyTown.Game.Content.Sounds.SoundBank.instance);
        TinyTown.Game.Content.Level.LevelTemplates.DecodePicturesAhead();
        Application.Configure(options.dataDir);
        var dataFolder = Application.persistentDataPath;
        if (DataFolderCheck.Problem(dataFolder) is { } unusable)
        {
            // No log yet: the log file would go into that very folder.
            WriteError(options.dataDir is not null
                ? $"TinyTown: --data-dir: {unusable}.\n"
                : $"TinyTown: {unusable}; give another with --data-dir DIR.\n");
            return options.dataDir is not null ? ExitUsage : ExitFailure;
        }
        if (options.seed is int seed) RandomSource.shared.Reseed(seed);
        if (options.language is SystemLanguage language) Application.systemLanguage = language;
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        using var file = DesktopLog.OpenFile(Path.Combine(dataFolder, LogFileName));
        try
        {
            Log.Info($"TinyTown starts, data folder {dataFolder}, random seed {RandomSource.shared.seed}.");
            Log.Info($"Language: {Application.systemLanguage}{(options.language is null ? ", the device's" : ", from --lang")}.");
            TinyTown.Game.LevelSaving.RemoveUnfinishedSaves();
            StartupTimes.Mark("log and data folder");
            // Level files, versions and pictures are written beside the frames; the run waits for them at its end.
            TinyTown.Game.LevelWriter.offFrame = true;

            Script? script = null;
            if (options.script is not null)
            {
                script = Script.Load(options.script, hasWindow: !options.headless, out var scriptError);
                if (script is null)
                {
                    Log.Error($"Script error: {scriptError}");
                    return ExitUsage;
                }
            }

            using var host = new Host(HeadlessApp.FrameTime);
            RenderCheckScene.Register(host.world.scenes);
            LanguageCheckScene.Register(host.world.scenes);
            TinyTown.Game.Content.Front.FrontScenes.RegisterAll(host.world.scenes, options.empty ? null : LevelTemplates.DefaultTemplate);
            BenchmarkBoard.Register(host.world.scenes);
            TinyTown.Game.Content.Outward.OtherAppsScene.Register(host.world.scenes);
            // The grown-ups' choices, the language among them, are in place before the first scene's labels are made.
            TinyTown.Game.ParentCorner.ParentSettings.Load(host.world, languageFromCommandLine: options.language is not null);
            TinyTown.Game.ParentCorner.ParentCornerDoor.Register();
            TinyTown.Game.Accessibility.KeyboardPlay.Install(host.world);
            if (options.shareFolder is not null) TinyTown.Game.Sharing.ShareFolders.chosen = options.shareFolder;
            if (options.import is not null) TinyTown.Game.Sharing.SharingDoor.Offer(options.import);
            StartupTimes.Mark("scenes and settings");
            var stats = options.benchmark ? new FrameStats(options.frames ?? BenchmarkFrames, () => BenchmarkBoard.isFilled) { afterMeasuring = BenchmarkBoard.MeasureSaves } : null;
            var scene = options.benchmark ? BenchmarkBoard.Name : options.scene ?? StartSceneName(options);
            // A level reached straight from the command line is a new level with a name of its own, saved as any other.
            if (options.level is not null) GameLevelScene.ChooseTemplate(options.level);
            else if (scene == GameLevelScene.sceneName) GameLevelScene.ChooseEmptyOrTemplate(options.empty ? null : LevelTemplates.DefaultTemplate);
            if (!StartScene(host.world.scenes, scene)) return ExitUsage;
            // The benchmark ends once it has measured its frames.
            int? frames = options.benchmark ? null : options.frames;
            var loop = new FrameLoop(host, script, frames, quitWhenScriptEnds: options.headless, options.screenshot);
            // SIGTERM and Ctrl-C end the run after the frame under way, so that the town is saved on the way out.
            using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, StopGently(loop));
            using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, StopGently(loop));
            var (width, height) = options.window ?? (DesktopApp.WindowWidth, DesktopApp.WindowHeight);
            int code = options.headless ? new HeadlessApp(loop, width, height).Run() : new DesktopApp(loop, stats, width, height).Run();
            TinyTown.Game.LevelWriter.WaitForWrites();
            if (options.benchmark) BenchmarkBoard.ReportLoad();
            Log.Info($"TinyTown stops after {loop.frameCount} frames, exit code {code}, {host.world.time.unscaledTime.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)} s played.");
            return code;
        }
        catch (Exception e)
        {
            Log.Error($"TinyTown stops on a failure: {e}");
            return ExitFailure;
        }
        finally
        {
            // The town saved on the way out is on the disk before the program ends, and its lines in the log.
            TinyTown.Game.LevelWriter.WaitForWrites();
            if (file is not null) Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }

    /// <summary>The scene a run starts in: the level for --level and --empty, the title otherwise.</summary>
    private static string StartSceneName(DesktopOptions options) =>
        options.level is not null || options.empty ? GameLevelScene.sceneName : TinyTown.Game.Content.Front.TitleScene.sceneName;

    private static Action<System.Runtime.InteropServices.PosixSignalContext> StopGently(FrameLoop loop) => context =>
    {
        context.Cancel = true;
        loop.RequestStop();
    };

    /// <summary>Asks for the scene to load at the end of the first frame; false, with an error, for an unknown name.</summary>
    private static bool StartScene(SceneRegistry scenes, string name)
    {
        var names = new List<string>();
        foreach (var s in scenes.definitions)
        {
            if (s.name == name)
            {
                scenes.Load(name);
                return true;
            }
            names.Add(s.name);
        }
        Log.Error($"There is no scene \"{name}\"; the scenes are {string.Join(", ", names)}.");
        return false;
    }

#pragma warning disable RS0030 // the usage text is the program's answer to its command line, before any log exists
    private static void WriteError(string text) => Console.Error.Write(text);

    private static void WriteOut(string text) => Console.Out.Write(text);
#pragma warning restore RS0030
}
