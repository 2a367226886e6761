/*
 * Plays a whole village level under two of the parents' settings, the toddler lock and the play
 * timer. Each test builds its level through Village, changes a setting or the played time, and
 * runs steps so that the game can react. The results are read from the objects found by name, the
 * active scene, the log and the save counter. PlayTimer.played is static and counts seconds, so
 * tests set it just short of the limit instead of playing for minutes.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Front;
using TinyTown.Game.Content.Level;
using TinyTown.Game.Content.Menu;
using TinyTown.Game.Content.Sounds;
using TinyTown.Game.ParentCorner;
using TinyTown.Testing;
using Xunit;

namespace TinyTown.Tests.Game.ParentCorner;

[Collection(RunWide.Name)]
public sealed class ParentCornerPlayTests
{
    private static LevelTestScene Village()
    {
        // The template is chosen before the level is built. The front scenes are registered as
        // well, since the tests load the title or wait for it.
        var t = new LevelTestScene(whole: true, beforeBuild: () => GameLevelScene.ChooseTemplate(LevelTemplates.DefaultTemplate));
        FrontScenes.RegisterAll(t.world.scenes);
        t.Settle();
        return t;
    }

    /// <summary>
    /// Visible here means that the world finds an object of that name.
    /// </summary>
    private static bool Shown(World world, string name) => world.Find(name) is not null;

    [Fact]
    public void The_toddler_lock_hides_the_delete_tab_and_the_home_button_and_nothing_else_until_it_comes_off()
    {
        using var t = Village();
        string[] others = { ParentCornerDoor.LevelButtonName, "BT_Edit" };
        Assert.True(Shown(t.world, "BT_Home"));

        ParentSettings.SetToddlerLock(true);
        t.Step(2);
        Assert.False(Shown(t.world, "BT_Home"));
        Assert.All(others, n => Assert.True(Shown(t.world, n), n));
        // The menu opened: its tabs show, but not the delete tab, and the home button stays away.
        t.Press("BT_Edit");
        t.Step(40);
        Assert.True(Shown(t.world, "Tabs"));
        Assert.False(Shown(t.world, "Tab_Delete"));
        t.Press("BT_Play");
        t.Step(40);
        Assert.False(Shown(t.world, "BT_Home"));
        // Nor does the back key, which presses the hidden home button, leave the town.
        t.Key("escape");
        // Enough steps are given for a scene change to finish, so that a late exit would be caught
        // by the three checks below.
        t.Step(90);
        Assert.NotEqual(SlotsScene.sceneName, SceneManager.activeScene.name);
        Assert.True(t.board.IsAlive());
        Assert.False(Application.quitRequested);

        // Taking the lock off must bring both things back in the running level, without loading it
        // again.
        ParentSettings.SetToddlerLock(false);
        t.Step(2);
        Assert.True(Shown(t.world, "BT_Home"));
        t.Press("BT_Edit");
        t.Step(40);
        Assert.True(Shown(t.world, "Tab_Delete"));
    }

    [Fact]
    public void When_the_play_time_is_up_night_falls_the_lullaby_plays_the_town_is_saved_and_the_title_comes_back()
    {
        using var t = Village();
        ParentSettings.SetPlayTimer(10);
        int saves = LevelSaving.saveCount;
        // 599.95 of the 600 seconds are played, so the six steps below cross the limit.
        PlayTimer.played = 10 * 60 - 0.05;

        t.Step(6);

        Assert.Contains("Play timer: 10 minutes played; night falls, the lullaby plays, the town is saved and the game goes back to the title.", t.log.Texts(LogLevel.Info));
        Assert.True(DayCycleManager.instance!.isNight);
        var music = t.world.Find(MenuMusic.PlayName)!.GetComponent<AudioSource>()!;
        Assert.Same(SoundBank.instance.Get(SoundNames.Lullaby), music.clip);
        Assert.True(music.isPlaying);
        // Exactly one save is expected, although the steps go on past the moment when time runs
        // out.
        Assert.Equal(saves + 1, LevelSaving.saveCount);
        Assert.True(FileStore.Exists(SlotManager.pathMap() + "/" + LoadDefaultScene.fileName + ".xml"));
        // The curtain keeps the town out of reach while the lullaby plays; the count starts again.
        Assert.True(Shown(t.world, PlayTimer.CurtainName));
        Assert.True(PlayTimer.played < 1);

        // The wait has a limit of 600, so a title that never comes fails the test instead of
        // hanging it.
        Assert.True(t.host.RunUntil(() => SceneManager.activeScene.name == TitleScene.sceneName, 60 * 10));
    }

    [Fact]
    public void The_play_timer_does_not_run_when_it_is_off_nor_outside_the_level()
    {
        using var t = Village();
        // The full ten minutes are already counted, but no timer has been set, so night must not
        // fall.
        PlayTimer.played = 10 * 60;
        t.Step(5);
        Assert.False(DayCycleManager.instance!.isNight);

        ParentSettings.SetPlayTimer(10);
        SceneManager.LoadScene(TitleScene.sceneName);
        t.Step(3);
        // Set only once the title is up, and 0.01 seconds short: if the timer counted here, the 30
        // steps would take it over the limit.
        PlayTimer.played = 10 * 60 - 0.01;
        t.Step(30);
        Assert.DoesNotContain(t.log.Texts(LogLevel.Info), l => l.StartsWith("Play timer", StringComparison.Ordinal));
    }
}
