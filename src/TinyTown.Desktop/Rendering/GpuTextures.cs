/*
 * Keeps one GPU entry per engine texture, made on first request and found again by reference. Get
 * and GetTarget both stamp the entry with the caller's frame number, and Sweep compares that stamp
 * with its own frame, so all three must be given the same frame counter. A version that differs
 * from the texture's triggers the work: new pixels and sampling for a plain texture, sampling
 * alone for a render texture. Release puts an entry back to its empty state, so the next request
 * builds it anew.
 */
using Raylib_cs;
using TinyTown.Engine;
using EngineRenderTexture = TinyTown.Engine.RenderTexture;
using EngineTexture = TinyTown.Engine.Texture;
using EngineTexture2D = TinyTown.Engine.Texture2D;

namespace TinyTown.Desktop;

/// <summary>
/// The GPU copies of the engine's textures (uploaded again when a texture's version changes) and
/// the GPU targets of its render textures. Unloaded when the texture is destroyed or unused for a
/// while, and all together before the window closes.
/// </summary>
public sealed class GpuTextures
{
    /// <summary>
    /// The gap must exceed this: a texture last used at frame 100 survives a sweep at frame 700 and
    /// goes at 701.
    /// </summary>
    public const int IdleFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _sweep = new();

    private sealed class Entry
    {
        public Raylib_cs.Texture2D texture;
        public RenderTexture2D target;
        public bool isTarget;
        /// <summary>
        /// Stands for "nothing uploaded yet", so the first comparison with the texture's version
        /// fails and the upload runs.
        /// </summary>
        public int version = int.MinValue;
        public int lastUsed;
    }

    public int count => _entries.Count;

    /// <summary>The texture to sample for <paramref name="texture"/>, uploaded when new or changed.</summary>
    public Raylib_cs.Texture2D Get(EngineTexture texture, int frame)
    {
        // Sampling a render texture also creates its target if no camera has drawn into it yet.
        if (texture is EngineRenderTexture rt) return GetTarget(rt, frame).Texture;
        var entry = EntryOf(texture, frame);
        // A texture that is neither a render texture nor a Texture2D is never uploaded here and
        // comes back with Id 0.
        if (entry.version != texture.version && texture is EngineTexture2D t2) Upload(entry, t2);
        return entry.texture;
    }

    /// <summary>The GPU target a camera draws <paramref name="texture"/> into, made at its size.</summary>
    public RenderTexture2D GetTarget(EngineRenderTexture texture, int frame)
    {
        var entry = EntryOf(texture, frame);
        entry.isTarget = true;
        if (entry.target.Id == 0 || entry.target.Texture.Width != texture.width || entry.target.Texture.Height != texture.height)
        {
            // A change of size discards what was drawn into the old target. Release also clears
            // isTarget, hence setting it again, and resets the version, so the new target gets its
            // sampling below.
            Release(entry);
            entry.isTarget = true;
            entry.target = Raylib.LoadRenderTexture(texture.width, texture.height);
        }
        if (entry.version != texture.version)
        {
            ApplySampling(entry.target.Texture, texture);
            entry.version = texture.version;
        }
        return entry.target;
    }

    public void Sweep(int frame)
    {
        foreach (var (texture, entry) in _entries)
            if (texture.isDestroyed || frame - entry.lastUsed > IdleFrames) _sweep.Add(texture);
        foreach (var texture in _sweep)
        {
            Release(_entries[texture]);
            _entries.Remove(texture);
        }
        _sweep.Clear();
    }

    public void Unload()
    {
        foreach (var entry in _entries.Values) Release(entry);
        _entries.Clear();
    }

    private Entry EntryOf(EngineTexture texture, int frame)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _entries.Add(texture, entry);
        }
        entry.lastUsed = frame;
        return entry;
    }

    private static unsafe void Upload(Entry entry, EngineTexture2D source)
    {
        // The engine keeps the bottom row first, which is the row order the GPU samples from v = 0.
        var pixels = source.pixelData;
        // At an unchanged size the pixels are overwritten in place and the GPU id stays the same;
        // otherwise the old texture is released and a new id is made.
        if (entry.texture.Id != 0 && entry.texture.Width == source.width && entry.texture.Height == source.height)
        {
            fixed (Color32* p = pixels) Raylib.UpdateTexture(entry.texture, p);
        }
        else
        {
            Release(entry);
            uint id;
            fixed (Color32* p = pixels) id = Rlgl.LoadTexture(p, source.width, source.height, PixelFormat.UncompressedR8G8B8A8, 1);
            entry.texture = new Raylib_cs.Texture2D { Id = id, Width = source.width, Height = source.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        ApplySampling(entry.texture, source);
        entry.version = source.version;
    }

    private static void ApplySampling(Raylib_cs.Texture2D texture, EngineTexture source)
    {
        if (texture.Id == 0) return;
        Raylib.SetTextureFilter(texture, source.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, source.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    private static void Release(Entry entry)
    {
        if (entry.isTarget)
        {
            // The target's colour texture is unloaded along with it, so it is not unloaded
            // separately.
            if (entry.target.Id != 0) Raylib.UnloadRenderTexture(entry.target);
            entry.target = default;
            entry.isTarget = false;
        }
        else if (entry.texture.Id != 0)
        {
            Raylib.UnloadTexture(entry.texture);
        }
        entry.texture = default;
        entry.version = int.MinValue;
    }
}
