using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;

namespace TinyTown.Desktop;

/// <summary>
/// A scene that shows the parental gate's texts as the device's language writes them, to look at the
/// translations and their fonts (<c>--scene LanguageCheck --lang ja</c>): a cream panel in the middle of
/// the screen with its title on an orange bar (the row "Gate Title"), the hint under it ("Gate Hint"), a
/// question with three numbered answers and a close button ("Button Close"). In the bottom-left corner a
/// small orange badge writes, with the title's font and size, three letters no font has: what a missing
/// letter looks like, for the window tests to tell real letters from it.
/// </summary>
public static class LanguageCheckScene
{
    public const string Name = "LanguageCheck";

    public const int BuildIndex = 1010;

    public const int TitleSize = 44;

    /// <summary>Three letters of the private-use area, which no font has.</summary>
    public const string MissingLetters = "\uE000\uE000\uE000";

    public static readonly Color BarColor = new(1f, 0.55f, 0.2f);

    public static readonly Color PanelColor = new(1f, 0.97f, 0.9f);

    /// <summary>The title bar, in pixels from the bottom-left of a 720 px high screen, centred across its width.</summary>
    public static readonly Vector2 TitleBarSize = new(760, 90);

    public const float TitleBarCentreY = 550;

    /// <summary>The missing-letter badge, in pixels from the bottom-left corner of a 720 px high screen.</summary>
    public static readonly Rect BadgeRect = new(20, 20, 300, 80);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, BuildIndex, Build);

    private static void Build()
    {
        var canvas = Canvas.Create("Language check canvas");
        var panel = Add("Gate panel", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(760, 430));
        panel.sceneObject.AddComponent<Image>().color = PanelColor;

        var bar = Add("Gate title bar", panel.transform, new Vector2(0.5f, 1), new Vector2(0, -TitleBarSize.Y / 2), TitleBarSize);
        bar.sceneObject.AddComponent<Image>().color = BarColor;
        var title = Label(bar, "Title", "A grown-up, please", TitleSize, Color.white);
        Translation.Add(title, "Gate Title");

        var hintRect = Add("Gate hint", panel.transform, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(740, 40));
        Translation.Add(Label(hintRect, "Hint", "Tap the right answer to go on.", 24, new Color(0.3f, 0.3f, 0.35f)), "Gate Hint");

        var questionRect = Add("Gate question", panel.transform, new Vector2(0.5f, 1), new Vector2(0, -185), new Vector2(740, 70));
        Label(questionRect, "Question", "7 - 3 ?", 56, new Color(0.2f, 0.2f, 0.25f));

        var answers = new[] { ("9", new Color(0.55f, 0.8f, 1f)), ("4", new Color(0.6f, 0.9f, 0.6f)), ("12", new Color(1f, 0.75f, 0.8f)) };
        for (int i = 0; i < answers.Length; i++)
        {
            var button = Add("Answer " + i, panel.transform, new Vector2(0.5f, 0), new Vector2((i - 1) * 150, 140), new Vector2(110, 90));
            button.sceneObject.AddComponent<Image>().color = answers[i].Item2;
            Label(button, "Number", answers[i].Item1, 48, new Color(0.2f, 0.2f, 0.25f));
        }

        var close = Add("Gate close", panel.transform, new Vector2(0.5f, 0), new Vector2(0, 45), new Vector2(260, 56));
        close.sceneObject.AddComponent<Image>().color = new Color(0.8f, 0.85f, 0.95f);
        Translation.Add(Label(close, "Close", "Close", 30, new Color(0.2f, 0.2f, 0.25f)), "Button Close");

        var badge = Add("Missing letter badge", canvas.transform, Vector2.Zero, new Vector2(BadgeRect.x, BadgeRect.y), new Vector2(BadgeRect.width, BadgeRect.height));
        badge.pivot = Vector2.Zero;
        badge.sceneObject.AddComponent<Image>().color = BarColor;
        var missing = Label(badge, "Missing letters", MissingLetters, TitleSize, Color.white);
        missing.font = title.font;
    }

    private static Text Label(RectTransform parent, string name, string text, int size, Color color)
    {
        var r = Add(name, parent.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, parent.sizeDelta);
        var label = r.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }

    private static RectTransform Add(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = RectTransform.Create(name, parent);
        r.anchorMin = anchor;
        r.anchorMax = anchor;
        r.pivot = new Vector2(0.5f, 0.5f);
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return r;
    }
}
