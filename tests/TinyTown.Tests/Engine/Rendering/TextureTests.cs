/*
 * Checks textures as pixel stores: encoding and decoding, refusal of bad image data, addressing
 * outside the edges, reading back from a render texture, and sprites cut from a texture.
 * `Gradient` supplies pictures with known pixels, and `Hostile` damages encodings of them or makes
 * bytes that are no picture at all. Several tests compare `version` before and after a call, as
 * that number tells whether the texture counts as changed. Row 0 is the bottom row throughout,
 * while encoded files start at the top.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class TextureTests
{
    /// <summary>A small picture whose every pixel differs, with varied alpha.</summary>
    private static Texture2D Gradient(int w, int h)
    {
        var t = new Texture2D(w, h, "gradient");
        // Red and green run from 0 to 255 across the picture. The divisions by w - 1 and h - 1
        // need both sides to be at least 2.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel32(x, y, new Color32((byte)(x * 255 / (w - 1)), (byte)(y * 255 / (h - 1)), (byte)((x + y) * 8), (byte)(255 - y * 4)));
        return t;
    }

    [Fact]
    public void A_PNG_round_trip_keeps_every_pixel_and_its_alpha()
    {
        using var t = new TestHost();
        var source = Gradient(13, 7);
        // The target starts at 1 × 1, so loading has to resize it to 13 × 7 as well as fill it.
        var copy = new Texture2D(1, 1);
        Assert.True(copy.LoadImage(source.EncodeToPNG()));
        Assert.Equal((13, 7), (copy.width, copy.height));
        Assert.Equal(source.GetPixels32(), copy.GetPixels32());
    }

    [Fact]
    public void Row_zero_is_the_bottom_row_of_the_encoded_picture()
    {
        using var t = new TestHost();
        var tex = new Texture2D(2, 2);
        tex.SetPixel(0, 0, Color.red);
        tex.SetPixel(0, 1, Color.blue);
        var decoded = StbImageSharp.ImageResult.FromMemory(tex.EncodeToPNG(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // The file's first row is the top of the picture.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, decoded.Data[..4]);
        // Two RGBA pixels take 8 bytes a row, so byte 8 starts the second row, the bottom one,
        // where red was set at y = 0.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, decoded.Data[8..12]);
    }

    [Fact]
    public void A_JPEG_round_trip_stays_close_to_the_picture()
    {
        using var t = new TestHost();
        // A smooth picture, as a rendered board is: JPEG keeps it closely.
        var source = new Texture2D(64, 48);
        // The values stay in byte range (x * 4 up to 252, y * 5 up to 235, blue from 81 to 191),
        // so no cast wraps round and puts a hard edge in the picture.
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 64; x++)
                source.SetPixel32(x, y, new Color32((byte)(x * 4), (byte)(y * 5), (byte)(128 + (x - y)), 255));
        var jpeg = source.EncodeToJPG(90);
        // FF D8 is the marker that opens a JPEG stream.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpeg[..2]);
        var copy = Texture2D.FromImage(jpeg, "thumb");
        Assert.NotNull(copy);
        Assert.Equal((64, 48), (copy.width, copy.height));
        var a = source.GetPixels32();
        var b = copy.GetPixels32();
        double error = 0;
        int worst = 0;
        for (int i = 0; i < a.Length; i++)
        {
            // d adds the differences of three channels, so d / 3 is the pixel's mean error.
            // Differences of 3, 6 and 0 give d = 9 and an error of 3.
            int d = Math.Abs(a[i].r - b[i].r) + Math.Abs(a[i].g - b[i].g) + Math.Abs(a[i].b - b[i].b);
            error += d / 3.0;
            worst = Math.Max(worst, d / 3);
            // JPEG stores no alpha, so decoded pixels must come back opaque.
            Assert.Equal(255, b[i].a);
        }
        // The mean is held tight, at under 4 of 255 levels, while a single pixel may be off by
        // more, since lossy coding spreads its error unevenly.
        Assert.True(error / a.Length < 4, $"mean error {error / a.Length}");
        Assert.True(worst < 40, $"worst error {worst}");
        Assert.True(source.EncodeToJPG(10).Length < jpeg.Length);
    }

    [Fact]
    public void Loading_a_picture_keeps_the_point_filter_and_marks_the_texture_changed()
    {
        using var t = new TestHost();
        var png = Gradient(4, 4).EncodeToPNG();
        // Size and pixels come from the file, but filter and wrap mode belong to the texture and
        // must survive loading.
        var tex = new Texture2D(30, 30) { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        int before = tex.version;
        Assert.True(tex.LoadImage(png));
        Assert.Equal(FilterMode.Point, tex.filterMode);
        Assert.Equal(TextureWrapMode.Clamp, tex.wrapMode);
        Assert.Equal(4, tex.width);
        Assert.True(tex.version > before);
    }

    /// <summary>
    /// Most kinds start from a valid 8 × 8 encoding, so the decoder gets some way in before it
    /// meets the damage. The random kinds use fixed seeds: the test calls this twice per kind and
    /// must get the same bytes both times. An unknown kind throws, so a misspelt test case cannot
    /// pass unnoticed.
    /// </summary>
    private static byte[] Hostile(string kind)
    {
        var png = Gradient(8, 8).EncodeToPNG();
        var jpg = Gradient(8, 8).EncodeToJPG();
        switch (kind)
        {
            case "empty": return Array.Empty<byte>();
            case "text": return "<level><tile/></level>"u8.ToArray();
            // The first 8 bytes are the PNG signature, with no chunk after them.
            case "png signature only": return png[..8];
            case "truncated png": return png[..(png.Length / 2)];
            // Four bytes hold the opening marker and the next segment's marker, but not that
            // segment's length.
            case "jpeg markers only": return jpg[..4];
            // The decoder, sent past the end by a segment's length, would look for the next marker for ever.
            case "jpeg segment past its end": return [.. jpg[..4], 0xA7, 0x10, .. jpg[6..]];
            // The opening marker is followed directly by a scan (FF DA) of length 2, two data
            // bytes and the end marker, so no frame header ever gives the picture's size.
            case "jpeg without a frame": return [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02, 0x12, 0x34, 0xFF, 0xD9];
            case "huge png":
                {
                    // A valid header claiming 60000 × 60000 pixels.
                    var bytes = (byte[])png.Clone();
                    // Bytes 16 to 19 hold the width and 20 to 23 the height, high byte first:
                    // 0xEA60 is 60000. At 4 bytes a pixel that would be 14.4 GB, so the size has
                    // to be refused before memory is taken.
                    bytes[16] = 0; bytes[17] = 0; bytes[18] = 0xEA; bytes[19] = 0x60;
                    bytes[20] = 0; bytes[21] = 0; bytes[22] = 0xEA; bytes[23] = 0x60;
                    return bytes;
                }
            case "random":
                {
                    var r = new Random(7);
                    var bytes = new byte[4096];
                    r.NextBytes(bytes);
                    return bytes;
                }
            case "png with random body":
                {
                    var r = new Random(11);
                    var bytes = (byte[])png.Clone();
                    // The signature (8 bytes) and the header chunk (25 bytes) stay whole, so noise
                    // begins at byte 33, after a believable size.
                    for (int i = 33; i < bytes.Length; i++) bytes[i] = (byte)r.Next(256);
                    return bytes;
                }
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Both ways in are tried for each kind: LoadImage returns false and FromImage returns null,
    /// neither throws, and a warning is logged.
    /// </summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("png signature only")]
    [InlineData("truncated png")]
    [InlineData("jpeg markers only")]
    [InlineData("jpeg segment past its end")]
    [InlineData("jpeg without a frame")]
    [InlineData("huge png")]
    [InlineData("random")]
    [InlineData("png with random body")]
    public void Bytes_that_are_no_picture_are_refused_and_leave_the_texture_as_it_was(string kind)
    {
        using var t = new TestHost();
        // An odd size, one green pixel and the version together would show a load that failed only
        // after it had begun to change the texture.
        var tex = new Texture2D(3, 2);
        tex.SetPixel(1, 1, Color.green);
        int version = tex.version;
        Assert.False(tex.LoadImage(Hostile(kind)));
        Assert.Equal((3, 2), (tex.width, tex.height));
        Assert.Equal(Color.green, tex.GetPixel(1, 1));
        Assert.Equal(version, tex.version);
        Assert.Null(Texture2D.FromImage(Hostile(kind)));
        Assert.NotEmpty(t.log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void No_bytes_at_all_are_refused()
    {
        using var t = new TestHost();
        Assert.False(new Texture2D(1, 1).LoadImage(null));
    }

    [Fact]
    public void Pixel_writes_wait_for_Apply_and_wrap_or_clamp_outside_the_texture()
    {
        var tex = new Texture2D(4, 3);
        int version = tex.version;
        // The default wrap mode repeats: x 5 in a width of 4 becomes 1, and y -1 in a height of 3
        // becomes 2. The write can be read back at once, but version moves only with Apply.
        tex.SetPixel(5, -1, Color.red);
        Assert.Equal(version, tex.version);
        Assert.Equal(Color.red, tex.GetPixel(1, 2));
        tex.Apply();
        Assert.True(tex.version > version);

        tex.wrapMode = TextureWrapMode.Clamp;
        // Clamping moves each coordinate to the nearest edge, so (-3, 9) lands on (0, 2).
        tex.SetPixel(-3, 9, Color.blue);
        Assert.Equal(Color.blue, tex.GetPixel(0, 2));
    }

    [Fact]
    public void Setting_every_pixel_needs_exactly_one_colour_per_pixel()
    {
        var tex = new Texture2D(2, 2);
        // A 2 × 2 texture takes exactly 4 colours; 3 are too few and 5 too many, and both throw.
        Assert.Throws<ArgumentException>(() => tex.SetPixels32(new Color32[3]));
        Assert.Throws<ArgumentException>(() => tex.SetPixels(new Color[5]));
        var c = new Color32(9, 8, 7, 6);
        tex.SetPixels32(new[] { c, c, c, c });
        Assert.Equal(c, tex.GetPixel32(1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(4, Texture.MaxSize + 1));
    }

    [Fact]
    public void Reading_pixels_copies_the_overlap_of_the_active_render_texture()
    {
        using var t = new TestHost();
        var rt = new RenderTexture(4, 4);
        // Red holds the pixel's index, y * 4 + x, so a copied pixel tells where it came from.
        for (int i = 0; i < 16; i++) rt.pixelsForBackend[i] = new Color32((byte)i, 0, 0, 255);
        var tex = new Texture2D(3, 3);

        // With no render texture active the call changes no pixel and logs a warning.
        tex.ReadPixels(new Rect(0, 0, 4, 4), 0, 0);
        Assert.Equal(default, tex.GetPixel32(0, 0));
        Assert.NotEmpty(t.log.Texts(LogLevel.Warning));

        RenderTexture.active = rt;
        tex.ReadPixels(new Rect(2, 1, 4, 4), 1, 0);
        // Source (2, 1) lands on (1, 0); source x 4 and 5 lie outside the render texture.
        Assert.Equal(6, tex.GetPixel32(1, 0).r);
        Assert.Equal(7, tex.GetPixel32(2, 0).r);
        Assert.Equal(15, tex.GetPixel32(2, 2).r);
        Assert.Equal(default, tex.GetPixel32(0, 0));
    }

    [Fact]
    public void A_sprite_keeps_its_rectangle_and_puts_its_pivot_in_pixels()
    {
        var tex = new Texture2D(512, 256);
        var whole = Sprite.Create(tex);
        // With no rectangle or pivot given, the sprite covers the whole texture and its pivot is
        // the centre.
        Assert.Equal(new System.Numerics.Vector2(256, 128), whole.pivot);
        Assert.Equal(new Rect(0, 0, 1, 1), whole.uvRect);
        var part = Sprite.Create(tex, new Rect(256, 0, 256, 128), new System.Numerics.Vector2(0, 1));
        // The pivot is passed as a fraction of the sprite's rectangle and kept in pixels from that
        // rectangle's corner: (0, 1) of 256 × 128 is (0, 128).
        Assert.Equal(new System.Numerics.Vector2(0, 128), part.pivot);
        // 256 pixels come out as 2.56 units, so the default scale is 100 pixels to a unit.
        Assert.Equal(new System.Numerics.Vector2(2.56f, 1.28f), part.worldSize);
        // 300 + 256 = 556 runs past the width of 512, so the rectangle is refused and not trimmed.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(tex, new Rect(300, 0, 256, 10), default));
    }
}
