using Raylib_cs;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// The sound device. Without one the game runs on silently: opening fails soft with a warning.
/// </summary>
public sealed class AudioOutput
{
    /// <summary>Whether a device is open and sounds can play.</summary>
    public bool isReady { get; private set; }

    /// <summary>Called once, after the window opened.</summary>
    public void Open()
    {
        Raylib.InitAudioDevice();
        isReady = Raylib.IsAudioDeviceReady();
        if (isReady) Log.Info("Audio device ready.");
        else Log.Warning("No audio device: the game runs without sound.");
    }

    /// <summary>Called once, before the window closes.</summary>
    public void Close()
    {
        if (!isReady) return;
        Raylib.CloseAudioDevice();
        isReady = false;
    }
}
