namespace TinyTown.Engine;

// Playing and finding states, and what each layer is in now.
public sealed partial class Animator
{
    /// <summary>
    /// Switches a layer to the state named <paramref name="stateName"/> (short name or "Layer.State"), on
    /// <paramref name="layer"/> or, with -1, on the first layer that has it. With a
    /// <paramref name="normalizedTime"/> the state starts there (0 = its beginning); without one a state
    /// that is already playing goes on and another starts from its beginning. A running transition is
    /// abandoned; triggers are left as they are.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindState(stateName, layer, out var l, out var s)) Jump(l, s, normalizedTime, true);
        else WarnNoState(stateName);
    }

    /// <summary>As <see cref="Play(string, int, float)"/>, with the state named by its short-name or full-path hash.</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindState(stateHash, layer, out var l, out var s)) Jump(l, s, normalizedTime, true);
        else WarnNoState(stateHash.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>As <see cref="Play(string, int, float)"/>, with the start given in seconds into the state.</summary>
    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = float.NegativeInfinity)
    {
        if (FindState(stateName, layer, out var l, out var s)) Jump(l, s, fixedTime, false);
        else WarnNoState(stateName);
    }

    /// <summary>Blends a layer from what it plays into the named state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float fixedTimeOffset = 0)
    {
        if (!FindState(stateName, layer, out var l, out var s))
        {
            WarnNoState(stateName);
            return;
        }
        var rt = _layers[l];
        if (seconds <= 0 || rt.current is null)
        {
            rt.Enter(s, fixedTimeOffset);
            return;
        }
        BeginBlend(rt, s, fixedTimeOffset, seconds);
    }

    /// <summary>True when the layer has a state named so (short name or "Layer.State").</summary>
    public bool HasState(int layer, string stateName) => FindState(stateName, layer, out _, out _);

    /// <summary>True when the layer has a state of that short-name or full-path hash.</summary>
    public bool HasState(int layer, int stateHash) => FindState(stateHash, layer, out _, out _);

    public string GetLayerName(int layer)
    {
        var c = Controller();
        return c is not null && layer >= 0 && layer < c.layers.Count ? c.layers[layer].name : "";
    }

    /// <summary>The index of the layer named so, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        var c = Controller();
        if (c is null) return -1;
        for (int i = 0; i < c.layers.Count; i++)
            if (c.layers[i].name == layerName) return i;
        return -1;
    }

    /// <summary>The state a layer plays (the one it leaves, during a transition).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var rt = Layer(layer);
        return rt is null ? default : new AnimatorStateInfo(rt.current, Normalized(rt.current, rt.time), _speed);
    }

    /// <summary>The state a layer blends into, or an empty snapshot when it is in no transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var rt = Layer(layer);
        return rt is null || rt.next is null ? default : new AnimatorStateInfo(rt.next, Normalized(rt.next, rt.nextTime), _speed);
    }

    /// <summary>True while the layer blends from one state into another.</summary>
    public bool IsInTransition(int layer) => Layer(layer)?.inTransition ?? false;

    /// <summary>Starts over: every parameter at its default, every layer at the beginning of its default state, clip paths looked up again.</summary>
    public void Rebind()
    {
        _builtFor = null;
        _bindings?.Clear();
        Controller();
    }

    private void Jump(int layer, AnimatorState state, float start, bool normalized)
    {
        var rt = _layers[layer];
        if (float.IsNegativeInfinity(start))
        {
            // A state already playing goes on where it is: a blend out of it is dropped, a blend into it completed.
            if (rt.current == state) rt.next = null;
            else if (rt.next == state)
            {
                rt.current = state;
                rt.time = rt.nextTime;
                rt.justEntered = rt.nextJustEntered;
                rt.next = null;
            }
            else rt.Enter(state, 0);
            return;
        }
        if (float.IsNaN(start) || float.IsInfinity(start)) start = 0;
        rt.Enter(state, normalized ? start * state.length : start);
    }

    private bool FindState(string name, int layer, out int layerIndex, out AnimatorState state)
    {
        layerIndex = -1;
        state = null!;
        var c = Controller();
        if (c is null || string.IsNullOrEmpty(name)) return false;
        for (int i = 0; i < c.layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = c.layers[i].FindState(name);
            if (s is null) continue;
            layerIndex = i;
            state = s;
            return true;
        }
        return false;
    }

    private bool FindState(int hash, int layer, out int layerIndex, out AnimatorState state)
    {
        layerIndex = -1;
        state = null!;
        var c = Controller();
        if (c is null) return false;
        for (int i = 0; i < c.layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = c.layers[i].FindState(hash);
            if (s is null) continue;
            layerIndex = i;
            state = s;
            return true;
        }
        return false;
    }

    private void WarnNoState(string name)
    {
        if (_controller is not null) Log.Warning($"Animator on {this.name}: no state \"{name}\".");
    }

    private AnimatorLayerRuntime? Layer(int layer)
    {
        if (Controller() is null || layer < 0 || layer >= _layers.Length) return null;
        return _layers[layer];
    }
}
