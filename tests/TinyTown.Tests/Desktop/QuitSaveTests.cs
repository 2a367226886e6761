using TinyTown.Desktop;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Tests.Engine;
using Xunit;
using IOPath = System.IO.Path;

namespace TinyTown.Tests.Desktop;

/// <summary>The program's end waits for the town saved on the way out, however slow the disk is.</summary>
[Collection(RunWide.Name)]
public sealed class QuitSaveTests
{
    [Fact]
    public void The_program_ends_only_once_the_town_saved_as_it_quits_is_on_the_disk()
    {
        using var run = new TestHost();
        using var data = new TempFolder();
        using var gate = new ManualResetEventSlim();
        // A slow disk: the worker is busy for a while when the quitting frame asks for its save.
        LevelWriter.offFrame = true;
        LevelWriter.Run(() => gate.Wait(TimeSpan.FromSeconds(30)));
        var release = Task.Delay(300).ContinueWith(_ => gate.Set(), TaskScheduler.Default);

        int code = Program.Main(["--headless", "--level", "Village", "--frames", "30", "--data-dir", data.path]);

        Assert.Equal(Program.ExitOk, code);
        Assert.True(release.IsCompleted);
        var level = Assert.Single(Directory.GetFiles(IOPath.Combine(data.path, "Save", "Map"), "*.xml"));
        Assert.True(LevelFile.TryReadFile(level, out var saved, out var error), error);
        Assert.Contains(saved.datas!, d => d.objs is { Length: > 0 });
        Assert.True(File.Exists(IOPath.Combine(data.path, "Save", "Thumb", IOPath.GetFileNameWithoutExtension(level) + ".jpg")));
        var lines = File.ReadAllLines(IOPath.Combine(data.path, Program.LogFileName));
        int saveDone = Array.FindIndex(lines, l => l.Contains("Save done as custom level", StringComparison.Ordinal));
        int stops = Array.FindIndex(lines, l => l.Contains("TinyTown stops after", StringComparison.Ordinal));
        Assert.InRange(saveDone, 0, stops - 1);
    }
}
