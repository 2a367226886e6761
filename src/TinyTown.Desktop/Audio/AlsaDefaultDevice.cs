using System.Runtime.InteropServices;

namespace TinyTown.Desktop;

/// <summary>
/// Tells whether the Linux sound library's default output is its null device, which takes every sound
/// at once and plays it nowhere (a machine set up without sound, such as a test machine). The sound
/// library's player would then spin a processor core feeding it as fast as it can. Only when no sound
/// server (PulseAudio, PipeWire) is there to be used first; elsewhere, and on other systems, false.
/// </summary>
public static unsafe class AlsaDefaultDevice
{
    private const string Library = "libasound.so.2";

    // snd_pcm_type_t: the null plugin's number in the library's list of device types.
    private const int NullType = 4;
    private const int Playback = 0;
    private const int NonBlocking = 1;

    /// <summary>Whether sounds sent to the default output would go nowhere, as fast as they are sent.</summary>
    public static bool IsNull()
    {
        if (!OperatingSystem.IsLinux() || HasSoundServer()) return false;
        if (!NativeLibrary.TryLoad(Library, out var library)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "snd_pcm_open", out var open)
                || !NativeLibrary.TryGetExport(library, "snd_pcm_type", out var type)
                || !NativeLibrary.TryGetExport(library, "snd_pcm_close", out var close))
                return false;
            IntPtr pcm;
            var name = Marshal.StringToHGlobalAnsi("default");
            try
            {
                if (((delegate* unmanaged<IntPtr*, IntPtr, int, int, int>)open)(&pcm, name, Playback, NonBlocking) < 0) return false;
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
            int kind = ((delegate* unmanaged<IntPtr, int>)type)(pcm);
            ((delegate* unmanaged<IntPtr, int>)close)(pcm);
            return kind == NullType;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    // A sound server is asked before the library's own devices, and plays at the pace of real time.
    private static bool HasSoundServer()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(System.IO.Path.Combine(runtime, "pulse", "native")) || File.Exists(System.IO.Path.Combine(runtime, "pipewire-0")));
    }
}
