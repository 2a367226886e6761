using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Game.Content.Outward;

/// <summary>
/// The gate's panel, over everything on the screen: the whole screen dimmed, and on a card the
/// parent-and-child sign beside the question ("7 - 3 ?"), three big numbered answer tiles and a close
/// button. The right answer lets the request through and closes the panel; a wrong one shakes the card
/// and leaves the question; the close button and the back key close it and drop the request.
/// </summary>
public static class ParentalGatePanel
{
    public const string CanvasName = "Parental Gate";
    public const string PanelName = "Gate_Panel";
    public const string CardName = "Gate_Card";
    public const string QuestionName = "Gate_Question";
    public const string CloseName = "BT_Gate_Close";

    /// <summary>Drawn over every other canvas, the scene change's curtain included.</summary>
    public const int SortingOrder = 1100;

    public const int AnswerCount = 3;

    private static readonly Vector2 CardSize = new(640, 420);

    private static readonly Color[] AnswerColors = { Color.FromHex("#42A5F5"), Color.FromHex("#FFA726"), Color.FromHex("#66BB6A") };

    /// <summary>The name of answer button <paramref name="i"/> ("BT_Gate_Answer0" ...).</summary>
    public static string AnswerName(int i) => "BT_Gate_Answer" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Builds the gate, hidden, in the current scene, and returns its manager (on the canvas, which stays active).</summary>
    public static ParentalCheckManager Build()
    {
        var canvas = ButtonScale.Canvas(CanvasName, SortingOrder);
        var gate = canvas.sceneObject.AddComponent<ParentalCheckManager>();
        var panel = OutwardWidgets.Dim(PanelName, canvas.transform);

        var card = OutwardWidgets.Card(CardName, panel.transform, Vector2.Zero, CardSize, OutwardWidgets.CardColor);
        var icon = OutwardWidgets.Place("Gate_Sign", card.transform, new Vector2(0.5f, 0.5f), new Vector2(-170, 80), new Vector2(170, 170));
        var sign = icon.sceneObject.AddComponent<Image>();
        sign.sprite = OutwardPictures.For(OutwardPictures.ParentAndChild);
        sign.preserveAspect = true;
        sign.raycastTarget = false;
        gate.question = OutwardWidgets.Label(QuestionName, card.transform, new Vector2(90, 80), new Vector2(330, 150), "", 84);

        var answers = new Text?[AnswerCount];
        for (int i = 0; i < AnswerCount; i++)
        {
            int id = i;
            var (button, label) = OutwardWidgets.TileButton(AnswerName(i), card.transform, new Vector2((i - 1) * 196, -110), new Vector2(170, 130), AnswerColors[i], 64);
            button.onClick.AddListener(() => Answer(gate, id));
            answers[i] = label;
        }
        gate.answer = answers;

        var close = OutwardWidgets.PictureButton(CloseName, card.transform, new Vector2(1, 1), new Vector2(-18, -18), 84, OutwardPictures.Close);
        close.onClick.AddListener(gate.Cancel);

        gate.shake = card.sceneObject.AddComponent<GateShake>();
        gate.shake.sound = SoundBank.instance.Find(SoundNames.Refuse);
        gate.panel = panel.sceneObject;

        // The back key closes the gate first, before whatever lies under it.
        var back = panel.sceneObject.AddComponent<BackButtonRegisterCallBack>();
        back.exitButton = World.Current.FindFirst<Exit>();
        back.target = canvas.sceneObject;
        back.toCall = nameof(ParentalCheckManager.Cancel);

        panel.sceneObject.SetActive(false);
        return gate;
    }

    /// <summary>An answer tile's press: the right one, with a request waiting, also closes the panel.</summary>
    private static void Answer(ParentalCheckManager gate, int id)
    {
        var waiting = gate.cb;
        bool right = id == gate.idGoodAnswers && waiting is not null;
        gate.ButtonAnswer(id);
        // The requester may have opened the gate again for something else: then it stays open.
        if (right && ReferenceEquals(gate.cb, waiting)) gate.Cancel();
    }
}
