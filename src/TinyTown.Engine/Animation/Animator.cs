namespace TinyTown.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: each frame (in <c>Update</c>, with game time)
/// every layer advances its state, tests its transitions, blends, poses the object and sends the
/// clips' events by name. Parameters, states and times are this animator's own; the controller is
/// shared. All members are for the main thread. Parameters and states are named by the content;
/// an unknown name is a content mistake and logs a warning.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float _speed = 1f;

    [NonCloned] private float[] _floats = Array.Empty<float>();
    [NonCloned] private int[] _ints = Array.Empty<int>();
    [NonCloned] private bool[] _bools = Array.Empty<bool>();
    [NonCloned] private AnimatorLayerRuntime[] _layers = Array.Empty<AnimatorLayerRuntime>();
    [NonCloned] private Dictionary<AnimationClip, ClipBinding>? _bindings;
    [NonCloned] private AnimatorController? _builtFor;
    [NonCloned] private int _builtVersion = -1;
    [NonCloned] private bool _resetOnEnable;

    /// <summary>When false (the default), an animator that stops being live starts over from its default states and parameter values when it is live again.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>The controller played; setting it starts over from its default states and values.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            _builtFor = null;
        }
    }

    /// <summary>Multiplies the time of every layer; 0 freezes the pose where it is.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) ? 0 : value;
    }

    public int layerCount => Controller()?.layers.Count ?? 0;

    public int parameterCount => Controller()?.parameters.Count ?? 0;

    public IReadOnlyList<AnimatorControllerParameter> parameters =>
        Controller()?.parameters ?? (IReadOnlyList<AnimatorControllerParameter>)Array.Empty<AnimatorControllerParameter>();

    /// <summary>A stable hash of a state, parameter or path name, as the <c>...Hash</c> members give.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>The controller, with this animator's values built for it (again when it was edited or reset).</summary>
    private AnimatorController? Controller()
    {
        var c = _controller;
        if (c is null || c.isDestroyed) return null;
        if (_builtFor == c && _builtVersion == c.version) return c;
        bool fresh = _builtFor != c;
        Build(c, fresh);
        return c;
    }

    private void Build(AnimatorController c, bool fresh)
    {
        var ps = c.parameters;
        var floats = new float[ps.Count];
        var ints = new int[ps.Count];
        var bools = new bool[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            bool keep = !fresh && i < _floats.Length;
            floats[i] = keep ? _floats[i] : ps[i].defaultFloat;
            ints[i] = keep ? _ints[i] : ps[i].defaultInt;
            bools[i] = keep ? _bools[i] : ps[i].defaultBool;
        }
        var layers = new AnimatorLayerRuntime[c.layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            if (!fresh && i < _layers.Length) layers[i] = _layers[i];
            else
            {
                layers[i] = new AnimatorLayerRuntime();
                layers[i].Enter(c.layers[i].defaultState, 0);
            }
        }
        _floats = floats;
        _ints = ints;
        _bools = bools;
        _layers = layers;
        _builtFor = c;
        _builtVersion = c.version;
    }
}
