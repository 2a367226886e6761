using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>The back key closes something: every object of <see cref="toRegister"/> is deactivated.</summary>
public class BackButtonRegister : IBackButtonRegister
{
    public SceneObject?[] toRegister = Array.Empty<SceneObject?>();

    public override void ToResolve()
    {
        if (toRegister is null) return;
        foreach (var o in toRegister)
            if (o.IsAlive()) o.SetActive(false);
    }
}
