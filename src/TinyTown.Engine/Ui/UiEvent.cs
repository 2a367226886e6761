namespace TinyTown.Engine;

/// <summary>
/// A list of calls made when something happens in the UI (a button's click). Listeners are called
/// in the order they were added; one that throws is reported and the others still run. Adding or
/// removing listeners during a call takes effect from the next call.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int listenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last added occurrence of the listener, if any.</summary>
    public void RemoveListener(Action listener)
    {
        int at = Array.LastIndexOf(_listeners, listener);
        if (at < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, at);
        Array.Copy(_listeners, at + 1, next, at, _listeners.Length - at - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Calls every listener.</summary>
    public void Invoke()
    {
        var listeners = _listeners;
        foreach (var l in listeners)
        {
            try
            {
                l();
            }
            catch (Exception e) when (World.HasCurrent)
            {
                World.Current.HandleException(e, null);
            }
        }
    }
}
