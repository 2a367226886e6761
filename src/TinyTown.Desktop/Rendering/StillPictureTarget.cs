using Raylib_cs;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// The GPU side of <see cref="StillPicture"/>: an off-screen picture of the screen's size, a colour
/// texture and a depth texture, that the still part of the town is drawn into and then laid onto the
/// screen whole, depth included, so that what moves is drawn over it and hidden behind it as before.
/// It is laid with one quad whose shader writes each pixel's colour and depth: on a GPU that is the
/// processor's own threads those threads share that work, where a framebuffer copy keeps the game's
/// thread busy for milliseconds. A GPU that cannot make the picture or its shader turns keeping off
/// for the rest of the run, with one line in the log.
/// </summary>
public sealed class StillPictureTarget
{
    private const int Always = 0x0207;
    private const int LessOrEqual = 0x0203;

    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private Shader _copy;
    private int _depthLocation = -1;

    /// <summary>False once the GPU could not make the picture or its shader: everything is then drawn every frame.</summary>
    public bool works { get; private set; } = true;

    /// <summary>Whether the screen is what is drawn on now (a picture being drawn elsewhere is never kept).</summary>
    public static bool DrawingOnScreen() => Rlgl.GetActiveFramebuffer() == 0;

    /// <summary>Makes the off-screen picture the target of what is drawn next, at the screen's size.</summary>
    public unsafe bool Bind(int width, int height)
    {
        if (!works || width <= 0 || height <= 0) return false;
        if (_copy.Id == 0 && !LoadShader()) return false;
        if (_framebuffer == 0 || _width != width || _height != height)
        {
            UnloadPicture();
            _framebuffer = Rlgl.LoadFramebuffer();
            _color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            _depth = Rlgl.LoadTextureDepth(width, height, false);
            (_width, _height) = (width, height);
            if (_framebuffer != 0 && _color != 0 && _depth != 0)
            {
                Rlgl.FramebufferAttach(_framebuffer, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
                Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            }
            if (_framebuffer == 0 || _color == 0 || _depth == 0 || !Rlgl.FramebufferComplete(_framebuffer))
            {
                Refuse($"the GPU could not make a {width} × {height} picture with its depth");
                return false;
            }
        }
        Rlgl.EnableFramebuffer(_framebuffer);
        return true;
    }

    /// <summary>
    /// Lays the picture onto the bound target (the screen), colour and depth, over the whole
    /// viewport; called with the depth test on. False when there is no picture to lay.
    /// </summary>
    public bool CopyToScreen()
    {
        if (!works || _framebuffer == 0) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        GlNative.DepthFunction(Always);
        Raylib.BeginShaderMode(_copy);
        Raylib.SetShaderValueTexture(_copy, _depthLocation, new Raylib_cs.Texture2D { Id = _depth, Width = _width, Height = _height, Mipmaps = 1 });
        Rlgl.SetTexture(_color);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        GlNative.DepthFunction(LessOrEqual);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        return true;
    }

    /// <summary>Gives the picture and its shader back to the GPU; called before the window closes.</summary>
    public void Unload()
    {
        UnloadPicture();
        if (_copy.Id != 0) Raylib.UnloadShader(_copy);
        _copy = default;
    }

    private bool LoadShader()
    {
        _copy = Raylib.LoadShaderFromMemory(ShaderSources.Load("StillCopy.vert.glsl"), ShaderSources.Load("StillCopy.frag.glsl"));
        if (!Raylib.IsShaderValid(_copy))
        {
            _copy = default;
            Refuse("its shader did not compile");
            return false;
        }
        _depthLocation = Raylib.GetShaderLocation(_copy, "depthTexture");
        return true;
    }

    private void UnloadPicture()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_color != 0) Rlgl.UnloadTexture(_color);
        if (_depth != 0) Rlgl.UnloadTexture(_depth);
        _framebuffer = _color = _depth = 0;
    }

    private void Refuse(string why)
    {
        works = false;
        UnloadPicture();
        Log.Warning($"Renderer: the still part of the town is drawn every frame: {why}.");
    }
}
