using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>Passes a touch on to another object, as if the finger had come down on it.</summary>
public class RemoteTouch : Touchable
{
    // A chain of objects that pass the touch round in a circle must end.
    private const int MaxDepth = 8;
    private static int s_depth;

    public SceneObject? target;
    public GameMode.States[] enableStates = Array.Empty<GameMode.States>();

    /// <summary>Touch the target's touchables even when they are switched off.</summary>
    public bool forceTouchEvenIfDisable;

    protected override void Start()
    {
        AddStates(enableStates);
        base.Start();
    }

    public override bool OnTouch()
    {
        Notify(target, forceTouchEvenIfDisable);
        return false;
    }

    /// <summary>
    /// A simulated touch on every touchable of <paramref name="target"/>, in component order: each
    /// enabled one (every one with <paramref name="forceTouchEvenIfDisable"/>) is touched, and one that
    /// keeps the touch is given the finger that is down now, so it hears the coming release.
    /// </summary>
    public static void Notify(SceneObject? target, bool forceTouchEvenIfDisable)
    {
        if (!target.IsAlive()) return;
        if (s_depth >= MaxDepth)
        {
            Log.Warning($"Touch passed on in a circle at {target!.name}: stopped.");
            return;
        }
        s_depth++;
        try
        {
            foreach (var touchable in target!.GetComponents<Touchable>())
            {
                if (touchable.isDestroyed || (!touchable.enabled && !forceTouchEvenIfDisable)) continue;
                if (touchable.OnTouch() && touchable is TouchableAndRelease holder)
                    TouchEventManager.instance?.ForceRegisterTouch(holder, false);
            }
        }
        finally
        {
            s_depth--;
        }
    }
}
