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
public sealed partial class MeshBatches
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
    private readonly List<MeshRenderer> _unbatched = new();
    private readonly List<(EngineMaterial, int, bool)> _sweep = new();
    private int _stamp;

    /// <summary>The batches with members this frame.</summary>
    public IReadOnlyList<Batch> gathered => _gathered;

    /// <summary>
    /// The renderers of the last gather that draw a mesh at their level of detail, on their own rather
    /// than through a batch (the sky's, the ground's, large and see-through meshes), in the registry's
    /// order: the camera passes walk these few instead of every renderer again.
    /// </summary>
    public ReadOnlySpan<MeshRenderer> unbatched => CollectionsMarshal.AsSpan(_unbatched);

    /// <summary>One material on one layer: its members this frame and the GPU meshes drawn for them.</summary>
    public sealed class Batch
    {
        internal readonly List<Member> members = new();
        internal readonly List<Member> previous = new();
        internal readonly List<Raylib_cs.Mesh> pieces = new();
        internal readonly List<Facing> facings = new();

        /// <summary>Each piece's normals in world space, which its corners' light is worked out from (the first as many as the piece has corners).</summary>
        internal readonly List<Vector3[]> normals = new();

        // The arrays of the batch's pieces before it was last built again, kept for the next build: a batch
        // whose members come and go (an animal hopping out of the still town and back) swings between
        // two sizes, and then builds without allocating.
        internal readonly List<Vector3[]> spareNormals = new();
        internal readonly List<ushort[]> spareIndices = new();
        internal readonly List<Facing> spareFacings = new();
        internal int lastGathered = -1;

        /// <summary>The gather its material or texture last changed in (a twinkling glow changes every frame).</summary>
        internal int lastLookChange = int.MinValue / 2;

        internal int materialVersion = int.MinValue;
        internal int textureVersion = int.MinValue;

        /// <summary>The light the pieces' corners carry now; none until they are lit (<see cref="BatchLighting"/>).</summary>
        internal LayerLight? litBy;

        internal Batch(EngineMaterial material, int layer, bool moving)
        {
            this.material = material;
            this.layer = layer;
            this.moving = moving;
            lit = ShaderModes.Of(material) == ShaderMode.Lit;
        }

        /// <summary>Whether the material takes the light.</summary>
        public bool lit { get; }

        /// <summary>
        /// Whether the batch's corners are lit on the processor and carry their light to the GPU: a lit
        /// batch that stands still, lit again only when the light changes. A moving one is lit by the
        /// GPU as it draws, which works it out faster than the processor each frame.
        /// </summary>
        public bool prelit => lit && !moving;

        /// <summary>Whether its members moved lately: its places are written again whenever they move.</summary>
        public bool moving { get; }

        public EngineMaterial material { get; }

        public int layer { get; }

        public IReadOnlyList<Raylib_cs.Mesh> meshes => pieces;

        /// <summary>Bumped whenever its GPU meshes are built or written again: while it holds, the batch looks the same from a given view and light.</summary>
        public int content { get; internal set; }

        /// <summary>
        /// Whether neither its members nor its look changed lately, so the picture of it can be kept
        /// between frames; set by each gather.
        /// </summary>
        public bool still { get; internal set; }

        /// <summary>The version of its main texture, or 0 without one.</summary>
        public int texture => material.mainTexture?.version ?? 0;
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

    /// <summary>
    /// The mesh a renderer draws at its level of detail under <paramref name="detail"/>: null when it
    /// has none, or when its simpler mesh is empty (nothing of it shows at that size).
    /// </summary>
    public static EngineMesh? DrawnMesh(MeshRenderer renderer, in DetailScale detail)
    {
        var mesh = renderer.drawnMesh;
        if (mesh?.lowDetail is null) return mesh;
        mesh = detail.Pick(mesh, renderer.transform.position);
        return mesh.vertexCount == 0 ? null : mesh;
    }

    internal static bool IsTransparent(EngineMaterial material) =>
        material.renderQueue >= SceneRenderer.TransparentQueue
        || (material.renderQueue < 0 && material.shader.Contains("Transparent", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Called once a frame before any camera draws, and again before a camera draws on request: sorts
    /// the batched renderers into their batches, each at its level of detail under
    /// <paramref name="detail"/>, and brings the GPU meshes up to date.
    /// </summary>
    public void Gather(ReadOnlySpan<Renderer> renderers, in DetailScale detail)
    {
        int stamp = ++_stamp;
        _gathered.Clear();
        _unbatched.Clear();
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not MeshRenderer renderer) continue;
            var mesh = DrawnMesh(renderer, detail);
            if (mesh is null) continue;
            var material = renderer.materialCount > 0 ? renderer.GetSharedMaterial(0) : null;
            if (!IsBatched(renderer, mesh, material))
            {
                _unbatched.Add(renderer);
                continue;
            }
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
        foreach (var batch in _gathered)
        {
            Refresh(batch);
            WatchLook(batch, stamp);
        }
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

    /// <summary>Notes when the batch's material or texture changed, and whether it is still.</summary>
    private static void WatchLook(Batch batch, int stamp)
    {
        int material = batch.material.version, texture = batch.texture;
        if (material != batch.materialVersion || texture != batch.textureVersion)
        {
            // The first look of a new batch is not a change.
            if (batch.materialVersion != int.MinValue) batch.lastLookChange = stamp;
            batch.materialVersion = material;
            batch.textureVersion = texture;
        }
        batch.still = !batch.moving && stamp - batch.lastLookChange > StillGathers;
    }

    /// <summary>Gives back every GPU mesh; called before the window closes.</summary>
    public void Unload()
    {
        _places.Clear();
        _unbatched.Clear();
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
}
