using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Menu;

/// <summary>
/// The construction menu's widgets, laid out for small hands on a canvas 720 units high: the tab bar
/// along the bottom with its sub-menus above it, the round edit / play switch in the bottom-right
/// corner (always in reach), the home button top-left, the animals' faces top-right and a red frame
/// around the screen while deleting. Every widget carries the name the menu looks it up by.
/// </summary>
public sealed class MenuLayout
{
    /// <summary>The paint buttons in the board palette's order: a button's place is its paint (the grass green is the sixth).</summary>
    public static readonly string[] ColorButtonsInPaletteOrder =
        { "BT_Red", "BT_Pink", "BT_Yellow", "BT_Blue", "BT_Purple", "BT_Green", "BT_Black", "BT_White" };

    /// <summary>The faces, right to left from the top-right corner.</summary>
    public static readonly string[] FaceButtons = { "BT_Quimo", "BT_Cochon", "BT_Renard", "BT_Lapin", "BT_Ecureuil" };

    /// <summary>Sides of the delete frame.</summary>
    public static readonly string[] FrameSides = { "Top", "Bottom", "Left", "Right" };

    public const string CanvasName = "Construction Menu";
    public const string ColorsName = "Colors";
    public const string FacesName = "Faces";
    public const string CharactersName = "Characters";
    public const string TurnButtonName = "BT_Camera_Turn";
    public const string DayNightButtonName = "BT_DayNight";
    public const string UndoButtonName = "BT_Undo";
    public const string RedoButtonName = "BT_Redo";

    // Sizes in canvas units (pixels at 720 px height); the smallest button is 84, well above 48.
    public const float Margin = 16;
    public const float BarHeight = 120;
    public const float StripHeight = 124;
    public const float TabSize = 92;
    public const float TabPitch = 104;
    public const float ToolSize = 96;
    public const float ToolPitch = 108;
    public const float ColorSize = 84;
    public const float ColorPitch = 96;
    public const float ModeSize = 136;
    public const float ModeArea = 170;
    public const float CornerSize = 84;
    public const float FaceSize = 80;
    public const float FacePitch = 92;
    public const float FrameWidth = 16;

    /// <summary>Where the tab bar rests while closed: below the screen with its sub-menus, the colours' second row included.</summary>
    public const float BarClosedY = -(BarHeight + StripHeight + ColorPitch + 20);

    public static readonly Color FrameColor = Color.FromHex("#E53935");
    private static readonly Color BarColor = new(1, 1, 1, 0.5f);
    private static readonly Color StripColor = new(1, 1, 1, 0.62f);

    private Action? _homeListener;

    private MenuLayout(Canvas canvas, GUIConstructionHelper menu, Button home, MenuCameraPanel panel)
    {
        this.canvas = canvas;
        this.menu = menu;
        this.home = home;
        this.panel = panel;
    }

    public Canvas canvas { get; }

    /// <summary>The menu, on the canvas's object; it finds its widgets when it starts, at the next frame.</summary>
    public GUIConstructionHelper menu { get; }

    /// <summary>The home button: the level scene gives it the way out of the level.</summary>
    public Button home { get; }

    /// <summary>The faces' corner.</summary>
    public MenuCameraPanel panel { get; }

    /// <summary>Builds the menu's canvas and widgets in the current world, with the menu component on the canvas.</summary>
    public static MenuLayout Build()
    {
        var canvas = ButtonScale.Canvas(CanvasName);
        var root = canvas.transform;

        BuildDeleteFrame(root);
        BuildTabBar(root);
        var (edit, play, modeSwitch) = BuildModeSwitch(root);
        var home = RoundButton("BT_Home", root, new Vector2(0, 1), new Vector2(Margin + CornerSize / 2, -(Margin + CornerSize / 2)), CornerSize, null);
        var panel = BuildCameraPanel(root);
        BuildViewButtons(root, canvas.sceneObject.AddComponent<GUICameraHelper>());

        // The layout's own links, called before the menu's handlers: the switch swaps its buttons and the
        // faces show only in play.
        edit.onClick.AddListener(panel.EnterEdit);
        edit.onClick.AddListener(() => modeSwitch.Play("Goto_Play"));
        play.onClick.AddListener(panel.ShowFaces);
        play.onClick.AddListener(() => modeSwitch.Play("Goto_Edit"));

        var menu = canvas.sceneObject.AddComponent<GUIConstructionHelper>();
        Arrange(root, ButtonScale.room);
        ButtonScale.Of(canvas)!.relaid = () => Arrange(root, ButtonScale.room);
        return new MenuLayout(canvas, menu, home, panel);
    }

    private static void BuildDeleteFrame(Transform root)
    {
        var frame = Stretch("Delete_Frame", root);
        for (int i = 0; i < FrameSides.Length; i++)
        {
            var side = RectTransform.Create(FrameSides[i], frame.transform);
            (side.anchorMin, side.anchorMax, side.pivot, side.sizeDelta) = i switch
            {
                0 => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, FrameWidth)),
                1 => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, FrameWidth)),
                2 => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(FrameWidth, 0)),
                _ => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(FrameWidth, 0)),
            };
            side.anchoredPosition = Vector2.Zero;
            var image = side.sceneObject.AddComponent<Image>();
            image.color = FrameColor.WithAlpha(0);
            image.raycastTarget = false;
        }
        AddAnimator(frame.sceneObject, MenuAnimations.DeleteFrame(FrameSides));
    }

    /// <summary>
    /// Gives the home button its way out of the level: a tap launches the scene named
    /// <paramref name="sceneName"/> (once; the launcher locks after the first tap).
    /// </summary>
    public LaunchLevel SendHomeTo(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        var launcher = home.GetComponent<LaunchLevel>() ?? home.sceneObject.AddComponent<LaunchLevel>();
        launcher.levelToLauch = sceneName;
        if (_homeListener is null)
        {
            _homeListener = launcher.LaunchWithStream;
            home.onClick.AddListener(_homeListener);
        }
        return launcher;
    }

    private static void BuildTabBar(Transform root)
    {
        var bar = RectTransform.Create("Tabs", root);
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(1, 0);
        bar.pivot = new Vector2(0, 0);
        bar.sizeDelta = new Vector2(-ModeArea, BarHeight);
        bar.anchoredPosition = new Vector2(0, BarClosedY);
        bar.sceneObject.AddComponent<Image>().color = BarColor;
        AddAnimator(bar.sceneObject, MenuAnimations.TabBar(0, BarClosedY));

        var tabs = GUIConstructionHelper.elementsMenuTabs;
        for (int i = 0; i < tabs.Length; i++)
            RoundButton(tabs[i], bar.transform, Vector2.Zero, Vector2.Zero, TabSize, MenuAnimations.Tab(), ring: true, pressTriggers: true);
        RoundButton(DeleteTabName, bar.transform, Vector2.Zero, new Vector2(0, DeleteTabDownY), TabSize, null, ring: true, pressTriggers: true);

        var strip = RectTransform.Create(GUIConstructionHelper.SubMenusName, bar.transform);
        strip.anchorMin = new Vector2(0, 0);
        strip.anchorMax = new Vector2(1, 0);
        strip.pivot = new Vector2(0, 0);
        strip.sizeDelta = new Vector2(0, StripHeight);
        strip.anchoredPosition = new Vector2(0, BarHeight);

        var roads = SubMenu("SubMenu_Roads", strip.transform, GUIConstructionHelper.elementsMenuDraw.Length, ToolPitch);
        for (int i = 0; i < GUIConstructionHelper.elementsMenuDraw.Length; i++)
            RoundButton(GUIConstructionHelper.elementsMenuDraw[i], roads, Vector2.Zero, new Vector2(Margin + ToolSize / 2 + i * ToolPitch, StripHeight / 2), ToolSize, MenuAnimations.Tool(), ring: true);
        foreach (var name in new[] { "SubMenu_Trains", "SubMenu_Trucks", "SubMenu_Buildings", "SubMenu_Vegetations" }) SubMenu(name, strip.transform, 0, ToolPitch);
        var paint = SubMenu(PaintSubMenuName, strip.transform, ColorButtonsInPaletteOrder.Length, ColorPitch);
        var colors = Stretch(ColorsName, paint);
        for (int i = 0; i < ColorButtonsInPaletteOrder.Length; i++)
            RoundButton(ColorButtonsInPaletteOrder[i], colors.transform, Vector2.Zero, Vector2.Zero, ColorSize, MenuAnimations.Tool(), ring: true);
    }

    public const string DeleteTabName = "Tab_Delete";
    public const string PaintSubMenuName = "SubMenu_PaintBrush";

    /// <summary>The delete tab's height in its bar while it is hidden, below the screen.</summary>
    private const float DeleteTabDownY = -90;

    /// <summary>The room between tabs that a row of tabs keeps at least.</summary>
    private const float TabGap = 12;

    /// <summary>
    /// Lays the menu out in <paramref name="room"/> (canvas units): the tabs along their bar, the delete
    /// tab at the bar's end or, when the bar has no room for it, over the mode switch; as many catalogue
    /// buttons on each sub-menu as its strip holds (each stepping through more items when they are fewer);
    /// the colours in one row, or in two when one is too long. Called when the menu is built and again
    /// when the button size changes.
    /// </summary>
    public static void Arrange(Transform root, Vector2 room)
    {
        ArgumentNullException.ThrowIfNull(root);
        var bar = root.Find("Tabs")!;
        float barWidth = room.X - ModeArea;
        var tabs = GUIConstructionHelper.elementsMenuTabs;
        float pitch = Math.Min(TabPitch, (barWidth - 2 * Margin - TabSize) / (tabs.Length - 1));
        for (int i = 0; i < tabs.Length; i++) Place(bar.Find(tabs[i]), new Vector2(Margin + TabSize / 2 + i * pitch, BarHeight / 2));
        // Beside the tabs when they leave it room, else above the mode switch, in the corner's column.
        float inline = Margin + TabSize / 2 + tabs.Length * pitch + 2 * TabGap;
        bool besideTabs = inline + TabSize / 2 + Margin <= barWidth;
        var delete = bar.Find(DeleteTabName)!;
        var deleteAt = besideTabs ? new Vector2(inline, BarHeight / 2) : new Vector2(barWidth + ModeArea / 2, ModeArea + TabGap + TabSize / 2);
        var deleteRect = delete.sceneObject.GetComponent<RectTransform>()!;
        deleteRect.anchoredPosition = new Vector2(deleteAt.X, deleteRect.anchoredPosition.Y);
        // Its rise goes to the height it now stands at; a tab shown stays shown.
        var animator = delete.sceneObject.GetComponent<Animator>();
        string rise = DeleteTabControllerName(deleteAt.Y);
        if (animator?.runtimeAnimatorController?.name != rise)
        {
            bool open = animator?.runtimeAnimatorController is not null && animator.GetBool("open");
            var controller = MenuAnimations.DeleteTab(deleteAt.Y, DeleteTabDownY);
            controller.name = rise;
            if (animator is null) animator = AddAnimator(delete.sceneObject, controller);
            else animator.runtimeAnimatorController = controller;
            if (open) animator.SetBool("open", true);
        }

        var strip = bar.Find(GUIConstructionHelper.SubMenusName)!;
        MenuCatalogue.Fit(strip, MenuCatalogue.SlotsIn(barWidth));
        var colors = strip.Find(PaintSubMenuName)!.Find(ColorsName)!;
        int count = ColorButtonsInPaletteOrder.Length;
        int fit = Math.Max(1, (int)((barWidth - 2 * Margin + (ColorPitch - ColorSize)) / ColorPitch));
        // Two rows at most: the upper one a column to the right, leaving the corner above the strip's
        // start to the buttons under the home button.
        int rows = fit >= count ? 1 : 2, columns = (count + rows - 1) / rows;
        for (int i = 0; i < count; i++)
        {
            int row = i / columns, column = i % columns + (rows - 1 - row);
            Place(colors.Find(ColorButtonsInPaletteOrder[i]), new Vector2(Margin + ColorPitch / 2 + column * ColorPitch, StripHeight / 2 + (rows - 1 - row) * ColorPitch));
        }
        // The paint sub-menu grows upwards by its extra row.
        var paint = colors.parent!.sceneObject.GetComponent<RectTransform>()!;
        float extra = (rows - 1) * ColorPitch;
        paint.sizeDelta = new Vector2(2 * Margin + (columns + rows - 1) * ColorPitch - (ColorPitch - ColorSize), extra);
        paint.anchoredPosition = new Vector2(0, extra / 2);
    }

    private static string DeleteTabControllerName(float openY) => "Delete tab at " + openY.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Place(Transform? widget, Vector2 position)
    {
        if (widget?.sceneObject.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = position;
    }

    private static (Button edit, Button play, Animator modeSwitch) BuildModeSwitch(Transform root)
    {
        var holder = RectTransform.Create("BTS_Mode", root);
        holder.anchorMin = holder.anchorMax = new Vector2(1, 0);
        holder.sizeDelta = new Vector2(ModeArea - Margin, ModeArea - Margin);
        holder.anchoredPosition = new Vector2(-ModeArea / 2, ModeArea / 2);
        var edit = RoundButton("BT_Edit", holder.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, ModeSize, null);
        var play = RoundButton("BT_Play", holder.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, ModeSize, null);
        play.transform.localScale = new Vector3(0, 0, 1);
        var animator = AddAnimator(holder.sceneObject, MenuAnimations.ModeSwitch("BT_Edit", "BT_Play"));
        return (edit, play, animator);
    }

    /// <summary>
    /// Beside the home button: the quarter turn of the camera, in every mode, and the switch between day
    /// and night, while playing only (building always happens by day).
    /// </summary>
    private static void BuildViewButtons(Transform root, GUICameraHelper view)
    {
        float y = -(Margin + CornerSize / 2);
        var turn = RoundButton(TurnButtonName, root, new Vector2(0, 1), new Vector2(Margin + CornerSize * 1.5f + Margin, y), CornerSize, null);
        turn.onClick.AddListener(view.Rotation);

        var dayNight = RoundButton(DayNightButtonName, root, new Vector2(0, 1), new Vector2(Margin + CornerSize * 2.5f + 2 * Margin, y), CornerSize, null);
        dayNight.onClick.AddListener(view.SwitchDayCycle);
        var picture = dayNight.sceneObject.AddComponent<DayNightButtonPicture>();
        picture.image = dayNight.GetComponent<Image>();
        picture.moon = picture.image!.sprite;
        picture.sun = MenuPictures.For(MenuPictures.SunPictureName);
        dayNight.sceneObject.AddComponent<EnableObjectWithGameState>().statesOnEnable = new[] { GameMode.States.PlayMode, GameMode.States.DragCharacter };

        // Where day and night switch in play, the arrows that take a change back and again while building.
        var undo = RoundButton(UndoButtonName, root, new Vector2(0, 1), new Vector2(Margin + CornerSize * 2.5f + 2 * Margin, y), CornerSize, null);
        var redo = RoundButton(RedoButtonName, root, new Vector2(0, 1), new Vector2(Margin + CornerSize * 3.5f + 3 * Margin, y), CornerSize, null);
        undo.onClick.AddListener(() => UndoKeeper.current?.RequestUndo());
        redo.onClick.AddListener(() => UndoKeeper.current?.RequestRedo());
        foreach (var arrow in new[] { undo, redo })
        {
            arrow.sceneObject.AddComponent<EnableObjectWithGameState>().statesOnEnable = BuildingStates;
            arrow.sceneObject.AddComponent<UndoButtonShade>().back = arrow == undo;
        }
    }

    /// <summary>The modes in which the town is being built, dragging included, so the arrows stay while a house is carried.</summary>
    private static readonly GameMode.States[] BuildingStates =
    {
        GameMode.States.EditMode, GameMode.States.DrawingMode, GameMode.States.EraseMode, GameMode.States.DeleteMode,
        GameMode.States.PaintMode, GameMode.States.UpRailMode, GameMode.States.DownRailMode, GameMode.States.DragMode,
        GameMode.States.DragModeTile, GameMode.States.DragModeGUI,
    };

    private static MenuCameraPanel BuildCameraPanel(Transform root)
    {
        var corner = RectTransform.Create(CharactersName, root);
        corner.anchorMin = corner.anchorMax = new Vector2(1, 1);
        corner.pivot = new Vector2(1, 1);
        corner.sizeDelta = new Vector2(FaceButtons.Length * FacePitch, FacePitch);
        corner.anchoredPosition = new Vector2(-Margin, -Margin);
        var panel = corner.sceneObject.AddComponent<MenuCameraPanel>();

        var faces = Stretch(FacesName, corner.transform);
        for (int i = 0; i < FaceButtons.Length; i++)
        {
            var face = RoundButton(FaceButtons[i], faces.transform, new Vector2(1, 0.5f), new Vector2(-(FacePitch / 2 + i * FacePitch), 0), FaceSize, null);
            face.onClick.AddListener(panel.ShowQuit);
        }
        var quit = RoundButton("BT_CameraScreen_Quit", corner.transform, new Vector2(1, 0.5f), new Vector2(-FacePitch / 2, 0), CornerSize, null);
        quit.onClick.AddListener(panel.ShowFaces);
        quit.sceneObject.SetActive(false);
        panel.faces = faces.sceneObject;
        panel.quit = quit;
        return panel;
    }

    /// <summary>A sub-menu of the strip: a pale panel just wide enough for its buttons, hidden until its tab opens it.</summary>
    private static Transform SubMenu(string name, Transform strip, int buttons, float pitch)
    {
        var panel = RectTransform.Create(name, strip);
        panel.anchorMin = new Vector2(0, 0);
        panel.anchorMax = new Vector2(0, 1);
        panel.pivot = new Vector2(0, 0.5f);
        panel.sizeDelta = new Vector2(buttons == 0 ? 0 : 2 * Margin + buttons * pitch - (pitch - ToolSize), 0);
        panel.anchoredPosition = Vector2.Zero;
        panel.sceneObject.AddComponent<Image>().color = StripColor;
        panel.sceneObject.SetActive(false);
        return panel.transform;
    }

    /// <summary>A round picture button of <paramref name="size"/> units centred at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    private static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, AnimatorController? controller, bool ring = false, bool pressTriggers = false)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = new Vector2(size, size);
        rt.anchoredPosition = position;
        var image = rt.sceneObject.AddComponent<Image>();
        image.sprite = MenuPictures.For(name);
        image.preserveAspect = true;
        var button = rt.sceneObject.AddComponent<Button>();
        var feedback = rt.sceneObject.AddComponent<MenuButtonFeedback>();
        feedback.setsPressTriggers = pressTriggers;
        if (ring)
        {
            var r = Stretch(MenuAnimations.RingName, rt.transform);
            r.sizeDelta = new Vector2(size * 0.16f, size * 0.16f);
            var ringImage = r.sceneObject.AddComponent<Image>();
            ringImage.sprite = MenuPictures.For("Ring");
            ringImage.color = Color.white.WithAlpha(0);
            ringImage.raycastTarget = false;
        }
        if (controller is not null) AddAnimator(rt.sceneObject, controller);
        return button;
    }

    private static RectTransform Stretch(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    private static Animator AddAnimator(SceneObject o, AnimatorController controller)
    {
        var animator = o.AddComponent<Animator>();
        animator.keepAnimatorStateOnDisable = true;
        animator.runtimeAnimatorController = controller;
        return animator;
    }
}
