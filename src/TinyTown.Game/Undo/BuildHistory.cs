using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The steps a child took on the board in one visit of a level, to take back and take again. It keeps a
/// picture of the board as the level file would (its records) and, per step, only what the step changed;
/// taking a step back or again rebuilds just the touched tiles through the board's own placement, as a
/// level load does, and the tracks and vehicles when roads or vehicles were part of it. Unlimited; a new
/// change forgets the steps that were taken back. Main thread only; never throws on the board's content.
/// </summary>
public sealed class BuildHistory
{
    private readonly List<BuildStep> _done = new();
    private readonly List<BuildStep> _undone = new();
    private SaveLoad.SavedDatasAll? _board;
    private bool _settling;

    /// <summary>Whether there is a step to take back.</summary>
    public bool canUndo => _done.Count > 0;

    /// <summary>Whether there is a step taken back to take again.</summary>
    public bool canRedo => _undone.Count > 0;

    /// <summary>Whether a step was just taken back or again and the board is looked at once its objects have started.</summary>
    public bool isSettling => _settling;

    /// <summary>The steps that can be taken back, the newest last.</summary>
    public IReadOnlyList<BuildStep> steps => _done;

    /// <summary>The steps taken back, the one taken back first at the front.</summary>
    public IReadOnlyList<BuildStep> undoneSteps => _undone;

    /// <summary>
    /// Takes the board as it stands as the starting point without making a step (a level just loaded, a
    /// return from play where the vehicles went round their tracks).
    /// </summary>
    public void Rebase(Grid board)
    {
        _settling = false;
        _board = Capture(board);
    }

    /// <summary>
    /// Looks at the board: when what a level file keeps of it differs from the last look, the difference
    /// is a new step and the steps taken back are forgotten. True when a step was made.
    /// </summary>
    public bool Record(Grid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Settle(board);
        var now = Capture(board);
        if (_board is null)
        {
            _board = now;
            return false;
        }
        var step = Difference(_board, now);
        _board = now;
        if (step is null) return false;
        _done.Add(step);
        _undone.Clear();
        return true;
    }

    /// <summary>Takes the newest step back; false when there is none.</summary>
    public bool Undo(Grid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Settle(board);
        if (_done.Count == 0 || _board is null) return false;
        var step = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        Apply(board, step, step.before, step.vehiclesBefore, step.tracksBefore);
        _undone.Insert(0, step);
        return true;
    }

    /// <summary>Takes the step taken back last again; false when there is none.</summary>
    public bool Redo(Grid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Settle(board);
        if (_undone.Count == 0 || _board is null) return false;
        var step = _undone[0];
        _undone.RemoveAt(0);
        Apply(board, step, step.after, step.vehiclesAfter, step.tracksAfter);
        _done.Add(step);
        return true;
    }

    private void Apply(Grid board, BuildStep step, SaveLoad.SavedDatas[] records, SaveLoad.SavedDatas? vehicles, BuildStep.Tracks? tracks)
    {
        var target = _board!;
        var datas = (SaveLoad.SavedDatas[])target.datas!.Clone();
        for (int i = 0; i < step.tiles.Length; i++) datas[step.tiles[i]] = records[i];
        if (vehicles is not null) datas[^1] = vehicles;
        var next = new SaveLoad.SavedDatasAll
        {
            datas = datas,
            isNight = target.isNight,
            lines = tracks?.lines ?? target.lines,
            islooping = tracks?.looping ?? target.islooping,
        };
        BoardRebuild.Rebuild(board, step.tiles, next, step.touchesRoads);
        // Rebuilt vehicles join the register when they start, at the next frame: the board is looked at then.
        _board = next;
        _settling = true;
    }

    /// <summary>
    /// After a step taken back or again, once its rebuilt objects have started: takes the board as it stands
    /// as the picture to go on from, with a warning line when it did not come back as the step has it.
    /// Called each frame; does nothing otherwise.
    /// </summary>
    public void Settle(Grid board)
    {
        if (!_settling) return;
        _settling = false;
        var seen = Capture(board);
        // A vehicle goes back onto its line as a level load puts it, which may shift it by a few millimetres.
        var left = Difference(_board!, seen);
        if (left is not null && (left.tiles.Length > 0 || left.tracksBefore is not null || !SameVehicles(_board!.datas![^1], seen.datas![^1])))
            Log.Warning("Undo: the board did not come back exactly as it was; the history goes on from the board as it stands.");
        _board = seen;
    }

    private static SaveLoad.SavedDatasAll Capture(Grid board) => SaveLoad.CaptureBoard(board, false, quiet: true);

    /// <summary>The step from <paramref name="from"/> to <paramref name="to"/>, or null when a level file would keep the same.</summary>
    internal static BuildStep? Difference(SaveLoad.SavedDatasAll from, SaveLoad.SavedDatasAll to)
    {
        var a = from.datas!;
        var b = to.datas!;
        int tiles = Math.Min(a.Length, b.Length) - 1;
        var changed = new List<int>();
        for (int i = 0; i < tiles; i++)
            if (!SameRecord(a[i], b[i])) changed.Add(i);
        bool vehicles = !SameRecord(a[^1], b[^1]);
        bool tracks = !SameTracks(from, to);
        if (changed.Count == 0 && !vehicles && !tracks) return null;
        var before = new SaveLoad.SavedDatas[changed.Count];
        var after = new SaveLoad.SavedDatas[changed.Count];
        for (int i = 0; i < changed.Count; i++)
        {
            before[i] = a[changed[i]];
            after[i] = b[changed[i]];
        }
        return new BuildStep(changed.ToArray(), before, after)
        {
            vehiclesBefore = vehicles ? a[^1] : null,
            vehiclesAfter = vehicles ? b[^1] : null,
            tracksBefore = tracks ? new BuildStep.Tracks(from.lines ?? [], from.islooping ?? []) : null,
            tracksAfter = tracks ? new BuildStep.Tracks(to.lines ?? [], to.islooping ?? []) : null,
        };
    }

    private static bool SameRecord(SaveLoad.SavedDatas a, SaveLoad.SavedDatas b)
    {
        if (!SameInts(a.textureID, b.textureID)) return false;
        var x = a.objs ?? [];
        var y = b.objs ?? [];
        if (x.Length != y.Length) return false;
        for (int i = 0; i < x.Length; i++)
        {
            if (x[i].elementType != y[i].elementType || x[i].squareID != y[i].squareID || x[i].orientation != y[i].orientation
                || x[i].prefabName != y[i].prefabName || x[i].othDatas != y[i].othDatas) return false;
        }
        return true;
    }

    private const float VehicleShift = 0.05f;

    private static bool SameVehicles(SaveLoad.SavedDatas a, SaveLoad.SavedDatas b)
    {
        var x = a.objs ?? [];
        var y = b.objs ?? [];
        if (x.Length != y.Length) return false;
        for (int i = 0; i < x.Length; i++)
        {
            if (x[i].prefabName != y[i].prefabName || MathF.Abs(x[i].squareID.x - y[i].squareID.x) > VehicleShift
                || MathF.Abs(x[i].squareID.y - y[i].squareID.y) > VehicleShift) return false;
        }
        return true;
    }

    private static bool SameInts(int[]? a, int[]? b) => (a ?? []).AsSpan().SequenceEqual(b ?? []);

    private static bool SameTracks(SaveLoad.SavedDatasAll a, SaveLoad.SavedDatasAll b)
    {
        var x = a.lines ?? [];
        var y = b.lines ?? [];
        if (x.Length != y.Length || !(a.islooping ?? []).AsSpan().SequenceEqual(b.islooping ?? [])) return false;
        for (int i = 0; i < x.Length; i++)
            if (!(x[i] ?? []).AsSpan().SequenceEqual(y[i] ?? [])) return false;
        return true;
    }
}
