using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Turns a touch into a named message: the operation <see cref="toCall"/> is invoked on every component
/// of <see cref="target"/> that has one, at once or when the finger lifts.
/// </summary>
public class SendMessage : TouchableAndRelease
{
    public GameMode.States[] gameState = Array.Empty<GameMode.States>();
    public SceneObject? target;
    public string toCall = "";
    public bool _isTouch;

    /// <summary>Send when the finger comes down (true) or when it lifts (false).</summary>
    public bool isOnTouch;

    protected override void Start()
    {
        _isTouch = false;
        AddStates(gameState);
        base.Start();
    }

    public override bool OnTouch()
    {
        if (isOnTouch)
        {
            Send();
            return false;
        }
        _isTouch = true;
        return true;
    }

    public override bool OnRelease()
    {
        if (_isTouch)
        {
            Send();
            _isTouch = false;
        }
        return true;
    }

    public override void ResetRelease() => _isTouch = false;

    public override void OnStateDisable(GameMode.States nextState)
    {
        _isTouch = false;
        base.OnStateDisable(nextState);
    }

    private void Send()
    {
        if (Messages.Send(target, toCall) == 0) Log.Warning($"Touch on {sceneObject.name}: nothing on {(target.IsAlive() ? target!.name : "no object")} answers \"{toCall}\".");
    }
}
