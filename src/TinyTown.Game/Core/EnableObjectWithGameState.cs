namespace TinyTown.Game;

/// <summary>Shows its object exactly in the listed modes.</summary>
public class EnableObjectWithGameState : GameState
{
    public GameMode.States[] statesOnEnable = Array.Empty<GameMode.States>();

    protected override void Start()
    {
        disableObjectWithMe = true;
        AddStates(statesOnEnable);
        base.Start();
    }
}
