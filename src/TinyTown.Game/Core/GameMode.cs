using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The one holder of the game's current mode and, for each mode, the mode-bound components.
/// Made on first use and kept for the whole run, across level scenes.
/// </summary>
public sealed class GameMode
{
    /// <summary>The game's modes; bit k of a <see cref="GameState"/> mask stands for mode k.</summary>
    public enum States
    {
        MainMenu = 0,
        EditMode = 1,
        PlayMode = 2,
        DrawingMode = 3,
        EraseMode = 4,
        DeleteMode = 5,
        DragMode = 6,
        PaintMode = 7,
        DragModeTile = 8,
        DragModeGUI = 9,
        DragCharacter = 10,
        UpRailMode = 11,
        DownRailMode = 12,
        Count = 13,
    }

    // Kept by the current world, which is the whole run in the game; each world has its own mode.
    private static GameMode _instance => World.Current.services.GetOrAdd(static () => new GameMode());

    public States defaultState = States.PlayMode;
    private States _st;

    /// <summary>Entry k lists the components bound to mode k, in registration order, each at most once.</summary>
    public readonly List<List<GameState>> linkObjects = new();

    private GameMode()
    {
        _st = defaultState;
        for (int k = 0; k < (int)States.Count; k++) linkObjects.Add(new List<GameState>());
    }

    public static GameMode instance => _instance;

    public States currentState => _st;

    /// <summary>
    /// Switches every component of the current mode off (<see cref="GameState.OnStateDisable"/>), then
    /// every component of the next mode on (<see cref="GameState.OnStateEnable"/>). Nothing happens when
    /// the mode does not change.
    /// </summary>
    public void ChangeState(States nextState)
    {
        if (nextState == _st) return;
        if (nextState is < 0 or >= States.Count) throw new ArgumentOutOfRangeException(nameof(nextState));
        var previous = _st;
        var oldList = linkObjects[(int)previous];
        for (int i = 0; i < oldList.Count; i++) oldList[i].OnStateDisable(nextState);
        _st = nextState;
        var newList = linkObjects[(int)nextState];
        for (int i = 0; i < newList.Count; i++) newList[i].OnStateEnable(previous);
    }

    /// <summary>Adds the component to the list of every mode of its mask, then brings it in line with the current mode.</summary>
    public void RegisterState(GameState obj)
    {
        int mask = obj.state;
        for (int k = 0; k < (int)States.Count; k++)
        {
            if ((mask & (1 << k)) != 0 && !linkObjects[k].Contains(obj)) linkObjects[k].Add(obj);
        }
        if ((mask & (1 << (int)_st)) != 0) obj.OnStateEnable(_st);
        else obj.OnStateDisable(_st);
    }

    /// <summary>Removes the component from the list of every mode of its mask.</summary>
    public void UnRegisterState(GameState? obj)
    {
        if (obj is null) return;
        int mask = obj.state;
        for (int k = 0; k < (int)States.Count; k++)
            if ((mask & (1 << k)) != 0) linkObjects[k].Remove(obj);
    }

    /// <summary>Forgets the current world's holder, for tests that need a fresh run in the same world.</summary>
    internal static void ResetForNewRun() => World.CurrentOrNull?.services.Forget<GameMode>();
}
