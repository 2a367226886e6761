using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TinyTown.Engine;
using EngineMaterial = TinyTown.Engine.Material;
using EngineMesh = TinyTown.Engine.Mesh;

namespace TinyTown.Desktop;

/// <summary>
/// Draws the many small opaque meshes of a board (decorations, vehicles and their wagons) that share
/// a material and a layer as one mesh each, in world space, instead of one draw call apiece. The
/// members are gathered once a frame, for every camera. Renderers that moved lately go to a moving
/// batch of their material, the others to its still batch, so a turning carousel does not make the
/// whole town be written again. A batch whose members all stand still keeps its GPU mesh from frame
/// to frame, one whose members moved has its positions and normals written again, and one whose
/// members changed is built again. Each member's repeated corners are merged (<see cref="MeshWeld"/>).
/// Batched meshes are not culled one by one.
/// </summary>
public sealed class MeshBatches
{
    /// <summary>Meshes with more vertices than this are drawn on their own.</summary>
    public const int MaxMemberVertices = 2048;

    /// <summary>A batch is drawn in pieces of at most this many vertices (indices are 16-bit).</summary>
    private const int MaxPieceVertices = ushort.MaxValue + 1;

    /// <summary>Gathers (about one a frame) a batch may go without members before its GPU meshes are given back.</summary>
    private const int IdleGathers = 120;

    /// <summary>Gathers a renderer must stand still before it joins the still batch of its material.</summary>
    public const int StillGathers = 30;

    private readonly Dictionary<(EngineMaterial material, int layer, bool moving), Batch> _batches = new();
    private readonly Dictionary<MeshRenderer, (Matrix4x4 model, int lastMoved)> _places = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _forget = new();
    private readonly List<Batch> _gathered = new();
    private readonly List<(EngineMaterial, int, bool)> _sweep = new();
    private int _stamp;

    /// <summary>The batches with members this frame.</summary>
    public IReadOnlyList<Batch> gathered => _gathered;

    /// <summary>One material on one layer: its members this frame and the GPU meshes drawn for them.</summary>
    public sealed class Batch
    {
        internal readonly List<Member> members = new();
        internal readonly List<Member> previous = new();
        internal readonly List<Raylib_cs.Mesh> pieces = new();
        internal readonly List<Facing> facings = new();

        /// <summary>Each piece's normals in world space, which its corners' light is worked out from.</summary>
        internal readonly List<Vector3[]> normals = new();
        internal int lastGathered = -1;

        /// <summary>The light the pieces' corners carry now; none until they are lit (<see cref="BatchLighting"/>).</summary>
        internal LayerLight? litBy;

        internal Batch(EngineMaterial material, int layer, bool moving)
        {
            this.material = material;
            this.layer = layer;
            this.moving = moving;
            lit = ShaderModes.Of(material) == ShaderMode.Lit;
        }

        /// <summary>Whether the material takes the light: its corners are lit on the processor and carry their light to the GPU.</summary>
        public bool lit { get; }

        /// <summary>Whether its members moved lately: its places are written again whenever they move.</summary>
        public bool moving { get; }

        public EngineMaterial material { get; }

        public int layer { get; }

        public IReadOnlyList<Raylib_cs.Mesh> meshes => pieces;
    }

    /// <summary>The view direction a piece's triangles were last sorted for, and how many of them face it.</summary>
    internal sealed class Facing
    {
        public Vector3 forward = new(float.NaN);
        public int front;

        /// <summary>The piece's triangles in the order they were built, which every sort starts from.</summary>
        public ushort[] built = [];
    }

    internal readonly record struct Member(MeshRenderer renderer, EngineMesh mesh, int version, Matrix4x4 model);

    /// <summary>Whether a renderer is drawn through a batch rather than on its own: the same answer all frame long.</summary>
    public static bool IsBatched(MeshRenderer renderer, EngineMesh mesh, EngineMaterial? material)
    {
        if (material is null || mesh.vertexCount == 0 || mesh.vertexCount > MaxMemberVertices) return false;
        if (ShaderModes.IsBackground(material) || IsTransparent(material)) return false;
        var mode = ShaderModes.Of(material);
        if (mode is not (ShaderMode.Lit or ShaderMode.Unlit)) return false;
        // A mirroring transform turns the winding over; such a mesh is drawn on its own.
        return renderer.transform.localToWorldMatrix.GetDeterminant() > 0f;
    }

    internal static bool IsTransparent(EngineMaterial material) =>
        material.renderQueue >= SceneRenderer.TransparentQueue
        || (material.renderQueue < 0 && material.shader.Contains("Transparent", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Called once a frame before any camera draws, and again before a camera draws on request: sorts
    /// the batched renderers into their batches and brings the GPU meshes up to date.
    /// </summary>
    public void Gather(ReadOnlySpan<Renderer> renderers)
    {
        int stamp = ++_stamp;
        _gathered.Clear();
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not MeshRenderer renderer) continue;
            var mesh = renderer.drawnMesh;
            if (mesh is null) continue;
            var material = renderer.materialCount > 0 ? renderer.GetSharedMaterial(0) : null;
            if (!IsBatched(renderer, mesh, material)) continue;
            var model = renderer.transform.localToWorldMatrix;
            bool moving = Moved(renderer, model, stamp);
            var key = (material!, renderer.sceneObject.layer, moving);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(material!, key.layer, moving);
                _batches.Add(key, batch);
            }
            if (batch.lastGathered != stamp)
            {
                batch.lastGathered = stamp;
                batch.members.Clear();
                _gathered.Add(batch);
            }
            batch.members.Add(new Member(renderer, mesh, mesh.version, model));
        }
        // Renderers that are gone are forgotten now and then.
        if (stamp % IdleGathers == 0)
        {
            foreach (var (renderer, place) in _places)
                if (stamp - place.lastMoved > IdleGathers && !renderer.isLive) _forget.Add(renderer);
            foreach (var renderer in _forget) _places.Remove(renderer);
            _forget.Clear();
        }
        foreach (var batch in _gathered) Refresh(batch);
        foreach (var (key, batch) in _batches)
            if (stamp - batch.lastGathered > IdleGathers) _sweep.Add(key);
        foreach (var key in _sweep)
        {
            Release(_batches[key]);
            _batches.Remove(key);
        }
        _sweep.Clear();
    }

    /// <summary>Whether the renderer moved within the last <see cref="StillGathers"/> gathers (a new one counts as still).</summary>
    private bool Moved(MeshRenderer renderer, in Matrix4x4 model, int stamp)
    {
        if (!_places.TryGetValue(renderer, out var place))
        {
            _places.Add(renderer, (model, int.MinValue / 2));
            return false;
        }
        if (place.model != model)
        {
            _places[renderer] = (model, stamp);
            return true;
        }
        return stamp - place.lastMoved <= StillGathers;
    }

    /// <summary>Gives back every GPU mesh; called before the window closes.</summary>
    public void Unload()
    {
        _places.Clear();
        foreach (var batch in _batches.Values) Release(batch);
        _batches.Clear();
        _gathered.Clear();
    }

    private static void Refresh(Batch batch)
    {
        var now = CollectionsMarshal.AsSpan(batch.members);
        var before = CollectionsMarshal.AsSpan(batch.previous);
        bool sameMeshes = now.Length == before.Length && batch.pieces.Count > 0;
        bool sameModels = sameMeshes;
        for (int i = 0; sameMeshes && i < now.Length; i++)
        {
            sameMeshes = ReferenceEquals(now[i].renderer, before[i].renderer) && ReferenceEquals(now[i].mesh, before[i].mesh) && now[i].version == before[i].version;
            sameModels &= now[i].model == before[i].model;
        }
        if (sameMeshes && sameModels) return;
        if (sameMeshes) Move(batch);
        else Build(batch);
        batch.previous.Clear();
        batch.previous.AddRange(batch.members);
    }

    /// <summary>Builds the batch's GPU meshes again from its members.</summary>
    private static void Build(Batch batch)
    {
        Release(batch);
        var members = CollectionsMarshal.AsSpan(batch.members);
        int start = 0;
        while (start < members.Length)
        {
            int vertices = 0, triangles = 0, end = start;
            while (end < members.Length && vertices + MeshWeld.Of(members[end].mesh).vertexCount <= MaxPieceVertices)
            {
                vertices += MeshWeld.Of(members[end].mesh).vertexCount;
                triangles += members[end].mesh.triangles.Length / 3;
                end++;
            }
            var normals = new Vector3[vertices];
            batch.pieces.Add(BuildPiece(members[start..end], vertices, triangles, normals));
            batch.normals.Add(normals);
            batch.facings.Add(new Facing());
            start = end;
        }
    }

    /// <summary>One GPU mesh of members, in world space; their normals go to <paramref name="normals"/> and to the GPU (where a lit batch's light takes their place before it is drawn).</summary>
    private static Raylib_cs.Mesh BuildPiece(ReadOnlySpan<Member> members, int vertexCount, int triangleCount, Vector3[] normals)
    {
        var mesh = new Raylib_cs.Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        WritePlaces(members, mesh.VerticesAs<Vector3>(), normals);
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var indices = mesh.IndicesAs<ushort>();
        int v = 0, t = 0;
        foreach (var m in members)
        {
            var source = m.mesh;
            var weld = MeshWeld.Of(source);
            var kept = weld.sources;
            var uv = source.uv;
            var c = source.colors;
            for (int i = 0; i < kept.Length; i++)
            {
                int k = kept[i];
                uvs[v + i] = k < uv.Length ? uv[k] : Vector2.Zero;
                colors[v + i] = k < c.Length ? c[k].ToNative() : new Raylib_cs.Color(255, 255, 255, 255);
            }
            foreach (var index in weld.triangles) indices[t++] = (ushort)(v + index);
            v += kept.Length;
        }
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>
    /// The members only moved: writes their positions again into the same GPU meshes, and their normals,
    /// which a lit batch's light is worked out from again before it is drawn.
    /// </summary>
    private static unsafe void Move(Batch batch)
    {
        var members = CollectionsMarshal.AsSpan(batch.members);
        int start = 0;
        for (int p = 0; p < batch.pieces.Count; p++)
        {
            var piece = batch.pieces[p];
            int end = start, vertices = 0;
            while (end < members.Length && vertices + MeshWeld.Of(members[end].mesh).vertexCount <= piece.VertexCount)
            {
                vertices += MeshWeld.Of(members[end].mesh).vertexCount;
                end++;
            }
            var positions = piece.VerticesAs<Vector3>();
            var normals = batch.normals[p];
            WritePlaces(members[start..end], positions, normals);
            batch.facings[p].forward = new Vector3(float.NaN);
            Raylib.UpdateMeshBuffer(piece, 0, piece.Vertices, piece.VertexCount * sizeof(Vector3), 0);
            if (!batch.lit)
            {
                normals.CopyTo(piece.NormalsAs<Vector3>());
                Raylib.UpdateMeshBuffer(piece, 2, piece.Normals, piece.VertexCount * sizeof(Vector3), 0);
            }
            start = end;
        }
        batch.litBy = null;
    }

    /// <summary>The members' vertices and normals in world space, one after the other.</summary>
    private static void WritePlaces(ReadOnlySpan<Member> members, Span<Vector3> positions, Span<Vector3> normals)
    {
        int v = 0;
        foreach (var m in members)
        {
            var source = m.mesh;
            var vertices = source.vertices;
            var n = source.normals;
            var kept = MeshWeld.Of(source).sources;
            var model = m.model;
            // Normals go through the inverse transpose, so a stretched model keeps them square to its faces.
            Matrix4x4.Invert(model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < kept.Length; i++)
            {
                int k = kept[i];
                positions[v + i] = Vector3.Transform(vertices[k], model);
                normals[v + i] = k < n.Length ? Vector3.TransformNormal(n[k], normalMatrix) : Vector3.Zero;
            }
            v += kept.Length;
        }
    }

    /// <summary>
    /// The triangles of piece <paramref name="index"/> to draw for <paramref name="camera"/>. Seen through
    /// an orthographic camera every triangle faces the same way wherever it lies, so the piece's
    /// triangles are sorted once for the camera's direction, those facing it first, and only those
    /// are drawn: the GPU is not handed the half of the town it would throw away as seen from behind.
    /// They are sorted again when the camera turns or the members move. Through a perspective camera
    /// every triangle is drawn and the GPU culls them.
    /// </summary>
    public static unsafe int TrianglesFor(Batch batch, int index, Camera camera)
    {
        var piece = batch.pieces[index];
        if (!camera.orthographic || piece.Indices == null) return piece.TriangleCount;
        var forward = camera.transform.forward;
        var facing = batch.facings[index];
        if (facing.forward == forward) return facing.front;
        var indices = piece.IndicesAs<ushort>();
        if (facing.built.Length != indices.Length) facing.built = indices.ToArray();
        facing.front = SortFacingFirst(facing.built, indices, piece.VerticesAs<Vector3>(), forward);
        facing.forward = forward;
        Raylib.UpdateMeshBuffer(piece, IndexBuffer, piece.Indices, piece.TriangleCount * 3 * sizeof(ushort), 0);
        return facing.front;
    }

    /// <summary>The GPU buffer of a mesh's indices, after its positions, texture coordinates, normals, colours, tangents and second coordinates.</summary>
    private const int IndexBuffer = 6;

    /// <summary>
    /// Writes into <paramref name="sorted"/> the triangles of <paramref name="indices"/> that face a view
    /// along <paramref name="forward"/> (their front, where the cross product of their first two edges
    /// points, turned towards the viewer), then the others; returns how many face it. Both keep the
    /// order they had in <paramref name="indices"/>: a software GPU reuses the corners it just shaded
    /// only while neighbouring triangles come one after the other, as the meshes were built.
    /// </summary>
    public static int SortFacingFirst(ReadOnlySpan<ushort> indices, Span<ushort> sorted, ReadOnlySpan<Vector3> positions, Vector3 forward)
    {
        int triangles = indices.Length / 3;
        int front = 0;
        for (int t = 0; t < triangles; t++)
        {
            int i = t * 3;
            var a = positions[indices[i]];
            var normal = Vector3.Cross(positions[indices[i + 1]] - a, positions[indices[i + 2]] - a);
            if (Vector3.Dot(normal, forward) >= 0f) continue;
            int j = front * 3;
            sorted[j] = indices[i];
            sorted[j + 1] = indices[i + 1];
            sorted[j + 2] = indices[i + 2];
            front++;
        }
        int back = front;
        for (int t = 0; t < triangles; t++)
        {
            int i = t * 3;
            var a = positions[indices[i]];
            var normal = Vector3.Cross(positions[indices[i + 1]] - a, positions[indices[i + 2]] - a);
            if (Vector3.Dot(normal, forward) < 0f) continue;
            int j = back * 3;
            sorted[j] = indices[i];
            sorted[j + 1] = indices[i + 1];
            sorted[j + 2] = indices[i + 2];
            back++;
        }
        return front;
    }

    private static void Release(Batch batch)
    {
        foreach (var piece in batch.pieces) Raylib.UnloadMesh(piece);
        batch.pieces.Clear();
        batch.facings.Clear();
        batch.normals.Clear();
        batch.previous.Clear();
        batch.litBy = null;
    }
}
