using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>Turns the engine's colours into the native renderer's.</summary>
public static class NativeColor
{
    public static Raylib_cs.Color ToNative(this Color32 c) => new(c.r, c.g, c.b, c.a);

    public static Raylib_cs.Color ToNative(this Color c) => c.ToColor32().ToNative();
}
