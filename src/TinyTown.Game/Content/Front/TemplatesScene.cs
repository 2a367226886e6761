using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Level;
using TinyTown.Game.Content.Menu;

namespace TinyTown.Game.Content.Front;

/// <summary>
/// The template browser: one shipped town at a time as a big picture card, orange arrows on either
/// side to the previous and next (round and round), and the big green play button under it that starts
/// the town shown as a new level. The back button (and the back key) goes back to the slot screen.
/// </summary>
public static class TemplatesScene
{
    public const string sceneName = "Templates";
    public const int BuildIndex = 3;

    public const string PictureName = "Template Picture";
    public const string PreviousName = "BT_Previous";
    public const string NextName = "BT_Next";
    public const string SelectName = "BT_Select";
    public const string NoPreviewName = "No Preview";

    private const float CardSize = 440;
    private const float CornerSize = 84;
    private const float Margin = 16;
    private const float ArrowSize = 120, ArrowGap = 40, SelectSize = 150, SelectY = 96;

    public static void Register(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(sceneName, BuildIndex, () => Build());
    }

    public static LevelTemplateSelection Build()
    {
        LevelTemplates.RegisterAll();
        FrontTransition.Ensure();
        FrontLook.AddSound();
        var canvas = FrontLook.Screen("Template Browser");
        var root = canvas.transform;
        var browserObject = new SceneObject("Template Browser");
        browserObject.SetActive(false);
        var browser = browserObject.AddComponent<LevelTemplateSelection>();

        var back = FrontLook.RoundButton(FrontLook.BackButtonName, root, new Vector2(0, 1), new Vector2(Margin + CornerSize / 2, -(Margin + CornerSize / 2)), CornerSize, FrontLook.backPicture);
        var toSlots = FrontLook.Launcher(back.sceneObject, SlotsScene.sceneName);
        back.onClick.AddListener(toSlots.LaunchWithStream);

        // The picture stands over the play button, as large as the room above it allows, with its arrows
        // beside it; they stand in one holder that shrinks on a narrow screen.
        var room = ButtonScale.room;
        float selectTop = SelectY + SelectSize / 2;
        float cardSize = Math.Clamp(room.Y - selectTop - 2 * Margin, 120, CardSize);
        float cardY = selectTop + Margin + cardSize / 2 - room.Y / 2;
        var holder = FrontLook.Stretch("Browser", root);
        var fit = holder.sceneObject.AddComponent<FitWidth>();
        fit.canvas = canvas;
        fit.width = 2 * (cardSize / 2 + ArrowGap + ArrowSize + Margin);
        var card = RectTransform.Create(PictureName, holder.transform);
        card.sizeDelta = new Vector2(cardSize, cardSize);
        card.anchoredPosition = new Vector2(0, cardY);
        var frame = card.sceneObject.AddComponent<Image>();
        frame.sprite = FrontLook.cardPicture;
        frame.raycastTarget = false;
        var shown = FrontLook.Stretch("Picture", card.transform);
        shown.sizeDelta = new Vector2(-34, -34);
        var main = shown.sceneObject.AddComponent<Image>();
        main.color = FrontLook.Peach;
        main.raycastTarget = false;
        browser.mainDisplay = main;
        var alt = FrontLook.Label(NoPreviewName, card.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardSize - 60, 200), "", 30, FrontLook.Ink);
        alt.sceneObject.SetActive(false);
        browser.altDisplay = alt;

        float side = cardSize / 2 + ArrowGap + ArrowSize / 2;
        var previous = FrontLook.RoundButton(PreviousName, holder.transform, new Vector2(0.5f, 0.5f), new Vector2(-side, cardY), ArrowSize, FrontLook.previousPicture);
        var next = FrontLook.RoundButton(NextName, holder.transform, new Vector2(0.5f, 0.5f), new Vector2(side, cardY), ArrowSize, FrontLook.nextPicture);
        var select = FrontLook.RoundButton(SelectName, root, new Vector2(0.5f, 0), new Vector2(0, SelectY), SelectSize, MenuPictures.For("BT_Play"));
        select.sceneObject.AddComponent<TitleScene.TitleBreath>();
        previous.onClick.AddListener(browser.PrevResource);
        next.onClick.AddListener(browser.NextResource);
        select.onClick.AddListener(browser.SelectLevel);

        // The browser's state machine moves the card, so it sits on the canvas the card is under.
        var animator = canvas.sceneObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = FrontAnimations.Browser("Browser/" + PictureName);
        browser.animator = animator;

        FrontLook.BackKey(back);
        var toLevel = FrontLook.Launcher(browserObject, GameLevelScene.sceneName);
        toLevel.toDisable = new Behaviour?[] { back, previous, next, select };
        browser.launchLevel = toLevel;
        browser.ready += FrontTransition.Open;
        browserObject.SetActive(true);
        ButtonScale.Of(canvas)!.relaid = () => SceneManager.LoadScene(sceneName);
        return browser;
    }
}
