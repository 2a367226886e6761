using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// Base of the components that draw their object. While it is live (enabled, object active) it is in
/// the world's <see cref="RenderRegistry.renderers"/> and the backend draws it with its materials.
/// <see cref="sharedMaterial"/> is the material as shared with other renderers and copies;
/// <see cref="material"/> gives this renderer its own copy, made on first read, so changing it leaves
/// the shared one alone.
/// </summary>
public abstract class Renderer : Behaviour, IRegistryMember
{
    private Material?[] _materials = Array.Empty<Material?>();

    [NonCloned] private int _registryIndex = -1;

    // A material put in place through `material` counts as this renderer's own: no copy is made of it.
    [NonCloned] private Material? _assignedOwn;

    int IRegistryMember.registryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    /// <summary>The first material, shared with whoever else holds it; null when there is none.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
        }
    }

    /// <summary>
    /// This renderer's own copy of its first material: on the first read after a shared material was
    /// put in place (through <see cref="sharedMaterial"/> or a copy of the object), the shared one is
    /// copied and the copy takes its place. Setting it puts the given material in place as this
    /// renderer's own: later reads return it as it is, without copying. Null when there is no material.
    /// </summary>
    public Material? material
    {
        get => _materials.Length > 0 ? OwnCopy(0) : null;
        set
        {
            sharedMaterial = value;
            _assignedOwn = value;
        }
    }

    /// <summary>A copy of the array of materials, one per sub-mesh, shared with whoever else holds them.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value is null ? Array.Empty<Material?>() : (Material?[])value.Clone();
    }

    /// <summary>The materials as this renderer's own copies (made on first read), in a new array.</summary>
    public Material?[] materials
    {
        get
        {
            var result = new Material?[_materials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = OwnCopy(i);
            return result;
        }
        set => sharedMaterials = value;
    }

    /// <summary>The number of materials, for the backend to walk without copying.</summary>
    public int materialCount => _materials.Length;

    /// <summary>Material <paramref name="index"/> as held, for the backend: no copy is made.</summary>
    public Material? GetSharedMaterial(int index) => _materials[index];

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds bounds { get; }

    internal override void OnLiveChanged(bool live)
    {
        var registry = RenderRegistry.Of(sceneObject.world ?? World.Current);
        if (live) registry.renderers.Add(this);
        else registry.renderers.Remove(this);
    }

    /// <summary>The renderer's own material copies go with it.</summary>
    protected internal override void OnDestroy()
    {
        foreach (var m in _materials)
            if (m is not null && ReferenceEquals(m._instanceOwner, this)) m.MarkDestroyed();
    }

    private Material? OwnCopy(int index)
    {
        var m = _materials[index];
        if (m is null || ReferenceEquals(m._instanceOwner, this) || (index == 0 && ReferenceEquals(m, _assignedOwn))) return m;
        var copy = new Material(m) { name = m.name + " (Instance)", _instanceOwner = this };
        _materials[index] = copy;
        return copy;
    }

    /// <summary>The world box around a local box, through the object's transform.</summary>
    protected Bounds ToWorld(Bounds local)
    {
        var m = transform.localToWorldMatrix;
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        // The extents of a transformed box: each world axis gathers the absolute contributions.
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }
}
