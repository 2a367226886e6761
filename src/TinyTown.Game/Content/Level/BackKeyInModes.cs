using TinyTown.Engine;

namespace TinyTown.Game.Content.Level;

/// <summary>
/// Keeps a back-key handler on the stack exactly while the game is in one of the listed modes: the
/// handler is enabled (and so registered) when the game comes into them from any other mode, and
/// disabled when it leaves them for another. A move between two listed modes leaves it as it is, so it
/// is never registered twice.
/// </summary>
public sealed class BackKeyInModes : GameState
{
    public GameMode.States[] statesOnEnable = Array.Empty<GameMode.States>();

    /// <summary>The handler switched with the modes.</summary>
    public IBackButtonRegister? handler;

    protected override void Start()
    {
        AddStates(statesOnEnable);
        base.Start();
    }

    public override void OnStateEnable(GameMode.States previousState)
    {
        enabled = true;
        if (handler.IsAlive() && !handler.enabled) handler.enabled = true;
    }

    public override void OnStateDisable(GameMode.States nextState)
    {
        if ((state & (1 << (int)nextState)) != 0) return;
        enabled = false;
        if (handler.IsAlive()) handler.enabled = false;
    }
}
