using System.Runtime.InteropServices;
using Raylib_cs;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// The GPU side of <see cref="StillPicture"/>: an off-screen picture of the screen's size, colour and
/// depth, that the still part of the town is drawn into and then copied onto the screen whole, depth
/// included, so that what moves is drawn over it and hidden behind it as before. A GPU that refuses
/// the copy turns keeping off for the rest of the run, with one line in the log.
/// </summary>
public sealed class StillPictureTarget
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x00004000;
    private const int DepthBufferBit = 0x00000100;

    private RenderTexture2D _target;
    private bool _checked;

    /// <summary>False once the GPU refused to copy the picture: everything is then drawn every frame.</summary>
    public bool works { get; private set; } = true;

    /// <summary>Whether the screen is what is drawn on now (a picture being drawn elsewhere is never kept).</summary>
    public static bool DrawingOnScreen() => Rlgl.GetActiveFramebuffer() == 0;

    /// <summary>Makes the off-screen picture the target of what is drawn next, at the screen's size.</summary>
    public bool Bind(int width, int height)
    {
        if (!works || width <= 0 || height <= 0) return false;
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(width, height);
            _checked = false;
            if (_target.Id == 0)
            {
                Refuse("the off-screen picture could not be made");
                return false;
            }
        }
        Rlgl.EnableFramebuffer(_target.Id);
        return true;
    }

    /// <summary>
    /// Copies the rectangle of the picture onto the screen, colour and depth. False when the GPU
    /// refused (the first copy of each picture is checked): the screen then did not change.
    /// </summary>
    public bool CopyToScreen(int x, int y, int width, int height)
    {
        if (!works || _target.Id == 0) return false;
        if (!_checked) GlNative.DrainErrors();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        try
        {
            RaylibNative.BlitFramebuffer(x, y, width, height, x, y, width, height, ColorBufferBit | DepthBufferBit);
        }
        catch (EntryPointNotFoundException)
        {
            Rlgl.DisableFramebuffer();
            Refuse("the native renderer cannot copy pictures");
            return false;
        }
        Rlgl.DisableFramebuffer();
        if (_checked) return true;
        _checked = true;
        uint error = GlNative.Error();
        if (error == 0) return true;
        Refuse($"the GPU refused to copy it onto the screen (GL error 0x{error:X4})");
        return false;
    }

    /// <summary>Gives the picture back to the GPU; called before the window closes.</summary>
    public void Unload()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    private void Refuse(string why)
    {
        works = false;
        Unload();
        Log.Warning($"Renderer: the still part of the town is drawn every frame: {why}.");
    }
}

/// <summary>Calls of the native renderer's own layer that its C# binding leaves out or declares wrongly.</summary>
internal static partial class RaylibNative
{
    /// <summary>Copies a rectangle of the bound read framebuffer into the bound draw framebuffer, nearest pixel.</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
