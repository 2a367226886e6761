namespace TinyTown.Desktop;

/// <summary>
/// Owns every native resource the window holds (GPU meshes, textures, shaders, fonts, sounds), each
/// loaded by a <c>Load…</c> member and given back by its <c>Unload…</c> pair, so nothing native
/// outlives the window. <see cref="Load"/> runs once the window is open and <see cref="Unload"/>
/// before it closes. It holds nothing yet: the renderer adds its resources here.
/// </summary>
public sealed class NativeCache
{
    /// <summary>Whether the cache may hold resources: between <see cref="Load"/> and <see cref="Unload"/>.</summary>
    public bool isLoaded { get; private set; }

    /// <summary>Called once, after the window (and its graphics context) opened.</summary>
    public void Load() => isLoaded = true;

    /// <summary>Called once, before the window closes: gives back every resource loaded.</summary>
    public void Unload() => isLoaded = false;
}
