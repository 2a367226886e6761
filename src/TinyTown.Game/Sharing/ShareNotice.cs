using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Outward;

namespace TinyTown.Game.Sharing;

/// <summary>
/// A short message for the grown-up at the top of the screen (where a town file went, why one was not
/// opened), over every panel but the gate, gone after a few seconds; touches pass through it to what lies
/// under. It outlasts a change of scene, so an import that brings up the slot screen still says it was
/// done. One at a time: a new message replaces the one shown.
/// </summary>
public sealed class ShareNotice : Behaviour
{
    public const string CanvasName = "Share Notice";
    public const string TextName = "Share_Notice_Text";

    /// <summary>Seconds a message stays (unscaled time, so a paused game still lets it go).</summary>
    public const float ShownSeconds = 5f;

    private const int SortingOrder = ParentalGatePanel.SortingOrder - 20;
    private const float Width = 1000, Height = 84;
    private const int FontSize = 32;

    private float _shownAt;

    /// <summary>The message shown now, or null.</summary>
    public static ShareNotice? current => World.Current.FindFirst<ShareNotice>();

    /// <summary>The text of the message shown.</summary>
    public string text { get; private set; } = "";

    /// <summary>Shows <paramref name="message"/>, replacing a message already shown.</summary>
    public static ShareNotice Show(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (current is { } old) DestroyImmediate(old.sceneObject);
        var canvas = ButtonScale.Canvas(CanvasName, SortingOrder);
        SceneManager.DontDestroyOnLoad(canvas.sceneObject);
        var notice = canvas.sceneObject.AddComponent<ShareNotice>();
        notice.text = message;
        notice._shownAt = Time.unscaledTime;
        // At the top, over the panels' titles rather than their buttons; touches go through it.
        // As wide as the screen leaves it at the chosen button size.
        float width = MathF.Min(Width, ButtonScale.room.X - 32);
        var card = OutwardWidgets.Card("Share_Notice_Card", canvas.transform, Vector2.Zero, new Vector2(width, Height), OutwardWidgets.InkColor);
        var rt = card.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
        rt.anchoredPosition = new Vector2(0, -(Height / 2 + 16));
        card.GetComponent<Image>()!.raycastTarget = false;
        var label = OutwardWidgets.Label(TextName, card.transform, Vector2.Zero, new Vector2(width - 48, Height), message, OutwardWidgets.FittingFontSize(message, width - 48, FontSize), Color.white);
        label.font = Translations.Font();
        return notice;
    }

    /// <summary>Takes the message away.</summary>
    public void Close()
    {
        if (!isDestroyed) Destroy(sceneObject);
    }

    protected override void Update()
    {
        if (Time.unscaledTime - _shownAt >= ShownSeconds) Close();
    }
}
