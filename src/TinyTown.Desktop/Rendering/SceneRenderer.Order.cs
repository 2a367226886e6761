using System.Numerics;
using Raylib_cs;
using TinyTown.Engine;
using EngineMaterial = TinyTown.Engine.Material;
using Mesh = TinyTown.Engine.Mesh;

namespace TinyTown.Desktop;

// The order of a camera's pass: the sky, the batches, the meshes on their own, the shadows, the see-through meshes.
public sealed partial class SceneRenderer
{
    /// <summary>The background renderers of the layers this camera shows, in the list <see cref="DrawBackground"/> draws.</summary>
    private void GatherBackground(ReadOnlySpan<Renderer> renderers, Camera camera)
    {
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not MeshRenderer renderer) continue;
            if ((camera.cullingMask & _passMask & (1 << renderer.sceneObject.layer)) == 0) continue;
            if (renderer.drawnMesh is null || renderer.materialCount == 0) continue;
            var material = renderer.GetSharedMaterial(0);
            if (ShaderModes.IsBackground(material)) _background.Add((material!.renderQueue, renderer));
        }
    }

    private void DrawRenderers(RenderRegistry registry, Camera camera)
    {
        var eye = camera.transform.position;
        var frustum = Frustum.Of(camera);
        var renderers = registry.renderers.AsSpan();
        // The sky first, handed to the GPU at once: a GPU that is the processor's own threads shades
        // it while this thread sends the town, instead of at the end of the frame, when all it
        // could do is wait. It writes no depth, so whatever comes after is drawn over it as before.
        // A camera without a sky (the one over the town) hands nothing over: each hand-over starts a
        // new pass of the software GPU over the whole picture.
        GatherBackground(renderers, camera);
        if (DrawBackground()) GlNative.Flush();
        // Then the batches: the town's houses and trains stand on the ground, which is then not
        // shaded again under them.
        DrawBatches(camera, shadows: false);
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not MeshRenderer renderer) continue;
            int layer = renderer.sceneObject.layer;
            if ((camera.cullingMask & _passMask & (1 << layer)) == 0) continue;
            var mesh = renderer.drawnMesh;
            if (mesh is null) continue;
            var material = renderer.materialCount > 0 ? renderer.GetSharedMaterial(0) : null;
            if (MeshBatches.IsBatched(renderer, mesh, material)) continue;
            if (ShaderModes.IsBackground(material)) continue;
            // A mesh whose box was never computed has none to test: it is drawn.
            if (mesh.bounds.size != Vector3.Zero && !frustum.Intersects(renderer.bounds))
            {
                _culled++;
                continue;
            }
            if (material is not null && IsTransparent(material))
            {
                _transparent.Add((Vector3.DistanceSquared(renderer.bounds.center, eye), renderer));
                continue;
            }
            Draw(renderer, mesh, material, layer);
        }
        // The contact shadows lie on whatever is under them: drawn after it, see-through, writing no depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawBatches(camera, shadows: true);
        Rlgl.EnableDepthMask();
        if (_transparent.Count == 0) return;

        _transparent.Sort(FarthestFirst.instance);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (_, renderer) in _transparent) Draw(renderer, renderer.drawnMesh!, renderer.GetSharedMaterial(0), renderer.sceneObject.layer);
        Rlgl.EnableDepthMask();
        _transparent.Clear();
    }

    /// <summary>
    /// The sky: background renderers in queue order, before everything else. Its shader puts it on
    /// the far plane, so it is never cut by the far plane, and it writes no depth: every mesh drawn
    /// after it covers it.
    /// </summary>
    /// <returns>Whether there was a sky to draw.</returns>
    private bool DrawBackground()
    {
        if (_background.Count == 0) return false;
        _background.Sort(LowestQueueFirst.instance);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        GlNative.SetDepthClamp(true);
        foreach (var (_, renderer) in _background) Draw(renderer, renderer.drawnMesh!, renderer.GetSharedMaterial(0), renderer.sceneObject.layer);
        GlNative.SetDepthClamp(false);
        Rlgl.EnableDepthMask();
        _background.Clear();
        return true;
    }

    private static bool IsTransparent(EngineMaterial material) => MeshBatches.IsTransparent(material);

    /// <summary>
    /// The batches of the layers this camera shows, each piece one draw in world space. The pieces go
    /// to the GPU together: on a GPU that is the processor's own threads every early hand-over starts
    /// a new pass over the whole picture, which costs more than the waiting it saves.
    /// </summary>
    private void DrawBatches(Camera camera, bool shadows)
    {
        var batches = _batches.gathered;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if ((camera.cullingMask & _passMask & (1 << batch.layer)) == 0) continue;
            if (ShaderModes.IsShadow(batch.material) != shadows) continue;
            var pieces = batch.meshes;
            for (int k = 0; k < pieces.Count; k++)
            {
                var piece = pieces[k];
                piece.TriangleCount = MeshBatches.TrianglesFor(batch, k, camera);
                if (piece.TriangleCount == 0) continue;
                if (batch.lit)
                {
                    var light = LightOn(batch.layer);
                    if (!BatchLighting.IsLitBy(batch, light)) BatchLighting.Light(batch, light);
                }
                DrawNative(piece, batch.material, batch.layer, Matrix4x4.Identity, prelit: batch.lit);
            }
        }
    }

    private void Draw(MeshRenderer renderer, Mesh mesh, EngineMaterial? material, int layer)
    {
        if (!_cache.meshes.TryGet(mesh, _frame, out var native)) return;
        DrawNative(native, material, layer, renderer.transform.localToWorldMatrix);
    }

    /// <param name="prelit">Whether the mesh's corners carry their light in the normals' place (a lit batch).</param>
    private unsafe void DrawNative(Raylib_cs.Mesh native, EngineMaterial? material, int layer, Matrix4x4 model, bool prelit = false)
    {
        var nativeMaterial = _cache.material;
        var map = &nativeMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = (material?.color ?? Engine.Color.white).ToNative();
        var texture = material?.mainTexture;
        map->Texture = texture is null ? _cache.white : _cache.textures.Get(texture, _frame);

        SetLightsFor(layer);
        nativeMaterial.Shader = _cache.shader.Use(ShaderModes.Of(material), material, texture is not null, prelit);

        // A mirroring transform turns the winding over: cull the other side for it.
        bool mirrored = model.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(CullFaceBack);
        Raylib.DrawMesh(native, nativeMaterial, ViewMatrices.ToNative(model));
        if (mirrored) Rlgl.SetCullFace(CullFaceFront);
        _drawCalls++;
        _triangles += native.TriangleCount;
    }

    private sealed class LowestQueueFirst : IComparer<(int queue, MeshRenderer renderer)>
    {
        public static readonly LowestQueueFirst instance = new();

        public int Compare((int queue, MeshRenderer renderer) a, (int queue, MeshRenderer renderer) b) => a.queue.CompareTo(b.queue);
    }

    private sealed class FarthestFirst : IComparer<(float distance, MeshRenderer renderer)>
    {
        public static readonly FarthestFirst instance = new();

        public int Compare((float distance, MeshRenderer renderer) a, (float distance, MeshRenderer renderer) b) => b.distance.CompareTo(a.distance);
    }
}
