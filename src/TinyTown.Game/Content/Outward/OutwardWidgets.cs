using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Menu;

namespace TinyTown.Game.Content.Outward;

/// <summary>
/// The building blocks of the grown-ups' panels on a canvas 720 units high: soft rounded cards, labels,
/// and big buttons (a picture, or a number on a rounded tile), each with the menu's tap sound.
/// </summary>
public static class OutwardWidgets
{
    public static readonly Color CardColor = Color.FromHex("#FFFDF7");
    public static readonly Color InkColor = Color.FromHex("#37474F");
    public static readonly Color DimColor = new(0.08f, 0.1f, 0.16f, 0.6f);

    /// <summary>A full-screen layer dimming what lies under it and catching every touch.</summary>
    public static RectTransform Dim(string name, Transform parent)
    {
        var rt = Stretch(name, parent);
        rt.sceneObject.AddComponent<Image>().color = DimColor;
        return rt;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A rectangle of <paramref name="size"/> centred at <paramref name="position"/> from the parent's <paramref name="anchor"/>.</summary>
    public static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// A card with rounded corners: a cross of two plain rectangles and a disc in each corner, so the
    /// corners stay round at any size. The card's own object catches touches on it.
    /// </summary>
    public static RectTransform Card(string name, Transform parent, Vector2 position, Vector2 size, Color color, float radius = 28)
    {
        var card = Place(name, parent, new Vector2(0.5f, 0.5f), position, size);
        // The card's own image is the see-through hit area; the pieces draw it.
        card.sceneObject.AddComponent<Image>().color = Color.clear;
        Piece(card.transform, new Vector2(size.X, size.Y - 2 * radius), Vector2.Zero, null, color);
        Piece(card.transform, new Vector2(size.X - 2 * radius, size.Y), Vector2.Zero, null, color);
        float hx = size.X / 2 - radius, hy = size.Y / 2 - radius;
        foreach (var (x, y) in new[] { (-hx, -hy), (hx, -hy), (-hx, hy), (hx, hy) })
            Piece(card.transform, new Vector2(2 * radius, 2 * radius), new Vector2(x, y), OutwardPictures.For(OutwardPictures.Disc), color);
        return card;
    }

    /// <summary>Gives a card made by <see cref="Card"/> a new size, its corners as round as they were.</summary>
    public static void Resize(RectTransform card, Vector2 size, float radius = 28)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.sizeDelta = size;
        float hx = size.X / 2 - radius, hy = size.Y / 2 - radius;
        var corners = new[] { new Vector2(-hx, -hy), new Vector2(hx, -hy), new Vector2(-hx, hy), new Vector2(hx, hy) };
        int piece = 0;
        for (int i = 0; i < card.transform.childCount && piece < 6; i++)
        {
            var child = card.transform.GetChild(i);
            if (child.sceneObject.name != "Piece" || child.sceneObject.GetComponent<RectTransform>() is not { } rt) continue;
            (rt.sizeDelta, rt.anchoredPosition) = piece switch
            {
                0 => (new Vector2(size.X, size.Y - 2 * radius), Vector2.Zero),
                1 => (new Vector2(size.X - 2 * radius, size.Y), Vector2.Zero),
                _ => (new Vector2(2 * radius, 2 * radius), corners[piece - 2]),
            };
            piece++;
        }
    }

    /// <summary>A text label centred in its rectangle; it lets touches through.</summary>
    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, int fontSize, Color? color = null)
    {
        var rt = Place(name, parent, new Vector2(0.5f, 0.5f), position, size);
        var label = rt.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color ?? InkColor;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// A label showing the translation row <paramref name="row"/>, on one line: the font shrinks from
    /// <paramref name="fontSize"/> as much as a long translation needs to fit the width.
    /// </summary>
    public static Text Translated(string name, Transform parent, Vector2 position, Vector2 size, string row, int fontSize)
    {
        var label = Label(name, parent, position, size, "", FittingFontSize(OutwardTexts.Get(row), size.X, fontSize));
        OutwardTexts.Put(label, row);
        return label;
    }

    /// <summary>
    /// The largest font size up to <paramref name="fontSize"/> at which the text fits
    /// <paramref name="width"/> units on one line, by the width of the interface font's letters (about half
    /// the size for a Latin letter, the whole size for a wide one such as a kana or an ideograph).
    /// </summary>
    public static int FittingFontSize(string text, float width, int fontSize)
    {
        float ems = 0;
        foreach (char c in text) ems += c >= '\u1100' ? 1f : 0.52f;
        if (ems <= 0) return fontSize;
        return Math.Clamp((int)(width / ems), 12, fontSize);
    }

    /// <summary>A round picture button of <paramref name="size"/> units.</summary>
    public static Button PictureButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string picture)
    {
        var rt = Place(name, parent, anchor, position, new Vector2(size, size));
        var image = rt.sceneObject.AddComponent<Image>();
        image.sprite = OutwardPictures.For(picture);
        image.preserveAspect = true;
        return Clickable(rt.sceneObject);
    }

    /// <summary>A rounded tile of <paramref name="color"/> with a big white label on it; returns the button and its label.</summary>
    public static (Button button, Text label) TileButton(string name, Transform parent, Vector2 position, Vector2 size, Color color, int fontSize)
    {
        var card = Card(name, parent, position, size, color, radius: 24);
        var label = Label("Text", card.transform, Vector2.Zero, size, "", fontSize, Color.white);
        return (Clickable(card.sceneObject), label);
    }

    private static Button Clickable(SceneObject o)
    {
        var button = o.AddComponent<Button>();
        o.AddComponent<MenuButtonFeedback>();
        return button;
    }

    private static void Piece(Transform parent, Vector2 size, Vector2 position, Sprite? sprite, Color color)
    {
        var rt = Place("Piece", parent, new Vector2(0.5f, 0.5f), position, size);
        var image = rt.sceneObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
    }
}
