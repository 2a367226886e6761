using System.Globalization;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;
using Xunit;

namespace TinyTown.Testing;

/// <summary>
/// A child let loose on the game, from a seed: taps anywhere, strokes across the board and off it,
/// drags, presses whatever button is showing, changes modes, presses keys, turns the wheel, saves and
/// loads its towns. After every action the board's bookkeeping must hold, and every town it saved must
/// read back as a sound level. The same seed plays the same game.
/// </summary>
public sealed class Monkey
{
    private static readonly GameMode.States[] s_modes =
    [
        GameMode.States.PlayMode, GameMode.States.EditMode, GameMode.States.DrawingMode, GameMode.States.EraseMode,
        GameMode.States.DeleteMode, GameMode.States.PaintMode, GameMode.States.UpRailMode, GameMode.States.DownRailMode,
    ];

    private static readonly string[] s_keys = ["escape", "q", "e", "left", "right", "up", "down", "space", "return", "tab"];

    private readonly LevelTestScene _scene;
    private readonly Random _random;
    private readonly List<string> _saved = new();

    public Monkey(LevelTestScene scene, int seed)
    {
        _scene = scene;
        _random = new Random(seed);
    }

    /// <summary>The script lines of the last action, for a failure's message.</summary>
    public string lastAction { get; private set; } = "";

    /// <summary>Actions played so far.</summary>
    public int actions { get; private set; }

    /// <summary>Actions whose point could not be found when they ran.</summary>
    public int misses { get; private set; }

    /// <summary>The screens (scenes) the monkey has been on, and after how many actions each was first seen.</summary>
    public Dictionary<string, int> screens { get; } = new();

    /// <summary>Towns saved so far (each one checked to read back).</summary>
    public int saves { get; private set; }

    /// <summary>Plays one random action, then checks the board.</summary>
    public void Act()
    {
        lastAction = NextAction();
        actions++;
        int logged = _scene.log.lines.Count;
        try
        {
            _scene.Play(lastAction);
        }
        catch (InvalidOperationException e) when (e.Message.StartsWith("Script line ", StringComparison.Ordinal))
        {
            // What the child aimed at was not there (a tile while a character's eyes are the camera, a
            // button that slid away): the action is lost, as a real tap would be. The game's own
            // failures are not script lines and fail the test.
            misses++;
            Check();
            return;
        }
        if (lastAction.StartsWith("save slot ", StringComparison.Ordinal)) CheckSaved(lastAction["save slot ".Length..].Trim());
        if (lastAction.StartsWith("load slot ", StringComparison.Ordinal)) CheckLoaded(logged);
        Check();
        if (SceneManager.activeScene.name.Length > 0) screens.TryAdd(SceneManager.activeScene.name, actions);
    }

    /// <summary>The board's bookkeeping and the tracks, on whichever board stands now.</summary>
    public void Check()
    {
        var board = Grid.instance;
        if (board.IsAlive()) BoardInvariants.Check(board);
        BoardInvariants.CheckTracks(_scene.world);
    }

    private void CheckSaved(string slot)
    {
        var path = SlotManager.NewLevelPath(slot);
        Assert.True(LevelFile.TryReadFile(path, out var level, out var error), $"The town {slot} the game saved cannot be read: {error}");
        var skipped = LevelFileCheck.Clean(level);
        Assert.True(skipped.Count == 0, $"The town {slot} the game saved holds what a level cannot: {string.Join(" ", skipped)}");
        saves++;
        if (!_saved.Contains(slot)) _saved.Add(slot);
    }

    // A town the game saved itself loads back whole: no line of the load leaves anything out. A vehicle
    // left standing where its track was taken away is saved where it stood and, on no track, removed by
    // the load with its warning: counted, not failed, until vehicles leave with their track.
    private void CheckLoaded(int from)
    {
        var lines = _scene.log.lines;
        for (int i = from; i < lines.Count; i++)
        {
            var (level, text) = lines[i];
            if (level == LogLevel.Info) continue;
            if (text.StartsWith("Level file: removed the vehicle ", StringComparison.Ordinal) && text.EndsWith(": it stands on no track.", StringComparison.Ordinal))
            {
                vehiclesOffTrack++;
                continue;
            }
            Assert.False(text.Contains("Level file", StringComparison.Ordinal) || text.StartsWith("The road piece", StringComparison.Ordinal),
                "A town the game saved did not load back whole: " + text);
        }
    }

    /// <summary>Vehicles of saved towns that stood on no track when the town was loaded again.</summary>
    public int vehiclesOffTrack { get; private set; }

    private string NextAction()
    {
        int roll = _random.Next(100);
        if (roll < 22) return Tap();
        if (roll < 40) return Stroke();
        if (roll < 50) return Drag();
        if (roll < 62) return PressSomething() ?? Tap();
        if (roll < 70) return DragFromSomething() ?? Drag();
        if (roll < 76) return $"mode {s_modes[_random.Next(s_modes.Length)]}";
        if (roll < 82) return $"key {s_keys[_random.Next(s_keys.Length)]}";
        if (roll < 86) return $"scroll {(_random.Next(2) == 0 ? -1 : 1) * _random.Next(1, 4)}";
        if (roll < 93) return $"wait {_random.Next(1, 40)}";
        if (roll < 97 || _saved.Count == 0) return Grid.instance.IsAlive() ? $"save slot monkey{_random.Next(3)}" : "wait 2";
        // The slot screen lets the child throw a town away: only towns still there are loaded.
        _saved.RemoveAll(slot => !FileStore.Exists(SlotManager.NewLevelPath(slot)));
        if (_saved.Count == 0) return "wait 1";
        return $"load slot {_saved[_random.Next(_saved.Count)]}\nwait 3";
    }

    // Tiles are aimed at through the main camera, which a character's view takes away.
    private static bool CanAimAtTiles => Grid.instance.IsAlive() && Camera.main is not null;

    private string Tap() => _random.Next(3) == 0 || !CanAimAtTiles
        ? $"down px {Px(Screen.width)} {Px(Screen.height)}\nup"
        : $"down tile {_random.Next(10)} {_random.Next(10)}\nwait {_random.Next(1, 3)}\nup";

    // A walk from tile to neighbouring tile, now and then off the board's edge and back.
    private string Stroke()
    {
        if (!CanAimAtTiles) return Drag();
        int x = _random.Next(10), y = _random.Next(10);
        var lines = new List<string> { $"down tile {x} {y}" };
        int steps = _random.Next(1, 12);
        for (int i = 0; i < steps; i++)
        {
            int d = _random.Next(4);
            x = Math.Clamp(x + (d == 1 ? 1 : d == 3 ? -1 : 0), 0, 9);
            y = Math.Clamp(y + (d == 0 ? 1 : d == 2 ? -1 : 0), 0, 9);
            lines.Add($"move tile {x} {y}");
        }
        lines.Add("up");
        return string.Join("\n", lines);
    }

    // From anywhere to anywhere, the screen's edges and beyond included.
    private string Drag()
    {
        var lines = new List<string> { $"down px {Px(Screen.width)} {Px(Screen.height)}" };
        int steps = _random.Next(2, 14);
        for (int i = 0; i < steps; i++) lines.Add($"move px {Px(Screen.width)} {Px(Screen.height)}");
        lines.Add("up");
        return string.Join("\n", lines);
    }

    private string Px(int size) =>
        (_random.Next(8) == 0 ? _random.Next(-40, size + 40) : _random.Next(size)).ToString(CultureInfo.InvariantCulture);

    // From a button the child can see (a catalogue item pulls its object out) onto the board.
    private string? DragFromSomething()
    {
        var from = ShowingButton();
        if (from is null) return null;
        var lines = new List<string> { $"down ui {from}" };
        int steps = _random.Next(2, 10);
        for (int i = 0; i < steps; i++) lines.Add(CanAimAtTiles ? $"move tile {_random.Next(10)} {_random.Next(10)}" : $"move px {Px(Screen.width)} {Px(Screen.height)}");
        lines.Add("up");
        return string.Join("\n", lines);
    }

    private string? PressSomething()
    {
        var name = ShowingButton();
        return name is null ? null : $"press {name}";
    }

    // A button the child can see now, one of its name; null when none shows.
    private string? ShowingButton()
    {
        var showing = new List<string>();
        foreach (var b in _scene.world.FindAll<Button>())
            if (b.sceneObject.activeInHierarchy && b.enabled && b.interactable && b.GetComponent<RectTransform>() is not null)
                showing.Add(b.sceneObject.name);
        if (showing.Count == 0) return null;
        showing.Sort(StringComparer.Ordinal);
        var name = showing[_random.Next(showing.Count)];
        return showing.Count(n => n == name) == 1 ? name : null;
    }
}
