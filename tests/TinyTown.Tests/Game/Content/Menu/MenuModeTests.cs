/*
 * Checks what moving between play and edit does to music, camera tilt, buttons, daylight and saved
 * files, and that the home button leaves the level. Most tests tap widgets through MenuScene,
 * whose Tap steps enough frames for the menu to settle before anything is read. Where the timing
 * itself matters, they press, step and release by hand. The classes share the RunWide collection,
 * so xUnit runs them one after another, which matters because GameMode and LoadDefaultScene hold
 * static state.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class MenuModeTests
{
    [Fact]
    public void Edit_and_play_swap_the_music_and_tilt_the_camera()
    {
        using var m = new MenuScene();
        Assert.True(m.menu.musicPlayMode!.isPlaying);
        Assert.False(m.menu.musicEditMode!.isPlaying);

        m.Tap("BT_Edit");
        Assert.False(m.menu.musicPlayMode.isPlaying);
        Assert.True(m.menu.musicEditMode.isPlaying);
        Assert.True(m.menu.musicEditMode.loop);
        // The destination angle is compared, not the current one, so the result does not depend on
        // how far the camera has turned.
        Assert.Equal(m.menu.camManager!.cameraOrientationX_Edit, m.menu.camManager.cameraOrientationX_Destination);

        m.Tap("BT_Play");
        Assert.True(m.menu.musicPlayMode.isPlaying);
        Assert.False(m.menu.musicEditMode.isPlaying);
        Assert.Equal(m.menu.camManager.cameraOrientationX_Play, m.menu.camManager.cameraOrientationX_Destination);
        Assert.Equal(GameMode.States.PlayMode, m.mode);
    }

    [Fact]
    public void The_mode_switch_shows_one_button_at_a_time_and_the_edit_button_is_always_in_reach()
    {
        using var m = new MenuScene();
        // The last argument rounds to two decimals, so a scale of 0.998 left by the easing still
        // counts as 1.
        Assert.Equal(1f, m["BT_Edit"].go.transform.localScale.X, 2);
        Assert.Equal(0f, m["BT_Play"].go.transform.localScale.X, 2);

        m.Tap("BT_Edit");
        Assert.Equal(0f, m["BT_Edit"].go.transform.localScale.X, 2);
        Assert.Equal(1f, m["BT_Play"].go.transform.localScale.X, 2);
        var tabs = m["Tabs"].go.GetComponent<RectTransform>()!.rect;
        // If the bar covered this point, a finger aimed at BT_Play could land on the tabs and
        // leave no way back to play.
        Assert.False(tabs.Contains(m.CentreOf("BT_Play")), "the tab bar leaves the mode switch free");

        m.Tap("BT_Play");
        Assert.Equal(1f, m["BT_Edit"].go.transform.localScale.X, 2);
        Assert.Equal(0f, m["BT_Play"].go.transform.localScale.X, 2);
    }

    [Fact]
    public void Exit_edit_goes_back_to_play_with_the_edit_button_showing()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit", "Tab_Vegetations");

        m.menu.ExitEdit();
        // ExitEdit is called directly, so the frames that Tap would have stepped must be run here
        // before scales and visibility are read.
        m.Step(MenuScene.SettleFrames);

        Assert.Equal(GameMode.States.PlayMode, m.mode);
        Assert.False(m.Bool("Tabs", "Open"));
        Assert.Equal(1f, m["BT_Edit"].go.transform.localScale.X, 2);
        Assert.True(m.Shown("BT_Quimo"));
    }

    [Fact]
    public void The_faces_show_only_in_play()
    {
        using var m = new MenuScene();
        Assert.True(m.Shown("BT_Lapin"));
        Assert.False(m.Shown("BT_CameraScreen_Quit"));

        m.Tap("BT_Edit");
        Assert.False(m.Shown("BT_Lapin"));

        m.Tap("BT_Play");
        Assert.True(m.Shown("BT_Lapin"));
    }

    [Fact]
    public void A_finger_on_a_menu_button_does_not_reach_the_board()
    {
        using var m = new MenuScene();
        var at = m.CentreOf("BT_Edit");
        m.input.Press(at);
        // The question is asked while the finger is still down, after one step has let the event
        // system see the press.
        m.Step();

        Assert.True(TouchEventManager.IsPointerOverUI());
        m.input.Release();
        m.Step();
    }

    [Fact]
    public void A_layout_without_a_named_widget_fails_to_start()
    {
        // A bare host is used because MenuScene would build the complete menu. Only Tabs exists
        // here, and adding the helper does not throw: the widget lookup fails during the first
        // step.
        using var t = new TestHost();
        var canvas = Canvas.Create("Half a menu");
        RectTransform.Create("Tabs", canvas.transform);
        canvas.sceneObject.AddComponent<GUIConstructionHelper>();

        var e = Assert.Throws<KeyNotFoundException>(() => t.Step());
        Assert.Contains("BT_Road", e.Message);
        // A failed start must not leave a half-built menu behind as the shared instance.
        Assert.Null(GUIConstructionHelper.instance);
    }
}

/// <summary>
/// The light passes through previousDayMode: BT_Edit stores the mode it finds and forces day, and
/// BT_Play puts the stored mode back. With night true that runs Night, Day, Night; with false it
/// stays Day throughout.
/// </summary>
[Collection(RunWide.Name)]
public class MenuDayNightTests
{
    [Theory]
    [InlineData(false, DayCycleManager.Mode.Day)]
    [InlineData(true, DayCycleManager.Mode.Night)]
    public void Building_is_done_by_day_and_play_brings_back_the_light_it_found(bool night, DayCycleManager.Mode afterPlay)
    {
        using var m = new MenuScene(withSky: true);
        var day = m.sky!.manager;
        if (night) day.ForceNight();

        m.Tap("BT_Edit");
        Assert.Equal(DayCycleManager.Mode.Day, day.currentMode);
        Assert.Equal(night ? DayCycleManager.Mode.Night : DayCycleManager.Mode.Day, m.menu.previousDayMode);

        m.Tap("BT_Play");
        Assert.Equal(afterPlay, day.currentMode);
    }

    [Fact]
    public void Two_quick_taps_on_the_hammer_keep_the_night_for_play()
    {
        using var m = new MenuScene(withSky: true);
        var day = m.sky!.manager;
        day.ForceNight();
        // The centre is read once, before the button starts to shrink, so both taps land on the
        // same point.
        var hammer = m.CentreOf("BT_Edit");

        // The second tap lands before the play button has come in: the hammer takes it again.
        for (int tap = 0; tap < 2; tap++)
        {
            // Tap is not used because its 30 settling frames would let BT_Play replace the hammer
            // between the two taps.
            m.input.Press(hammer);
            m.Step();
            m.input.Release();
            m.Step(2);
        }
        m.Step(MenuScene.SettleFrames);
        // A single tap ends in DrawingMode, so EditMode proves the second tap was taken as well.
        // Storing the light again on that tap would overwrite Night with Day.
        Assert.Equal(GameMode.States.EditMode, m.mode);
        m.Tap("BT_Play");

        Assert.Equal(DayCycleManager.Mode.Night, day.currentMode);
    }

    [Fact]
    public void A_night_falling_when_editing_starts_is_not_brought_back()
    {
        using var m = new MenuScene(withSky: true);
        var day = m.sky!.manager;
        // One step after Switch the sky is in DayToNight, which is neither of the settled modes,
        // so editing has no full night to keep.
        day.Switch();
        m.Step();
        Assert.Equal(DayCycleManager.Mode.DayToNight, day.currentMode);

        m.Tap("BT_Edit", "BT_Play");

        Assert.Equal(DayCycleManager.Mode.Day, day.currentMode);
    }
}

[Collection(RunWide.Name)]
public class MenuHomeTests
{
    [Fact]
    public void The_home_button_given_a_scene_leaves_the_level_for_it()
    {
        using var m = new MenuScene();
        int built = 0;
        m.world.scenes.Register("Home", 0, () =>
        {
            built++;
            _ = new SceneObject("Home screen");
        });
        m.layout.SendHomeTo("Home");
        m.Step();

        m.Tap("BT_Home");

        // The count covers registering, SendHomeTo and the tap together: the scene must be built
        // once in all, not early and not twice.
        Assert.Equal(1, built);
        Assert.NotNull(m.world.Find("Home screen"));
    }
}

[Collection(RunWide.Name)]
public class MenuSaveTests
{
    /// <summary>
    /// Either flag alone is enough for a save; with both false no file may appear, though the mode
    /// still changes to play.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void Playing_saves_the_level_and_its_thumbnail_only_when_it_came_from_a_level_file(bool slot, bool newFromTemplate, bool saved)
    {
        using var m = new MenuScene();
        // Both flags go into the name, giving for example MenuSaveTrueFalse, so the rows never
        // share a file.
        string name = $"MenuSave{slot}{newFromTemplate}";
        var levelPath = SlotManager.NewLevelPath(name);
        var thumbPath = SlotManager.NewThumbPath(name);
        // A file left by an earlier run would let the saving rows pass without a save and make the
        // last row fail.
        if (File.Exists(levelPath)) File.Delete(levelPath);
        if (File.Exists(thumbPath)) File.Delete(thumbPath);
        LoadDefaultScene.fileName = name;
        LoadDefaultScene.loadStaticLevel = slot;
        LoadDefaultScene.loadStaticLevelNew = newFromTemplate;

        m.Tap("BT_Edit", "BT_Play");

        Assert.Equal(saved, File.Exists(levelPath));
        Assert.Equal(saved, File.Exists(thumbPath));
        Assert.Equal(GameMode.States.PlayMode, m.mode);
    }
}
