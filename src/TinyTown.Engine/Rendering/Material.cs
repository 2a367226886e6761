using System.Runtime.InteropServices;

namespace TinyTown.Engine;

/// <summary>
/// How a surface looks: the name of the shader that draws it and its named colours, floats, ints and
/// textures (the shader reads them by name, e.g. "_Color", "_MainTex", "_Cutoff"). A material is shared
/// by every renderer that holds it; <see cref="Renderer.material"/> gives a renderer its own copy.
/// Every change bumps <see cref="Asset.version"/>. Reading a property that was never set gives its
/// default: white for colours, 0 for numbers, null for textures.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>The shader name of a material made without one.</summary>
    public const string DefaultShader = "Standard";

    /// <summary>The name of the main colour, <see cref="color"/>.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The name of the main texture, <see cref="mainTexture"/>.</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly List<MaterialProperty<Color>> _colors = new();
    private readonly List<MaterialProperty<float>> _floats = new();
    private readonly List<MaterialProperty<int>> _ints = new();
    private readonly List<MaterialProperty<Texture?>> _textures = new();
    private string _shader;
    private int _renderQueue = -1;

    /// <summary>The renderer whose own copy this is (made by <see cref="Renderer.material"/>); null for a shared material.</summary>
    [NonCloned] internal Renderer? _instanceOwner;

    /// <summary>Makes a material drawn by the shader of that name, with no properties set.</summary>
    public Material(string shaderName = DefaultShader)
    {
        _shader = string.IsNullOrEmpty(shaderName) ? DefaultShader : shaderName;
        name = _shader;
    }

    /// <summary>Makes a copy of <paramref name="source"/>: same shader, queue and properties (textures shared), same name.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        _renderQueue = source._renderQueue;
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>The name of the shader that draws this material.</summary>
    public string shader
    {
        get => _shader;
        set
        {
            var v = string.IsNullOrEmpty(value) ? DefaultShader : value;
            if (v == _shader) return;
            _shader = v;
            MarkChanged();
        }
    }

    /// <summary>Drawing order: lower first; −1 lets the backend use the shader's own (opaque before transparent).</summary>
    public int renderQueue
    {
        get => _renderQueue;
        set
        {
            if (value == _renderQueue) return;
            _renderQueue = value;
            MarkChanged();
        }
    }

    /// <summary>The colour "_Color".</summary>
    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The texture "_MainTex".</summary>
    public Texture? mainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>True when the material is a renderer's own copy rather than a shared material.</summary>
    public bool isInstance => _instanceOwner is not null;

    public ReadOnlySpan<MaterialProperty<Color>> colorProperties => CollectionsMarshal.AsSpan(_colors);

    public ReadOnlySpan<MaterialProperty<float>> floatProperties => CollectionsMarshal.AsSpan(_floats);

    public ReadOnlySpan<MaterialProperty<int>> intProperties => CollectionsMarshal.AsSpan(_ints);

    public ReadOnlySpan<MaterialProperty<Texture?>> textureProperties => CollectionsMarshal.AsSpan(_textures);

    public void SetColor(string name, Color value) => Set(_colors, name, value);

    public Color GetColor(string name) => TryGet(_colors, name, out var v) ? v : Color.white;

    public void SetFloat(string name, float value) => Set(_floats, name, value);

    public float GetFloat(string name) => TryGet(_floats, name, out var v) ? v : 0f;

    public void SetInt(string name, int value) => Set(_ints, name, value);

    public int GetInt(string name) => TryGet(_ints, name, out var v) ? v : 0;

    /// <summary>Sets a texture property; null is kept as "no texture".</summary>
    public void SetTexture(string name, Texture? value) => Set(_textures, name, value);

    public Texture? GetTexture(string name) => TryGet(_textures, name, out var v) ? v : null;

    /// <summary>True when a property of that name was set, of any kind.</summary>
    public bool HasProperty(string name) =>
        IndexOf(_colors, name) >= 0 || IndexOf(_floats, name) >= 0 || IndexOf(_ints, name) >= 0 || IndexOf(_textures, name) >= 0;

    /// <summary>Replaces every property with those of <paramref name="source"/> (the shader stays).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) return;
        _colors.Clear();
        _colors.AddRange(source._colors);
        _floats.Clear();
        _floats.AddRange(source._floats);
        _ints.Clear();
        _ints.AddRange(source._ints);
        _textures.Clear();
        _textures.AddRange(source._textures);
        MarkChanged();
    }

    private void Set<T>(List<MaterialProperty<T>> list, string name, T value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(list, name);
        if (i >= 0)
        {
            if (EqualityComparer<T>.Default.Equals(list[i].value, value)) return;
            list[i] = new MaterialProperty<T>(name, value);
        }
        else
        {
            list.Add(new MaterialProperty<T>(name, value));
        }
        MarkChanged();
    }

    private static bool TryGet<T>(List<MaterialProperty<T>> list, string name, out T value)
    {
        int i = IndexOf(list, name);
        if (i < 0)
        {
            value = default!;
            return false;
        }
        value = list[i].value;
        return true;
    }

    // A material has a handful of properties: a linear search beats hashing.
    private static int IndexOf<T>(List<MaterialProperty<T>> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
