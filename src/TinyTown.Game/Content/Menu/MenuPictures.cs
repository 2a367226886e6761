using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;

namespace TinyTown.Game.Content.Menu;

/// <summary>
/// The pictures of the construction menu, painted by code: round, brightly coloured buttons, each
/// with a simple white picture a small child knows without words (a road, a train, a house, a tree,
/// a brush, a bin, arrows, the animals' faces). Made once and shared by every level.
/// </summary>
public static class MenuPictures
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);

    /// <summary>The day and night button's picture by night: the sun a tap brings back.</summary>
    public const string SunPictureName = "BT_DayNight_Sun";

    private static readonly Color Ink = Color.white;
    private static readonly Color Shadow = new(0, 0, 0, 0.18f);

    /// <summary>The picture of a widget of the menu by its name, or null for widgets without one.</summary>
    public static Sprite? For(string widgetName)
    {
        ArgumentNullException.ThrowIfNull(widgetName);
        lock (s_lock)
        {
            if (s_sprites.TryGetValue(widgetName, out var sprite)) return sprite;
            var picture = Paint(widgetName);
            if (picture is null) return null;
            sprite = picture.ToSprite("Menu " + widgetName);
            s_sprites[widgetName] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// A round button of the menu's look (a <paramref name="color"/> disc with its rim and light) with a
    /// picture painted by <paramref name="paint"/> on it, made once per <paramref name="key"/> and shared.
    /// </summary>
    public static Sprite Round(string key, Color color, Action<Picture> paint)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(paint);
        lock (s_lock)
        {
            if (s_sprites.TryGetValue(key, out var sprite)) return sprite;
            var p = Button(color, null);
            paint(p);
            sprite = p.ToSprite("Menu " + key);
            s_sprites[key] = sprite;
            return sprite;
        }
    }

    /// <summary>A plain picture painted once per <paramref name="key"/> and shared (frames, curtains).</summary>
    public static Sprite Painted(string key, int size, Action<Picture> paint)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(paint);
        lock (s_lock)
        {
            if (s_sprites.TryGetValue(key, out var sprite)) return sprite;
            var p = new Picture(size);
            paint(p);
            sprite = p.ToSprite("Menu " + key);
            s_sprites[key] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// The picture of a catalogue item: the picture of its kind (a building or a tree) on a disc whose
    /// colour comes from the item's name, so that neighbouring items look different.
    /// </summary>
    public static Sprite CatalogueItem(string subMenu, string itemName)
    {
        ArgumentNullException.ThrowIfNull(subMenu);
        ArgumentNullException.ThrowIfNull(itemName);
        string key = subMenu + "/" + itemName;
        lock (s_lock)
        {
            if (s_sprites.TryGetValue(key, out var sprite)) return sprite;
            uint h = 2166136261;
            foreach (char ch in itemName) h = (h ^ ch) * 16777619;
            var disc = ItemColors[h % (uint)ItemColors.Length];
            var p = Button(disc);
            if (subMenu.Contains("Vegetation", StringComparison.Ordinal)) TreePicture(p);
            else HousePicture(p);
            sprite = p.ToSprite("Menu " + key);
            s_sprites[key] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// The badge of a catalogue button that holds several items: a white pill with one dot per item
    /// (four at most), so a child sees that tapping the button brings another one.
    /// </summary>
    public static Sprite ItemsBadge(int count)
    {
        int dots = Math.Clamp(count, 2, 4);
        string key = "Badge/" + dots;
        lock (s_lock)
        {
            if (s_sprites.TryGetValue(key, out var sprite)) return sprite;
            var p = new Picture(64);
            float half = 10f + 11f * dots;
            p.Box(50, 47, half, 20, 20, Shadow);
            p.Box(50, 50, half, 20, 20, Color.white);
            var dot = Color.FromHex("#546E7A");
            for (int i = 0; i < dots; i++) p.Circle(50 + (i - (dots - 1) * 0.5f) * 22f, 50, 7.5f, dot);
            sprite = p.ToSprite("Menu " + key);
            s_sprites[key] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// The disc under a catalogue button's model: a round button in a pale shade of its tab's colour,
    /// so that every model shows well on it and the sub-menu keeps its tab's colour.
    /// </summary>
    public static Sprite CatalogueDisc(string subMenu)
    {
        ArgumentNullException.ThrowIfNull(subMenu);
        string key = "Disc/" + subMenu;
        lock (s_lock)
        {
            if (s_sprites.TryGetValue(key, out var sprite)) return sprite;
            string tab = "Tab_" + GUIConstructionHelper.SubMenuKey(subMenu);
            var colour = TabColor(tab);
            var pale = Color.Lerp(colour, Color.white, 0.62f);
            var p = Button(pale, Color.Lerp(colour, Color.white, 0.2f));
            sprite = p.ToSprite("Menu " + key);
            s_sprites[key] = sprite;
            return sprite;
        }
    }

    // Pairs of a tab and the colour of its button.
    private static readonly string[] TabColors =
    {
        "Tab_Roads", "#78909C", "Tab_Trains", "#EF5350", "Tab_Trucks", "#FFA726",
        "Tab_Buildings", "#42A5F5", "Tab_Vegetations", "#66BB6A", "Tab_PaintBrush", "#AB47BC",
    };

    private static Color TabColor(string tab)
    {
        int i = Array.IndexOf(TabColors, tab);
        return Color.FromHex(i >= 0 && i % 2 == 0 ? TabColors[i + 1] : "#90A4AE");
    }

    private static readonly string[] ItemColors = { "#42A5F5", "#66BB6A", "#FFA726", "#AB47BC", "#26A69A", "#EC407A", "#8D6E63", "#5C6BC0" };

    /// <summary>The colour of a paint button's blob, by paint id.</summary>
    public static Color PaintColor(int paintId) => BoardPalette.Create()[paintId].color;

    private static Picture? Paint(string name) => name switch
    {
        "Tab_Roads" => Button(TabColor("Tab_Roads"), null).Do(RoadPicture),
        "Tab_Trains" => Button(TabColor("Tab_Trains"), null).Do(TrainPicture),
        "Tab_Trucks" => Button(TabColor("Tab_Trucks"), null).Do(TruckPicture),
        "Tab_Buildings" => Button(TabColor("Tab_Buildings"), null).Do(BuildingsPicture),
        "Tab_Vegetations" => Button(TabColor("Tab_Vegetations"), null).Do(TreePicture),
        "Tab_PaintBrush" => Button(TabColor("Tab_PaintBrush"), null).Do(BrushPicture),
        "Tab_Delete" => Button("#E53935").Do(BinPicture),
        "BT_Edit" => Button("#FFCA28").Do(HammerPicture),
        "BT_Play" => Button("#43A047").Do(PlayPicture),
        "BT_Home" => Button("#29B6F6").Do(HomePicture),
        "BT_Road" => Button("#607D8B").Do(RoadPicture),
        "BT_Road_Up" => Button("#26A69A").Do(p => ArrowPicture(p, up: true)),
        "BT_Road_Down" => Button("#FF7043").Do(p => ArrowPicture(p, up: false)),
        "BT_CameraScreen_Quit" => Button("#5C6BC0").Do(BackPicture),
        MenuLayout.TurnButtonName => Button("#7E57C2").Do(TurnPicture),
        MenuLayout.DayNightButtonName => Button("#283593").Do(MoonPicture),
        MenuLayout.UndoButtonName => Button(UndoColor).Do(p => CurvedArrowPicture(p, back: true)),
        MenuLayout.RedoButtonName => Button(UndoColor).Do(p => CurvedArrowPicture(p, back: false)),
        SunPictureName => Button("#FFB300").Do(SunPicture),
        "BT_Quimo" => Button("#FFF3E0").Do(p => Faces.Bear(p)),
        "BT_Cochon" => Button("#FCE4EC").Do(p => Faces.Pig(p)),
        "BT_Renard" => Button("#FBE9E7").Do(p => Faces.Fox(p)),
        "BT_Lapin" => Button("#E3F2FD").Do(p => Faces.Rabbit(p)),
        "BT_Ecureuil" => Button("#EFEBE9").Do(p => Faces.Squirrel(p)),
        "Ring" => new Picture().Ring(50, 50, 46, 7, Color.white),
        "Panel" => new Picture(64).Box(50, 50, 48, 48, 30, Color.white),
        _ => PaintButton(name),
    };

    private static Picture? PaintButton(string name)
    {
        int id = Array.IndexOf(MenuLayout.ColorButtonsInPaletteOrder, name);
        if (id < 0) return null;
        var p = Button("#FFFFFF", rim: "#B0BEC5");
        var c = PaintColor(id);
        // A blob of paint with drips, outlined so that even the white one shows on the white button.
        var outline = Color.Lerp(c, Color.FromHex("#546E7A"), 0.35f);
        p.Circle(50, 54, 29, outline).Circle(36, 30, 11, outline).Circle(62, 26, 9, outline);
        p.Circle(50, 54, 27, c).Circle(36, 30, 9, c).Circle(62, 26, 7, c);
        return p.Circle(41, 64, 7, new Color(1, 1, 1, 0.45f));
    }

    /// <summary>A round button: a coloured disc with a darker rim and a soft light at its top.</summary>
    private static Picture Button(string color, string? rim = null) =>
        Button(Color.FromHex(color), rim is null ? null : Color.FromHex(rim));

    private static Picture Button(Color c, Color? rim)
    {
        var edge = rim ?? Color.Lerp(c, Color.black, 0.22f);
        var p = new Picture();
        p.Circle(50, 48, 47, Shadow);
        p.Circle(50, 50, 47, edge);
        p.Circle(50, 51, 42, c);
        p.Ellipse(50, 74, 26, 12, new Color(1, 1, 1, 0.22f));
        return p;
    }

    private static Picture Do(this Picture p, Action<Picture> paint)
    {
        paint(p);
        return p;
    }

    private static void RoadPicture(Picture p)
    {
        p.Polygon(Ink, new(34, 18), new(66, 18), new(58, 82), new(42, 82));
        var tar = Color.FromHex("#455A64");
        p.Polygon(tar, new(38, 22), new(62, 22), new(55.5f, 78), new(44.5f, 78));
        for (int i = 0; i < 3; i++) p.Box(50, 30 + i * 18, 2.2f, 5, 1.5f, Ink);
    }

    private static void TrainPicture(Picture p)
    {
        p.Box(56, 50, 22, 14, 4, Ink);
        p.Box(30, 58, 9, 20, 3, Ink);
        p.Box(64, 70, 5, 8, 2, Ink);
        p.Box(30, 66, 5, 6, 1.5f, Color.FromHex("#EF5350"));
        foreach (float x in new[] { 32f, 52f, 70f }) p.Circle(x, 32, 8, Ink).Circle(x, 32, 3.5f, Color.FromHex("#C62828"));
    }

    private static void TruckPicture(Picture p)
    {
        p.Box(42, 54, 22, 15, 3, Ink);
        p.Polygon(Ink, new(66, 40), new(82, 40), new(82, 56), new(74, 66), new(66, 66));
        p.Polygon(Color.FromHex("#FFA726"), new(70, 54), new(78, 54), new(73, 61), new(70, 61));
        foreach (float x in new[] { 34f, 72f }) p.Circle(x, 34, 9, Ink).Circle(x, 34, 4, Color.FromHex("#E65100"));
    }

    /// <summary>A tall block and a small shop: the town's buildings, unlike the home button's house.</summary>
    private static void BuildingsPicture(Picture p)
    {
        var window = Color.FromHex("#42A5F5");
        p.Box(40, 48, 15, 30, 2, Ink);
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 2; col++) p.Box(34 + col * 12, 66 - row * 12, 3.5f, 3.5f, 1, window);
        p.Box(68, 34, 13, 16, 2, Ink);
        p.Polygon(Ink, new(53, 50), new(83, 50), new(78, 58), new(58, 58));
        p.Box(68, 30, 5, 7, 1, Color.FromHex("#1565C0"));
    }

    private static void HousePicture(Picture p)
    {
        p.Polygon(Ink, new(22, 52), new(50, 78), new(78, 52));
        p.Box(50, 40, 22, 16, 2, Ink);
        var window = Color.FromHex("#90A4AE");
        p.Box(39, 44, 5, 5, 1, window).Box(61, 44, 5, 5, 1, window).Box(50, 32, 5, 8, 1, Color.FromHex("#546E7A"));
    }

    private static void HomePicture(Picture p)
    {
        p.Polygon(Ink, new(20, 50), new(50, 78), new(80, 50));
        p.Box(50, 38, 20, 14, 2, Ink);
        p.Box(50, 33, 6, 9, 2, Color.FromHex("#0288D1"));
        p.Box(67, 68, 4, 8, 1, Ink);
    }

    private static void TreePicture(Picture p)
    {
        p.Box(50, 30, 6, 12, 2, Color.FromHex("#6D4C41"));
        p.Circle(50, 58, 20, Ink).Circle(36, 50, 13, Ink).Circle(64, 50, 13, Ink);
        var leaf = Color.FromHex("#A5D6A7");
        p.Circle(44, 62, 5, leaf).Circle(58, 52, 4, leaf);
    }

    private static void BrushPicture(Picture p)
    {
        p.Line(66, 74, 48, 48, 9, Color.FromHex("#8D6E63"));
        p.Box(42, 40, 9, 6, 2, Color.FromHex("#CFD8DC"));
        p.Polygon(Ink, new(33, 36), new(51, 36), new(46, 20), new(36, 20));
        p.Circle(28, 24, 5, Color.FromHex("#FFEB3B")).Circle(64, 28, 6, Color.FromHex("#4FC3F7")).Circle(70, 46, 4, Color.FromHex("#F48FB1"));
    }

    private static void BinPicture(Picture p)
    {
        p.Polygon(Ink, new(32, 64), new(68, 64), new(63, 20), new(37, 20));
        p.Box(50, 69, 22, 4, 2, Ink).Box(50, 75, 7, 3, 1.5f, Ink);
        var slot = Color.FromHex("#E53935");
        foreach (float x in new[] { 42f, 50f, 58f }) p.Line(x, 28, x, 56, 3.5f, slot);
    }

    private static void HammerPicture(Picture p)
    {
        p.Line(36, 24, 58, 58, 10, Color.FromHex("#8D6E63"));
        p.Polygon(Ink, new(44, 66), new(64, 80), new(76, 62), new(56, 48));
        p.Polygon(Color.FromHex("#78909C"), new(48, 65), new(63, 75), new(71, 63), new(56, 53));
    }

    private static void PlayPicture(Picture p) =>
        p.Polygon(Ink, new(38, 24), new(38, 76), new(78, 50));

    private static void ArrowPicture(Picture p, bool up)
    {
        // A ramp under a big arrow.
        p.Polygon(new Color(1, 1, 1, 0.55f), new(20, 22), new(80, 22), new(80, 40));
        float tip = up ? 82 : 30, baseY = up ? 58 : 54, tail = up ? 38 : 80;
        p.Polygon(Ink, new(30, baseY), new(70, baseY), new(50, tip));
        p.Box(50, (baseY + tail) * 0.5f, 8, MathF.Abs(tail - baseY) * 0.5f + 1, 2, Ink);
    }

    private const string UndoColor = "#FFA726";

    /// <summary>An arrow bending over the top and coming down on the left (back) or on the right (again).</summary>
    private static void CurvedArrowPicture(Picture p, bool back)
    {
        // The upper half of a circle, drawn as short strokes so the disc's shading stays underneath.
        const int strokes = 12;
        for (int i = 0; i < strokes; i++)
        {
            float a0 = MathF.PI * i / strokes, a1 = MathF.PI * (i + 1) / strokes;
            p.Line(50 + 22 * MathF.Cos(a0), 44 + 22 * MathF.Sin(a0), 50 + 22 * MathF.Cos(a1), 44 + 22 * MathF.Sin(a1), 9, Ink);
        }
        float end = back ? 28 : 72;
        p.Polygon(Ink, new(end - 12, 46), new(end + 12, 46), new(end, 28));
    }

    /// <summary>A round arrow going almost all the way round: the view turns.</summary>
    private static void TurnPicture(Picture p)
    {
        var disc = Color.FromHex("#7E57C2");
        p.Ring(50, 50, 24, 9, Ink);
        // A gap at the top right, where the arrow's head points on round the circle.
        p.Polygon(disc, new(50, 50), new(80, 60), new(80, 80), new(56, 80));
        p.Polygon(Ink, new(52, 84), new(52, 60), new(72, 72));
    }

    private static void MoonPicture(Picture p)
    {
        var sky = Color.FromHex("#283593");
        p.Circle(48, 50, 25, Color.FromHex("#FFF59D"));
        p.Circle(60, 58, 22, sky);
        p.Circle(70, 30, 3, Ink).Circle(78, 44, 2, Ink).Circle(30, 76, 2.5f, Ink);
    }

    private static void SunPicture(Picture p)
    {
        var rays = Color.FromHex("#FFF9C4");
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            p.Line(50 + MathF.Cos(a) * 24, 50 + MathF.Sin(a) * 24, 50 + MathF.Cos(a) * 34, 50 + MathF.Sin(a) * 34, 6, rays);
        }
        p.Circle(50, 50, 18, Ink);
    }

    private static void BackPicture(Picture p)
    {
        p.Ring(52, 48, 20, 10, Ink);
        p.Box(62, 34, 12, 14, 0, Color.FromHex("#5C6BC0"));
        p.Polygon(Ink, new(24, 58), new(44, 58), new(34, 76));
        p.Box(36, 52, 8, 6, 0, Color.FromHex("#5C6BC0"));
        p.Line(32, 60, 40, 60, 9, Ink);
    }

    /// <summary>The five animals' faces, each in its fur colour.</summary>
    private static class Faces
    {
        private static readonly Color Eye = Color.FromHex("#212121");
        private static readonly Color Nose = Color.FromHex("#4E342E");

        public static void Bear(Picture p)
        {
            var fur = Color.FromHex("#FFB74D");
            p.Circle(28, 72, 12, fur).Circle(72, 72, 12, fur).Circle(28, 72, 6, Color.FromHex("#FFE0B2")).Circle(72, 72, 6, Color.FromHex("#FFE0B2"));
            p.Circle(50, 48, 30, fur);
            p.Ellipse(50, 38, 14, 10, Color.FromHex("#FFE0B2"));
            EyesAndNose(p, 40, 54, Nose);
        }

        public static void Pig(Picture p)
        {
            var fur = Color.FromHex("#F8BBD0");
            p.Polygon(Color.FromHex("#F48FB1"), new(22, 66), new(36, 74), new(28, 84));
            p.Polygon(Color.FromHex("#F48FB1"), new(78, 66), new(64, 74), new(72, 84));
            p.Circle(50, 48, 31, fur);
            p.Ellipse(50, 38, 14, 10, Color.FromHex("#F48FB1"));
            p.Ellipse(45, 38, 3, 4, Nose).Ellipse(55, 38, 3, 4, Nose);
            p.Circle(40, 56, 4.5f, Eye).Circle(60, 56, 4.5f, Eye);
        }

        public static void Fox(Picture p)
        {
            var fur = Color.FromHex("#FF7043");
            p.Polygon(fur, new(20, 58), new(40, 70), new(24, 88));
            p.Polygon(fur, new(80, 58), new(60, 70), new(76, 88));
            p.Polygon(Color.FromHex("#5D4037"), new(25, 70), new(33, 74), new(26, 82));
            p.Polygon(Color.FromHex("#5D4037"), new(75, 70), new(67, 74), new(74, 82));
            p.Circle(50, 50, 28, fur);
            p.Polygon(Color.FromHex("#FAFAFA"), new(26, 46), new(74, 46), new(50, 22));
            EyesAndNose(p, 40, 56, Nose, noseY: 26);
        }

        public static void Rabbit(Picture p)
        {
            var fur = Color.FromHex("#FAFAFA");
            var inner = Color.FromHex("#F8BBD0");
            p.Ellipse(38, 78, 8, 17, fur).Ellipse(62, 78, 8, 17, fur);
            p.Ellipse(38, 78, 4, 12, inner).Ellipse(62, 78, 4, 12, inner);
            p.Circle(50, 44, 28, fur);
            p.Ring(50, 44, 28, 1.5f, Color.FromHex("#E0E0E0"));
            p.Circle(36, 38, 5, new Color(0.97f, 0.73f, 0.82f, 0.8f)).Circle(64, 38, 5, new Color(0.97f, 0.73f, 0.82f, 0.8f));
            EyesAndNose(p, 40, 50, Color.FromHex("#EC407A"), noseY: 38);
        }

        public static void Squirrel(Picture p)
        {
            var fur = Color.FromHex("#A1887F");
            var dark = Color.FromHex("#795548");
            p.Polygon(dark, new(26, 62), new(40, 70), new(28, 86));
            p.Polygon(dark, new(74, 62), new(60, 70), new(72, 86));
            p.Circle(50, 48, 29, fur);
            p.Ellipse(50, 36, 16, 11, Color.FromHex("#EFEBE9"));
            EyesAndNose(p, 40, 54, Nose);
            p.Box(50, 26, 5, 4, 1, Color.FromHex("#FFFFFF"));
        }

        private static void EyesAndNose(Picture p, float eyeX, float eyeY, Color nose, float noseY = 42)
        {
            p.Circle(eyeX, eyeY, 5, Eye).Circle(100 - eyeX, eyeY, 5, Eye);
            p.Circle(eyeX + 1.5f, eyeY + 1.5f, 1.6f, Color.white).Circle(100 - eyeX + 1.5f, eyeY + 1.5f, 1.6f, Color.white);
            p.Ellipse(50, noseY, 5, 3.5f, nose);
        }
    }
}
