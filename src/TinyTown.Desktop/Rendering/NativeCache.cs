using Raylib_cs;

namespace TinyTown.Desktop;

/// <summary>
/// Owns every native resource the window holds: the lit shader, the native material it draws with,
/// the GPU copies of meshes and textures, and the fonts. Each is loaded by a <c>Load</c> and given back by its
/// <c>Unload</c> pair, so nothing native outlives the window. <see cref="Load"/> runs once the window
/// is open and <see cref="Unload"/> before it closes.
/// </summary>
public sealed class NativeCache
{
    public LitShader shader { get; } = new();

    public GpuMeshes meshes { get; } = new();

    public GpuTextures textures { get; } = new();

    public SystemFonts fonts { get; } = new();

    /// <summary>The one native material every draw fills in (shader, colour, texture) before drawing.</summary>
    public Material material { get; private set; }

    /// <summary>A 1 × 1 white texture, sampled by materials without a main texture.</summary>
    public Raylib_cs.Texture2D white { get; private set; }

    /// <summary>Whether the cache holds resources: between <see cref="Load"/> and <see cref="Unload"/>.</summary>
    public bool isLoaded { get; private set; }

    /// <summary>Called once, after the window (and its graphics context) opened.</summary>
    public void Load()
    {
        shader.Load();
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader.shader;
        material = m;
        white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        isLoaded = true;
    }

    /// <summary>Gives back what was not used lately or whose asset was destroyed; called every few frames.</summary>
    public void Sweep(int frame)
    {
        meshes.Sweep(frame);
        textures.Sweep(frame);
    }

    /// <summary>Called once, before the window closes: gives back every resource loaded.</summary>
    public unsafe void Unload()
    {
        if (!isLoaded) return;
        meshes.Unload();
        textures.Unload();
        fonts.Unload();
        // The material's shader and default texture are not its own: free only its map array.
        var m = material;
        if (m.Maps != null) Raylib.MemFree(m.Maps);
        material = default;
        shader.Unload();
        isLoaded = false;
    }
}
