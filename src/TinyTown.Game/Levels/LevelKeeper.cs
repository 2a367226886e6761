using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Keeps the town of a level scene saved without anyone asking: a short moment after the last change
/// (a road drawn, a house dropped, a square painted, day or night switched), once no finger is on the
/// screen and nothing is being dragged, the level is saved with its thumbnail; <see cref="SaveNow"/>
/// saves it at once (the home button, quitting). Only a level with a slot name is saved (a slot
/// level or a new one), and never before its level is on the board, so an empty board never replaces a
/// town. Every save goes through <see cref="LevelSaving.Save"/>.
/// </summary>
public class LevelKeeper : Behaviour
{
    /// <summary>Seconds of quiet after the last change before the level is saved.</summary>
    public float quietSeconds = 1.5f;

    /// <summary>Frames between two looks at the board.</summary>
    public int checkEveryFrames = 6;

    /// <summary>The level loader of the scene: nothing is saved before it has put the level on the board.</summary>
    public LoadDefaultScene? loader;

    /// <summary>The thumbnail taker of the scene.</summary>
    public ScreenShoot_overview? thumbnails;

    private long _savedPrint;
    private long _seenPrint;
    private float _changedAt = -1;
    private bool _started;

    /// <summary>The keeper of the level scene running now, or null.</summary>
    public static LevelKeeper? current => World.CurrentOrNull?.services.Find<LevelKeeper>();

    /// <summary>True while a change waits for its quiet moment to be saved.</summary>
    public bool hasUnsavedChange => _changedAt >= 0;

    protected override void OnEnable() => World.Current.services.Set(this);

    protected override void OnDisable() => World.CurrentOrNull?.services.Remove(this);

    protected override void Update()
    {
        if (!LoadDefaultScene.savesLevel || Grid.instance is null) return;
        if (!_started)
        {
            if (loader.IsAlive() && loader.loaded.Length == 0) return;
            _started = true;
            LevelSaving.BeginVisit();
            _savedPrint = _seenPrint = BoardPrint.Of(Grid.instance);
            // A level brought back from a damaged file, or a new one, has no file of its own yet.
            if (SaveLoad.lastLoadRecovered || LoadDefaultScene.loadStaticLevelNew) _changedAt = Time.unscaledTime;
            return;
        }
        if (Time.frameCount % Math.Max(1, checkEveryFrames) == 0)
        {
            long print = BoardPrint.Of(Grid.instance);
            if (print != _seenPrint)
            {
                _seenPrint = print;
                _changedAt = print == _savedPrint && !LoadDefaultScene.loadStaticLevelNew ? -1 : Time.unscaledTime;
            }
        }
        if (_changedAt < 0 || Time.unscaledTime - _changedAt < quietSeconds || IsBusy()) return;
        SaveNow();
    }

    /// <summary>
    /// Saves the level now, with its thumbnail, when it is one that is saved and its level is on the
    /// board; false when nothing was written.
    /// </summary>
    public bool SaveNow()
    {
        if (!LoadDefaultScene.savesLevel || !_started || Grid.instance is null) return false;
        // Something held by a finger is off its squares: it is put down first (the end of a drag puts it
        // down, or back where it came from), so that the program closed mid-drag does not lose it.
        if (IsDragging(GameMode.instance.currentState)) GameMode.instance.ChangeState(GameMode.States.EditMode);
        if (!LevelSaving.Save(LoadDefaultScene.fileName, thumbnails)) return false;
        _savedPrint = _seenPrint = BoardPrint.Of(Grid.instance);
        _changedAt = -1;
        // Saved once under its name, a new level is from now on that slot level.
        if (LoadDefaultScene.loadStaticLevelNew)
        {
            LoadDefaultScene.loadStaticLevelNew = false;
            LoadDefaultScene.loadStaticLevel = true;
        }
        return true;
    }

    // A finger on the screen may be in the middle of a stroke, and a dragged object is off its squares.
    private static bool IsBusy()
    {
        return Input.touchCount > 0 || IsDragging(GameMode.instance.currentState);
    }

    private static bool IsDragging(GameMode.States mode) =>
        mode is GameMode.States.DragMode or GameMode.States.DragModeTile or GameMode.States.DragModeGUI or GameMode.States.DragCharacter;
}
