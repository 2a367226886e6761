namespace TinyTown.Engine;

/// <summary>
/// Holds the mesh that the <see cref="MeshRenderer"/> of the same object draws. <see cref="sharedMesh"/>
/// is the mesh as shared with copies of the object; <see cref="mesh"/> gives this filter its own copy,
/// made on first read, for changes that must stay on this object. A mesh put in place through
/// <see cref="mesh"/> (a mesh the game built for this object) is used as it is.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;

    // The copy this filter made (destroyed with it), and a mesh put in place through `mesh` (used as it is).
    [NonCloned] private Mesh? _madeCopy;
    [NonCloned] private Mesh? _assignedOwn;

    /// <summary>The mesh as shared with whoever else holds it.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>
    /// This filter's own copy of its mesh: on the first read after a shared mesh was put in place, it
    /// is copied and the copy takes its place. Setting it puts the given mesh in place, as it is.
    /// </summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh is null || ReferenceEquals(_mesh, _madeCopy) || ReferenceEquals(_mesh, _assignedOwn)) return _mesh;
            _madeCopy = _mesh.Copy(_mesh.name + " (Instance)");
            _mesh = _madeCopy;
            return _mesh;
        }
        set
        {
            _mesh = value;
            _assignedOwn = value;
        }
    }

    /// <summary>The copy this filter made goes with it.</summary>
    protected internal override void OnDestroy() => _madeCopy?.MarkDestroyed();
}
