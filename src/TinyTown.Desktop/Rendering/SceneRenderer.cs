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
public sealed partial class SceneRenderer : IRenderBackend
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
    private readonly StillPicture _still = new();
    private readonly StillPictureTarget _stillTarget = new();
    private readonly List<StillPart> _stillParts = new();
    private readonly List<MeshRenderer> _pictured = new();
    private readonly HashSet<MeshRenderer> _picturedSet = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshRenderer, Look> _looks = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _forgetLooks = new();
    private bool _shadowsInPicture;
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
    private DetailScale _detail = DetailScale.full;

    public SceneRenderer(NativeCache cache) => _cache = cache;

    /// <summary>The meshes drawn in the last frame, over every camera.</summary>
    public int drawCalls { get; private set; }

    /// <summary>The triangles handed to the GPU in the last frame, over every camera.</summary>
    public int triangles { get; private set; }

    /// <summary>The meshes skipped in the last frame as wholly outside a camera's view.</summary>
    public int culled { get; private set; }

    /// <summary>The particles drawn in the last frame, over every camera.</summary>
    public int particles { get; private set; }

    /// <summary>What the last frame did with the still part of the screen's picture.</summary>
    public StillPicture.Use stillUse { get; private set; }

    /// <summary>
    /// Called each frame between the start and end of drawing on the screen, after the world stepped:
    /// fills the screen with <paramref name="background"/> unless its first camera covers it all,
    /// draws every camera with a target texture into it, then the screen cameras, leaving out the
    /// layer "InFrontOfUI", which <see cref="DrawOverInterface"/> draws once the interface is drawn.
    /// Returns whether any camera drew on the screen.
    /// </summary>
    public bool DrawFrame(World world, int frame, Raylib_cs.Color background)
    {
        var registry = world.GetSystem<RenderRegistry>();
        // A clear that the first camera's own clear or kept picture covers again is not only wasted:
        // the software GPU makes the first drawing after it wait for it.
        if (registry is null || !CoversScreen(registry.cameras)) Raylib.ClearBackground(background);
        return registry is not null && DrawCameras(registry, frame);
    }

    /// <summary>Whether the first camera on the screen draws over all of it, its colour and depth cleared first.</summary>
    private static bool CoversScreen(IReadOnlyList<Camera> cameras)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.targetTexture is not null) continue;
            if (camera.clearFlags is CameraClearFlags.Nothing or CameraClearFlags.Depth) return false;
            var r = camera.pixelRect;
            return (int)MathF.Round(r.x) == 0 && (int)MathF.Round(r.y) == 0
                && (int)MathF.Round(r.width) == Raylib.GetRenderWidth() && (int)MathF.Round(r.height) == Raylib.GetRenderHeight();
        }
        return false;
    }

    private bool DrawCameras(RenderRegistry registry, int frame)
    {
        _frame = frame;
        _drawCalls = 0;
        _triangles = 0;
        _culled = 0;
        _particles = 0;
        if (frame % SweepEvery == 0) _cache.Sweep(frame);
        var cameras = registry.cameras;
        _detail = ScreenDetail(cameras);
        _batches.Gather(registry.renderers.AsSpan(), _detail);
        _passMask = -1;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].targetTexture is { } target) DrawIntoTarget(registry, cameras[i], target, readBack: false);
        bool drewScreen = false;
        _passMask = ~(1 << Game.GameLayers.InFrontOfUI);
        stillUse = StillPicture.Use.Direct;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].targetTexture is not null) continue;
            // The first camera on the screen covers it all: the still part of its picture may be kept.
            var use = DrawCamera(registry, cameras[i], Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), clear: true, mayKeep: !drewScreen);
            if (!drewScreen) stillUse = use;
            drewScreen = true;
        }
        if (!drewScreen) _still.Forget();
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

    /// <summary>
    /// The level of detail of a frame: that of the first camera on the screen, which shows the town
    /// (the cameras drawing into pictures draw it at the same level); full detail without one.
    /// </summary>
    private static DetailScale ScreenDetail(IReadOnlyList<Camera> cameras)
    {
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].targetTexture is null) return DetailScale.Of(cameras[i], cameras[i].pixelRect.height);
        return DetailScale.full;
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
        _detail = DetailScale.Of(camera, camera.pixelRect.height);
        _batches.Gather(registry.renderers.AsSpan(), _detail);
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

    /// <param name="mayKeep">Whether the still part of this camera's picture may be kept between frames (see <see cref="StillPicture"/>).</param>
    private StillPicture.Use DrawCamera(RenderRegistry registry, Camera camera, int targetWidth, int targetHeight, bool clear, bool mayKeep = false)
    {
        var r = camera.pixelRect;
        int x = (int)MathF.Round(r.x), y = (int)MathF.Round(r.y);
        int w = (int)MathF.Round(r.width), h = (int)MathF.Round(r.height);
        if (w <= 0 || h <= 0)
        {
            if (mayKeep) _still.Forget();
            return StillPicture.Use.Direct;
        }

        Rlgl.DrawRenderBatchActive();
        GatherLights(registry);
        GatherBackground(camera);
        var use = StillPicture.Use.Direct;
        if (mayKeep)
        {
            use = DecideStill(camera, x, y, w, h, targetWidth, targetHeight);
            if (use == StillPicture.Use.Refresh && !_stillTarget.Bind(targetWidth, targetHeight))
            {
                _still.Forget();
                use = StillPicture.Use.Direct;
            }
        }
        Rlgl.Viewport(x, y, w, h);
        // A kept picture covers the camera's rectangle, colour and depth: it needs no clear.
        if (use != StillPicture.Use.Reuse)
        {
            if (clear) Clear(camera, x, y, w, h);
            else ClearDepth(x, y, w, h);
        }

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(ViewMatrices.ToNative(ViewMatrices.ToGlProjection(camera.projectionMatrix)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewMatrices.ToNative(camera.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFaceFront);

        use = DrawRenderers(camera, use, x, y, w, h);
        if (clear) _particles += _particleBatch.Draw(registry, camera, _cache, _frame);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        return use;
    }

    /// <summary>
    /// What to do with the still part of a screen camera's picture: its sky and the batches that stand
    /// still are listed with all that changes how they look, and the list and the view are compared
    /// with the kept picture's. A camera that does not cover the whole screen, or clears only depth or
    /// nothing, draws straight.
    /// </summary>
    private StillPicture.Use DecideStill(Camera camera, int x, int y, int w, int h, int targetWidth, int targetHeight)
    {
        if (!_stillTarget.works || x != 0 || y != 0 || w != targetWidth || h != targetHeight) return StillPicture.Use.Direct;
        if (camera.clearFlags is CameraClearFlags.Nothing or CameraClearFlags.Depth) return StillPicture.Use.Direct;
        if (!StillPictureTarget.DrawingOnScreen()) return StillPicture.Use.Direct;
        _stillParts.Clear();
        foreach (var (_, renderer) in _background)
        {
            var mesh = renderer.drawnMesh!;
            var material = renderer.GetSharedMaterial(0)!;
            int layer = renderer.sceneObject.layer;
            _stillParts.Add(new StillPart(renderer, mesh, mesh.version, renderer.transform.localToWorldMatrix,
                material, material.version, TextureVersions(material), LightOn(layer)));
        }
        // The batches first, then the meshes on their own, and only then the shadows, which join the
        // picture only when every mesh on its own they may lie on (the ground) is in it.
        _shadowsInPicture = false;
        AddStillBatches(camera, shadows: false);
        _pictured.Clear();
        _picturedSet.Clear();
        _shadowsInPicture = AddStillMeshes(camera);
        if (_shadowsInPicture) AddStillBatches(camera, shadows: true);
        return _still.Decide(StillView.Of(camera, x, y, w, h, targetWidth, targetHeight),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_stillParts));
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

    private void AddStillBatches(Camera camera, bool shadows)
    {
        var batches = _batches.gathered;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (ShaderModes.IsShadow(batch.material) != shadows || !InStillPicture(batch, camera)) continue;
            _stillParts.Add(new StillPart(batch, null, batch.content, Matrix4x4.Identity,
                batch.material, batch.material.version, batch.texture, LightOn(batch.layer)));
        }
    }

    /// <summary>
    /// Lists the opaque meshes drawn on their own (the ground, large models) that stand still in the
    /// still picture; returns whether every one the camera sees does.
    /// </summary>
    private bool AddStillMeshes(Camera camera)
    {
        var frustum = Frustum.Of(camera);
        var renderers = _batches.unbatched;
        bool all = true;
        for (int i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            if (!DrawsOnItsOwn(camera, renderer, out var mesh, out var material)) continue;
            int layer = renderer.sceneObject.layer;
            if (material is not null && IsTransparent(material)) continue;
            if (mesh.bounds.size != Vector3.Zero && !frustum.Intersects(renderer.bounds)) continue;
            var model = renderer.transform.localToWorldMatrix;
            int textures = TextureVersions(material);
            if (!StandsStill(renderer, new Look(model, mesh, mesh.version, material, material?.version ?? 0, textures, 0)))
            {
                all = false;
                continue;
            }
            _pictured.Add(renderer);
            _picturedSet.Add(renderer);
            _stillParts.Add(new StillPart(renderer, mesh, mesh.version, model, material, material?.version ?? 0, textures, LightOn(layer)));
        }
        if (_frame % SweepEvery == 0)
        {
            foreach (var renderer in _looks.Keys)
                if (!renderer.isLive) _forgetLooks.Add(renderer);
            foreach (var renderer in _forgetLooks) _looks.Remove(renderer);
            _forgetLooks.Clear();
        }
        return all;
    }

    /// <summary>The sum of the versions of a material's textures: it grows whenever one of them changes.</summary>
    private static int TextureVersions(EngineMaterial? material)
    {
        if (material is null) return 0;
        int sum = 0;
        foreach (var property in material.textureProperties) sum += property.value?.version ?? 0;
        return sum;
    }

    /// <summary>Whether a mesh drawn on its own kept its place and look for <see cref="MeshBatches.StillGathers"/> frames (a new one counts as still).</summary>
    private bool StandsStill(MeshRenderer renderer, Look now)
    {
        if (!_looks.TryGetValue(renderer, out var before))
        {
            _looks.Add(renderer, now with { changed = int.MinValue / 2 });
            return true;
        }
        if (now with { changed = before.changed } != before)
        {
            _looks[renderer] = now with { changed = _frame };
            return false;
        }
        return _frame - before.changed > MeshBatches.StillGathers;
    }

    /// <summary>How a mesh drawn on its own looked, and the frame that last changed it.</summary>
    private readonly record struct Look(Matrix4x4 model, Mesh mesh, int meshVersion, EngineMaterial? material, int materialVersion, int textures, int changed);

    /// <summary>Gives back the batches' GPU meshes; called before the window closes.</summary>
    public void Unload()
    {
        _batches.Unload();
        _stillTarget.Unload();
    }

}
