/*
 * Drives the rating dialogue from its stored counters through its buttons to the parental gate,
 * and checks when it shows and what it opens. Tests that go through Start first seed the counters
 * and save them, because Start reads the settings from the disk again before it builds the
 * dialogue. Press then works the buttons by name, and Play repeats the whole cycle and turns it
 * into a string of letters. Opened addresses are read back from TestPlatform.urlOpener. The stored
 * settings are shared by the run, so the constructor empties them for each test case.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Outward;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because
/// Settings and TestPlatform are static.
/// </summary>
[Collection(RunWide.Name)]
public sealed class RateMeTests : IDisposable
{
    private const string Store = "https://example.com/store/tinytown";
    private readonly TestHost _t = new();

    public RateMeTests()
    {
        // The run's data folder outlives each test: every test starts from a fresh installation.
        Settings.DeleteAll();
        // Start reloads from the disk, so the emptied settings must be written out too, or an
        // earlier test's counters could come back.
        Settings.Save();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Each value becomes one key=value line of the settings text, so a value with a line break in
    /// it would start another line.
    /// </summary>
    private static OutwardSettings Links(string store = Store, string address = "family@example.com", string subject = "", string body = "") =>
        OutwardSettings.Read($"store_page={store}\nfeedback_address={address}\nfeedback_subject={subject}\nfeedback_body={body}\n", _ => null);

    /// <summary>One start of the game: the stored settings read from the disk again, the dialogue built and started.</summary>
    private RateMe Start(OutwardSettings? links = null)
    {
        Settings.Reload();
        var rate = RateMePanels.Build(links ?? Links());
        _t.Step();
        return rate;
    }

    /// <summary>
    /// Starts the game <paramref name="starts"/> times; whenever the dialogue shows, the buttons named in
    /// <paramref name="answers"/> are pressed in turn (as "Enjoy_Yes Rate_Later"). Returns one letter a
    /// start: S where the dialogue showed, "." where it did not.
    /// </summary>
    private string Play(int starts, string answers)
    {
        var shown = new System.Text.StringBuilder();
        for (int i = 0; i < starts; i++)
        {
            var rate = Start();
            shown.Append(rate.isShown ? 'S' : '.');
            if (rate.isShown)
            {
                var names = answers.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // The order matters: a button of the second step, such as BT_Rate_Later, is looked
                // up only after the first answer has been pressed.
                foreach (var name in names) Press(rate, "BT_" + name);
                // With no answer the dialogue is left up, as when the game is closed under it.
                Assert.Equal(names.Length == 0, rate.isShown);
            }
            // The dialogue and its gate stand on two scene objects, so both are destroyed and a
            // step is run before the next start.
            EngineObject.Destroy(rate.sceneObject);
            EngineObject.Destroy(rate.controlParental!.sceneObject);
            _t.Step();
        }
        return shown.ToString();
    }

    /// <summary>
    /// With both numbers at 0, seven starts stay quiet and the eighth shows the dialogue. From
    /// there Close brings it back every second start, Rate_Later after four quiet starts, and
    /// Rate_No or Feedback_No silences it for the rest of the row.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Enjoy_Yes Rate_No", ".......S........")]
    [InlineData(0, 0, "Enjoy_Close", ".......S.S.S.S.S")]
    [InlineData(0, 0, "Enjoy_Yes Rate_Later", ".......S....S...")]
    [InlineData(0, 0, "Enjoy_No Feedback_Close", ".......S.S.S.S.S")]
    [InlineData(0, 0, "Enjoy_No Feedback_No", ".......S........")]
    [InlineData(0, 0, "Enjoy_Yes Rate_Close", ".......S.S.S.S.S")]
    [InlineData(3, 50, "", "........")]
    [InlineData(2, 5, "Enjoy_Yes Rate_Later", "S....S..")]
    [InlineData(4, 0, "", "SSSS")]
    [InlineData(4, 0, "Enjoy_Close", "S.S.S")]
    [InlineData(-1, 0, "", "SSSS")]
    public void The_dialogue_shows_after_the_stored_number_of_starts(int shown, int count, string answers, string expected)
    {
        Settings.SetInt(RateMe.ShownKey, shown);
        Settings.SetInt(RateMe.CountKey, count);
        Settings.Save();

        // The length of the expected string sets the number of starts, so a row is made longer
        // just by adding letters.
        Assert.Equal(expected, Play(expected.Length, answers));
    }

    [Fact]
    public void The_store_page_opens_only_after_the_gate_and_only_then_is_the_dialogue_done_for_good()
    {
        // Seven starts are already counted, so the next one is the eighth and shows the dialogue.
        Settings.SetInt(RateMe.CountKey, 7);
        Settings.Save();
        var rate = Start();
        Press(rate, "BT_Enjoy_Yes");
        Press(rate, "BT_Rate_Yes");

        var gate = rate.controlParental!;
        Assert.True(gate.panel!.activeSelf);
        Assert.True(rate.isShown);
        // The remainder keeps the index in range: with three answers and the good one at 2, the
        // wrong one pressed is 0.
        gate.ButtonAnswer((gate.idGoodAnswers + 1) % gate.answer.Length);
        Assert.Empty(TestPlatform.urlOpener.opened);
        Assert.NotEqual((int)RateMe.WaitPopUp.NEVER, Settings.GetInt(RateMe.ShownKey));

        gate.ButtonAnswer(gate.idGoodAnswers);
        Assert.Equal(new[] { Store }, TestPlatform.urlOpener.opened);
        Assert.False(rate.isShown);
        // Reading the file again shows that the final state was saved and not just held in memory.
        Settings.Reload();
        Assert.Equal((int)RateMe.WaitPopUp.NEVER, Settings.GetInt(RateMe.ShownKey));
    }

    [Fact]
    public void The_feedback_mail_reaches_the_mail_program_with_its_subject_and_body_escaped()
    {
        Settings.SetInt(RateMe.CountKey, 7);
        Settings.Save();
        var rate = Start(Links(subject: "Une idée pour TinyTown", body: "Bonjour & merci"));
        Press(rate, "BT_Enjoy_No");
        Press(rate, "BT_Feedback_Yes");
        Assert.Empty(TestPlatform.urlOpener.opened);

        rate.controlParental!.ButtonAnswer(rate.controlParental.idGoodAnswers);

        // A space becomes a plus, é its two UTF-8 bytes, and the ampersand %26, so it cannot end
        // the body field early.
        Assert.Equal(new[] { "mailto:family@example.com?subject=Une+id%C3%A9e+pour+TinyTown&body=Bonjour+%26+merci" }, TestPlatform.urlOpener.opened);
        Assert.Equal((int)RateMe.WaitPopUp.NEVER, Settings.GetInt(RateMe.ShownKey));
    }

    [Fact]
    public void Without_a_store_page_the_rating_opens_nothing_and_says_so_once()
    {
        // Two separate components take the same path, so a single log line proves the message is
        // held back across instances, not just within one.
        foreach (var _ in new[] { 1, 2 })
        {
            var rate = new SceneObject("Rate me").AddComponent<RateMe>();
            rate.RateMeResponse("yes");
        }
        Assert.Empty(TestPlatform.urlOpener.opened);
        Assert.Single(_t.log.lines, l => l.text == "No store page is set for this build: the rating step opens nothing.");
        Assert.Equal((int)RateMe.WaitPopUp.NEVER, Settings.GetInt(RateMe.ShownKey));
    }

    [Fact]
    public void Unknown_words_change_nothing()
    {
        Settings.SetInt(RateMe.CountKey, 7);
        Settings.Save();
        var rate = Start();
        rate.EnjoyResponse("maybe");
        rate.RateMeResponse("");
        // Case counts: the upper-case word is not taken for an answer.
        rate.FeedBackResponse("YES");
        Assert.True(rate.isShown);
        Assert.True(rate.enjoy!.activeSelf);
        Assert.Empty(TestPlatform.urlOpener.opened);
    }

    private static void Press(RateMe rate, string name)
    {
        foreach (var button in rate.sceneObject.GetComponentsInChildren<Button>())
        {
            if (button.sceneObject.name != name) continue;
            button.Press();
            return;
        }
        // A missing button fails the test with the names that were found, instead of letting a
        // press pass unnoticed.
        throw new Xunit.Sdk.XunitException($"No button {name} is shown: {string.Join(", ", rate.sceneObject.GetComponentsInChildren<Button>().Select(b => b.sceneObject.name))}; shown {rate.isShown}.");
    }
}
