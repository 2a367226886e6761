namespace TinyTown.Desktop;

/// <summary>What the command line asked for. Unset values keep the program's defaults.</summary>
public sealed class DesktopOptions
{
    /// <summary>The data folder given with <c>--data-dir</c>, or null for the usual place.</summary>
    public string? dataDir { get; set; }

    /// <summary>The seed of the game's random source, or null for a seed of its own.</summary>
    public int? seed { get; set; }

    /// <summary>The number of frames to run before quitting, or null to run until asked to stop.</summary>
    public int? frames { get; set; }

    /// <summary>Where to write a PNG of the last frame, as an absolute path, or null.</summary>
    public string? screenshot { get; set; }

    /// <summary>Run without a window: the same stepping on a fixed 1280 × 720 screen at 1/60 s a frame.</summary>
    public bool headless { get; set; }

    /// <summary>The script of commands to play, as an absolute path, or null.</summary>
    public string? script { get; set; }

    /// <summary>The scene to start in, or null for the game's own start.</summary>
    public string? scene { get; set; }

    /// <summary>The template the level scene starts from, as a new level, or null for the level scene's own start.</summary>
    public string? level { get; set; }

    /// <summary>Start the level scene on an empty board rather than on its own template.</summary>
    public bool empty { get; set; }

    /// <summary>The window's size in pixels, or null for 1280 × 720 (the headless screen's size too).</summary>
    public (int width, int height)? window { get; set; }

    /// <summary>Measure the frames of the full board and report them.</summary>
    public bool benchmark { get; set; }

    /// <summary>The language given with <c>--lang</c>, in place of the device's, or null.</summary>
    public TinyTown.Engine.SystemLanguage? language { get; set; }

    /// <summary>Print the usage text and stop.</summary>
    public bool help { get; set; }

    /// <summary>A town file to open once a grown-up has passed the gate (<c>--import</c>), as an absolute path, or null.</summary>
    public string? import { get; set; }

    /// <summary>The folder town files are exported to and imported from (<c>--share-folder</c>), as an absolute path, or null for the documents folder.</summary>
    public string? shareFolder { get; set; }
}
