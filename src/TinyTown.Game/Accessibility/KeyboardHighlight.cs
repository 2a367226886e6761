using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Sky;

namespace TinyTown.Game.Accessibility;

/// <summary>
/// What keyboard play shows: a ring around the highlighted button (a thick white band between two dark
/// ones, so that it stands out on a pale card as on a dark sky), round around a round button and a
/// rounded frame around the others, kept off the rows above and below; and a frame of the same colours
/// lying on the highlighted tile, unlit so that it shows as well by night as by day. Both are kept across
/// scenes and hidden while nothing is highlighted.
/// </summary>
public sealed class KeyboardHighlight
{
    public const string RingName = "Keyboard_Ring";
    public const string TileFrameName = "Keyboard_Tile_Frame";

    /// <summary>The ring's round face, shown around a round button instead of its four-sided bands.</summary>
    public const string RoundName = "Round";

    /// <summary>Over every panel and the gate: the child must see where the keys are.</summary>
    public const int SortingOrder = 1200;

    // Canvas units: the dark edge, the white band, the dark edge inside, and the gap around the button.
    private const float DarkBand = 4, WhiteBand = 7, Gap = 6;

    private static readonly Color Dark = Color.FromHex("#263238");

    private readonly RectTransform _ring;
    private readonly SceneObject _tileFrame;
    private readonly SceneObject _bands, _round;

    private KeyboardHighlight(RectTransform ring, SceneObject tileFrame, SceneObject bands, SceneObject round)
    {
        _ring = ring;
        _tileFrame = tileFrame;
        _bands = bands;
        _round = round;
    }

    /// <summary>True while the ring is the round one.</summary>
    public bool isRound => _round.activeSelf;

    /// <summary>The ring's canvas, which also carries keyboard play itself.</summary>
    public Canvas canvas => _ring.canvas!;

    /// <summary>The ring's rectangle on the screen while it shows.</summary>
    public RectTransform ring => _ring;

    /// <summary>The frame on the board.</summary>
    public SceneObject tileFrame => _tileFrame;

    /// <summary>Makes the ring's canvas and the tile frame in the current world, kept across scenes.</summary>
    public static KeyboardHighlight Build(string canvasName)
    {
        var canvas = ButtonScale.Canvas(canvasName, SortingOrder);
        SceneManager.DontDestroyOnLoad(canvas.sceneObject);
        var ring = RectTransform.Create(RingName, canvas.transform);
        ring.anchorMin = ring.anchorMax = Vector2.Zero;
        ring.pivot = Vector2.Zero;
        var bands = Stretch("Bands", ring);
        var white = Band(bands, "White", DarkBand, WhiteBand + 2 * DarkBand, Color.white);
        Band(bands, "Dark", 0, DarkBand, Dark);
        Band(white, "Inner", WhiteBand + DarkBand, DarkBand, Dark);
        var round = Stretch(RoundName, ring);
        var disc = round.sceneObject.AddComponent<Image>();
        disc.sprite = RoundPicture;
        disc.raycastTarget = false;
        round.sceneObject.SetActive(false);
        ring.sceneObject.SetActive(false);

        var frame = new SceneObject(TileFrameName);
        SceneManager.DontDestroyOnLoad(frame);
        Strip(frame.transform, "Dark", 1f, 0.16f, 0.02f, Dark);
        Strip(frame.transform, "White", 0.93f, 0.08f, 0.04f, Color.white);
        frame.SetActive(false);
        return new KeyboardHighlight(ring, frame, bands.sceneObject, round.sceneObject);
    }

    /// <summary>
    /// Rings a rectangle of the screen (pixels): with a round ring when <paramref name="round"/>, and no
    /// further than half-way to the buttons <paramref name="roomBelow"/> and <paramref name="roomAbove"/>
    /// pixels under and over it, so that in a tight column of rows it stays on its own row.
    /// </summary>
    public void ShowRing(Rect around, bool round = false, float roomBelow = float.PositiveInfinity, float roomAbove = float.PositiveInfinity)
    {
        float scale = _ring.scaleFactor;
        float pad = (Gap + DarkBand + WhiteBand + DarkBand) * scale;
        float below = MathF.Min(pad, MathF.Max(0, roomBelow / 2)), above = MathF.Min(pad, MathF.Max(0, roomAbove / 2));
        // A round ring keeps its roundness: it closes in evenly on every side.
        float side = pad;
        if (round)
        {
            // A corner button's round ring closes in on every side alike, as far as the nearest edge needs.
            float edge = MathF.Min(MathF.Min(around.x, Screen.width - around.xMax), MathF.Min(around.y, Screen.height - around.yMax));
            side = below = above = MathF.Max(0, MathF.Min(MathF.Min(below, above), edge));
        }
        // Kept whole on the screen: a corner button's ring closes up rather than running off the edge.
        float x0 = MathF.Max(0, around.x - side), y0 = MathF.Max(0, around.y - below);
        float x1 = MathF.Min(Screen.width, around.xMax + side), y1 = MathF.Min(Screen.height, around.yMax + above);
        if (_round.activeSelf != round) _round.SetActive(round);
        if (_bands.activeSelf == round) _bands.SetActive(!round);
        _ring.anchoredPosition = new Vector2(x0, y0) / scale;
        _ring.sizeDelta = new Vector2(MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0)) / scale;
        if (!_ring.sceneObject.activeSelf) _ring.sceneObject.SetActive(true);
    }

    public void HideRing()
    {
        if (_ring.sceneObject.activeSelf) _ring.sceneObject.SetActive(false);
    }

    /// <summary>Lays the frame on a tile: its centre on the board's surface, a tile wide.</summary>
    public void ShowTile(Vector3 centre, float tileSize)
    {
        _tileFrame.transform.position = centre;
        _tileFrame.transform.localScale = new Vector3(tileSize, 1, tileSize);
        if (!_tileFrame.activeSelf) _tileFrame.SetActive(true);
    }

    public void HideTile()
    {
        if (_tileFrame.activeSelf) _tileFrame.SetActive(false);
    }

    /// <summary>The round ring: the same dark, white and dark bands as the four-sided one, in a circle.</summary>
    private static Sprite RoundPicture => Content.Menu.MenuPictures.Painted("Keyboard/Ring", 256, p => p
        .Ring(50, 50, 48.2f, 3.6f, Dark)
        .Ring(50, 50, 43.4f, 6.2f, Color.white)
        .Ring(50, 50, 38.6f, 3.6f, Dark));

    private static RectTransform Stretch(string name, RectTransform parent)
    {
        var rt = RectTransform.Create(name, parent.transform);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// A band of four bars just inside the edges of <paramref name="parent"/>, <paramref name="inset"/>
    /// units in and <paramref name="width"/> units wide; returns the rectangle inside it, which holds the
    /// next band.
    /// </summary>
    private static RectTransform Band(RectTransform parent, string name, float inset, float width, Color color)
    {
        var holder = RectTransform.Create(name, parent.transform);
        holder.anchorMin = Vector2.Zero;
        holder.anchorMax = Vector2.One;
        holder.offsetMin = new Vector2(inset, inset);
        holder.offsetMax = new Vector2(-inset, -inset);
        for (int side = 0; side < 4; side++)
        {
            var bar = RectTransform.Create(name + "_" + side, holder.transform);
            (bar.anchorMin, bar.anchorMax) = side switch
            {
                0 => (new Vector2(0, 1), new Vector2(1, 1)),
                1 => (new Vector2(0, 0), new Vector2(1, 0)),
                2 => (new Vector2(0, 0), new Vector2(0, 1)),
                _ => (new Vector2(1, 0), new Vector2(1, 1)),
            };
            (bar.offsetMin, bar.offsetMax) = side switch
            {
                0 => (new Vector2(0, -width), Vector2.Zero),
                1 => (Vector2.Zero, new Vector2(0, width)),
                2 => (Vector2.Zero, new Vector2(width, 0)),
                _ => (new Vector2(-width, 0), Vector2.Zero),
            };
            var image = bar.sceneObject.AddComponent<Image>();
            image.color = color;
            image.raycastTarget = false;
        }
        return holder;
    }

    /// <summary>A square outline one unit across (scaled to a tile), <paramref name="width"/> of it wide, lifted off the ground.</summary>
    private static void Strip(Transform parent, string name, float size, float width, float lift, Color color)
    {
        float h = size / 2, inner = h - width;
        var builder = new ModelMeshBuilder()
            .FlatRectangle(new Vector3(0, lift, inner + width / 2), size, width, Color.white)
            .FlatRectangle(new Vector3(0, lift, -(inner + width / 2)), size, width, Color.white)
            .FlatRectangle(new Vector3(inner + width / 2, lift, 0), width, 2 * inner, Color.white)
            .FlatRectangle(new Vector3(-(inner + width / 2), lift, 0), width, 2 * inner, Color.white);
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        o.AddComponent<MeshFilter>().sharedMesh = builder.Build("Keyboard tile frame " + name);
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material(GlowShader.name) { name = "Keyboard " + name, color = color };
    }
}
