using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Keeps the history of one visit of a level: while the town is being built, each time the fingers let go
/// (and every few frames for changes made without a finger), what changed on the board becomes a step;
/// Ctrl+Z takes the newest step back and Ctrl+Y or Ctrl+Shift+Z takes it again, as the construction
/// menu's two arrows do. Play keeps the history; the return from play only takes the vehicles where they
/// ran to as they stand. Leaving the level drops it with the scene.
/// </summary>
public sealed class UndoKeeper : Behaviour
{
    /// <summary>Frames between two looks at the board when no finger let go.</summary>
    public int checkEveryFrames = 6;

    /// <summary>The level loader of the scene: nothing is kept before it has put the level on the board.</summary>
    public LoadDefaultScene? loader;

    [NonCloned] private BuildHistory _history = new();
    private bool _started;
    private bool _wasBusy;
    private bool _wasBuilding;
    private long _seenPrint;
    private int _requested;

    /// <summary>The keeper of the level scene running now, or null.</summary>
    public static UndoKeeper? current => World.CurrentOrNull?.services.Find<UndoKeeper>();

    /// <summary>This visit's history.</summary>
    public BuildHistory history => _history;

    protected override void OnEnable() => World.Current.services.Set(this);

    protected override void OnDisable() => World.CurrentOrNull?.services.Remove(this);

    protected override void Update()
    {
        var board = Grid.instance;
        if (board is null) return;
        if (!_started)
        {
            if (loader.IsAlive() && loader.loaded.Length == 0) return;
            _started = true;
            _history.Rebase(board);
            _seenPrint = BoardPrint.Of(board);
        }
        if (_history.isSettling)
        {
            _history.Settle(board);
            _seenPrint = BoardPrint.Of(board);
        }
        if (!IsBuilding())
        {
            _requested = 0;
            _wasBuilding = false;
            return;
        }
        if (!_wasBuilding)
        {
            // The vehicles went round their tracks in play: where they stopped is no step of the child's.
            _wasBuilding = true;
            _history.Rebase(board);
            _seenPrint = BoardPrint.Of(board);
        }
        if (IsBusy())
        {
            _wasBusy = true;
            return;
        }
        if (_wasBusy || Time.frameCount % Math.Max(1, checkEveryFrames) == 0) Look(board);
        _wasBusy = false;
        if (_requested != 0)
        {
            // An arrow is pressed while its finger is still on it: the step is taken once the finger has gone.
            bool back = _requested < 0;
            _requested = 0;
            Take(back);
        }

        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (!ctrl) return;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown("y") || (shift && Input.GetKeyDown("z"))) Redo();
        else if (Input.GetKeyDown("z")) Undo();
    }

    /// <summary>Takes the newest step back, when the town is being built and no finger is down; false when nothing was taken back.</summary>
    public bool Undo() => Take(back: true);

    /// <summary>Takes the step taken back last again, when the town is being built and no finger is down; false when nothing was taken again.</summary>
    public bool Redo() => Take(back: false);

    /// <summary>The construction menu's back arrow: the newest step is taken back once no finger is down.</summary>
    public void RequestUndo() => _requested = -1;

    /// <summary>The construction menu's forward arrow: the step taken back last is taken again once no finger is down.</summary>
    public void RequestRedo() => _requested = 1;

    private bool Take(bool back)
    {
        var board = Grid.instance;
        if (board is null || !_started || !IsBuilding() || IsBusy()) return false;
        // A change not looked at yet is a step of its own, so it is the one taken back.
        Look(board);
        bool done = back ? _history.Undo(board) : _history.Redo(board);
        if (done) Log.Info(back ? "Undo: a step was taken back." : "Redo: a step was taken again.");
        _seenPrint = BoardPrint.Of(board);
        return done;
    }

    private void Look(Grid board)
    {
        long print = BoardPrint.Of(board);
        // A vehicle dragged along its track changes no print, so a finger let go always looks.
        if (print == _seenPrint && !_wasBusy) return;
        _seenPrint = print;
        _history.Record(board);
    }

    private static bool IsBuilding() =>
        GameMode.instance.currentState is not (GameMode.States.PlayMode or GameMode.States.MainMenu);

    // A finger on the screen may be in the middle of a stroke, and a dragged object is off its squares.
    private static bool IsBusy()
    {
        if (Input.touchCount > 0) return true;
        var mode = GameMode.instance.currentState;
        return mode is GameMode.States.DragMode or GameMode.States.DragModeTile or GameMode.States.DragModeGUI or GameMode.States.DragCharacter;
    }
}
