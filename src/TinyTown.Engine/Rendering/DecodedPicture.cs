namespace TinyTown.Engine;

/// <summary>
/// A PNG or JPEG picture decoded into pixels, not yet a texture. Decoding is pure and may run on any
/// thread, so a picture that came from outside (a download) can be decoded and checked without holding
/// up a frame; <see cref="ToTexture"/> then makes the texture on the main thread.
/// </summary>
public sealed class DecodedPicture
{
    private readonly Color32[] _pixels;

    private DecodedPicture(int width, int height, Color32[] pixels)
    {
        this.width = width;
        this.height = height;
        _pixels = pixels;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>
    /// Decodes the bytes (any thread); null, with the reason in <paramref name="error"/>, when they are no
    /// picture, a damaged one or one too large (the same checks as <see cref="Texture2D.LoadImage"/>). Never throws.
    /// </summary>
    public static DecodedPicture? TryDecode(byte[]? data, out string error)
    {
        if (!ImageCodec.TryDecode(data, out int w, out int h, out var pixels, out error)) return null;
        return new DecodedPicture(w, h, pixels);
    }

    /// <summary>A texture holding the picture (main thread). Each call makes a new texture.</summary>
    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(width, height, name);
        texture.SetPixels32(_pixels);
        texture.Apply();
        return texture;
    }
}
