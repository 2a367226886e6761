using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Outward;

/// <summary>
/// The rating prompt's dialogue over the screen it is put on: three cards, one at a time, each with a
/// picture, one question for the grown-up and big picture buttons (a tick, a cross, a clock), and a
/// close button in its corner. The enjoy question comes first; its tick leads to the rating request
/// (the stars), its cross to the feedback offer (the envelope). The store page and the e-mail open
/// behind the gate. The build's store page and feedback e-mail come from <see cref="OutwardSettings"/>.
/// </summary>
public static class RateMePanels
{
    public const string CanvasName = "Rate Me";
    public const string ContainerName = "RateMe_Container";
    public const string EnjoyName = "RateMe_Enjoy";
    public const string RateName = "RateMe_Rate";
    public const string FeedbackName = "RateMe_Feedback";

    /// <summary>Over the screen, under the gate.</summary>
    public const int SortingOrder = 900;

    private static readonly Vector2 CardSize = new(760, 430);

    private static bool s_builtThisRun;

    /// <summary>
    /// The title's rating prompt, built on the first title of a run only: a start of the game counts once,
    /// however often the child comes back to the title. Null on the later titles of the run.
    /// </summary>
    public static RateMe? BuildForTitle()
    {
        if (s_builtThisRun) return null;
        s_builtThisRun = true;
        return Build();
    }

    /// <summary>Forgets that this run's title had its prompt (tests).</summary>
    internal static void ResetForTests() => s_builtThisRun = false;

    /// <summary>
    /// Builds the dialogue, hidden, in the current scene, with the scene's gate in front of its links.
    /// It decides at its start, in the next frame, whether this start shows it.
    /// </summary>
    public static RateMe Build() => Build(OutwardSettings.current);

    public static RateMe Build(OutwardSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var canvas = ButtonScale.Canvas(CanvasName, SortingOrder);
        var rate = canvas.sceneObject.AddComponent<RateMe>();
        rate.storePageGoogle = settings.storePage;
        rate.emailAddress = settings.feedbackAddress;
        rate.subject = settings.feedbackSubject;
        rate.text = settings.feedbackBody;
        rate.controlParental = ParentalCheckManager.ForCurrentScene();

        var container = OutwardWidgets.Dim(ContainerName, canvas.transform);
        rate.container = container.sceneObject;
        rate.enjoy = Panel(EnjoyName, container.transform, OutwardPictures.Heart, OutwardTexts.EnjoyQuestion, rate.EnjoyResponse, ("Yes", "yes"), ("No", "no"));
        rate.rateMe = Panel(RateName, container.transform, OutwardPictures.Stars, OutwardTexts.RateQuestion, rate.RateMeResponse, ("Yes", "yes"), ("Later", "later"), ("No", "no"));
        rate.feedback = Panel(FeedbackName, container.transform, OutwardPictures.Envelope, OutwardTexts.FeedbackQuestion, rate.FeedBackResponse, ("Yes", "yes"), ("No", "no"));

        // The back key is the close button of whichever card is up.
        var back = container.sceneObject.AddComponent<BackButtonRegisterCallBack>();
        back.exitButton = World.Current.FindFirst<Exit>();
        back.target = canvas.sceneObject;
        back.toCall = nameof(RateMe.DelayRateMe);

        rate.enjoy.SetActive(false);
        rate.rateMe.SetActive(false);
        rate.feedback.SetActive(false);
        container.sceneObject.SetActive(false);
        return rate;
    }

    /// <summary>The name of a card's button: "BT_" + the card's name without "RateMe_" + "_" + the picture, as "BT_Rate_Later".</summary>
    public static string ButtonName(string panel, string picture) => "BT_" + panel["RateMe_".Length..] + "_" + picture;

    private static SceneObject Panel(string name, Transform parent, string picture, string question, Action<string> respond, params (string picture, string word)[] buttons)
    {
        var card = OutwardWidgets.Card(name, parent, Vector2.Zero, CardSize, OutwardWidgets.CardColor);
        var header = OutwardWidgets.Place("Picture", card.transform, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(130, 130));
        var image = header.sceneObject.AddComponent<Image>();
        image.sprite = OutwardPictures.For(picture);
        image.preserveAspect = true;
        image.raycastTarget = false;
        OutwardWidgets.Translated("Question", card.transform, new Vector2(0, 10), new Vector2(CardSize.X - 80, 90), question, 30);

        float pitch = 170;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (sign, word) = buttons[i];
            float x = (i - (buttons.Length - 1) / 2f) * pitch;
            var button = OutwardWidgets.PictureButton(ButtonName(name, sign), card.transform, new Vector2(0.5f, 0.5f), new Vector2(x, -120), 120, sign);
            button.onClick.AddListener(() => respond(word));
        }
        var close = OutwardWidgets.PictureButton(ButtonName(name, OutwardPictures.Close), card.transform, new Vector2(1, 1), new Vector2(-18, -18), 84, OutwardPictures.Close);
        close.onClick.AddListener(() => respond("quit"));
        return card.sceneObject;
    }
}
