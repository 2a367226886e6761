using System.Numerics;
using System.Text;
using Raylib_cs;
using TinyTown.Engine;
using EngineImage = TinyTown.Engine.Image;
using EngineRect = TinyTown.Engine.Rect;

namespace TinyTown.Desktop;

/// <summary>
/// Draws the interface over the 3-D view: every live graphic of every live canvas, in the order
/// the engine's event system lists them. Images fill their rectangle with their sprite (or a plain
/// colour), keeping its proportions if asked and showing only a fraction of it when filled; sliced
/// and tiled images are drawn stretched. Text is drawn line by line at its anchor with the named
/// font. Called each frame after the cameras, in the window's own coordinates (y down).
/// </summary>
public sealed class UiRenderer
{
    private const float LineGap = 1.15f;

    private readonly NativeCache _cache;
    private readonly List<UiDrawItem> _items = new();
    private byte[] _utf8 = new byte[256];

    public UiRenderer(NativeCache cache) => _cache = cache;

    /// <summary>Draws the world's interface; returns how many graphics were drawn.</summary>
    public int Draw(World world, int frame, int screenHeight)
    {
        var events = world.GetSystem<EventSystem>();
        if (events is null) return 0;
        events.CollectDrawList(_items);
        foreach (var item in _items)
        {
            if (item.graphic is EngineImage image) DrawImage(image, ToWindow(item.rect, screenHeight), frame);
            else if (item.graphic is Text text) DrawText(text, ToWindow(item.rect, screenHeight), item.pixelsPerUnit.Y);
        }
        return _items.Count;
    }

    /// <summary>A screen rectangle (origin bottom-left) in the window's coordinates (origin top-left).</summary>
    private static Rectangle ToWindow(EngineRect r, int screenHeight) => new(r.x, screenHeight - r.y - r.height, r.width, r.height);

    private void DrawImage(EngineImage image, Rectangle dest, int frame)
    {
        var color = image.drawColor.ToNative();
        var sprite = image.sprite;
        float fill = image.type == ImageType.Filled ? image.fillAmount : 1f;
        if (sprite is null)
        {
            Raylib.DrawRectangleRec(dest with { Width = dest.Width * fill }, color);
            return;
        }
        var s = sprite.rect;
        if (image.preserveAspect && s.width > 0 && s.height > 0)
        {
            float k = MathF.Min(dest.Width / s.width, dest.Height / s.height);
            float w = s.width * k, h = s.height * k;
            dest = new Rectangle(dest.X + (dest.Width - w) / 2, dest.Y + (dest.Height - h) / 2, w, h);
        }
        var texture = _cache.textures.Get(sprite.texture, frame);
        // The texture's rows run bottom first, the window's top first: a negative height turns the picture up.
        var source = new Rectangle(s.x, s.y, s.width * fill, -s.height);
        Raylib.DrawTexturePro(texture, source, dest with { Width = dest.Width * fill }, Vector2.Zero, 0f, color);
    }

    private unsafe void DrawText(Text text, Rectangle box, float pixelsPerUnit)
    {
        var content = text.text;
        if (content.Length == 0) return;
        float size = text.fontSize * pixelsPerUnit;
        var font = _cache.fonts.Get(text.font, content, size);
        var color = text.drawColor.ToNative();
        int lines = 1;
        foreach (var c in content)
            if (c == '\n') lines++;
        if (text.bestFit) size *= FitScale(font, content, size, lines, box);
        float spacing = size / 32f;
        float lineHeight = size * LineGap;
        float blockHeight = lineHeight * (lines - 1) + size;
        int row = (int)text.alignment / 3, column = (int)text.alignment % 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) / 2,
            _ => box.Y + box.Height - blockHeight,
        };

        int start = 0;
        while (start <= content.Length)
        {
            int end = content.IndexOf('\n', start);
            if (end < 0) end = content.Length;
            var line = content.AsSpan(start, end - start);
            if (line.Length > 0)
            {
                fixed (byte* utf8 = Utf8(line))
                {
                    var measured = Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing);
                    float x = column switch
                    {
                        0 => box.X,
                        1 => box.X + (box.Width - measured.X) / 2,
                        _ => box.X + box.Width - measured.X,
                    };
                    Raylib.DrawTextEx(font, (sbyte*)utf8, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
                }
            }
            y += lineHeight;
            start = end + 1;
        }
    }

    /// <summary>How much smaller than <paramref name="size"/> the text must be drawn to fit in the box (1 when it fits).</summary>
    private unsafe float FitScale(Font font, string content, float size, int lines, Rectangle box)
    {
        float widest = 0;
        int start = 0;
        while (start <= content.Length)
        {
            int end = content.IndexOf('\n', start);
            if (end < 0) end = content.Length;
            fixed (byte* utf8 = Utf8(content.AsSpan(start, end - start)))
                widest = MathF.Max(widest, Raylib.MeasureTextEx(font, (sbyte*)utf8, size, size / 32f).X);
            start = end + 1;
        }
        float height = size * LineGap * (lines - 1) + size;
        float k = 1;
        if (widest > box.Width && widest > 0) k = box.Width / widest;
        if (height * k > box.Height && height > 0) k = box.Height / height;
        return k;
    }

    /// <summary>The line as zero-ended UTF-8 in a buffer kept between calls.</summary>
    private byte[] Utf8(ReadOnlySpan<char> line)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(line, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }
}
