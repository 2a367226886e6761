using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Characters;
using TinyTown.Game.Content.Menu;
using TinyTown.Game.Content.Sky;
using TinyTown.Game.Content.Vehicles;

namespace TinyTown.Game.Content.Level;

/// <summary>
/// The game's level scene: everything a level needs, put together in the order each piece expects
/// the others. <see cref="BoardScene.Build"/> gives the touch dispatcher, the camera rig, the board,
/// the sound player, the effects and the paint brush; this adds the day and night (sun, sky and
/// their manager) before everything, the vehicles and the buildings that take characters to the
/// catalogue, the five characters on the board, the overview camera that takes the level's
/// thumbnails, the construction menu, and the level loader that puts the chosen slot level or template, or the
/// scene's own template, on the board. Registered with the scene manager under
/// <see cref="sceneName"/> at build index <see cref="BuildIndex"/>.
/// </summary>
public sealed class GameLevelScene
{
    /// <summary>The name the level scene is registered and loaded under.</summary>
    public const string sceneName = "Level";

    /// <summary>The level scene's build index (0 is left to the title screen).</summary>
    public const int BuildIndex = 1;

    public const string OverviewCameraName = "Overview Camera";

    private GameLevelScene(BoardScene level, DayNightRig sky, Camera overview, ScreenShoot_overview thumbnails, LoadDefaultScene loader, Exit exit)
    {
        this.loader = loader;
        this.exit = exit;
        this.level = level;
        this.sky = sky;
        this.overview = overview;
        this.thumbnails = thumbnails;
    }

    /// <summary>The board, camera, dispatcher, sound player, brush and effects.</summary>
    public BoardScene level { get; }

    /// <summary>The sun, the sky domes and the day and night manager.</summary>
    public DayNightRig sky { get; }

    /// <summary>The camera that draws the whole board from above for thumbnails; it draws only when asked.</summary>
    public Camera overview { get; }

    /// <summary>The thumbnail taker on the overview camera.</summary>
    public ScreenShoot_overview thumbnails { get; }

    /// <summary>The level loader, which puts the chosen level on the board once the tiles are set up.</summary>
    public LoadDefaultScene loader { get; }

    /// <summary>The back key's stack of the level: open panels register on it; under them all, the home button's press.</summary>
    public Exit exit { get; }

    /// <summary>Keeps the level saved: after each change, on the home button and when the game ends.</summary>
    public LevelKeeper keeper { get; private init; } = null!;

    /// <summary>The history of this visit, for taking steps back and again.</summary>
    public UndoKeeper history { get; private init; } = null!;

    /// <summary>The scene built last in the current world; null before the first.</summary>
    public static GameLevelScene? current => World.CurrentOrNull?.services.Find<GameLevelScene>();

    /// <summary>
    /// Asks for the level scene with the player's level <paramref name="slotName"/> on its board, as
    /// the slot screen launches it: the level is saved again on each return to play.
    /// </summary>
    public static void LaunchSlot(string slotName)
    {
        ArgumentException.ThrowIfNullOrEmpty(slotName);
        LoadDefaultScene.ResetLaunchSettings();
        LoadDefaultScene.fileName = slotName;
        LoadDefaultScene.loadStaticLevel = true;
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>
    /// Chooses the template <paramref name="templateName"/> for the next level scene, as a new level
    /// the template browser starts: it is saved as a new slot level on each return to play.
    /// </summary>
    public static void ChooseTemplate(string templateName)
    {
        ArgumentException.ThrowIfNullOrEmpty(templateName);
        LoadDefaultScene.ResetLaunchSettings();
        LoadDefaultScene.levelName = templateName;
        LoadDefaultScene.fileName = SlotManager.NewLevelName();
        LoadDefaultScene.loadStaticLevelNew = true;
    }

    /// <summary>
    /// Chooses a new level on an empty board for the next level scene: it is saved as a new slot level
    /// on each return to play, a moment after each change and on the way out.
    /// </summary>
    public static void ChooseEmpty()
    {
        LoadDefaultScene.ResetLaunchSettings();
        LoadDefaultScene.fileName = SlotManager.NewLevelName();
        LoadDefaultScene.loadStaticLevelNew = true;
    }

    /// <summary>A new level for the next level scene: on the template <paramref name="templateName"/>, or on an empty board with null.</summary>
    public static void ChooseEmptyOrTemplate(string? templateName)
    {
        if (templateName is null) ChooseEmpty();
        else ChooseTemplate(templateName);
    }

    /// <summary>
    /// Registers the level scene with <paramref name="scenes"/>: when no level was chosen it shows the
    /// template <paramref name="ownTemplate"/>, the default template unless told otherwise; null for an
    /// empty board.
    /// </summary>
    public static void Register(SceneRegistry scenes, string? ownTemplate = LevelTemplates.DefaultTemplate)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(sceneName, BuildIndex, () => Build(ownTemplate));
    }

    /// <summary>
    /// Builds the level scene in the current world; the board's opening zoom starts with it. Once the
    /// tiles have set themselves up, its level loader puts the chosen slot level or template on the
    /// board, or else the template <paramref name="ownTemplate"/>; with none (the default) the board
    /// stays empty.
    /// </summary>
    public static GameLevelScene Build(string? ownTemplate = null)
    {
        LevelTemplates.RegisterAll();
        // Day and night first: the decorations with day-only and night-only parts find it when they wake.
        var sky = DayNightRig.Build();
        // The whole catalogue is registered before the level's catalogue bank is first made from it.
        VehicleCatalogue.RegisterAll();
        CharacterBuildings.RegisterAll();
        var level = BoardScene.Build();
        CharacterCast.PlaceAll(level);
        NightStars.Build(level.camera, sky.manager, Cameras.LevelCameraValues.standard.widestSize);
        // Only seen if the sky dome is ever missing.
        level.camera.backgroundColor = SkyPalette.GradientDownDay;
        var overview = BuildOverviewCamera(level.board.transform.position);
        var thumbnails = overview.sceneObject.AddComponent<ScreenShoot_overview>();
        // The menu takes the level's thumbnail taker, so it comes after the overview camera.
        var layout = level.AddMenu();
        var exit = BuildBackKey(layout);
        RideAlong.RideAlongRig.Build(layout, exit, level.camera.GetComponent<CameraManager>()!);
        var loader = new SceneObject("Level Loader").AddComponent<LoadDefaultScene>();
        loader.sceneName = ownTemplate ?? "";
        var keeper = new SceneObject("Level Keeper").AddComponent<LevelKeeper>();
        keeper.loader = loader;
        keeper.thumbnails = thumbnails;
        var history = new SceneObject("Undo Keeper").AddComponent<UndoKeeper>();
        history.loader = loader;
        SendHome(layout, keeper);
        ParentCorner.ParentCornerDoor.AddToLevel(layout);
        ParentCorner.ParentCornerDoor.EnsureKeeper();
        return World.Current.services.Set(new GameLevelScene(level, sky, overview, thumbnails, loader, exit) { keeper = keeper, history = history });
    }

    /// <summary>The modes of construction, in which the back key closes the construction menu and goes back to play.</summary>
    private static readonly GameMode.States[] ConstructionModes =
    {
        GameMode.States.EditMode, GameMode.States.DrawingMode, GameMode.States.EraseMode, GameMode.States.DeleteMode,
        GameMode.States.PaintMode, GameMode.States.UpRailMode, GameMode.States.DownRailMode,
    };

    /// <summary>The name of the back-key handler of the construction menu.</summary>
    public const string MenuBackKeyName = "Menu Back Key";

    /// <summary>
    /// The home button saves the level (a level with a slot name) and goes back to the slot screen behind
    /// the transition, the first press only.
    /// </summary>
    private static void SendHome(Menu.MenuLayout layout, LevelKeeper keeper)
    {
        LaunchLevel? launcher = null;
        layout.home.onClick.AddListener(() =>
        {
            if (launcher is { isLock: false }) keeper.SaveNow();
        });
        launcher = layout.SendHomeTo(Front.SlotsScene.sceneName);
        launcher.triggerAnimation = true;
        launcher.triggerName = Front.FrontTransition.CloseTrigger;
        launcher.isDelay = true;
        launcher.delay = Front.FrontTransition.CloseSeconds;
    }

    /// <summary>The name of the back-key handler at the bottom of the level's stack, which presses the home button.</summary>
    public const string HomeBackKeyName = "Home Back Key";

    /// <summary>
    /// The level's back key: the stack, with two handlers that go on it while what they close is open.
    /// The construction menu's is there exactly while a construction mode is on and closes the menu as
    /// the play button does; the character view's is there while the view is a character's own (its
    /// way-back button shows) and presses that button. With neither open the back key presses the home
    /// button, whose handler lies under the others.
    /// </summary>
    private static Exit BuildBackKey(Menu.MenuLayout layout)
    {
        var exit = new SceneObject("Exit").AddComponent<Exit>();
        var homeKey = new SceneObject(HomeBackKeyName);
        homeKey.SetActive(false);
        var toHome = homeKey.AddComponent<BackButtonRegisterCallBack>();
        toHome.exitButton = exit;
        toHome.target = layout.home.sceneObject;
        toHome.toCall = nameof(Button.Press);
        homeKey.SetActive(true);
        var quit = layout.panel.quit;
        if (quit.IsAlive())
        {
            var view = quit.sceneObject.AddComponent<BackButtonRegisterCallBack>();
            view.exitButton = exit;
            view.target = quit.sceneObject;
            view.toCall = nameof(Button.Press);
        }
        var menu = layout.menu.sceneObject;
        var handler = new SceneObject(MenuBackKeyName);
        handler.SetActive(false);
        var back = handler.AddComponent<BackButtonRegisterCallBack>();
        back.enabled = false;
        back.exitButton = exit;
        back.target = menu;
        back.toCall = nameof(GUIConstructionHelper.ExitEdit);
        var modes = handler.AddComponent<BackKeyInModes>();
        modes.statesOnEnable = ConstructionModes;
        modes.handler = back;
        handler.SetActive(true);
        return exit;
    }

    /// <summary>
    /// A disabled orthographic camera high over the board's corner, looking down across its diagonal
    /// at 60 degrees and framing all of it in a square picture; it draws only when the thumbnail taker
    /// renders it.
    /// </summary>
    private static Camera BuildOverviewCamera(Vector3 boardCentre)
    {
        var o = new SceneObject(OverviewCameraName);
        var rotation = Mathf.Euler(60f, 45f, 0f);
        o.transform.SetPositionAndRotation(boardCentre - Vector3.Transform(Vector3.UnitZ, rotation) * 60f, rotation);
        var camera = o.AddComponent<Camera>();
        camera.orthographic = true;
        // Seen across its diagonal the board is √2 × 30 wide: half of it, and a little margin, fits the square picture.
        camera.orthographicSize = GameSettings.boardGameLineSize * 0.75f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 200f;
        camera.cullingMask = ~(1 << LayerMask.UI);
        camera.enabled = false;
        return camera;
    }
}
