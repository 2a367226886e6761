using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The back key calls an operation by name: <see cref="toCall"/> on every component of
/// <see cref="target"/>. Unlike the other handlers it leaves the stack when disabled, but only while
/// it is on top.
/// </summary>
public class BackButtonRegisterCallBack : IBackButtonRegister
{
    public SceneObject? target;

    public string toCall = "";

    protected override void OnDisable()
    {
        if (exitButton.IsAlive()) exitButton.UnRegister(this);
    }

    public override void ToResolve()
    {
        if (target.IsAlive() && !string.IsNullOrEmpty(toCall)) target.SendMessage(toCall);
    }
}
