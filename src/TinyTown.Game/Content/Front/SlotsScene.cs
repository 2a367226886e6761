using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Level;
using TinyTown.Game.Content.Menu;

namespace TinyTown.Game.Content.Front;

/// <summary>
/// The slot screen: the player's towns as big picture cards, as many columns and rows as the screen
/// holds at the chosen button size (four by two at the usual size), with arrows to the next and
/// previous page when there are more; a green plus on the first free card starts a new town in the
/// template browser; the bin makes every card wobble, red, ready to be deleted by a touch (the bin again
/// or the back key leaves that state); a long press on a card shows its earlier versions. The back
/// button (and the back key) goes back to the title.
/// </summary>
public static class SlotsScene
{
    public const string sceneName = "Slots";
    public const int BuildIndex = 2;

    /// <summary>The most columns and rows of cards a page shows.</summary>
    public const int Columns = 4;
    public const int Rows = 2;
    public const string NewLevelName = "BT_newLevel";
    public const string DeleteButtonName = "Bt_Delete";
    public const string PreviousPageName = "BT_PagePrevious";
    public const string NextPageName = "BT_PageNext";
    public const string VersionsPanelName = "Versions";

    /// <summary>The name of slot <paramref name="i"/> and of its button.</summary>
    public static string SlotName(int i) => "Slot_" + i;

    public static string SlotButtonName(int i) => "BT_Slot_" + i;

    /// <summary>The name of the version picture <paramref name="i"/> (0 the newest).</summary>
    public static string VersionName(int i) => "BT_Version_" + i;

    private const float CardSize = 232;
    private const float Pitch = 262;
    private const float CornerSize = 84;
    private const float Margin = 16;
    private const float ArrowSize = 96, ArrowGap = 40;

    /// <summary>The band along the top kept for the back button and the bin.</summary>
    private const float TopBand = CornerSize + 2 * Margin;

    /// <summary>The columns and rows of cards that <paramref name="room"/> (canvas units) holds, the arrows beside them.</summary>
    public static (int columns, int rows) GridFor(Vector2 room)
    {
        int columns = (int)((room.X - 2 * (ArrowGap + ArrowSize / 2 + Margin)) / Pitch);
        int rows = (int)((room.Y - TopBand - Margin + (Pitch - CardSize)) / Pitch);
        return (Math.Clamp(columns, 1, Columns), Math.Clamp(rows, 1, Rows));
    }

    public static void Register(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(sceneName, BuildIndex, () => Build());
    }

    public static SlotManager Build()
    {
        FrontTransition.Ensure();
        FrontLook.AddSound();
        var canvas = FrontLook.Screen("Slot Screen");
        var root = canvas.transform;
        var managerObject = new SceneObject("Slot Manager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<SlotManager>();

        var back = FrontLook.RoundButton(FrontLook.BackButtonName, root, new Vector2(0, 1), new Vector2(Margin + CornerSize / 2, -(Margin + CornerSize / 2)), CornerSize, FrontLook.backPicture);
        var toTitle = FrontLook.Launcher(back.sceneObject, TitleScene.sceneName);
        back.onClick.AddListener(toTitle.LaunchWithStream);

        // The cards and their arrows stand in one holder that shrinks on a screen narrower still; the
        // grid's middle is the middle of the room under the top band.
        var (columns, rows) = GridFor(ButtonScale.room);
        float gridY = -(TopBand - Margin) / 2;
        var cards = FrontLook.Stretch("Cards", root);
        var fit = cards.sceneObject.AddComponent<FitWidth>();
        fit.canvas = canvas;
        fit.width = 2 * (Pitch * columns / 2 + ArrowGap + ArrowSize / 2 + Margin);
        var slots = new SceneObject?[columns * rows];
        for (int i = 0; i < slots.Length; i++) slots[i] = Slot(i, cards.transform, columns, rows, gridY);
        manager.Slots = slots;

        var fresh = RectTransform.Create(NewLevelName, cards.transform);
        fresh.sizeDelta = new Vector2(CardSize, CardSize);
        var freshCard = fresh.sceneObject.AddComponent<Image>();
        freshCard.sprite = FrontLook.cardPicture;
        freshCard.color = new Color(1, 1, 1, 0.55f);
        freshCard.raycastTarget = false;
        var plus = FrontLook.RoundButton("BT_NewLevel_Plus", fresh.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 150, FrontLook.plusPicture);
        var toTemplates = FrontLook.Launcher(plus.sceneObject, TemplatesScene.sceneName);
        plus.onClick.AddListener(toTemplates.LaunchWithStream);
        fresh.sceneObject.AddComponent<TitleScene.TitleBreath>();
        fresh.sceneObject.SetActive(false);
        manager.BT_newLevel = fresh.sceneObject;
        manager.BT_play = plus;

        var bin = FrontLook.RoundButton(DeleteButtonName, root, new Vector2(1, 1), new Vector2(-(Margin + CornerSize / 2), -(Margin + CornerSize / 2)), CornerSize, MenuPictures.For("Tab_Delete"));
        var binAnimator = bin.sceneObject.AddComponent<Animator>();
        binAnimator.runtimeAnimatorController = FrontAnimations.DeleteButton();
        bin.sceneObject.SetActive(false);
        manager.Bt_Delete = bin;

        float arrowX = Pitch * columns / 2 + ArrowGap;
        manager.previousPage = FrontLook.RoundButton(PreviousPageName, cards.transform, new Vector2(0.5f, 0.5f), new Vector2(-arrowX, gridY), ArrowSize, FrontLook.previousPicture);
        manager.nextPage = FrontLook.RoundButton(NextPageName, cards.transform, new Vector2(0.5f, 0.5f), new Vector2(arrowX, gridY), ArrowSize, FrontLook.nextPicture);
        manager.previousPage.sceneObject.SetActive(false);
        manager.nextPage.sceneObject.SetActive(false);

        var exit = FrontLook.BackKey(back);
        var deleteKey = new SceneObject("Delete Back Key");
        deleteKey.SetActive(false);
        var leaveDelete = deleteKey.AddComponent<BackButtonRegisterCallBack>();
        leaveDelete.exitButton = exit;
        leaveDelete.target = managerObject;
        leaveDelete.toCall = nameof(SlotManager.SwitchExit);
        leaveDelete.enabled = false;
        deleteKey.SetActive(true);
        manager.callbackExitButtonDelete = leaveDelete;

        manager.versions = Versions(root, exit);

        var toLevel = FrontLook.Launcher(managerObject, GameLevelScene.sceneName);
        toLevel.toDisable = new Behaviour?[] { back, plus, bin };
        manager.launchLevel = toLevel;
        manager.ready += FrontTransition.Open;
        managerObject.SetActive(true);
        // Another button size takes another grid: the screen is built again for it.
        ButtonScale.Of(canvas)!.relaid = () => SceneManager.LoadScene(sceneName);
        return manager;
    }

    /// <summary>A card: the slot (with its state machine), its button on its first child, the level's picture under that.</summary>
    private static SceneObject Slot(int i, Transform root, int columns, int rows, float gridY)
    {
        var slot = RectTransform.Create(SlotName(i), root);
        slot.sizeDelta = new Vector2(CardSize, CardSize);
        int column = i % columns, row = i / columns;
        slot.anchoredPosition = new Vector2((column - (columns - 1) / 2f) * Pitch, gridY + ((rows - 1) / 2f - row) * Pitch);

        var buttonRect = FrontLook.Stretch(SlotButtonName(i), slot.transform);
        var card = buttonRect.sceneObject.AddComponent<Image>();
        card.sprite = FrontLook.cardPicture;
        buttonRect.sceneObject.AddComponent<Button>();
        buttonRect.sceneObject.AddComponent<MenuButtonFeedback>();
        var picture = FrontLook.Stretch(SlotManager.ScreenshotName, buttonRect.transform);
        picture.sizeDelta = new Vector2(-26, -26);
        picture.sceneObject.AddComponent<Image>().raycastTarget = false;

        var badge = RectTransform.Create(FrontAnimations.BadgeName, slot.transform);
        badge.anchorMin = badge.anchorMax = new Vector2(1, 1);
        badge.sizeDelta = new Vector2(72, 72);
        badge.anchoredPosition = new Vector2(-10, -10);
        var badgeImage = badge.sceneObject.AddComponent<Image>();
        badgeImage.sprite = MenuPictures.For("Tab_Delete");
        badgeImage.raycastTarget = false;
        badge.transform.localScale = new Vector3(0, 0, 1);

        var animator = slot.sceneObject.AddComponent<Animator>();
        animator.keepAnimatorStateOnDisable = true;
        animator.runtimeAnimatorController = FrontAnimations.Slot(SlotButtonName(i), i);
        slot.sceneObject.SetActive(false);
        return slot.sceneObject;
    }

    /// <summary>The earlier versions' panel: a dimmed screen with a row of picture cards; a touch beside them or the back key closes it.</summary>
    private static SlotVersions Versions(Transform root, Exit exit)
    {
        var panel = FrontLook.Stretch(VersionsPanelName, root);
        panel.sceneObject.SetActive(false);
        var dim = panel.sceneObject.AddComponent<Image>();
        dim.color = new Color(0.2f, 0.12f, 0.1f, 0.55f);
        var closeButton = panel.sceneObject.AddComponent<Button>();
        var versions = panel.sceneObject.AddComponent<SlotVersions>();
        versions.panel = panel.sceneObject;
        closeButton.onClick.AddListener(versions.Close);
        var key = panel.sceneObject.AddComponent<BackButtonRegisterCallBack>();
        key.exitButton = exit;
        key.target = panel.sceneObject;
        key.toCall = nameof(SlotVersions.Close);

        var pictures = new Button?[LevelVersions.Kept];
        const float size = 200, pitch = 224;
        // In one row, or in as many as the screen's width asks for.
        int columns = Math.Clamp((int)((ButtonScale.room.X - 2 * Margin + (pitch - size)) / pitch), 1, pictures.Length);
        int rows = (pictures.Length + columns - 1) / columns;
        columns = (pictures.Length + rows - 1) / rows;
        for (int i = 0; i < pictures.Length; i++)
        {
            var rt = RectTransform.Create(VersionName(i), panel.transform);
            rt.sizeDelta = new Vector2(size, size);
            int column = i % columns, row = i / columns;
            int inRow = Math.Min(columns, pictures.Length - row * columns);
            rt.anchoredPosition = new Vector2((column - (inRow - 1) / 2f) * pitch, ((rows - 1) / 2f - row) * pitch);
            rt.sceneObject.AddComponent<Image>().sprite = FrontLook.cardPicture;
            pictures[i] = rt.sceneObject.AddComponent<Button>();
            rt.sceneObject.AddComponent<MenuButtonFeedback>();
            var picture = FrontLook.Stretch("Picture", rt.transform);
            picture.sizeDelta = new Vector2(-22, -22);
            picture.sceneObject.AddComponent<Image>().raycastTarget = false;
        }
        versions.pictures = pictures;
        return versions;
    }
}
