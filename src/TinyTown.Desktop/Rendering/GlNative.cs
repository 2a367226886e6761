using System.Reflection;
using System.Runtime.InteropServices;

namespace TinyTown.Desktop;

/// <summary>
/// The few OpenGL calls the native renderer's own layer does not offer: clearing only the depth
/// buffer, for cameras that draw over what earlier cameras drew, the depth clamp the sky is drawn with,
/// handing what was sent to the GPU early, waiting for it to finish, and the GPU's name.
/// </summary>
public static partial class GlNative
{
    private const string Library = "tinytown-gl";
    private const uint DepthBufferBit = 0x00000100;
    private const uint DepthClamp = 0x864F;
    private const uint RendererName = 0x1F01;

    static GlNative() => NativeLibrary.SetDllImportResolver(typeof(GlNative).Assembly, Resolve);

    /// <summary>Clears the depth buffer of the bound target (within the scissor box, when it is on).</summary>
    public static void ClearDepth() => glClear(DepthBufferBit);

    /// <summary>Lets what lies beyond the far plane be drawn at the far plane (for the sky) or cut again.</summary>
    public static void SetDepthClamp(bool on)
    {
        if (on) glEnable(DepthClamp);
        else glDisable(DepthClamp);
    }

    [LibraryImport(Library)]
    private static partial void glClear(uint mask);

    /// <summary>Sends the commands given so far to the GPU without waiting for them to be done.</summary>
    public static void Flush() => glFlush();

    /// <summary>The name of the GPU, or of the software that stands in for one; read once the window is open.</summary>
    public static string Renderer()
    {
        var name = glGetString(RendererName);
        return name == IntPtr.Zero ? "unknown" : Marshal.PtrToStringUTF8(name) ?? "unknown";
    }

    [LibraryImport(Library)]
    private static partial void glFlush();

    /// <summary>Sets how a fragment's depth is compared with the depth buffer's (GL_LEQUAL is the renderer's own).</summary>
    public static void DepthFunction(int function) => glDepthFunc((uint)function);

    [LibraryImport(Library)]
    private static partial void glDepthFunc(uint function);

    /// <summary>Waits until the GPU has done every command given so far, the pixels written included.</summary>
    public static void Finish() => glFinish();

    [LibraryImport(Library)]
    private static partial void glFinish();

    [LibraryImport(Library)]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport(Library)]
    private static partial void glEnable(uint capability);

    [LibraryImport(Library)]
    private static partial void glDisable(uint capability);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        string system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.Load(system);
    }
}
