/*
 * Checks how a watcher finds the parts of an object marked for day or night, registers them with
 * the manager, and withdraws them when the object goes. House builds an inactive tree of marked
 * parts. A test adds the watcher or a Decoration to it and then activates it, which is the moment
 * registration happens. The results are read from the manager's two lists, from the watcher's own
 * lists and from the active state of the parts.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class OnlyDayOrNightWatcherTests : IDisposable
{
    private readonly DayNightFixture _t = new();

    public void Dispose() => _t.Dispose();

    private static SceneObject Child(SceneObject parent, string name, string? layer = null)
    {
        var o = new SceneObject(name);
        // The layer is what marks a part as belonging to day or night; the name plays no role in
        // it. A null layer leaves the object unmarked, like the lamp post.
        if (layer is not null) o.layer = LayerMask.NameToLayer(layer);
        o.transform.SetParent(parent.transform, false);
        return o;
    }

    /// <summary>A house: a day pane and a night pane, a lamp post holding a night bulb, and a night sign with its own day part inside.</summary>
    private static (SceneObject house, SceneObject dayPane, SceneObject nightPane, SceneObject bulb, SceneObject sign, SceneObject signInner) House()
    {
        var house = new SceneObject("House");
        // The house stays inactive so that a component added later does not wake until the test
        // activates it, with the tree complete and its fields set.
        house.SetActive(false);
        var dayPane = Child(house, "WindowDay", "onlyDay");
        var nightPane = Child(house, "WindowNight", "onlyNight");
        var post = Child(house, "LampPost");
        var bulb = Child(post, "Bulb", "onlyNight");
        var sign = Child(house, "Sign", "onlyNight");
        var signInner = Child(sign, "SignBack", "onlyDay");
        return (house, dayPane, nightPane, bulb, sign, signInner);
    }

    [Fact]
    public void A_watcher_registers_the_marked_parts_depth_first_without_looking_inside_them()
    {
        var h = House();
        var watcher = h.house.AddComponent<OnlyDayOrNightWatcher>();
        h.house.SetActive(true);

        Assert.Equal(new[] { h.dayPane }, _t.manager.onlyDay);
        // The order counts in this comparison: the bulb comes before the sign because the search
        // goes down into the unmarked lamp post before it moves on. It stops at a marked part, so
        // SignBack inside the sign is in neither list.
        Assert.Equal(new[] { h.nightPane, h.bulb, h.sign }, _t.manager.onlyNight);
        Assert.Equal(new[] { h.dayPane }, watcher.registersDay);
        Assert.Equal(new[] { h.nightPane, h.bulb, h.sign }, watcher.registersNight);
        // By day the night parts are hidden at once; a day part inside a night part is not the watcher's.
        Assert.True(h.dayPane.activeSelf);
        Assert.False(h.nightPane.activeSelf || h.bulb.activeSelf || h.sign.activeSelf);
        Assert.True(h.signInner.activeSelf);
    }

    [Fact]
    public void A_house_placed_at_night_shows_its_night_parts_at_once()
    {
        // With night in force beforehand, waking alone has to set the parts right, as no mode
        // change follows.
        _t.manager.ForceNight();
        var h = House();
        h.house.AddComponent<OnlyDayOrNightWatcher>();
        h.house.SetActive(true);
        Assert.False(h.dayPane.activeSelf);
        Assert.True(h.nightPane.activeSelf && h.bulb.activeSelf && h.sign.activeSelf);
    }

    [Fact]
    public void Destroying_the_house_withdraws_its_parts_and_leaves_the_others()
    {
        // This lamp is registered by hand, without a watcher, so it must outlive the withdrawal of
        // the house's parts.
        var other = _t.Objects("streetlamp", 1)[0].sceneObject;
        _t.manager.RegisterForNightOnly(other);
        var h = House();
        h.house.AddComponent<OnlyDayOrNightWatcher>();
        h.house.SetActive(true);

        EngineObject.Destroy(h.house);
        // Destroy is followed by a step before the lists are read, unlike DestroyImmediate, which
        // takes effect at once.
        _t.Step();

        Assert.Empty(_t.manager.onlyDay);
        Assert.Equal(new[] { other }, _t.manager.onlyNight);
        // Switch fades to night over time, hence the steps. It also makes the manager go through
        // its lists, which must hold no destroyed parts by then.
        _t.manager.Switch();
        _t.Step(8);
        Assert.True(other.activeSelf);
    }

    [Fact]
    public void Parts_of_an_object_made_before_the_manager_are_not_registered()
    {
        // With no manager the watcher's lists stay empty rather than null, and the night pane
        // stays visible because nothing hides it. Destroying the house at the end must also work
        // without a manager to withdraw from.
        EngineObject.DestroyImmediate(_t.manager.sceneObject);
        var h = House();
        var watcher = h.house.AddComponent<OnlyDayOrNightWatcher>();
        h.house.SetActive(true);
        Assert.Empty(watcher.registersDay);
        Assert.Empty(watcher.registersNight);
        Assert.True(h.nightPane.activeSelf);
        EngineObject.DestroyImmediate(h.house);
    }

    [Fact]
    public void Copies_of_a_watched_template_register_their_own_parts()
    {
        // A template does not wake, so its own watcher registers nothing: the manager's list holds
        // the bulbs of the two copies in the order they were made, and the template's bulb is
        // still active at the end.
        var template = SceneObject.CreateTemplate("Lamp");
        var bulb = SceneObject.CreateTemplate("Bulb");
        bulb.layer = LayerMask.NameToLayer("onlyNight");
        bulb.transform.SetParent(template.transform, false);
        template.AddComponent<OnlyDayOrNightWatcher>();

        var a = EngineObject.Instantiate(template, "Lamp A");
        var b = EngineObject.Instantiate(template, "Lamp B");

        Assert.Equal(new[] { a.transform.GetChild(0).sceneObject, b.transform.GetChild(0).sceneObject }, _t.manager.onlyNight);
        Assert.False(a.transform.GetChild(0).sceneObject.activeSelf);
        Assert.True(bulb.activeSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_decoration_marked_for_day_and_night_brings_its_own_watcher(bool marked, bool watched)
    {
        var h = House();
        // The mark is set before the house is activated because the decoration acts on it when it
        // wakes.
        h.house.AddComponent<Decoration>().checkOnlyDayOrNight = marked;
        h.house.SetActive(true);
        Assert.Equal(watched, h.house.GetComponent<OnlyDayOrNightWatcher>() is not null);
        Assert.Equal(watched, _t.manager.onlyNight.Contains(h.nightPane));
    }
}
