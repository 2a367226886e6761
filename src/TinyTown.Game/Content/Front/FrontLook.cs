using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Menu;

namespace TinyTown.Game.Content.Front;

/// <summary>
/// The look shared by the screens before a level: warm colours, the menu's round buttons, a big
/// friendly lettering, and the pictures the menu has no need of (arrows, a plus, a back arrow). Sizes
/// are in canvas units (pixels at 720 px height).
/// </summary>
public static class FrontLook
{
    public static readonly Color Cream = Color.FromHex("#FFF3DC");
    public static readonly Color Peach = Color.FromHex("#FFD8A8");
    public static readonly Color Coral = Color.FromHex("#FF8A65");
    public static readonly Color Ink = Color.FromHex("#5D4037");
    public static readonly Color Card = Color.white;
    public static readonly Color DeleteTint = Color.FromHex("#FF8A80");

    private static readonly Color White = Color.white;

    /// <summary>Every front screen's back button (to the screen before).</summary>
    public const string BackButtonName = "BT_Back";

    public static Sprite backPicture => MenuPictures.Round("Front/Back", Color.FromHex("#5C6BC0"), p =>
    {
        p.Polygon(White, new(22, 50), new(48, 74), new(48, 26));
        p.Box(58, 50, 20, 9, 4, White);
    });

    public static Sprite nextPicture => MenuPictures.Round("Front/Next", Color.FromHex("#FFA726"), p =>
        p.Polygon(White, new(38, 24), new(38, 76), new(76, 50)));

    public static Sprite previousPicture => MenuPictures.Round("Front/Previous", Color.FromHex("#FFA726"), p =>
        p.Polygon(White, new(62, 24), new(62, 76), new(24, 50)));

    public static Sprite plusPicture => MenuPictures.Round("Front/Plus", Color.FromHex("#66BB6A"), p =>
    {
        p.Box(50, 50, 24, 7, 4, White);
        p.Box(50, 50, 7, 24, 4, White);
    });

    /// <summary>A white card with round corners, for slots and the template's picture.</summary>
    public static Sprite cardPicture => MenuPictures.Painted("Front/Card", 128, p =>
    {
        p.Box(50, 49, 48, 48, 12, new Color(0, 0, 0, 0.16f));
        p.Box(50, 50, 47, 47, 11, White);
    });

    /// <summary>A soft disc for the background's bubbles and the curtain's scallops.</summary>
    public static Sprite discPicture => MenuPictures.Painted("Front/Disc", 128, p => p.Circle(50, 50, 48, White));

    /// <summary>A canvas covering the screen with a warm background and a few soft bubbles on it.</summary>
    public static Canvas Screen(string name)
    {
        var canvas = ButtonScale.Canvas(name);
        var back = Stretch("Background", canvas.transform);
        var image = back.sceneObject.AddComponent<Image>();
        image.color = Cream;
        image.raycastTarget = false;
        (float x, float y, float size, string colour)[] bubbles =
        {
            (0.08f, 0.85f, 260, "#FFE0B2"), (0.92f, 0.18f, 320, "#FFE0B2"), (0.78f, 0.92f, 160, "#FFCCBC"),
            (0.18f, 0.12f, 200, "#FFCCBC"), (0.5f, 1.02f, 240, "#FFECB3"),
        };
        foreach (var b in bubbles)
        {
            var rt = RectTransform.Create("Bubble", back.transform);
            rt.anchorMin = rt.anchorMax = new Vector2(b.x, b.y);
            rt.sizeDelta = new Vector2(b.size, b.size);
            var disc = rt.sceneObject.AddComponent<Image>();
            disc.sprite = discPicture;
            disc.color = Color.FromHex(b.colour).WithAlpha(0.8f);
            disc.raycastTarget = false;
        }
        return canvas;
    }

    /// <summary>A round picture button of <paramref name="size"/> units centred at <paramref name="position"/> from <paramref name="anchor"/>, with the menu's tap sound.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Sprite? picture)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = new Vector2(size, size);
        rt.anchoredPosition = position;
        var image = rt.sceneObject.AddComponent<Image>();
        image.sprite = picture;
        image.preserveAspect = true;
        var button = rt.sceneObject.AddComponent<Button>();
        rt.sceneObject.AddComponent<MenuButtonFeedback>();
        return button;
    }

    /// <summary>A line of text centred in a box of <paramref name="size"/> at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        var label = rt.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>The screen's one-shot sound player, so that buttons click as they do in a level.</summary>
    public static void AddSound()
    {
        var o = new SceneObject("Sound");
        o.AddComponent<AudioSource>().playOnAwake = false;
        o.AddComponent<AudioLink>();
    }

    /// <summary>
    /// A launcher on <paramref name="on"/> that changes to <paramref name="sceneName"/> behind the
    /// persistent transition: the curtain comes down first, then the scene changes.
    /// </summary>
    public static LaunchLevel Launcher(SceneObject on, string sceneName)
    {
        var l = on.AddComponent<LaunchLevel>();
        l.levelToLauch = sceneName;
        l.triggerAnimation = true;
        l.triggerName = FrontTransition.CloseTrigger;
        l.isDelay = true;
        l.delay = FrontTransition.CloseSeconds;
        return l;
    }

    /// <summary>
    /// The screen's back key: a stack whose bottom handler presses <paramref name="back"/> (the way to the
    /// screen before), or an empty one, which quits, when there is none.
    /// </summary>
    public static Exit BackKey(Button? back)
    {
        var exit = new SceneObject("Exit").AddComponent<Exit>();
        if (back is null) return exit;
        var o = new SceneObject("Back Key");
        o.SetActive(false);
        var handler = o.AddComponent<BackButtonRegisterCallBack>();
        handler.exitButton = exit;
        handler.target = back.sceneObject;
        handler.toCall = nameof(Button.Press);
        o.SetActive(true);
        return exit;
    }
}
