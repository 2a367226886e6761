using System.Runtime.InteropServices;

namespace TinyTown.Desktop;

public static partial class GlNative
{
    private const uint MaxTextureSize = 0x0D33;
    private const uint MaxViewportDims = 0x0D3A;
    private const uint MaxRenderbufferSize = 0x84E8;

    /// <summary>
    /// The widest and highest picture the GPU draws into: the least of its largest texture, its largest
    /// depth buffer and its largest viewport; read once the window is open (0 when it says nothing).
    /// </summary>
    public static unsafe int LargestTarget()
    {
        int texture = 0, renderbuffer = 0;
        int* viewport = stackalloc int[2];
        viewport[0] = viewport[1] = 0;
        glGetIntegerv(MaxTextureSize, &texture);
        glGetIntegerv(MaxRenderbufferSize, &renderbuffer);
        glGetIntegerv(MaxViewportDims, viewport);
        int side = int.MaxValue;
        foreach (var limit in new[] { texture, renderbuffer, viewport[0], viewport[1] })
            if (limit > 0) side = Math.Min(side, limit);
        return side == int.MaxValue ? 0 : side;
    }

    [LibraryImport(Library)]
    private static unsafe partial void glGetIntegerv(uint name, int* values);
}
