using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Base of every mode-bound behaviour: a mask of the modes in which it is switched on. It registers
/// with <see cref="GameMode"/> when it starts and unregisters when destroyed. Derived components set
/// their mask in <see cref="Start"/> before calling the base.
/// </summary>
public class GameState : Behaviour
{
    // The initial 13 stands for the modes 0, 2 and 3 until a derived component sets its own mask.
    private int _st = 13;

    /// <summary>When true, the whole object is shown and hidden with the component.</summary>
    public bool disableObjectWithMe;

    /// <summary>The mask: bit k set means active in mode k.</summary>
    public int state => _st;

    /// <summary>The mask becomes the single mode <paramref name="st"/>.</summary>
    public void SetState(GameMode.States st) => _st = 1 << (int)st;

    /// <summary>Adds mode <paramref name="st"/> to the mask.</summary>
    public void AddState(GameMode.States st) => _st |= 1 << (int)st;

    /// <summary>The mask becomes exactly the listed modes.</summary>
    public void AddStates(GameMode.States[]? states)
    {
        _st = 0;
        if (states is null) return;
        foreach (var s in states) AddState(s);
    }

    /// <summary>Registers with the mode holder, which switches the component on or off for the current mode.</summary>
    protected override void Start() => GameMode.instance.RegisterState(this);

    /// <summary>The game entered a mode of this component's mask.</summary>
    public virtual void OnStateEnable(GameMode.States previousState)
    {
        if (disableObjectWithMe) sceneObject.SetActive(true);
        enabled = true;
    }

    /// <summary>The game left for a mode outside this component's mask.</summary>
    public virtual void OnStateDisable(GameMode.States nextState)
    {
        if (disableObjectWithMe) sceneObject.SetActive(false);
        enabled = false;
    }

    protected override void OnDestroy() => GameMode.instance.UnRegisterState(this);
}
