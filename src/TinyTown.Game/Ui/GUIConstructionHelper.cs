using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The construction menu of a level: the buttons that enter edit mode and go back to play, the six
/// catalogue tabs with their sub-menus, the delete tab, the road tools, the eight paint colours and the
/// buttons that look through one character's eyes and back. It finds its widgets by name under its own
/// object when it starts; each button changes the game mode and the look of the menu's animated widgets.
/// </summary>
public partial class GUIConstructionHelper : Behaviour
{
    /// <summary>The delete tab and the red frame shown around the screen while deleting.</summary>
    public static readonly string[] elementsMenuDestroy = { "Tab_Delete", "Delete_Frame" };

    /// <summary>The tab bar and the home button.</summary>
    public static readonly string[] elementsMenuTab = { "Tabs", "BT_Home" };

    /// <summary>The road tools: draw, raise a piece, lower a piece.</summary>
    public static readonly string[] elementsMenuDraw = { "BT_Road", "BT_Road_Up", "BT_Road_Down" };

    /// <summary>The paint colours (their paint is their place among their siblings, not their place here).</summary>
    public static readonly string[] elementsMenuColor = { "BT_Red", "BT_Pink", "BT_Yellow", "BT_Green", "BT_Blue", "BT_Purple", "BT_Black", "BT_White" };

    /// <summary>The six catalogue tabs.</summary>
    public static readonly string[] elementsMenuTabs = { "Tab_Roads", "Tab_Trains", "Tab_Trucks", "Tab_Buildings", "Tab_Vegetations", "Tab_PaintBrush" };

    /// <summary>The roads' sub-menu, the two mode buttons, their switch and the tab bar.</summary>
    public static readonly string[] elementsMenuMisc = { "SubMenu_Roads", "BT_Edit", "BT_Play", "BTS_Mode", "Tabs" };

    /// <summary>The five character buttons and the one that comes back to the board's view.</summary>
    public static readonly string[] elementsMenuCameraSwitch = { "BT_Quimo", "BT_Cochon", "BT_Renard", "BT_Lapin", "BT_Ecureuil", "BT_CameraScreen_Quit" };

    /// <summary>The child of a tab's parent that holds one sub-menu per tab.</summary>
    public const string SubMenusName = "SubMenus";


    /// <summary>The thumbnail maker of the level.</summary>
    public ScreenShoot_overview? screenshoot;

    /// <summary>The background music of play mode.</summary>
    public AudioSource? musicPlayMode;

    /// <summary>The background music of edit mode.</summary>
    public AudioSource? musicEditMode;

    /// <summary>Names still to be looked up (the start step's working list).</summary>
    public List<string> elementToRegister = new();

    /// <summary>The selected catalogue tab (or the delete tab), or null.</summary>
    public UIDatas? tabEnable;

    /// <summary>The widgets found, by name.</summary>
    public Dictionary<string, UIDatas> guiEasyAccess = new(StringComparer.Ordinal);

    /// <summary>Every character of the level, found at start.</summary>
    public DragCharacter[]? chars;

    private PaintGrid? _painter;
    private CameraManager? _camManager;
    private Camera? _mainCamera;
    private DragCharacter? _lastCamera;
    private DayCycleManager.Mode _previousDayMode;

    /// <summary>The menu of the running level, set at the end of its start step; null when there is none.</summary>
    public static GUIConstructionHelper? instance =>
        World.CurrentOrNull?.services.Find<GUIConstructionHelper>() is { } found && found.IsAlive() ? found : null;

    /// <summary>The painter the colour buttons set.</summary>
    public PaintGrid? painter => _painter;

    /// <summary>The camera manager the mode buttons tilt.</summary>
    public CameraManager? camManager => _camManager;

    /// <summary>The character whose camera was switched on last, or null.</summary>
    public DragCharacter? lastCamera => _lastCamera;

    /// <summary>The light mode when edit mode was last entered.</summary>
    public DayCycleManager.Mode previousDayMode => _previousDayMode;

    /// <summary>The widget of that name; a name the layout lacks is a programming error.</summary>
    public UIDatas this[string name] =>
        guiEasyAccess.TryGetValue(name, out var data) ? data
        : throw new KeyNotFoundException($"The construction menu has no widget named \"{name}\".");

    /// <summary>
    /// Start-up: the edit music is made ready and paused, the widgets are found by name under the menu's
    /// object, the buttons get their handlers, and the level's characters are listed.
    /// </summary>
    protected override void Start()
    {
        if (musicEditMode.IsAlive())
        {
            musicEditMode.Play();
            musicEditMode.Pause();
        }

        elementToRegister = new List<string>();
        elementToRegister.AddRange(elementsMenuTabs);
        elementToRegister.AddRange(elementsMenuDraw);
        elementToRegister.AddRange(elementsMenuMisc);
        elementToRegister.AddRange(elementsMenuColor);
        elementToRegister.AddRange(elementsMenuDestroy);
        elementToRegister.AddRange(elementsMenuTab);
        elementToRegister.AddRange(elementsMenuCameraSwitch);

        FindCameraTools();
        guiEasyAccess.Clear();
        Register(transform);
        BindHandlers();

        chars = FindCharacters();
        World.Current.services.Set(this);
    }

    protected override void OnDestroy() => World.CurrentOrNull?.services.Remove(this);

    /// <summary>Switches off every selected road tool and colour (a catalogue button does this when pressed).</summary>
    public void UnlockDrawings()
    {
        Unlock(elementsMenuDraw);
        Unlock(elementsMenuColor);
    }

    /// <summary>Clicks every listed button that is switched on; its own handler switches it off.</summary>
    public void Unlock(string[] buttonToCheck)
    {
        ArgumentNullException.ThrowIfNull(buttonToCheck);
        foreach (var name in buttonToCheck)
        {
            if (guiEasyAccess.TryGetValue(name, out var data) && data.isLock) Click(data);
        }
    }

    /// <summary>
    /// Clicks a widget as a finger would: a live button is pressed, so the layout's own links run too;
    /// a widget that is hidden (a tool of a closed sub-menu) gets its click directly.
    /// </summary>
    public static void Click(UIDatas data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.button is { isLive: true, interactable: true } button) button.Press();
        else data.OnClick();
    }

    /// <summary>
    /// Position of the widget among its parent's children: the first child with the same name; −1 when
    /// it has no parent or none of that name.
    /// </summary>
    public static int FindMyID(SceneObject? go)
    {
        var parent = go?.transform.parent;
        if (go is null || parent is null) return -1;
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).sceneObject.name == go.name) return i;
        }
        return -1;
    }

    /// <summary>The painter and the camera manager of the level, looked up on the main camera first.</summary>
    private void FindCameraTools()
    {
        var main = Camera.main;
        _camManager = main?.GetComponent<CameraManager>() ?? World.Current.FindFirst<CameraManager>(true);
        _mainCamera = _camManager?.ownCamera ?? main;
        // The level keeps its brush on an object of its own; a painter on the camera comes first.
        _painter = main?.GetComponent<PaintGrid>() ?? World.Current.FindFirst<PaintGrid>(true);
    }

    /// <summary>Depth first, children before their parent; stops once every name is found.</summary>
    private void Register(Transform node)
    {
        for (int i = 0; i < node.childCount && elementToRegister.Count > 0; i++) Register(node.GetChild(i));
        if (elementToRegister.Count == 0) return;
        var o = node.sceneObject;
        if (!elementToRegister.Remove(o.name)) return;
        guiEasyAccess.TryAdd(o.name, new UIDatas(o));
    }

    private void BindHandlers()
    {
        this["BT_Road"].SetCallback(TriggerDrawRoad);
        this["BT_Road_Up"].SetCallback(TriggerDrawRoadUp);
        this["BT_Road_Down"].SetCallback(TriggerDrawRoadDown);
        this["BT_Edit"].SetCallback(TriggerEditMode);
        this["BT_Play"].SetCallback(TriggerEditPlay);
        this["Tab_Delete"].SetCallback(DestroyBuildingsSwitch);
        foreach (var name in elementsMenuColor) this[name].SetCallback(TriggerColor);
        foreach (var name in elementsMenuTabs) this[name].SetCallback(TriggerTab);
        for (int i = 0; i < elementsMenuCameraSwitch.Length - 1; i++) this[elementsMenuCameraSwitch[i]].SetCallback(TriggerCameraCharacter);
        this["BT_CameraScreen_Quit"].SetCallback(TriggerCameraMain);
    }

    private static void ChangeMode(GameMode.States mode) => GameMode.instance.ChangeState(mode);

    private void SetBool(string widget, string parameter, bool value) => this[widget].animator?.SetBool(parameter, value);

    private void SetActive(string widget, bool active)
    {
        var go = this[widget].go;
        if (go.activeSelf != active) go.SetActive(active);
    }
}
