using StbImageSharp;

namespace TinyTown.WindowTests;

/// <summary>A PNG the program wrote, read back as RGBA pixels, top row first.</summary>
public sealed class PngPicture
{
    private readonly ImageResult _image;

    private PngPicture(ImageResult image) => _image = image;

    public int width => _image.Width;

    public int height => _image.Height;

    public static PngPicture Load(string path)
    {
        Assert.True(File.Exists(path), $"No picture was written at {path}.");
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G', $"{path} is not a PNG file.");
        return new PngPicture(ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha));
    }

    /// <summary>Reads a JPEG file (a level's thumbnail), failing the test when it is not one.</summary>
    public static PngPicture LoadJpeg(string path)
    {
        Assert.True(File.Exists(path), $"No picture was written at {path}.");
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF, $"{path} is not a JPEG file.");
        return new PngPicture(ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha));
    }

    /// <summary>The pixel at (x, y), y counted from the top row.</summary>
    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            int i = (y * width + x) * 4;
            var d = _image.Data;
            return (d[i], d[i + 1], d[i + 2], d[i + 3]);
        }
    }
}
