using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// The touch screen and the keyboard of one world for the current frame. At the start of each frame
/// (<see cref="BeginFrame"/>, before any fixed step or update) it polls its <see cref="IInputSource"/>
/// and derives each finger's phase from the previous frame: a finger seen for the first time has
/// began, one that is still down moved or is stationary, one that is gone ended (or was canceled).
/// Touches are listed in the order their fingers came down. Read it through <see cref="Input"/>.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly World _world;
    private readonly InputFrame _frame = new();
    private readonly Touch[] _touches = new Touch[InputFrame.MaxFingers * 2];
    private List<(int id, Vector2 position)> _down = new(InputFrame.MaxFingers);
    private List<(int id, Vector2 position)> _nextDown = new(InputFrame.MaxFingers);
    private readonly bool[] _held = new bool[(int)KeyCode.KeypadEnter + 1];
    private readonly bool[] _wasHeld = new bool[(int)KeyCode.KeypadEnter + 1];
    private int _touchCount;

    internal InputSystem(World world) => _world = world;

    /// <summary>Where the input comes from; null reads as no finger and no key.</summary>
    public IInputSource? source { get; internal set; }

    /// <summary>
    /// A second source polled after <see cref="source"/> in the same frame, for input the game makes itself
    /// (a finger that keyboard play holds down); it sees what the first source reported. Null for none.
    /// </summary>
    public IInputSource? overlay { get; set; }

    /// <summary>The number of touches this frame, the ones that ended this frame included.</summary>
    public int touchCount => _touchCount;

    /// <summary>The touches of this frame, in the order their fingers came down.</summary>
    public ReadOnlySpan<Touch> touches => new(_touches, 0, _touchCount);

    /// <summary>The scroll wheel's movement this frame.</summary>
    public Vector2 scrollDelta { get; private set; }

    /// <summary>True when any key is held.</summary>
    public bool anyKey { get; private set; }

    /// <summary>True when any key went down this frame.</summary>
    public bool anyKeyDown { get; private set; }

    /// <summary>The touch at <paramref name="index"/> (0 to <see cref="touchCount"/> − 1).</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"There are {_touchCount} touches this frame.");
        return _touches[index];
    }

    /// <summary>Finds the touch of a finger this frame.</summary>
    public bool TryGetFinger(int fingerId, out Touch touch)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touches[i].fingerId != fingerId) continue;
            touch = _touches[i];
            return true;
        }
        touch = default;
        return false;
    }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => Valid(key) && _held[(int)key];

    /// <summary>True in the one frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => Valid(key) && _held[(int)key] && !_wasHeld[(int)key];

    /// <summary>True in the one frame the key came up.</summary>
    public bool GetKeyUp(KeyCode key) => Valid(key) && !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>Polls the source and derives this frame's touches and key edges. Called by the frame loop.</summary>
    public override void BeginFrame()
    {
        _frame.Clear();
        if (source is not null)
        {
            try
            {
                source.Poll(_frame);
            }
            catch (Exception e)
            {
                _frame.Clear();
                _world.HandleException(e, null);
            }
        }
        if (overlay is not null)
        {
            try
            {
                overlay.Poll(_frame);
            }
            catch (Exception e)
            {
                _world.HandleException(e, null);
            }
        }
        DeriveTouches();
        DeriveKeys();
        scrollDelta = _frame.scrollDelta;
    }

    private void DeriveTouches()
    {
        _touchCount = 0;
        _nextDown.Clear();
        bool canceled = _frame.canceled;
        var reported = _frame.fingers;
        foreach (var (id, last) in _down)
        {
            int at = canceled ? -1 : IndexOf(reported, id);
            if (at < 0)
            {
                _touches[_touchCount++] = new Touch(id, last, Vector2.Zero, canceled ? TouchPhase.Canceled : TouchPhase.Ended);
                continue;
            }
            var now = reported[at].position;
            var delta = now - last;
            _touches[_touchCount++] = new Touch(id, now, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            _nextDown.Add((id, now));
        }
        if (!canceled)
        {
            foreach (var (id, position) in reported)
            {
                if (IndexOf(_down, id) >= 0) continue;
                _touches[_touchCount++] = new Touch(id, position, Vector2.Zero, TouchPhase.Began);
                _nextDown.Add((id, position));
            }
        }
        (_down, _nextDown) = (_nextDown, _down);
    }

    private void DeriveKeys()
    {
        bool any = false, anyDown = false;
        for (int k = 1; k < _held.Length; k++)
        {
            _wasHeld[k] = _held[k];
            bool held = _frame.keys[k];
            _held[k] = held;
            any |= held;
            anyDown |= held && !_wasHeld[k];
        }
        anyKey = any;
        anyKeyDown = anyDown;
    }

    private static int IndexOf(List<(int id, Vector2 position)> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].id == id) return i;
        return -1;
    }

    private bool Valid(KeyCode key) => key != KeyCode.None && (uint)key < (uint)_held.Length;
}
