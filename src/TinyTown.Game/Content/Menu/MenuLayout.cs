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
    public static readonly string[] colorButtonsInPaletteOrder =
        { "BT_Red", "BT_Pink", "BT_Yellow", "BT_Blue", "BT_Purple", "BT_Green", "BT_Black", "BT_White" };

    /// <summary>The faces, right to left from the top-right corner.</summary>
    public static readonly string[] faceButtons = { "BT_Quimo", "BT_Cochon", "BT_Renard", "BT_Lapin", "BT_Ecureuil" };

    /// <summary>Sides of the delete frame.</summary>
    public static readonly string[] frameSides = { "Top", "Bottom", "Left", "Right" };

    public const string canvasName = "Construction Menu";
    public const string colorsName = "Colors";
    public const string facesName = "Faces";
    public const string charactersName = "Characters";
    public const string turnButtonName = "BT_Camera_Turn";
    public const string dayNightButtonName = "BT_DayNight";
    public const string undoButtonName = "BT_Undo";
    public const string redoButtonName = "BT_Redo";

    // Sizes in canvas units (pixels at 720 px height); the smallest button is 84, well above 48.
    public const float margin = 16;
    public const float barHeight = 120;
    public const float stripHeight = 124;
    public const float tabSize = 92;
    public const float tabPitch = 104;
    public const float toolSize = 96;
    public const float toolPitch = 108;
    public const float colorSize = 84;
    public const float colorPitch = 96;
    public const float modeSize = 136;
    public const float modeArea = 170;
    public const float cornerSize = 84;
    public const float faceSize = 80;
    public const float facePitch = 92;
    public const float frameWidth = 16;

    /// <summary>Where the tab bar rests while closed: below the screen with its sub-menus.</summary>
    public const float barClosedY = -(barHeight + stripHeight + 20);

    public static readonly Color frameColor = Color.FromHex("#E53935");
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
        var canvas = Canvas.Create(canvasName);
        var root = canvas.transform;

        BuildDeleteFrame(root);
        BuildTabBar(root);
        var (edit, play, modeSwitch) = BuildModeSwitch(root);
        var home = RoundButton("BT_Home", root, new Vector2(0, 1), new Vector2(margin + cornerSize / 2, -(margin + cornerSize / 2)), cornerSize, null);
        var panel = BuildCameraPanel(root);
        BuildViewButtons(root, canvas.sceneObject.AddComponent<GUICameraHelper>());

        // The layout's own links, called before the menu's handlers: the switch swaps its buttons and the
        // faces show only in play.
        edit.onClick.AddListener(panel.EnterEdit);
        edit.onClick.AddListener(() => modeSwitch.Play("Goto_Play"));
        play.onClick.AddListener(panel.ShowFaces);
        play.onClick.AddListener(() => modeSwitch.Play("Goto_Edit"));

        var menu = canvas.sceneObject.AddComponent<GUIConstructionHelper>();
        return new MenuLayout(canvas, menu, home, panel);
    }

    private static void BuildDeleteFrame(Transform root)
    {
        var frame = Stretch("Delete_Frame", root);
        for (int i = 0; i < frameSides.Length; i++)
        {
            var side = RectTransform.Create(frameSides[i], frame.transform);
            (side.anchorMin, side.anchorMax, side.pivot, side.sizeDelta) = i switch
            {
                0 => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, frameWidth)),
                1 => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, frameWidth)),
                2 => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(frameWidth, 0)),
                _ => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(frameWidth, 0)),
            };
            side.anchoredPosition = Vector2.Zero;
            var image = side.sceneObject.AddComponent<Image>();
            image.color = frameColor.WithAlpha(0);
            image.raycastTarget = false;
        }
        AddAnimator(frame.sceneObject, MenuAnimations.DeleteFrame(frameSides));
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
        bar.sizeDelta = new Vector2(-modeArea, barHeight);
        bar.anchoredPosition = new Vector2(0, barClosedY);
        bar.sceneObject.AddComponent<Image>().color = BarColor;
        AddAnimator(bar.sceneObject, MenuAnimations.TabBar(0, barClosedY));

        float y = barHeight / 2;
        var tabs = GUIConstructionHelper.elementsMenuTabs;
        for (int i = 0; i < tabs.Length; i++)
            RoundButton(tabs[i], bar.transform, Vector2.Zero, new Vector2(margin + tabSize / 2 + i * tabPitch, y), tabSize, MenuAnimations.Tab(), ring: true, pressTriggers: true);
        float deleteX = margin + tabSize / 2 + tabs.Length * tabPitch + 24;
        RoundButton("Tab_Delete", bar.transform, Vector2.Zero, new Vector2(deleteX, -90), tabSize, MenuAnimations.DeleteTab(y, -90), ring: true, pressTriggers: true);

        var strip = RectTransform.Create(GUIConstructionHelper.subMenusName, bar.transform);
        strip.anchorMin = new Vector2(0, 0);
        strip.anchorMax = new Vector2(1, 0);
        strip.pivot = new Vector2(0, 0);
        strip.sizeDelta = new Vector2(0, stripHeight);
        strip.anchoredPosition = new Vector2(0, barHeight);

        var roads = SubMenu("SubMenu_Roads", strip.transform, GUIConstructionHelper.elementsMenuDraw.Length, toolPitch);
        for (int i = 0; i < GUIConstructionHelper.elementsMenuDraw.Length; i++)
            RoundButton(GUIConstructionHelper.elementsMenuDraw[i], roads, Vector2.Zero, new Vector2(margin + toolSize / 2 + i * toolPitch, stripHeight / 2), toolSize, MenuAnimations.Tool(), ring: true);
        foreach (var name in new[] { "SubMenu_Trains", "SubMenu_Trucks", "SubMenu_Buildings", "SubMenu_Vegetations" }) SubMenu(name, strip.transform, 0, toolPitch);
        MenuCatalogue.Fill(strip.transform);
        var paint = SubMenu("SubMenu_PaintBrush", strip.transform, colorButtonsInPaletteOrder.Length, colorPitch);
        var colors = Stretch(colorsName, paint);
        for (int i = 0; i < colorButtonsInPaletteOrder.Length; i++)
            RoundButton(colorButtonsInPaletteOrder[i], colors.transform, Vector2.Zero, new Vector2(margin + colorPitch / 2 + i * colorPitch, stripHeight / 2), colorSize, MenuAnimations.Tool(), ring: true);
    }

    private static (Button edit, Button play, Animator modeSwitch) BuildModeSwitch(Transform root)
    {
        var holder = RectTransform.Create("BTS_Mode", root);
        holder.anchorMin = holder.anchorMax = new Vector2(1, 0);
        holder.sizeDelta = new Vector2(modeArea - margin, modeArea - margin);
        holder.anchoredPosition = new Vector2(-modeArea / 2, modeArea / 2);
        var edit = RoundButton("BT_Edit", holder.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, modeSize, null);
        var play = RoundButton("BT_Play", holder.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, modeSize, null);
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
        float y = -(margin + cornerSize / 2);
        var turn = RoundButton(turnButtonName, root, new Vector2(0, 1), new Vector2(margin + cornerSize * 1.5f + margin, y), cornerSize, null);
        turn.onClick.AddListener(view.Rotation);

        var dayNight = RoundButton(dayNightButtonName, root, new Vector2(0, 1), new Vector2(margin + cornerSize * 2.5f + 2 * margin, y), cornerSize, null);
        dayNight.onClick.AddListener(view.SwitchDayCycle);
        var picture = dayNight.sceneObject.AddComponent<DayNightButtonPicture>();
        picture.image = dayNight.GetComponent<Image>();
        picture.moon = picture.image!.sprite;
        picture.sun = MenuPictures.For(MenuPictures.sunPictureName);
        dayNight.sceneObject.AddComponent<EnableObjectWithGameState>().statesOnEnable = new[] { GameMode.States.PlayMode, GameMode.States.DragCharacter };

        // Where day and night switch in play, the arrows that take a change back and again while building.
        var undo = RoundButton(undoButtonName, root, new Vector2(0, 1), new Vector2(margin + cornerSize * 2.5f + 2 * margin, y), cornerSize, null);
        var redo = RoundButton(redoButtonName, root, new Vector2(0, 1), new Vector2(margin + cornerSize * 3.5f + 3 * margin, y), cornerSize, null);
        undo.onClick.AddListener(() => UndoKeeper.current?.RequestUndo());
        redo.onClick.AddListener(() => UndoKeeper.current?.RequestRedo());
        foreach (var arrow in new[] { undo, redo })
        {
            arrow.sceneObject.AddComponent<EnableObjectWithGameState>().statesOnEnable = buildingStates;
            arrow.sceneObject.AddComponent<UndoButtonShade>().back = arrow == undo;
        }
    }

    /// <summary>The modes in which the town is being built, dragging included, so the arrows stay while a house is carried.</summary>
    private static readonly GameMode.States[] buildingStates =
    {
        GameMode.States.EditMode, GameMode.States.DrawingMode, GameMode.States.EraseMode, GameMode.States.DeleteMode,
        GameMode.States.PaintMode, GameMode.States.UpRailMode, GameMode.States.DownRailMode, GameMode.States.DragMode,
        GameMode.States.DragModeTile, GameMode.States.DragModeGUI,
    };

    private static MenuCameraPanel BuildCameraPanel(Transform root)
    {
        var corner = RectTransform.Create(charactersName, root);
        corner.anchorMin = corner.anchorMax = new Vector2(1, 1);
        corner.pivot = new Vector2(1, 1);
        corner.sizeDelta = new Vector2(faceButtons.Length * facePitch, facePitch);
        corner.anchoredPosition = new Vector2(-margin, -margin);
        var panel = corner.sceneObject.AddComponent<MenuCameraPanel>();

        var faces = Stretch(facesName, corner.transform);
        for (int i = 0; i < faceButtons.Length; i++)
        {
            var face = RoundButton(faceButtons[i], faces.transform, new Vector2(1, 0.5f), new Vector2(-(facePitch / 2 + i * facePitch), 0), faceSize, null);
            face.onClick.AddListener(panel.ShowQuit);
        }
        var quit = RoundButton("BT_CameraScreen_Quit", corner.transform, new Vector2(1, 0.5f), new Vector2(-facePitch / 2, 0), cornerSize, null);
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
        panel.sizeDelta = new Vector2(buttons == 0 ? 0 : 2 * margin + buttons * pitch - (pitch - toolSize), 0);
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
            var r = Stretch(MenuAnimations.ringName, rt.transform);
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
