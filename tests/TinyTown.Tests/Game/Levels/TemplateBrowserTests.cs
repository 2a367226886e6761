/*
 * Checks the level template browser by pressing its arrows and its select action as a player
 * would. The constructor points the application at a temporary folder, swaps the level scene for a
 * counter and freezes the clock, and xUnit repeats this for each test. Three tests take their
 * browser from Browser(), which returns only once the list is filled; the last builds a bare one
 * with no templates. Results are read from the browser, from the counter and from the static
 * members of LoadDefaultScene.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Front;
using TinyTown.Game.Content.Level;
using TinyTown.Tests.Engine;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>The template browser: round and round with its arrows, a word where a picture is missing, one new level per visit.</summary>
[Collection(RunWide.Name)]
public class TemplateBrowserTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly TempFolder _data = new();
    private int _levels;

    public TemplateBrowserTests()
    {
        Application.Configure(_data.path);
        _t.world.scenes.Register("Level", 1, () => _levels++);
        // The name of the new level's file is made from the time, so the clock must stand still
        // for the test to know it.
        Clock.Freeze(new DateTime(2026, 7, 3, 14, 5, 9, DateTimeKind.Utc));
    }

    public void Dispose()
    {
        _t.Dispose();
        _data.Dispose();
    }

    /// <summary>The templates the browser offers: the shipped ones, then two without a picture.</summary>
    private static int Offered => LevelTemplates.names.Count + 2;

    /// <summary>The browser over the shipped templates, then two without a picture.</summary>
    private LevelTemplateSelection Browser()
    {
        // The two extra names are registered after the build but before any frame runs; the count
        // below proves that the browser still picks them up.
        var browser = TemplatesScene.Build();
        foreach (var name in new[] { "Moon", "Sea" }) Resources.Register(SaveLoad.TemplateFolder, new TextAsset(name, "<SavedDatasAll />"));
        Assert.True(_t.host.RunUntil(() => browser.isReady, 10));
        Assert.Equal(Offered, browser._levelsNames.Count);
        return browser;
    }

    [Fact]
    public void The_arrows_go_round_both_ways()
    {
        var browser = Browser();
        Assert.Equal(0, browser._currentPosition);
        browser.PrevResource();
        Assert.Equal(Offered - 1, browser._currentPosition);
        browser.NextResource();
        Assert.Equal(0, browser._currentPosition);
        // One step more than a full round, starting at 0: with 5 templates, 6 steps visit 1, 2, 3,
        // 4, 0 and 1.
        for (int i = 0; i < Offered + 1; i++) browser.NextResource();
        Assert.Equal(1, browser._currentPosition);
    }

    [Fact]
    public void A_template_without_a_picture_says_so_with_its_name_on_a_new_line()
    {
        var browser = Browser();
        Assert.Equal(LevelTemplates.names[0], browser.mainDisplay!.sprite!.name);
        Assert.False(browser.altDisplay!.sceneObject.activeSelf);

        // One step back from position 0 wraps to the template registered last, which has a text
        // but no sprite.
        browser.PrevResource();
        Assert.Equal("Sea", browser.currentName);
        Assert.True(browser.altDisplay.sceneObject.activeSelf);
        Assert.Equal("Error no preview: \nSea", browser.altDisplay.text);
        Assert.Null(browser.mainDisplay.sprite);
        Assert.Equal(browser.defaultColor, browser.mainDisplay.color);

        browser.NextResource();
        Assert.False(browser.altDisplay.sceneObject.activeSelf);
        Assert.Equal(Color.white, browser.mainDisplay.color);
    }

    [Fact]
    public void Selecting_starts_the_template_shown_as_a_new_named_level_once_per_visit()
    {
        var browser = Browser();
        browser.NextResource();
        var chosen = browser.currentName;

        browser.SelectLevel();
        // Moving on before the second press would change the chosen name if that press still
        // counted.
        browser.NextResource();
        browser.SelectLevel();
        _t.host.RunSeconds(1);

        Assert.Equal(1, _levels);
        Assert.Equal(chosen, LoadDefaultScene.levelName);
        // Month, day, two-digit year, hour on the 12-hour clock without a leading zero, minutes,
        // seconds: 07 03 26 2 05 09, where 14 h becomes 2.
        Assert.Equal("07032620509", LoadDefaultScene.fileName);
        Assert.True(LoadDefaultScene.loadStaticLevelNew);
        Assert.False(LoadDefaultScene.loadStaticLevel);
    }

    [Fact]
    public void With_no_template_at_all_the_browser_shows_nothing_and_starts_nothing()
    {
        var browser = new SceneObject("Browser").AddComponent<LevelTemplateSelection>();
        // The launcher is wired by hand, so a level could start here; the zero count below is then
        // due to the empty list.
        browser.launchLevel = new SceneObject("Launcher").AddComponent<LaunchLevel>();
        browser.launchLevel.levelToLauch = "Level";
        Assert.True(_t.host.RunUntil(() => browser.isReady, 10));

        browser.NextResource();
        browser.PrevResource();
        browser.SelectLevel();
        _t.Step(3);

        Assert.Equal("", browser.currentName);
        Assert.Equal(0, _levels);
        Assert.False(LoadDefaultScene.loadStaticLevelNew);
    }
}
