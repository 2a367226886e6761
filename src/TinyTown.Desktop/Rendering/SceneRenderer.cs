using System.Numerics;
using Raylib_cs;
using TinyTown.Engine;
using EngineRenderTexture = TinyTown.Engine.RenderTexture;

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

    /// <summary>Gives back the batches' GPU meshes; called before the window closes.</summary>
    public void Unload() => _batches.Unload();

}
