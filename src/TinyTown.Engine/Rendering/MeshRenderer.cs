namespace TinyTown.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn: that of the object's mesh filter, or null.</summary>
    public Mesh? drawnMesh => sceneObject.GetComponent<MeshFilter>()?.sharedMesh;

    /// <summary>The world box around the mesh's <see cref="Mesh.bounds"/>; an empty box at the object without a mesh.</summary>
    public override Bounds bounds
    {
        get
        {
            var m = drawnMesh;
            return m is null ? new Bounds(transform.position, default) : ToWorld(m.bounds);
        }
    }
}
