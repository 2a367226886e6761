/*
 * Checks the gate that asks a small sum before it lets a request through. A request starts with
 * NewControl(), which takes the callback and makes a question; ButtonAnswer() then takes the index
 * of the pressed answer. Some tests use a bare gate from Gate(), with labels but no panel, and
 * others the full one from ParentalGatePanel.Build(), which also opens, shakes and closes. The
 * random source is shared, so tests that need a given question reseed it first.
 */
using System.Globalization;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Outward;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public sealed class ParentalGateTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Builds a gate with a question, the given number of answer labels and no panel, so that only
    /// the logic is under test.
    /// </summary>
    private static ParentalCheckManager Gate(int labels)
    {
        var gate = new SceneObject("Gate").AddComponent<ParentalCheckManager>();
        var answers = new Text?[labels];
        for (int i = 0; i < labels; i++) answers[i] = new SceneObject("Answer" + i).AddComponent<Text>();
        gate.answer = answers;
        gate.question = new SceneObject("Question").AddComponent<Text>();
        return gate;
    }

    [Fact]
    public void Every_question_is_a_small_sum_with_exactly_one_right_answer_among_distinct_numbers()
    {
        var gate = Gate(3);
        var signs = new HashSet<string>();
        // Each turn reseeds, so a failing question can be made again from the seed in the message.
        for (int seed = 0; seed < 3000; seed++)
        {
            RandomSource.shared.Reseed(seed);
            gate.CreateAnswers();

            // The text reads "a sign b ?", which splits at its spaces into four parts.
            var parts = gate.question!.text.Split(' ');
            Assert.Equal(4, parts.Length);
            Assert.Equal("?", parts[3]);
            int a = int.Parse(parts[0], CultureInfo.InvariantCulture), b = int.Parse(parts[2], CultureInfo.InvariantCulture);
            Assert.InRange(a, 1, 8);
            Assert.InRange(b, 1, 8);
            int result = parts[1] switch
            {
                "+" => a + b,
                "-" => a - b,
                "x" => a * b,
                _ => throw new Xunit.Sdk.XunitException($"seed {seed}: unknown sign in \"{gate.question.text}\""),
            };
            signs.Add(parts[1]);
            // Rules out differences of zero or less, so in a subtraction the first number is the
            // larger.
            Assert.True(result > 0, $"seed {seed}: {gate.question.text}");
            // Products stay easy because one factor is 2 or 5.
            if (parts[1] == "x") Assert.True(a is 2 or 5 || b is 2 or 5, $"seed {seed}: {gate.question.text}");
            Assert.Equal(result, gate.result);

            var shown = gate.answer.Select(l => int.Parse(l!.text, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(3, shown.Distinct().Count());
            // Exactly one label shows the right number, and the next line checks that
            // idGoodAnswers points to it.
            Assert.Single(shown, n => n == result);
            Assert.Equal(result, shown[gate.idGoodAnswers]);
            // The largest right answer is 5 x 8 = 40, so wrong ones may lie at most 4 above it,
            // and none falls below 1.
            Assert.All(shown, n => Assert.InRange(n, 1, 44));
        }
        // Over the whole run each of the three signs must have come up at least once.
        Assert.Equal(new[] { "+", "-", "x" }, signs.Order());
    }

    [Fact]
    public void The_same_seed_gives_the_same_question()
    {
        var gate = Gate(3);
        RandomSource.shared.Reseed(42);
        gate.CreateAnswers();
        var first = (gate.question!.text, string.Join(",", gate.shownAnswers));
        RandomSource.shared.Reseed(42);
        gate.CreateAnswers();
        Assert.Equal(first, (gate.question.text, string.Join(",", gate.shownAnswers)));
    }

    /// <summary>
    /// On a gate without a panel a right answer does not end the request, so two right presses call
    /// back twice.
    /// </summary>
    [Fact]
    public void A_wrong_press_sends_nothing_and_keeps_the_question_while_every_right_press_calls_back()
    {
        var gate = Gate(4);
        var calls = new List<bool>();
        gate.NewControl(calls.Add);
        var question = gate.question!.text;
        var answers = gate.answer.Select(l => l!.text).ToArray();

        // Runs one past both ends: with 4 labels, -1 and 4 are no valid index and must be ignored
        // like a wrong answer.
        for (int id = -1; id <= 4; id++)
            if (id != gate.idGoodAnswers) gate.ButtonAnswer(id);
        Assert.Empty(calls);
        Assert.Equal(question, gate.question.text);
        Assert.Equal(answers, gate.answer.Select(l => l!.text));

        gate.ButtonAnswer(gate.idGoodAnswers);
        gate.ButtonAnswer(gate.idGoodAnswers);
        Assert.Equal(new[] { true, true }, calls);
    }

    [Fact]
    public void A_second_requester_replaces_the_first_and_gets_a_new_question()
    {
        var gate = Gate(3);
        var first = new List<bool>();
        var second = new List<bool>();
        gate.NewControl(first.Add);
        gate.NewControl(second.Add);

        gate.ButtonAnswer(gate.idGoodAnswers);

        Assert.Empty(first);
        Assert.Equal(new[] { true }, second);
    }

    [Fact]
    public void Without_panel_or_labels_the_gate_still_lets_the_right_index_through()
    {
        var gate = new SceneObject("Bare gate").AddComponent<ParentalCheckManager>();
        // Three empty places: the gate knows how many answers to make but has no label to write
        // them on, so they are read from shownAnswers.
        gate.answer = new Text?[3];
        var calls = new List<bool>();
        gate.NewControl(calls.Add);
        Assert.Equal(3, gate.shownAnswers.Distinct().Count());

        gate.ButtonAnswer(gate.idGoodAnswers);
        Assert.Equal(new[] { true }, calls);
    }

    [Fact]
    public void On_the_panel_a_wrong_tile_shakes_the_card_and_the_right_one_lets_through_and_closes()
    {
        var gate = ParentalGatePanel.Build();
        _t.Step();
        Assert.False(gate.panel!.activeSelf);
        var calls = new List<bool>();
        gate.NewControl(calls.Add);
        Assert.True(gate.panel.activeSelf);
        var card = gate.shake!.GetComponent<RectTransform>()!;
        // The place at rest is kept so that the shake can be seen to leave it and to come back to
        // it exactly.
        var rest = card.anchoredPosition;

        // The next tile round is a wrong one; the remainder turns the last index back to 0.
        int wrong = (gate.idGoodAnswers + 1) % ParentalGatePanel.AnswerCount;
        Tile(gate, wrong).Press();
        // Six frames are few enough to catch the card in motion; the 60 below let it settle.
        _t.Step(6);
        Assert.True(gate.shake.isShaking);
        Assert.NotEqual(rest, card.anchoredPosition);
        Assert.Empty(calls);
        Assert.True(gate.panel.activeSelf);
        _t.Step(60);
        Assert.Equal(rest, card.anchoredPosition);

        Tile(gate, gate.idGoodAnswers).Press();
        Assert.Equal(new[] { true }, calls);
        Assert.False(gate.panel.activeSelf);
        // Unlike the gate without a panel, this one drops its callback after a right answer.
        Assert.Null(gate.cb);
    }

    [Fact]
    public void The_close_button_and_the_back_key_close_the_gate_and_drop_the_request()
    {
        // The back key needs an Exit object in the scene, as the gate is built here without one.
        var exit = new SceneObject("Back key").AddComponent<Exit>();
        var gate = ParentalGatePanel.Build();
        _t.Step();
        var calls = new List<bool>();

        gate.NewControl(calls.Add);
        // A frame passes between opening and closing, so the gate is fully open when the back key
        // is pressed.
        _t.Step();
        Find(gate, ParentalGatePanel.CloseName).Press();
        Assert.False(gate.panel!.activeSelf);

        gate.NewControl(calls.Add);
        _t.Step();
        exit.Press();
        Assert.False(gate.panel.activeSelf);
        Assert.False(TinyTown.Engine.Application.quitRequested);

        // Even the right index calls nothing now, because closing dropped both requests.
        gate.ButtonAnswer(gate.idGoodAnswers);
        Assert.Empty(calls);
    }

    [Fact]
    public void The_scene_has_one_gate_made_on_first_use()
    {
        var gate = ParentalCheckManager.ForCurrentScene();
        Assert.Same(gate, ParentalCheckManager.ForCurrentScene());
        Assert.Equal(ParentalGatePanel.AnswerCount, gate.answer.Length);
    }

    private static Button Tile(ParentalCheckManager gate, int i) => Find(gate, ParentalGatePanel.AnswerName(i));

    /// <summary>
    /// Looks among inactive objects too, since a closed panel hides its buttons, and throws with
    /// the name instead of returning null.
    /// </summary>
    private static Button Find(ParentalCheckManager gate, string name)
    {
        foreach (var button in gate.sceneObject.GetComponentsInChildren<Button>(includeInactive: true))
            if (button.sceneObject.name == name) return button;
        throw new Xunit.Sdk.XunitException($"No button {name} on the gate.");
    }
}
