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

    /// <summary>
    /// A handler for a panel that is already on the screen: its enable came before it knew its stack, so
    /// it goes on top of the stack here.
    /// </summary>
    public static BackButtonRegisterCallBack OnShownPanel(SceneObject host, SceneObject target, string toCall)
    {
        var back = host.AddComponent<BackButtonRegisterCallBack>();
        back.exitButton = World.Current.FindFirst<Exit>();
        back.target = target;
        back.toCall = toCall;
        if (back.enabled && host.activeInHierarchy && back.exitButton.IsAlive()) back.exitButton.Add(back);
        return back;
    }

    public override void ToResolve()
    {
        if (target.IsAlive() && !string.IsNullOrEmpty(toCall)) target.SendMessage(toCall);
    }
}
