using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Base of the back-key handlers: each time it is enabled the handler goes on top of the stack of
/// its <see cref="exitButton"/>; a back key press takes the top handler off and calls its
/// <see cref="ToResolve"/>.
/// </summary>
public abstract class IBackButtonRegister : Behaviour
{
    /// <summary>The back key's stack this handler registers with.</summary>
    public Exit? exitButton;

    protected override void OnEnable()
    {
        if (exitButton.IsAlive()) exitButton.Add(this);
    }

    /// <summary>What a back key press does when this handler is on top: called once per press, after it left the stack.</summary>
    public abstract void ToResolve();
}
