/*
 * Checks the day and night cycle: its four modes, the timed cross-fade between them, the forced
 * jumps, and the lists of objects shown only by day or only by night. Each test works on a fresh
 * DayNightFixture, drives the manager through Switch, ForceDay or ForceNight, and advances it with
 * Step. One frame is an eighth of a switch, so eight frames complete one and the progressions can
 * be compared exactly. Results are read from the sun, the render settings, the sky materials and
 * the counters on the registered objects.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using Mode = TinyTown.Game.DayCycleManager.Mode;

namespace TinyTown.Tests.Game;

/// <summary>
/// xUnit makes a new instance of this class for each test, so the fixture field is rebuilt each
/// time and Dispose closes it. The shared collection keeps these tests from running beside others
/// that use the same static instance and RenderSettings.
/// </summary>
[Collection(RunWide.Name)]
public class DayCycleManagerTests : IDisposable
{
    private readonly DayNightFixture _t = new();

    public void Dispose() => _t.Dispose();

    private DayCycleManager M => _t.manager;

    /// <summary>
    /// Full day also means that the night sky object is inactive and its cutoff is back at 1, not
    /// just that the light is white.
    /// </summary>
    private void AssertDayLighting()
    {
        Assert.Equal(1f, _t.sun.intensity);
        Assert.Equal(Color.white, _t.sun.color);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f), RenderSettings.ambientLight);
        Assert.Equal(1f, RenderSettings.ambientIntensity);
        Assert.Equal(DayNightFixture.DayUp, _t.gradient.sharedMaterial!.GetColor("_Color"));
        Assert.Equal(DayNightFixture.DayDown, _t.gradient.sharedMaterial!.GetColor("_Color2"));
        Assert.False(_t.night.sceneObject.activeSelf);
        Assert.Equal(1f, _t.cutoff);
    }

    private void AssertNightLighting()
    {
        Assert.Equal(0.2f, _t.sun.intensity);
        Assert.Equal(new Color(0.2f, 0.2f, 0.6f), _t.sun.color);
        Assert.Equal(new Color(0.1f, 0.1f, 0.3f), RenderSettings.ambientLight);
        Assert.Equal(0.5f, RenderSettings.ambientIntensity);
        Assert.Equal(DayNightFixture.NightUp, _t.gradient.sharedMaterial!.GetColor("_Color"));
        Assert.Equal(DayNightFixture.NightDown, _t.gradient.sharedMaterial!.GetColor("_Color2"));
        Assert.True(_t.night.sceneObject.activeSelf);
        Assert.Equal(0.5f, _t.cutoff);
    }

    /// <summary>
    /// No frame is stepped here, so the lighting must already be applied when the manager's object
    /// is activated. A progression of 1 means that no cross-fade is under way.
    /// </summary>
    [Fact]
    public void A_new_manager_is_the_instance_and_starts_by_day_with_the_day_lighting_applied()
    {
        Assert.Same(M, DayCycleManager.instance);
        Assert.Equal(Mode.Day, M.currentMode);
        Assert.Equal(1f, M.progression);
        AssertDayLighting();
    }

    [Fact]
    public void The_instance_is_forgotten_when_its_manager_is_destroyed()
    {
        EngineObject.DestroyImmediate(M.sceneObject);
        Assert.Null(DayCycleManager.instance);
    }

    /// <summary>
    /// A level holds only day or night, so a mode in transition counts as the half it is heading
    /// for: DayToNight is night and NightToDay is day.
    /// </summary>
    [Theory]
    [InlineData(Mode.Day, false)]
    [InlineData(Mode.DayToNight, true)]
    [InlineData(Mode.Night, true)]
    [InlineData(Mode.NightToDay, false)]
    public void A_level_saved_in_each_mode_stores_night_only_while_the_night_falls_or_has_fallen(Mode mode, bool isNight)
    {
        _t.Reach(mode);
        Assert.Equal(mode, M.currentMode);
        Assert.Equal(isNight, M.isNight);
        Assert.Equal(isNight, DayCycleManager.IsNight(mode));
    }

    [Fact]
    public void Four_night_only_objects_come_on_one_by_one_as_the_night_falls_each_once()
    {
        var lamps = _t.Objects("lamp", 4);
        foreach (var l in lamps) M.RegisterForNightOnly(l.sceneObject);
        Assert.All(lamps, l => Assert.False(l.isShown));
        // Drops the counts from creation and from being hidden on registration, so the final (1,
        // 0) covers the nightfall alone.
        foreach (var l in lamps) l.ResetCounts();

        M.Switch();
        Assert.Equal(Mode.DayToNight, M.currentMode);
        // Each frame moves the cross-fade on by one eighth: object i comes on once it passes i / 4.
        int[] shownAfterFrame = { 1, 1, 2, 2, 3, 3, 4, 4 };
        for (int f = 0; f < shownAfterFrame.Length; f++)
        {
            // With four lamps the marks are 0, 1/4, 1/2 and 3/4. The first frame lights lamp 0,
            // and the third, going from 2/8 to 3/8, lights lamp 1. All four are on by the seventh
            // frame, one before the mode changes.
            _t.Step();
            int expected = shownAfterFrame[f];
            for (int i = 0; i < lamps.Length; i++) Assert.Equal(i < expected, lamps[i].isShown);
        }
        Assert.Equal(Mode.Night, M.currentMode);
        Assert.All(lamps, l => Assert.Equal((1, 0), (l.shown, l.hidden)));
        AssertNightLighting();
    }

    [Fact]
    public void Day_only_objects_go_out_one_by_one_at_nightfall_and_come_back_one_by_one_at_daybreak()
    {
        var trees = _t.Objects("sunflower", 2);
        foreach (var o in trees) M.RegisterForDayOnly(o.sceneObject);
        Assert.All(trees, o => Assert.True(o.isShown));

        M.Switch();
        _t.Step();
        // Two objects have their marks at 0 and 1/2, so one frame changes only the first. Daybreak
        // runs through the list in the same order, not in reverse.
        Assert.Equal((false, true), (trees[0].isShown, trees[1].isShown));
        _t.Step(7);
        Assert.Equal((false, false), (trees[0].isShown, trees[1].isShown));

        M.Switch();
        Assert.Equal(Mode.NightToDay, M.currentMode);
        _t.Step();
        Assert.Equal((true, false), (trees[0].isShown, trees[1].isShown));
        _t.Step(7);
        Assert.Equal((true, true), (trees[0].isShown, trees[1].isShown));
        Assert.Equal(Mode.Day, M.currentMode);
        AssertDayLighting();
    }

    [Fact]
    public void Halfway_through_the_nightfall_lights_skies_and_stars_are_halfway_too()
    {
        M.Switch();
        _t.Step(4);
        // The fourth frame lit the scene for the progression it started from (3/8) and moved it to 1/2.
        Assert.Equal(0.5f, M.progression);
        // At 3/8 the intensity is 1 - 0.8 * 0.375 = 0.7.
        Assert.Equal(1f + (0.2f - 1f) * 0.375f, _t.sun.intensity, 5);
        Assert.Equal(Color.Lerp(DayNightFixture.DayUp, DayNightFixture.NightUp, 0.375f), _t.gradient.sharedMaterial!.GetColor("_Color"));
        Assert.True(_t.night.sceneObject.activeSelf);
        // The cutoff already follows the new progression: from 1 to 0.5, halfway is 0.75. At 3/8
        // it would be 0.8125.
        Assert.Equal(0.75f, _t.cutoff, 5);
        Assert.Equal(0.75f, M.currentNightCutoff, 5);
    }

    private static List<AudioClip> Playing(AudioLink link)
    {
        var clips = new List<AudioClip>();
        foreach (var s in link.GetComponents<AudioSource>())
            if (s.isPlaying && s.clip is { } c) clips.Add(c);
        return clips;
    }

    [Fact]
    public void Each_switch_plays_its_own_sound_once_and_an_ignored_press_plays_nothing()
    {
        var link = new SceneObject("Sound").AddComponent<AudioLink>();
        _t.Step();
        var toNight = AudioClip.Create("night", new float[4000], 8000);
        var toDay = AudioClip.Create("day", new float[4000], 8000);
        M.soundSwitchToNight = toNight;
        M.soundSwitchToDay = toDay;

        M.Switch();
        // Comes while the first switch is still running, so it must add no second sound.
        M.Switch();
        Assert.Equal(new[] { toNight }, Playing(link));

        _t.Step(8);
        M.Switch();
        // Looks only for the day sound, so it does not matter whether the night clip has ended by
        // now.
        Assert.Contains(toDay, Playing(link));
    }

    [Fact]
    public void A_switch_without_sounds_still_happens()
    {
        // A live player is present, so the switch is tested with sound available but neither clip
        // set.
        new SceneObject("Sound").AddComponent<AudioLink>();
        _t.Step();
        M.Switch();
        _t.Step(8);
        Assert.Equal(Mode.Night, M.currentMode);
    }

    [Fact]
    public void A_second_press_during_a_switch_is_ignored()
    {
        M.Switch();
        _t.Step(2);
        M.Switch();
        Assert.Equal(Mode.DayToNight, M.currentMode);
        // Two frames give 2/8. A restart or a reversal by the second press would show here or as a
        // late end after the six remaining frames.
        Assert.Equal(0.25f, M.progression);
        _t.Step(6);
        Assert.Equal(Mode.Night, M.currentMode);
    }

    /// <summary>
    /// Pairs each mode with both targets, including forcing the half that is already shown.
    /// </summary>
    public static TheoryData<Mode, bool> EveryModeAndTarget()
    {
        var data = new TheoryData<Mode, bool>();
        foreach (var mode in Enum.GetValues<Mode>())
        {
            data.Add(mode, false);
            data.Add(mode, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryModeAndTarget))]
    public void Forcing_day_or_night_from_every_mode_lands_there_at_once_with_every_object_set(Mode from, bool toNight)
    {
        var day = _t.Objects("sun", 3);
        var night = _t.Objects("lamp", 3);
        foreach (var o in day) M.RegisterForDayOnly(o.sceneObject);
        foreach (var o in night) M.RegisterForNightOnly(o.sceneObject);
        // A transition is caught at 2/8, short of the second object's mark at 1/3. Only the first
        // of each three has changed by then, so the forced jump has to put right a half-changed
        // list.
        _t.Reach(from);

        if (toNight) M.ForceNight();
        else M.ForceDay();

        Assert.Equal(toNight ? Mode.Night : Mode.Day, M.currentMode);
        Assert.Equal(1f, M.progression);
        Assert.All(day, o => Assert.Equal(!toNight, o.isShown));
        Assert.All(night, o => Assert.Equal(toNight, o.isShown));
        if (toNight) AssertNightLighting();
        else AssertDayLighting();

        // Nothing moves afterwards: a forced jump ends any cross-fade under way.
        _t.Step(10);
        Assert.Equal(toNight ? Mode.Night : Mode.Day, M.currentMode);
        Assert.All(day, o => Assert.Equal(!toNight, o.isShown));
        Assert.All(night, o => Assert.Equal(toNight, o.isShown));
    }

    /// <summary>
    /// The odd intensities serve as markers: applying the lighting again would overwrite 0.7 with
    /// 1, or 0.9 with 0.2.
    /// </summary>
    [Fact]
    public void Forcing_the_half_of_the_day_already_shown_changes_nothing()
    {
        _t.sun.intensity = 0.7f;
        M.ForceDay();
        Assert.Equal(0.7f, _t.sun.intensity);

        M.ForceNight();
        _t.sun.intensity = 0.9f;
        M.ForceNight();
        Assert.Equal(0.9f, _t.sun.intensity);
    }

    [Fact]
    public void A_day_only_object_made_while_the_night_falls_is_hidden_at_once()
    {
        var early = _t.Objects("early", 4);
        foreach (var o in early) M.RegisterForDayOnly(o.sceneObject);
        M.Switch();
        _t.Step();

        var late = _t.Objects("late", 1)[0];
        late.ResetCounts();
        // After one frame the fade has passed only the start of the list, yet a late object takes
        // its night state at once and does not wait for its turn.
        M.RegisterForDayOnly(late.sceneObject);
        Assert.False(late.isShown);
        var lateLamp = _t.Objects("lamp", 1)[0];
        M.RegisterForNightOnly(lateLamp.sceneObject);
        Assert.True(lateLamp.isShown);

        _t.Step(7);
        Assert.Equal(Mode.Night, M.currentMode);
        // Hidden exactly once: the rest of the fade must not hide it again.
        Assert.Equal((0, 1), (late.shown, late.hidden));
    }

    /// <summary>
    /// Registering twice stores two entries, and each removal takes out one. Once the list is
    /// empty, ForceNight no longer reaches the object, which stays hidden as registration left it.
    /// </summary>
    [Fact]
    public void Unregistering_takes_the_first_registration_out_and_leaves_the_object_as_it_is()
    {
        var o = _t.Objects("bench", 1)[0].sceneObject;
        M.RegisterForNightOnly(o);
        M.RegisterForNightOnly(o);
        M.UnRegisterForNightOnly(o);
        Assert.Equal(new[] { o }, M.onlyNight);
        Assert.False(o.activeSelf);

        M.UnRegisterForNightOnly(o);
        M.ForceNight();
        Assert.Empty(M.onlyNight);
        Assert.False(o.activeSelf);
    }

    [Fact]
    public void With_no_transition_time_a_switch_ends_in_one_frame_on_the_night_lighting()
    {
        // This second fixture has its own manager, so the test goes through t and not through M or
        // _t.
        using var t = new DayNightFixture(transitionTime: 0f);
        var lamps = t.Objects("lamp", 3);
        foreach (var l in lamps) t.manager.RegisterForNightOnly(l.sceneObject);
        t.manager.Switch();
        t.Step();
        Assert.Equal(Mode.Night, t.manager.currentMode);
        Assert.All(lamps, l => Assert.True(l.isShown));
        Assert.Equal(0.2f, t.sun.intensity);
        Assert.Equal(DayNightFixture.NightUp, t.gradient.sharedMaterial!.GetColor("_Color"));
        Assert.Equal(0.5f, t.cutoff);
    }

    [Fact]
    public void Objects_destroyed_while_registered_are_skipped()
    {
        var lamps = _t.Objects("lamp", 2);
        foreach (var l in lamps) M.RegisterForNightOnly(l.sceneObject);
        // The destroyed lamp stays in the list ahead of the live one, so both the fade and the
        // forced jump must get past it to reach lamps[1].
        EngineObject.DestroyImmediate(lamps[0].sceneObject);
        M.Switch();
        _t.Step(8);
        Assert.Equal(Mode.Night, M.currentMode);
        Assert.True(lamps[1].isShown);
        M.ForceDay();
        Assert.False(lamps[1].isShown);
    }
}
