using System.Numerics;
using Raylib_cs;
using TinyTown.Engine;
using EngineMaterial = TinyTown.Engine.Material;
using EngineRenderTexture = TinyTown.Engine.RenderTexture;
using Mesh = TinyTown.Engine.Mesh;

namespace TinyTown.Desktop;

/// <summary>
/// Draws the world's cameras: every live camera in depth order, cameras with a target texture
/// first (into it), then those on the screen, each with its viewport, clear, culling mask, view and
/// projection. Meshes are drawn with the lit shader: opaque ones first, then transparent ones
/// (render queue 2500 and above) from far to near without writing depth, then particles. The engine's world is
/// left-handed with clockwise front faces; the matrices and face culling are set to match.
/// </summary>
public sealed class SceneRenderer : IRenderBackend
{
    /// <summary>Render queues from here on are drawn after the opaque ones, blended, far to near.</summary>
    public const int TransparentQueue = 2500;

    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;
    private const int SweepEvery = 120;

    private readonly NativeCache _cache;
    private readonly ParticleBatch _particleBatch = new();
    private readonly MeshBatches _batches = new();
    private readonly List<(float distance, MeshRenderer renderer)> _transparent = new();
    private readonly List<(int queue, MeshRenderer renderer)> _background = new();
    private readonly Light[] _lights = new Light[LitShader.MaxLights];
    private readonly Vector3[] _lightDirections = new Vector3[LitShader.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[LitShader.MaxLights];
    private readonly Vector3[] _maskedColors = new Vector3[LitShader.MaxLights];
    private Vector3 _ambient;
    private int _lightCount;
    private int _lightBits;
    private int _frame;
    private int _drawCalls;
    private int _triangles;
    private int _culled;
    private int _particles;
    private int _passMask = -1;

    public SceneRenderer(NativeCache cache) => _cache = cache;

    /// <summary>The meshes drawn in the last frame, over every camera.</summary>
    public int drawCalls { get; private set; }

    /// <summary>The triangles handed to the GPU in the last frame, over every camera.</summary>
    public int triangles { get; private set; }

    /// <summary>The meshes skipped in the last frame as wholly outside a camera's view.</summary>
    public int culled { get; private set; }

    /// <summary>The particles drawn in the last frame, over every camera.</summary>
    public int particles { get; private set; }

    /// <summary>
    /// Called each frame between the start and end of drawing on the screen, after the world stepped:
    /// draws every camera with a target texture into it, then the screen cameras, leaving out the
    /// layer "InFrontOfUI", which <see cref="DrawOverInterface"/> draws once the interface is drawn.
    /// Returns whether any camera drew on the screen.
    /// </summary>
    public bool DrawFrame(World world, int frame)
    {
        _frame = frame;
        _drawCalls = 0;
        _triangles = 0;
        _culled = 0;
        _particles = 0;
        if (frame % SweepEvery == 0) _cache.Sweep(frame);
        var registry = world.GetSystem<RenderRegistry>();
        if (registry is null) return false;
        var cameras = registry.cameras;
        _batches.Gather(registry.renderers.AsSpan());
        _passMask = -1;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].targetTexture is { } target) DrawIntoTarget(registry, cameras[i], target, readBack: false);
        bool drewScreen = false;
        _passMask = ~(1 << Game.GameLayers.InFrontOfUI);
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].targetTexture is not null) continue;
            DrawCamera(registry, cameras[i], Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), clear: true);
            drewScreen = true;
        }
        _passMask = -1;
        drawCalls = _drawCalls;
        triangles = _triangles;
        culled = _culled;
        particles = _particles;
        return drewScreen;
    }

    /// <summary>
    /// Called after the interface is drawn: every screen camera that shows the layer "InFrontOfUI"
    /// draws that layer over everything, on a cleared depth buffer.
    /// </summary>
    public void DrawOverInterface(World world)
    {
        var registry = world.GetSystem<RenderRegistry>();
        if (registry is null) return;
        var cameras = registry.cameras;
        int inFront = 1 << Game.GameLayers.InFrontOfUI;
        _passMask = inFront;
        _drawCalls = 0;
        _triangles = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.targetTexture is not null || (camera.cullingMask & inFront) == 0) continue;
            if (!AnyOnLayer(registry, Game.GameLayers.InFrontOfUI)) break;
            DrawCamera(registry, camera, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), clear: false);
        }
        _passMask = -1;
        drawCalls += _drawCalls;
        triangles += _triangles;
    }

    private static bool AnyOnLayer(RenderRegistry registry, int layer)
    {
        var renderers = registry.renderers.AsSpan();
        for (int i = 0; i < renderers.Length; i++)
            if (renderers[i].sceneObject.layer == layer) return true;
        return false;
    }

    /// <summary>Draws one camera into its render texture now and reads the pixels back (see <see cref="IRenderBackend"/>).</summary>
    public void RenderCamera(Camera camera, EngineRenderTexture target)
    {
        var registry = RenderRegistry.Of(World.Current);
        _batches.Gather(registry.renderers.AsSpan());
        DrawIntoTarget(registry, camera, target, readBack: true);
    }

    private unsafe void DrawIntoTarget(RenderRegistry registry, Camera camera, EngineRenderTexture target, bool readBack)
    {
        var gpu = _cache.textures.GetTarget(target, _frame);
        Raylib.BeginTextureMode(gpu);
        DrawCamera(registry, camera, target.width, target.height, clear: true);
        Raylib.EndTextureMode();
        if (!readBack) return;
        var image = Raylib.LoadImageFromTexture(gpu.Texture);
        try
        {
            // The GPU hands the rows back bottom first, as the engine keeps them.
            int bytes = target.width * target.height * 4;
            var source = new ReadOnlySpan<byte>(image.Data, bytes);
            source.CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsBytes(target.pixelsForBackend));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        target.MarkDrawn();
    }

    private void DrawCamera(RenderRegistry registry, Camera camera, int targetWidth, int targetHeight, bool clear)
    {
        var r = camera.pixelRect;
        int x = (int)MathF.Round(r.x), y = (int)MathF.Round(r.y);
        int w = (int)MathF.Round(r.width), h = (int)MathF.Round(r.height);
        if (w <= 0 || h <= 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        if (clear) Clear(camera, x, y, w, h);
        else ClearDepth(x, y, w, h);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(ViewMatrices.ToNative(ViewMatrices.ToGlProjection(camera.projectionMatrix)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewMatrices.ToNative(camera.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFaceFront);

        GatherLights(registry);
        DrawRenderers(registry, camera);
        if (clear) _particles += _particleBatch.Draw(registry, camera, _cache, _frame);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private static void ClearDepth(int x, int y, int w, int h)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        GlNative.ClearDepth();
        Rlgl.DisableScissorTest();
    }

    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.clearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (camera.clearFlags == CameraClearFlags.Depth)
        {
            GlNative.ClearDepth();
        }
        else
        {
            var c = camera.backgroundColor.ToColor32();
            Rlgl.ClearColor(c.r, c.g, c.b, c.a);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>The directional lights and the ambient light, the same for every draw of a camera.</summary>
    private void GatherLights(RenderRegistry registry)
    {
        var s = registry.settings;
        _ambient = new Vector3(s.ambientLight.r, s.ambientLight.g, s.ambientLight.b) * s.ambientIntensity;
        _lightCount = 0;
        foreach (var light in registry.lights)
        {
            if (_lightCount == LitShader.MaxLights) break;
            if (light.type != LightType.Directional || light.intensity <= 0f) continue;
            _lights[_lightCount] = light;
            _lightDirections[_lightCount] = light.transform.forward;
            _lightColors[_lightCount] = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
            _lightCount++;
        }
        _lightBits = -1;
    }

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
        GatherBackground(renderers, camera);
        DrawBackground();
        GlNative.Flush();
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
    private void DrawBackground()
    {
        if (_background.Count == 0) return;
        _background.Sort(LowestQueueFirst.instance);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        GlNative.SetDepthClamp(true);
        foreach (var (_, renderer) in _background) Draw(renderer, renderer.drawnMesh!, renderer.GetSharedMaterial(0), renderer.sceneObject.layer);
        GlNative.SetDepthClamp(false);
        Rlgl.EnableDepthMask();
        _background.Clear();
    }

    private static bool IsTransparent(EngineMaterial material) => MeshBatches.IsTransparent(material);

    /// <summary>Gives back the batches' GPU meshes; called before the window closes.</summary>
    public void Unload() => _batches.Unload();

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

    /// <summary>The light that falls on <paramref name="layer"/>: the ambient light and the directional lights that reach it.</summary>
    private LayerLight LightOn(int layer)
    {
        var light = new LayerLight { ambient = _ambient };
        for (int i = 0; i < _lightCount; i++)
            if ((_lights[i].cullingMask & (1 << layer)) != 0) light.Add(_lightDirections[i], _lightColors[i]);
        return light;
    }

    /// <summary>Uploads the lights that fall on <paramref name="layer"/>, when they differ from the last draw's.</summary>
    private void SetLightsFor(int layer)
    {
        int bits = 0;
        for (int i = 0; i < _lightCount; i++)
            if ((_lights[i].cullingMask & (1 << layer)) != 0) bits |= 1 << i;
        if (bits == _lightBits) return;
        _lightBits = bits;
        for (int i = 0; i < _lightCount; i++) _maskedColors[i] = (bits & (1 << i)) != 0 ? _lightColors[i] : Vector3.Zero;
        _cache.shader.SetLights(_ambient, _lightDirections.AsSpan(0, _lightCount), _maskedColors.AsSpan(0, _lightCount));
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
