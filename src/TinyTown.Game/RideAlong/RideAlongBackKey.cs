using TinyTown.Engine;

namespace TinyTown.Game.RideAlong;

/// <summary>
/// The back key while riding: it ends the ride. It is on the back key's stack from the start of a ride;
/// when the ride ended otherwise and it was left under something opened since, a press that reaches it
/// is passed on down the stack rather than lost.
/// </summary>
public sealed class RideAlongBackKey : IBackButtonRegister
{
    public RideAlongCamera? ride;

    protected override void OnDisable()
    {
        if (exitButton.IsAlive()) exitButton.UnRegister(this);
    }

    public override void ToResolve()
    {
        if (ride.IsAlive() && ride.isRiding) ride.EndByBackKey();
        else if (exitButton.IsAlive()) exitButton.Press();
    }
}
