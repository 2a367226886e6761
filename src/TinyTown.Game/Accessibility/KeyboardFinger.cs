using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Accessibility;

/// <summary>
/// The finger keyboard play puts on the screen: finger 0, as the mouse's, so that every tap, stroke and
/// drag it makes takes the very paths a real finger takes. Polled after the device's own input; a real
/// finger down at the same time wins, and this one lets go.
/// </summary>
public sealed class KeyboardFinger : IInputSource
{
    /// <summary>True while keyboard play holds the finger down.</summary>
    public bool isDown { get; private set; }

    /// <summary>Where the finger is (pixels, origin bottom-left).</summary>
    public Vector2 position { get; set; }

    /// <summary>True when the device (mouse, touch) had a finger of its own down in the last frame.</summary>
    public bool deviceFinger { get; private set; }

    /// <summary>Puts the finger down at a point; it stays down until <see cref="Lift"/>.</summary>
    public void Hold(Vector2 at)
    {
        position = at;
        isDown = true;
    }

    public void Lift() => isDown = false;

    public void Poll(InputFrame frame)
    {
        deviceFinger = frame.HasFinger(0);
        if (deviceFinger) isDown = false;
        else if (isDown) frame.SetFinger(0, position);
    }
}
