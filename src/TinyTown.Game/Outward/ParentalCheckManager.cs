using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The grown-ups' gate in front of everything that leaves the game (a store page, an e-mail, another
/// app's page): a small sum with numbered answer buttons; only the right one lets the request through.
/// <see cref="NewControl"/> opens it for one requester; the answer buttons call <see cref="ButtonAnswer"/>
/// with their index. A right answer calls the requester back with true (the panel's own controls close
/// it); a wrong one sends nothing, keeps the question and shakes the panel gently. Main thread only.
/// </summary>
public class ParentalCheckManager : Behaviour
{
    /// <summary>Called with true when the right answer is pressed.</summary>
    public delegate void ControlCheck(bool pass);

    /// <summary>The pending requester's callback; a new request drops the previous one.</summary>
    public ControlCheck? cb;

    /// <summary>The gate's panel, shown by <see cref="NewControl"/>; may be missing.</summary>
    public SceneObject? panel;

    /// <summary>Shows the question, as "7 - 3 ?"; may be missing.</summary>
    public Text? question;

    /// <summary>The labels of the answer buttons: button i shows answer[i]. Missing labels are skipped.</summary>
    public Text?[] answer = [];

    /// <summary>The index of the button that holds the right answer.</summary>
    public int idGoodAnswers;

    /// <summary>Shakes the panel on a wrong answer; may be missing.</summary>
    public GateShake? shake;

    /// <summary>The smallest and largest operand, both included.</summary>
    public const int MinOperand = 1, MaxOperand = 8;

    /// <summary>Wrong answers are drawn from 1 up to this number, included.</summary>
    public const int MaxWrongAnswer = 44;

    /// <summary>The right answer of the current question.</summary>
    public int result { get; private set; }

    /// <summary>The numbers on the answer buttons, in button order (labels or not).</summary>
    public int[] shownAnswers { get; private set; } = [];

    /// <summary>
    /// The gate of the current scene: the first one found, else a new one built over everything.
    /// Every outward link opens its gate through this.
    /// </summary>
    public static ParentalCheckManager ForCurrentScene() =>
        World.Current.FindFirst<ParentalCheckManager>(includeInactive: true) ?? Content.Outward.ParentalGatePanel.Build();

    /// <summary>Opens the gate for one requester: it is remembered (a previous one is dropped), the panel shown and a new question made.</summary>
    public void NewControl(ControlCheck check)
    {
        cb = check;
        if (panel.IsAlive()) panel.SetActive(true);
        CreateAnswers();
    }

    /// <summary>
    /// One press of answer button <paramref name="id"/>: the right one calls the pending requester with
    /// true (again at every press); any other press leaves question and request as they are.
    /// </summary>
    public void ButtonAnswer(int id)
    {
        if (id == idGoodAnswers && cb is not null)
        {
            cb(true);
            return;
        }
        if (id != idGoodAnswers && shake.IsAlive()) shake.Shake();
    }

    /// <summary>Forgets the pending requester and hides the panel: the grown-up changed their mind.</summary>
    public void Cancel()
    {
        cb = null;
        if (panel.IsAlive()) panel.SetActive(false);
    }

    /// <summary>Makes a new question from the game's random source and writes it and the answers on the labels.</summary>
    public void CreateAnswers()
    {
        var random = RandomSource.shared;
        int a = random.Range(MinOperand, MaxOperand + 1);
        int b = random.Range(MinOperand, MaxOperand + 1);
        int count = answer.Length;
        idGoodAnswers = random.Range(0, count);

        string sign;
        while (true)
        {
            int k = random.Range(0, 3);
            if (k == 0)
            {
                result = a + b;
                sign = "+";
                break;
            }
            if (k == 1 && a > b)
            {
                result = a - b;
                sign = "-";
                break;
            }
            if (k == 2 && (a == 2 || a == 5 || b == 2 || b == 5))
            {
                result = a * b;
                sign = "x";
                break;
            }
        }

        var shown = new int[count];
        for (int i = 0; i < count; i++)
        {
            int value = result;
            if (i != idGoodAnswers)
            {
                do value = random.Range(1, MaxWrongAnswer + 1);
                while (value == result || Array.IndexOf(shown, value, 0, i) >= 0);
            }
            shown[i] = value;
            if (answer[i].IsAlive()) answer[i]!.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        shownAnswers = shown;
        if (question.IsAlive()) question.text = string.Concat(a.ToString(System.Globalization.CultureInfo.InvariantCulture), " ", sign, " ", b.ToString(System.Globalization.CultureInfo.InvariantCulture), " ?");
    }
}
