using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// What an <see cref="IInputSource"/> reports for one frame: the fingers down now, the keys held now,
/// the scroll of the frame, and whether the system took the touches away. The input system owns one,
/// empties it before each poll and reads it after; nothing here allocates once the lists have grown.
/// </summary>
public sealed class InputFrame
{
    /// <summary>The most fingers followed at once; further ones are ignored.</summary>
    public const int MaxFingers = 10;

    internal readonly List<(int id, Vector2 position)> fingers = new(MaxFingers);
    internal readonly bool[] keys = new bool[(int)KeyCode.KeypadEnter + 1];

    /// <summary>The scroll wheel's movement this frame (y up = away from the user).</summary>
    public Vector2 scrollDelta { get; set; }

    /// <summary>True when the fingers that were down were taken away rather than lifted.</summary>
    public bool canceled { get; private set; }

    /// <summary>Reports a finger that is down now. A second report of the same finger moves it.</summary>
    public void SetFinger(int fingerId, Vector2 position)
    {
        if (fingerId < 0) throw new ArgumentOutOfRangeException(nameof(fingerId), "Finger identifiers are zero or more.");
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            throw new ArgumentException("A finger is at a finite position.", nameof(position));
        for (int i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].id != fingerId) continue;
            fingers[i] = (fingerId, position);
            return;
        }
        if (fingers.Count < MaxFingers) fingers.Add((fingerId, position));
    }

    /// <summary>True when a finger of that identifier was reported in this frame.</summary>
    public bool HasFinger(int fingerId)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].id == fingerId) return true;
        return false;
    }

    /// <summary>True while the key was reported held in this frame.</summary>
    public bool IsKeyHeld(KeyCode key) => key != KeyCode.None && (uint)key < (uint)keys.Length && keys[(int)key];

    /// <summary>Reports whether a key is held now.</summary>
    public void SetKey(KeyCode key, bool held = true)
    {
        if (key == KeyCode.None) return;
        if ((uint)key >= (uint)keys.Length) throw new ArgumentOutOfRangeException(nameof(key));
        keys[(int)key] = held;
    }

    /// <summary>
    /// Reports that the system took every finger away (the window lost the input): the fingers that were
    /// down end as <see cref="TouchPhase.Canceled"/>, and fingers reported in this same frame are ignored
    /// until the next one.
    /// </summary>
    public void CancelTouches() => canceled = true;

    internal void Clear()
    {
        fingers.Clear();
        Array.Clear(keys);
        scrollDelta = Vector2.Zero;
        canceled = false;
    }
}
