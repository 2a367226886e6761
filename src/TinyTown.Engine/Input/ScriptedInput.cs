using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// An input source driven by a script, for tests: press a finger at a point, move it, hold it (step
/// frames), release it, press a second finger, hold and release keys by name. Changes show in the next
/// frame. Every press is seen for at least one frame: a finger or key released before any frame saw
/// it goes down in the next frame and up in the one after.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Finger> _fingers = new();
    private readonly Dictionary<KeyCode, KeyState> _keys = new();
    private Vector2 _scroll;
    private bool _cancel;

    /// <summary>Makes a scripted source the input of <paramref name="world"/>.</summary>
    public static ScriptedInput Install(World world)
    {
        var input = new ScriptedInput();
        Input.UseSource(world, input);
        return input;
    }

    /// <summary>True while the finger is down in the script.</summary>
    public bool IsDown(int fingerId = 0) => Find(fingerId) is { releasePending: false };

    /// <summary>Where the finger is in the script.</summary>
    public Vector2 PositionOf(int fingerId = 0) =>
        Find(fingerId)?.position ?? throw new InvalidOperationException($"Finger {fingerId} is not down.");

    /// <summary>Puts a finger down at a point (pixels, origin bottom-left).</summary>
    public void Press(Vector2 position, int fingerId = 0)
    {
        if (Find(fingerId) is not null) throw new InvalidOperationException($"Finger {fingerId} is already down.");
        _fingers.Add(new Finger { id = fingerId, position = position });
    }

    public void Press(float x, float y, int fingerId = 0) => Press(new Vector2(x, y), fingerId);

    /// <summary>Moves a finger that is down to a point.</summary>
    public void Move(Vector2 position, int fingerId = 0) => Down(fingerId).position = position;

    public void Move(float x, float y, int fingerId = 0) => Move(new Vector2(x, y), fingerId);

    /// <summary>Moves a finger that is down by an offset.</summary>
    public void MoveBy(Vector2 delta, int fingerId = 0) => Down(fingerId).position += delta;

    /// <summary>Lifts a finger.</summary>
    public void Release(int fingerId = 0)
    {
        var f = Down(fingerId);
        if (f.seen) _fingers.Remove(f);
        else f.releasePending = true;
    }

    /// <summary>Lifts every finger.</summary>
    public void ReleaseAll()
    {
        for (int i = _fingers.Count - 1; i >= 0; i--)
            if (!_fingers[i].releasePending) Release(_fingers[i].id);
    }

    /// <summary>Takes every finger away as the system does when the window loses the input.</summary>
    public void Cancel()
    {
        _fingers.Clear();
        _cancel = true;
    }

    /// <summary>Holds the key of that name down ("escape", "f11", "a"...).</summary>
    public void PressKey(string name) => PressKey(KeyNames.ToKey(name));

    public void PressKey(KeyCode key)
    {
        if (_keys.TryGetValue(key, out var k) && !k.releasePending) return;
        _keys[key] = new KeyState();
    }

    /// <summary>Lets the key of that name go.</summary>
    public void ReleaseKey(string name) => ReleaseKey(KeyNames.ToKey(name));

    public void ReleaseKey(KeyCode key)
    {
        if (!_keys.TryGetValue(key, out var k)) return;
        if (k.seen) _keys.Remove(key);
        else k.releasePending = true;
    }

    /// <summary>Turns the scroll wheel during the next frame.</summary>
    public void Scroll(float y) => _scroll += new Vector2(0, y);

    /// <summary>Reports the script's state. Called by the input system at the start of each frame.</summary>
    public void Poll(InputFrame frame)
    {
        if (_cancel)
        {
            frame.CancelTouches();
            _cancel = false;
        }
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            frame.SetFinger(f.id, f.position);
            f.seen = true;
        }
        _fingers.RemoveAll(static f => f.releasePending);
        foreach (var (key, state) in _keys)
        {
            frame.SetKey(key);
            state.seen = true;
        }
        foreach (var (key, state) in _keys)
        {
            if (!state.releasePending) continue;
            _keys.Remove(key);
        }
        frame.scrollDelta = _scroll;
        _scroll = Vector2.Zero;
    }

    private Finger? Find(int fingerId)
    {
        foreach (var f in _fingers)
            if (f.id == fingerId) return f;
        return null;
    }

    private Finger Down(int fingerId) =>
        Find(fingerId) is { releasePending: false } f ? f : throw new InvalidOperationException($"Finger {fingerId} is not down.");

    private sealed class Finger
    {
        public int id;
        public Vector2 position;
        public bool seen;
        public bool releasePending;
    }

    private sealed class KeyState
    {
        public bool seen;
        public bool releasePending;
    }
}
