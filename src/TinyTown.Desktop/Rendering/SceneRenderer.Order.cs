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
    private void GatherBackground(Camera camera)
    {
        var renderers = _batches.unbatched;
        for (int i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            if ((camera.cullingMask & _passMask & (1 << renderer.sceneObject.layer)) == 0) continue;
            if (renderer.drawnMesh is null || renderer.materialCount == 0) continue;
            var material = renderer.GetSharedMaterial(0);
            if (ShaderModes.IsBackground(material)) _background.Add((material!.renderQueue, renderer));
        }
    }

    /// <summary>The camera's pass, with the still part of it drawn as <paramref name="use"/> says; returns what was done with it.</summary>
    private StillPicture.Use DrawRenderers(Camera camera, StillPicture.Use use, int x, int y, int w, int h)
    {
        var eye = camera.transform.position;
        var frustum = Frustum.Of(camera);
        var renderers = _batches.unbatched;
        bool keeping = use != StillPicture.Use.Direct;
        if (use == StillPicture.Use.Direct)
        {
            // The sky first, handed to the GPU at once: a GPU that is the processor's own threads shades
            // it while this thread sends the town, instead of at the end of the frame, when all it
            // could do is wait. It writes no depth, so whatever comes after is drawn over it as before.
            // A camera without a sky (the one over the town) hands nothing over: each hand-over starts a
            // new pass of the software GPU over the whole picture.
            if (DrawBackground()) GlNative.Flush();
            // Then the batches: the town's houses and trains stand on the ground, which is then not
            // shaded again under them.
            DrawBatches(camera, shadows: false, BatchSet.All);
        }
        else if (use == StillPicture.Use.Refresh)
        {
            DrawStill(camera);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
        }
        _background.Clear();
        if (keeping && !_stillTarget.CopyToScreen())
        {
            // There is no kept picture to lay: this frame draws its part on the screen.
            _still.Forget();
            use = StillPicture.Use.Direct;
            Clear(camera, x, y, w, h);
            GatherBackground(camera);
            DrawStill(camera);
            _background.Clear();
        }
        // What moves, or changes its look, is drawn over the kept picture, behind what stands in front of it.
        if (keeping) DrawBatches(camera, shadows: false, BatchSet.Live);
        for (int i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            if (!DrawsOnItsOwn(camera, renderer, out var mesh, out var material)) continue;
            int layer = renderer.sceneObject.layer;
            if (keeping && _picturedSet.Contains(renderer)) continue;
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
        DrawBatches(camera, shadows: true, keeping ? BatchSet.Live : BatchSet.All);
        Rlgl.EnableDepthMask();
        if (_transparent.Count == 0) return use;

        _transparent.Sort(FarthestFirst.instance);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (_, renderer) in _transparent) Draw(renderer, MeshBatches.DrawnMesh(renderer, _detail)!, renderer.GetSharedMaterial(0), renderer.sceneObject.layer);
        Rlgl.EnableDepthMask();
        _transparent.Clear();
        return use;
    }

    /// <summary>
    /// The still part of the picture, as <see cref="DecideStill"/> listed it: the sky, the still
    /// batches, the meshes on their own that stand still, and, when nothing on its own moves, the
    /// contact shadows that stand still on them.
    /// </summary>
    private void DrawStill(Camera camera)
    {
        if (DrawBackground()) GlNative.Flush();
        DrawBatches(camera, shadows: false, BatchSet.Still);
        foreach (var renderer in _pictured)
            Draw(renderer, MeshBatches.DrawnMesh(renderer, _detail)!, renderer.materialCount > 0 ? renderer.GetSharedMaterial(0) : null, renderer.sceneObject.layer);
        if (!_shadowsInPicture) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawBatches(camera, shadows: true, BatchSet.Still);
        Rlgl.EnableDepthMask();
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
        return true;
    }

    /// <summary>
    /// Whether <paramref name="camera"/> draws <paramref name="renderer"/>, one drawn on its own: on a layer
    /// it sees in this pass, with a mesh at the frame's level of detail, and not the sky's background; with
    /// that mesh and its first material.
    /// </summary>
    private bool DrawsOnItsOwn(Camera camera, MeshRenderer renderer, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Mesh? mesh, out EngineMaterial? material)
    {
        material = null;
        mesh = (camera.cullingMask & _passMask & (1 << renderer.sceneObject.layer)) == 0 ? null : MeshBatches.DrawnMesh(renderer, _detail);
        if (mesh is null) return false;
        material = renderer.materialCount > 0 ? renderer.GetSharedMaterial(0) : null;
        return !ShaderModes.IsBackground(material);
    }

    private static bool IsTransparent(EngineMaterial material) => MeshBatches.IsTransparent(material);

    /// <summary>Which of a camera's batches a call draws.</summary>
    private enum BatchSet
    {
        All,

        /// <summary>Those of the kept picture (<see cref="InStillPicture"/>).</summary>
        Still,

        /// <summary>Those drawn every frame over the kept picture.</summary>
        Live,
    }

    /// <summary>
    /// Whether the batch belongs to the camera's still picture: shown by it and standing still in
    /// members and look; a shadow only while what it may lie on is in the picture too.
    /// </summary>
    private bool InStillPicture(MeshBatches.Batch batch, Camera camera) =>
        (camera.cullingMask & _passMask & (1 << batch.layer)) != 0 && batch.still
        && (_shadowsInPicture || !ShaderModes.IsShadow(batch.material));

    /// <summary>
    /// The batches of the layers this camera shows, each piece one draw in world space. The pieces go
    /// to the GPU together: on a GPU that is the processor's own threads every early hand-over starts
    /// a new pass over the whole picture, which costs more than the waiting it saves.
    /// </summary>
    private void DrawBatches(Camera camera, bool shadows, BatchSet set)
    {
        var batches = _batches.gathered;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if ((camera.cullingMask & _passMask & (1 << batch.layer)) == 0) continue;
            if (ShaderModes.IsShadow(batch.material) != shadows) continue;
            if (set != BatchSet.All && InStillPicture(batch, camera) != (set == BatchSet.Still)) continue;
            var pieces = batch.meshes;
            for (int k = 0; k < pieces.Count; k++)
            {
                var piece = pieces[k];
                piece.TriangleCount = MeshBatches.TrianglesFor(batch, k, camera);
                if (piece.TriangleCount == 0) continue;
                if (batch.prelit)
                {
                    var light = LightOn(batch.layer);
                    if (!BatchLighting.IsLitBy(batch, light)) BatchLighting.Light(batch, light);
                }
                DrawNative(piece, batch.material, batch.layer, Matrix4x4.Identity, prelit: batch.prelit);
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
