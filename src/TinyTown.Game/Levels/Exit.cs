using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The back key (the key named "escape"). Handlers stack up as they are enabled; each press takes the
/// top one off and resolves it, the most recently enabled first. With nothing left on the stack a
/// press quits the game.
/// </summary>
public class Exit : Behaviour
{
    /// <summary>The name of the back key.</summary>
    public const string BackKey = "escape";

    /// <summary>The registered handlers, the most recent on top. Made with the component, before any handler can register.</summary>
    public Stack<IBackButtonRegister> toInterract = new();

    /// <summary>Puts a handler on top of the stack.</summary>
    public void Add(IBackButtonRegister handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        toInterract.Push(handler);
    }

    /// <summary>Takes the handler off when it is on top; anywhere else it stays.</summary>
    public void UnRegister(IBackButtonRegister handler)
    {
        if (toInterract.Count > 0 && ReferenceEquals(toInterract.Peek(), handler)) toInterract.Pop();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(BackKey)) Press();
    }

    /// <summary>
    /// One back key press: the top handler leaves the stack and is resolved. Handlers destroyed since
    /// they registered are dropped on the way, as if they had never been there. With no handler left
    /// the game quits.
    /// </summary>
    public void Press()
    {
        while (toInterract.Count > 0)
        {
            var handler = toInterract.Pop();
            if (handler.IsNullOrDead()) continue;
            handler.ToResolve();
            return;
        }
        Log.Info("Exit application");
        Application.Quit();
    }
}
