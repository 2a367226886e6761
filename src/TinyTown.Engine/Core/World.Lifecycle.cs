/*
 * Carries components through waking, enabling, starting and destruction. Wake runs Awake once and
 * hands over to RefreshLive, which compares isLive with the remembered _wasLive, calls OnEnable or
 * OnDisable on a change, and queues a first Start that RunPendingStarts later runs. Destroy only
 * queues its target; Step flushes that queue after LateUpdate and again after scene loading, and
 * DestroyImmediate does the actual work. Handlers can re-enter this code, so flags are set before
 * a handler is called and lists are copied before they are walked.
 */
namespace TinyTown.Engine;

public sealed partial class World
{
    /// <summary>
    /// Bumped each time a transform of this world goes from clean to dirty (see <see cref="Transform._version"/>):
    /// while it holds, no pose in the world has changed.
    /// </summary>
    internal int transformChanges;

    /// <summary>Wakes a component on an object that is active in the hierarchy, then brings it live.</summary>
    internal void Wake(Component c)
    {
        if (!c._awoken)
        {
            // Set before the call, so an Awake that toggles activity and re-enters here does not
            // run a second time.
            c._awoken = true;
            try
            {
                c.Awake();
            }
            catch (Exception e)
            {
                HandleException(e, c);
            }
        }
        // Awake may have destroyed its own component, which must then not be enabled.
        if (!c.isDestroyed) RefreshLive(c);
    }

    /// <summary>Calls OnEnable or OnDisable when the component's liveness changed since it was last seen.</summary>
    internal void RefreshLive(Component c)
    {
        if (!c._awoken || c.isDestroyed) return;
        bool live = c.isLive;
        if (live == c._wasLive) return;
        // Recorded before the handlers run, so a nested call made from OnEnable or OnDisable sees
        // no change and returns.
        c._wasLive = live;
        c.OnLiveChanged(live);
        try
        {
            if (live) c.OnEnable();
            else c.OnDisable();
        }
        catch (Exception e)
        {
            HandleException(e, c);
        }
        // Liveness is read again because OnEnable may have switched the component off.
        // _startPending keeps it from being queued twice when it goes off and on before the next
        // frame.
        if (live && !c._started && !c._startPending && c.isLive)
        {
            c._startPending = true;
            _pendingStart.Add(c);
        }
    }

    /// <summary>Re-evaluates every component under an object whose activity in the hierarchy may have changed.</summary>
    internal void OnHierarchyActiveChanged(SceneObject root)
    {
        // Handlers may activate other objects while this walk runs, so each walk takes its own list from a pool.
        var objects = _subtreeLists.Count > 0 ? _subtreeLists.Pop() : new List<SceneObject>();
        try
        {
            WalkActivation(root, objects);
        }
        finally
        {
            // Emptied before going back to the pool, even after an exception, so the next walk
            // starts with a clean list.
            objects.Clear();
            _subtreeLists.Push(objects);
        }
    }

    private void WalkActivation(SceneObject root, List<SceneObject> objects)
    {
        CollectSubtree(root, objects);
        foreach (var o in objects)
        {
            if (o.isDestroyed) continue;
            bool active = o.activeInHierarchy;
            // Indexed rather than foreach, because a handler that adds a component here would
            // invalidate an enumerator.
            for (int i = 0; i < o.components.Count; i++)
            {
                var c = o.components[i];
                if (c.isDestroyed) continue;
                // A component that has never woken on an inactive object falls to RefreshLive,
                // which ignores it, so Awake waits for the first activation.
                if (active && !c._awoken) Wake(c);
                else RefreshLive(c);
            }
        }
    }

    private static void CollectSubtree(SceneObject root, List<SceneObject> into)
    {
        // Parents go in before their children, which makes handlers run from the top down.
        into.Add(root);
        foreach (var child in root.transform._children) CollectSubtree(child.sceneObject, into);
    }

    internal void Destroy(EngineObject? obj)
    {
        if (obj.IsNullOrDead()) return;
        switch (obj)
        {
            case Transform:
                Log.Error($"The transform of {obj.name} cannot be destroyed; destroy its object instead.");
                return;
            case SceneObject o:
                if (o._destroyQueued) return;
                o._destroyQueued = true;
                break;
        }
        // Scene objects are already filtered by their flag; this search stops a component from
        // being queued twice.
        if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    internal void DestroyImmediate(EngineObject? obj)
    {
        if (obj.IsNullOrDead()) return;
        switch (obj)
        {
            case Transform:
                Log.Error($"The transform of {obj.name} cannot be destroyed; destroy its object instead.");
                return;
            case SceneObject o:
                DestroyObjectNow(o);
                break;
            case Component c:
                DestroyComponentNow(c);
                break;
            default:
                obj.MarkDestroyed();
                break;
        }
    }

    private void DestroyObjectNow(SceneObject o)
    {
        var objects = new List<SceneObject>();
        CollectSubtree(o, objects);
        // Mark first, so that handlers running below see the whole tree as going away.
        foreach (var x in objects) x._destroyQueued = true;
        // Two passes: for a parent A and child B with one live component each, the order is
        // OnDisable A, OnDisable B, OnDestroy A, OnDestroy B. The arrays are copies because
        // handlers may change the component lists.
        foreach (var x in objects)
            foreach (var c in x.components.ToArray())
                DisableForDestroy(c);
        foreach (var x in objects)
            foreach (var c in x.components.ToArray())
                FinishDestroy(c);
        var parent = o.transform._parent;
        // Only the top object is unlinked, and only after the handlers, which can therefore still
        // reach its parent.
        if (parent is not null) parent._children.Remove(o.transform);
        else RemoveRoot(o);
        o.transform._parent = null;
        foreach (var x in objects) x.MarkDestroyed();
        _listsNeedCompaction = true;
    }

    private void DestroyComponentNow(Component c)
    {
        DisableForDestroy(c);
        FinishDestroy(c);
        c._owner?.components.Remove(c);
        _listsNeedCompaction = true;
    }

    private void DisableForDestroy(Component c)
    {
        if (c.isDestroyed || !c._wasLive) return;
        c._wasLive = false;
        c.OnLiveChanged(false);
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            HandleException(e, c);
        }
    }

    private void FinishDestroy(Component c)
    {
        if (c.isDestroyed) return;
        if (c is Behaviour b) b.StopAllRoutines();
        bool awoken = c._awoken;
        // Marked before OnDestroy, so a nested destroy of the same component returns early. One
        // that never woke gets no OnDestroy.
        c.MarkDestroyed();
        if (!awoken) return;
        try
        {
            c.OnDestroy();
        }
        catch (Exception e)
        {
            HandleException(e, c);
        }
    }

    private void FlushDestroyQueue()
    {
        // Handlers may queue further objects, so batches repeat until none are left. An object
        // already destroyed along with its parent is skipped by DestroyImmediate.
        while (_destroyQueue.Count > 0)
        {
            _destroyBuffer.Clear();
            _destroyBuffer.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var obj in _destroyBuffer) DestroyImmediate(obj);
        }
        _destroyBuffer.Clear();
    }

    private void CompactLists()
    {
        // Removal waits for this point because Step walks these lists by index, and taking entries
        // out during a walk would shift later ones past it.
        if (!_listsNeedCompaction) return;
        _listsNeedCompaction = false;
        _all.RemoveAll(static c => c.isDestroyed);
        _updates.RemoveAll(static c => c.isDestroyed);
        _lateUpdates.RemoveAll(static c => c.isDestroyed);
        _fixedUpdates.RemoveAll(static c => c.isDestroyed);
        _pendingStart.RemoveAll(static c => c.isDestroyed);
    }

    internal SceneObject Instantiate(SceneObject template, string? name, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.isDestroyed) throw new ArgumentException($"Cannot copy the destroyed object {template.name}.", nameof(template));
        var copy = ObjectCloner.Clone(this, template, name, parent);
        // Waking happens after the whole copy is built, so its Awake handlers find the complete
        // subtree. Under an inactive parent the copy stays asleep until it is activated.
        if (copy.activeInHierarchy) OnHierarchyActiveChanged(copy);
        return copy;
    }
}
