using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TinyTown.Desktop;

/// <summary>
/// Quiets the Linux sound library's own error printing while the sound device is looked for: without a
/// sound card it writes some thirty lines of configuration errors to the console, where one line of
/// the game's log says all a family needs. Where the library is not there (another system, a machine
/// without sound packages) nothing happens.
/// </summary>
public static unsafe class AlsaErrors
{
    private const string Library = "libasound.so.2";
    private const string SetHandler = "snd_lib_error_set_handler";

    private static delegate* unmanaged<IntPtr, int> s_setHandler;
    private static bool s_looked;

    /// <summary>Sends the library's error lines nowhere; true when the library was there to be told.</summary>
    public static bool Silence() => Set((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Quiet);

    /// <summary>Gives the library back its own error printing (once a device was found, its errors matter again).</summary>
    public static bool Restore() => Set(IntPtr.Zero);

    private static bool Set(IntPtr handler)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!s_looked)
        {
            s_looked = true;
            if (NativeLibrary.TryLoad(Library, out var library) && NativeLibrary.TryGetExport(library, SetHandler, out var export))
                s_setHandler = (delegate* unmanaged<IntPtr, int>)export;
        }
        if (s_setHandler == null) return false;
        s_setHandler(handler);
        return true;
    }

    // The library's handler takes a printf format and its arguments after it; they are not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Quiet(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
