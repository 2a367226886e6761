using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A round screen mask: a white screen with a transparent disc as tall as the screen in the middle
/// and a soft edge <see cref="borderSize"/> pixels wide, shown by the image on the same object.
/// </summary>
public class MakeTexture : Behaviour
{
    /// <summary>Width of the soft edge, in pixels.</summary>
    public float borderSize = 3f;

    /// <summary>The colour the mask is tinted with.</summary>
    public Color color = Color.white;

    private Color _aColor;

    /// <summary>The mask texture, made when the component starts.</summary>
    public Texture2D? mine;

    /// <summary>The sprite over the whole mask texture.</summary>
    public Sprite? sprite;

    protected override void Start()
    {
        _aColor = Color.white.WithAlpha(0);
        mine = BuildMask(Screen.width, Screen.height, borderSize, _aColor);
        mine.Apply();
        sprite = Sprite.Create(mine);
        var image = GetComponent<Image>();
        if (image is null) return;
        image.sprite = sprite;
        image.color = color;
    }

    /// <summary>
    /// A W × H mask: transparent inside the disc of radius H/2 − border about the centre, opaque white
    /// beyond H/2, and blended between the two across the border.
    /// </summary>
    public static Texture2D BuildMask(int width, int height, float border, Color inside)
    {
        var texture = new Texture2D(Math.Max(width, 1), Math.Max(height, 1), "Mask");
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        float outer = height * 0.5f, inner = outer - border;
        for (int y = 0; y < texture.height; y++)
        {
            for (int x = 0; x < texture.width; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), centre);
                var pixel = d < inner ? inside
                    : d > outer ? Color.white
                    : Color.Lerp(inside, Color.white, border > 0 ? (d - inner) / border : 1f);
                texture.SetPixel(x, y, pixel);
            }
        }
        return texture;
    }
}
