using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Scripting;

/// <summary>
/// The finger a script puts on the screen, and the keys it holds down. While it is down it is the engine's finger 0, in the
/// window as without one, and the mouse is not read as a finger. Changes show in the frame they are
/// made in, since commands run before the engine reads its input.
/// </summary>
public sealed class ScriptFinger
{
    private bool _liftAfterFrame;

    /// <summary>Whether the scripted finger is on the screen.</summary>
    public bool isDown { get; private set; }

    /// <summary>Where it is, in screen pixels (origin bottom-left).</summary>
    public Vector2 position { get; private set; }

    /// <summary>Puts the finger down at <paramref name="point"/>; a finger already down is lifted first.</summary>
    public void Down(Vector2 point)
    {
        isDown = true;
        _liftAfterFrame = false;
        position = point;
    }

    /// <summary>Moves the finger; false when it is not down.</summary>
    public bool Move(Vector2 point)
    {
        if (!isDown) return false;
        position = point;
        return true;
    }

    /// <summary>Lifts the finger; the engine sees it end in this frame.</summary>
    public void Up()
    {
        isDown = false;
        _liftAfterFrame = false;
    }

    /// <summary>Puts the finger down for this one frame: it lifts in the next.</summary>
    public void Tap(Vector2 point)
    {
        Down(point);
        _liftAfterFrame = true;
    }

    /// <summary>Wheel notches the script turns in this frame: positive away from the player.</summary>
    public float wheel { get; private set; }

    /// <summary>Turns the wheel by <paramref name="notches"/> in this frame.</summary>
    public void Scroll(float notches) => wheel += notches;

    private readonly List<KeyCode> _held = new();

    /// <summary>The keys the script holds down, from the frame it presses them to the frame it lets them go.</summary>
    public IReadOnlyList<KeyCode> heldKeys => _held;

    /// <summary>Holds a key down until <see cref="ReleaseKey"/>; a key already held stays held.</summary>
    public void HoldKey(KeyCode key)
    {
        if (key != KeyCode.None && !_held.Contains(key)) _held.Add(key);
    }

    /// <summary>Lets a held key go; false when it was not held.</summary>
    public bool ReleaseKey(KeyCode key) => _held.Remove(key);

    /// <summary>Reports the held keys to the engine's input.</summary>
    public void ReportKeys(InputFrame frame)
    {
        foreach (var key in _held) frame.SetKey(key);
    }

    /// <summary>Called at the end of each frame.</summary>
    public void EndFrame()
    {
        wheel = 0;
        if (!_liftAfterFrame) return;
        _liftAfterFrame = false;
        isDown = false;
    }
}
