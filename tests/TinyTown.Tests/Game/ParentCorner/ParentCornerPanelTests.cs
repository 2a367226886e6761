/*
 * Opens the parents' corner from the title screen and checks its buttons, its layout and what it
 * changes around it. The constructor empties the stored settings, registers the corner's door and
 * the front scenes, and only then loads the title. ThroughTheGate is the usual way in, and Press
 * finds a button by name, presses it and runs one step. Tests then compare the shown text, the
 * live systems and the reloaded settings. Some hold on to the title's play button, whose
 * destruction tells that the title was built again.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Front;
using TinyTown.Game.Content.Outward;
using TinyTown.Game.ParentCorner;
using Xunit;

namespace TinyTown.Tests.Game.ParentCorner;

[Collection(RunWide.Name)]
public sealed class ParentCornerPanelTests : IDisposable
{
    private readonly TestHost _t = new();

    public ParentCornerPanelTests()
    {
        Settings.DeleteAll();
        Settings.Save();
        // The door is registered before the title is loaded, as the tests expect its button on the
        // title from the first build.
        ParentCornerDoor.Register();
        FrontScenes.RegisterAll(_t.world.scenes);
        SceneManager.LoadScene(TitleScene.sceneName);
        _t.Step(3);
    }

    public void Dispose() => _t.Dispose();

    private void Press(string name)
    {
        // Names are looked up afresh at each press, because the panel may have been built again
        // since the last one.
        var o = _t.world.Find(name);
        Assert.True(o is not null, $"{name} is not on the screen");
        o!.GetComponent<Button>()!.Press();
        _t.Step();
    }

    private void ThroughTheGate()
    {
        Press(ParentCornerDoor.TitleButtonName);
        var gate = _t.world.FindFirst<ParentalCheckManager>()!;
        // A wrong answer goes first, to show that it leaves the corner closed.
        Press(ParentalGatePanel.AnswerName((gate.idGoodAnswers + 1) % ParentalGatePanel.AnswerCount));
        Assert.Null(ParentCornerPanel.current);
        // The good answer is read from the gate again after the wrong press, so an index that
        // changed meanwhile would still be met.
        Press(ParentalGatePanel.AnswerName(gate.idGoodAnswers));
    }

    [Fact]
    public void The_title_s_button_opens_the_corner_only_behind_the_gate_and_its_presses_are_kept_and_heard_at_once()
    {
        ThroughTheGate();
        Assert.NotNull(ParentCornerPanel.current);
        Assert.False(_t.world.FindFirst<ParentalCheckManager>()!.panel!.activeSelf);

        Press("BT_Parents_MusicDown");
        Press("BT_Parents_MusicDown");
        // The sound already stands at 100, so this press must leave it there; the two presses
        // above take the music from 100 to 80 in tens.
        Press("BT_Parents_SoundUp");
        Press("BT_Parents_TimerUp");
        Press("BT_Parents_Lock");

        Assert.Equal("80 %", _t.world.Find("Parents_MusicValue")!.GetComponent<Text>()!.text);
        Assert.Equal("10 minutes", _t.world.Find("Parents_TimerValue")!.GetComponent<Text>()!.text);
        Assert.Equal("On", _t.world.Find("BT_Parents_Lock")!.GetComponentInChildren<Text>()!.text);
        Assert.Equal(0.8f, AudioSystem.Of(_t.world).musicVolume);
        Assert.Equal(1f, AudioSystem.Of(_t.world).effectsVolume);
        // The test never saves by itself, so these values are on the disk only if the presses
        // stored them.
        Settings.Reload();
        Assert.Equal((80, 100, 10, 1),
            (Settings.GetInt(ParentSettings.MusicKey), Settings.GetInt(ParentSettings.SoundKey), Settings.GetInt(ParentSettings.TimerKey), Settings.GetInt(ParentSettings.LockKey)));
    }

    /// <summary>Every button of the open corner stands on the screen, every row inside the card, and no two overlap.</summary>
    private static void AssertRowsFit(World world)
    {
        var card = world.Find(ParentCornerPanel.CardName)!.GetComponent<RectTransform>()!.rect;
        var buttons = world.FindAll<Button>().Where(b => b.sceneObject.activeInHierarchy && b.sceneObject.name.StartsWith("BT_Parents_", StringComparison.Ordinal))
            .Select(b => (b.sceneObject.name, rect: b.GetComponent<RectTransform>()!.rect)).ToList();
        // Guards against an empty or half-built list, with which the checks below would pass
        // without testing anything.
        Assert.Contains(buttons, b => b.name == "BT_Parents_Keyboard");
        foreach (var (name, r) in buttons)
        {
            // The close button sits on the card's corner; every button stands on the screen.
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= Screen.width && r.yMax <= Screen.height, $"{name} at {r.x},{r.y} {r.width}x{r.height} leaves the screen");
            if (name == ParentCornerPanel.CloseName) continue;
            Assert.True(r.x >= card.x && r.y >= card.y && r.xMax <= card.xMax && r.yMax <= card.yMax, $"{name} at {r.x},{r.y} {r.width}x{r.height} leaves the card");
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i].rect, buttons[j].rect);
                // Two rectangles are apart when one ends before or just where the other begins, on
                // either axis. Buttons that share an edge, say xMax 100 and x 100, do not count as
                // overlapping.
                bool apart = a.xMax <= b.x || b.xMax <= a.x || a.yMax <= b.y || b.yMax <= a.y;
                Assert.True(apart, $"{buttons[i].name} and {buttons[j].name} overlap");
            }
    }

    [Fact]
    public void In_a_level_the_corner_with_its_poster_row_still_fits_the_screen()
    {
        using var level = new LevelTestScene(whole: true);
        level.Step(3);
        // Opened directly, without the gate, since only the layout is of interest here.
        ParentCornerPanel.Open();
        level.Step();
        // The poster button must really be up, or the fit would be measured without the extra row
        // that makes the card fullest.
        Assert.True(level.world.Find(ParentCornerPanel.PosterButtonName)!.activeInHierarchy);
        AssertRowsFit(level.world);
    }

    [Fact]
    public void Every_row_of_the_corner_stands_inside_its_card_on_the_screen_and_no_two_buttons_overlap()
    {
        ThroughTheGate();
        AssertRowsFit(_t.world);

        Press("BT_Parents_Keyboard");
        Assert.True(ParentSettings.keyboardPlay);
        Assert.Equal("On", _t.world.Find("BT_Parents_Keyboard")!.GetComponentInChildren<Text>()!.text);
        Settings.Reload();
        Assert.Equal(1, Settings.GetInt(ParentSettings.KeyboardKey));
    }

    [Fact]
    public void A_new_button_size_makes_the_corner_again_at_once_and_the_title_again_when_the_corner_closes()
    {
        ThroughTheGate();
        // Both references are kept from before the press: the corner has to be replaced at once,
        // the title's button only after closing.
        var before = ParentCornerPanel.current;
        var play = _t.world.Find(TitleScene.PlayButtonName)!;
        Press("BT_Parents_ButtonsUp");
        _t.Step(2);

        Assert.Equal(125, ParentSettings.buttonScale);
        var after = ParentCornerPanel.current;
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        // A lower reference height makes the same layout units larger on the screen, so a scale of
        // 125 divides the height by 1.25.
        Assert.Equal(Canvas.DefaultReferenceHeight / 1.25f, after!.GetComponent<Canvas>()!.referenceHeight, 3);
        // The title under the open corner is left alone for now.
        Assert.False(play.isDestroyed);
        Settings.Reload();
        Assert.Equal(125, Settings.GetInt(ParentSettings.ButtonScaleKey));

        Press(ParentCornerPanel.CloseName);
        _t.Step(3);
        Assert.True(play.isDestroyed);
        Assert.NotNull(_t.world.Find(TitleScene.PlayButtonName));
    }

    [Fact]
    public void A_new_language_shows_its_own_name_at_once_and_the_title_is_built_again_in_it_when_the_corner_closes()
    {
        ThroughTheGate();
        // The choice starts at the device's entry, and one step down from there wraps round to the
        // last language of the list.
        Press("BT_Parents_LanguageDown");
        var last = ParentSettings.languages[^1];
        Assert.Equal(last, Application.systemLanguage);
        Assert.Equal(ParentTexts.OwnName(last), _t.world.Find("Parents_LanguageValue")!.GetComponent<Text>()!.text);
        // The panel's own words follow at once.
        var musicRow = _t.world.Find("Parents_MusicLabel")!.GetComponent<Text>()!.text;
        Assert.NotEqual("Music", musicRow);
        // The label is compared with the translation in force now, and the check above rules out
        // that it merely stayed English.
        Assert.Equal(Translations.Text(ParentTexts.MusicVolume), musicRow);
        // One step up wraps back to the device's entry, and the next reaches the first language.
        Press("BT_Parents_LanguageUp");
        Assert.Equal("Same as the device", _t.world.Find("Parents_LanguageValue")!.GetComponent<Text>()!.text);
        Press("BT_Parents_LanguageUp");
        Assert.Equal(ParentSettings.languages[0], Application.systemLanguage);

        var play = _t.world.Find(TitleScene.PlayButtonName)!;
        Press(ParentCornerPanel.CloseName);
        _t.Step(3);

        Assert.Null(ParentCornerPanel.current);
        Assert.True(play.isDestroyed);
        Assert.Equal(TitleScene.sceneName, SceneManager.activeScene.name);
        Assert.NotNull(_t.world.Find(TitleScene.PlayButtonName));
    }

    [Fact]
    public void The_toddler_lock_hides_the_title_s_way_out_but_keeps_the_corner_s_own_door()
    {
        OtherAppsScene.Register(_t.world.scenes);
        // The constructor loaded the title before this scene was registered, so the title is
        // loaded again to get its button.
        SceneManager.LoadScene(TitleScene.sceneName);
        _t.Step(3);
        Assert.NotNull(_t.world.Find(OtherAppsScene.TitleButtonName));

        ParentSettings.SetToddlerLock(true);
        _t.Step(2);

        Assert.Null(_t.world.Find(OtherAppsScene.TitleButtonName));
        // The door has to stay, as it is the way to take the lock off again.
        Assert.NotNull(_t.world.Find(ParentCornerDoor.TitleButtonName));
    }
}
