using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>The back key plays an animation: <see cref="triggerName"/> goes to <see cref="animator"/>, and the handler's object may hide itself.</summary>
public class BackButtonRegisterAnimation : IBackButtonRegister
{
    public Animator? animator;

    public string triggerName = "";

    public bool disableMyself;

    public override void ToResolve()
    {
        if (animator.IsAlive() && !string.IsNullOrEmpty(triggerName)) animator.SetTrigger(triggerName);
        if (disableMyself) sceneObject.SetActive(false);
    }
}
