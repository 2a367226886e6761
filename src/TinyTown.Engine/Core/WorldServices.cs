namespace TinyTown.Engine;

/// <summary>
/// The world's table of services: at most one object per type, made for this world and gone with it.
/// The game's well-known holders (the board, the game mode, the catalogue's bank, the level's sound
/// player...) keep their static names as front doors that look themselves up here, in the current
/// world, so two worlds never share one. A lookup is an array index: it allocates nothing and may
/// be made every frame. A table is used from the thread (or async flow) running its world.
/// </summary>
public sealed class WorldServices : IDisposable
{
    private object?[] _slots = new object?[Slots.Count + 8];
    private readonly List<object> _added = new();
    private bool _disposed;

    /// <summary>The service of type <typeparamref name="T"/>, or null when there is none.</summary>
    public T? Find<T>() where T : class
    {
        int slot = Slot<T>.Index;
        return slot < _slots.Length ? (T?)_slots[slot] : null;
    }

    /// <summary>The service of type <typeparamref name="T"/>; throws when there is none.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"The world has no {typeof(T).Name}.");

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        var found = Find<T>();
        if (found is not null) return found;
        ArgumentNullException.ThrowIfNull(make);
        var made = make() ?? throw new InvalidOperationException($"The maker of {typeof(T).Name} returned nothing.");
        // The maker may have added the service itself (a component registering as it wakes).
        return Find<T>() ?? Set(made);
    }

    /// <summary>Makes <paramref name="service"/> the world's <typeparamref name="T"/>, replacing any earlier one, which the table then lets go of.</summary>
    public T Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        ObjectDisposedException.ThrowIf(_disposed, this);
        int slot = Slot<T>.Index;
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        var previous = _slots[slot];
        if (ReferenceEquals(previous, service)) return service;
        _slots[slot] = service;
        // The one replaced leaves the table (and is no longer the table's to dispose): a level scene
        // built again and again in one world must not keep every earlier scene alive.
        if (previous is not null) Forget(previous);
        if (!_added.Contains(service)) _added.Add(service);
        return service;
    }

    /// <summary>
    /// Takes the world's <typeparamref name="T"/> away when it is <paramref name="service"/> (a
    /// component leaving that was the service); another service of the type stays. Returns whether it went.
    /// </summary>
    public bool Remove<T>(T service) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot >= _slots.Length || !ReferenceEquals(_slots[slot], service)) return false;
        _slots[slot] = null;
        Forget(service);
        return true;
    }

    // Lets go of a service no slot holds any more.
    private void Forget(object service)
    {
        if (Array.IndexOf(_slots, service) < 0) _added.Remove(service);
    }

    /// <summary>Takes the world's <typeparamref name="T"/> away, whichever it is; the next <see cref="GetOrAdd{T}"/> makes a new one.</summary>
    public void Forget<T>() where T : class
    {
        var found = Find<T>();
        if (found is not null) Remove(found);
    }

    /// <summary>Ends the table: services that are disposable are disposed, the newest first; the table is then empty.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Array.Clear(_slots);
        for (int i = _added.Count - 1; i >= 0; i--)
            if (_added[i] is IDisposable d) d.Dispose();
        _added.Clear();
    }

    // Every service type gets a slot number the first time it is looked up, the same in every world.
    private static class Slots
    {
        private static int s_count;

        internal static int Count => Volatile.Read(ref s_count);

        internal static int Next() => Interlocked.Increment(ref s_count) - 1;
    }

    private static class Slot<T>
    {
        internal static readonly int Index = Slots.Next();
    }
}
