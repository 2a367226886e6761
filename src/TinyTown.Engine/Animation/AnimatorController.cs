namespace TinyTown.Engine;

/// <summary>
/// The definition of a state machine: parameters and layers of states with their transitions.
/// It is an asset, shared by every animator that uses it (an object and its copies alike); each
/// animator keeps its own parameter values and current states.
/// </summary>
/// <example><code>
/// var c = new AnimatorController("Door");
/// c.AddParameter("Click", AnimatorControllerParameterType.Trigger);
/// var layer = c.AddLayer("Base Layer");
/// var closed = layer.AddState("Closed", closedClip);
/// var open = layer.AddState("Open", openClip);
/// closed.AddTransition(open).When("Click", AnimatorConditionMode.If);
/// </code></example>
public sealed class AnimatorController : Asset
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();

    public AnimatorController(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
    }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    /// <summary>Adds a parameter. Names are unique.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindParameter(name) is not null) throw new ArgumentException($"The controller {this.name} already has a parameter \"{name}\".", nameof(name));
        var p = new AnimatorControllerParameter(name, type, _parameters.Count);
        _parameters.Add(p);
        MarkChanged();
        return p;
    }

    /// <summary>Adds a layer; the first one is the base layer, index 0. Names are unique.</summary>
    public AnimatorControllerLayer AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var l in _layers)
            if (l.name == name) throw new ArgumentException($"The controller {this.name} already has a layer \"{name}\".", nameof(name));
        var layer = new AnimatorControllerLayer(this, name, _layers.Count);
        _layers.Add(layer);
        MarkChanged();
        return layer;
    }

    public AnimatorControllerParameter? FindParameter(string name)
    {
        foreach (var p in _parameters)
            if (p.name == name) return p;
        return null;
    }

    public AnimatorControllerParameter? FindParameter(int hash)
    {
        foreach (var p in _parameters)
            if (p.nameHash == hash) return p;
        return null;
    }
}
