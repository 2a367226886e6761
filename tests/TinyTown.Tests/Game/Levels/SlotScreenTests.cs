/*
 * Builds the slot screen over real files in a temporary save folder and drives it through its
 * buttons, the back key and scripted touches. A test writes its levels first, then calls Screen,
 * which returns once the cards are ready and the curtain is up. The registered scenes do nothing
 * but count in _built, so an empty _built means that the player has not left the screen. The level
 * chosen is read from the static fields of LoadDefaultScene.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Front;
using TinyTown.Tests.Engine;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>The slot screen: which levels it shows, the delete state and its back key, launching once, pages and versions.</summary>
[Collection(RunWide.Name)]
public class SlotScreenTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly TempFolder _data = new();
    private readonly ScriptedInput _input;
    /// <summary>
    /// Counts how often each scene was built; a name that is absent was not loaded at all.
    /// </summary>
    private readonly Dictionary<string, int> _built = new();

    public SlotScreenTests()
    {
        Application.Configure(_data.path);
        foreach (var (name, index) in new[] { ("Title", 0), ("Level", 1), ("Templates", 3) })
            _t.world.scenes.Register(name, index, () => _built[name] = _built.GetValueOrDefault(name) + 1);
        _input = ScriptedInput.Install(_t.world);
        Assert.True(SlotManager.PreparreSaveDirectory());
    }

    public void Dispose()
    {
        _t.Dispose();
        _data.Dispose();
    }

    private static readonly byte[] s_jpeg = new Texture2D(8, 8).EncodeToJPG();

    /// <summary>
    /// The two flags leave out one half of the pair, the level file or the thumbnail, to make a
    /// stray.
    /// </summary>
    private static void Level(string name, bool level = true, bool thumb = true)
    {
        if (level) LevelFile.WriteFile(SlotManager.NewLevelPath(name), LevelFixtures.EmptyBoard());
        if (thumb) File.WriteAllBytes(SlotManager.NewThumbPath(name), s_jpeg);
    }

    private SlotManager Screen()
    {
        var slots = SlotsScene.Build();
        Assert.True(_t.host.RunUntil(() => slots.isReady, 60));
        // The curtain rises once the cards are ready; until it is up it takes every touch.
        Assert.True(_t.host.RunUntil(() => !FrontTransition.isCovering, 60));
        return slots;
    }

    /// <summary>
    /// A null object counts as hidden. Only the object's own flag is read, so a hidden parent goes
    /// unnoticed.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is not null && o.activeSelf;

    public static TheoryData<string, string[], bool, bool> Walks() => new()
    {
        // the files, the levels shown, the new-level button shown, the bin shown
        { "nothing", [], true, false },
        { "pairs and strays", ["a", "c"], true, true },
        { "unreadable xml", ["a"], true, true },
        { "damaged level", ["a", "m"], true, true },
        { "as many levels as slots", ["l0", "l1", "l2", "l3", "l4", "l5", "l6", "l7"], false, true },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_screen_shows_the_levels_that_have_a_level_file_and_a_thumbnail(string files, string[] shown, bool newLevel, bool bin)
    {
        switch (files)
        {
            case "pairs and strays":
                Level("a");
                // Only "a" and "c" have both files: "b" lacks its thumbnail and "d" its level. The
                // files with other endings must add no card, nor must the temporary file make "c"
                // appear twice.
                Level("b", thumb: false);
                Level("c");
                Level("d", level: false);
                File.WriteAllText(SlotManager.pathMap() + "/e.txt", "stray");
                File.WriteAllText(SlotManager.pathThumb() + "/e.png", "stray");
                File.WriteAllText(SlotManager.pathMap() + "/c.xml.tmp-12345678", "half a save");
                break;
            case "unreadable xml":
                Level("a");
                // This writes the thumbnail alone; the next line adds a level file under the right
                // name, so only its content can keep "z" off the screen.
                Level("z", level: false);
                File.WriteAllText(SlotManager.NewLevelPath("z"), "not a level at all");
                break;
            case "damaged level":
                // A level cut short in its tenth tile: it keeps its card, with what could be read.
                Level("a");
                Level("m", level: false);
                var whole = LevelFile.ToBytes(LevelFixtures.EmptyBoard());
                File.WriteAllBytes(SlotManager.NewLevelPath("m"), whole[..(whole.Length / 10)]);
                break;
            case "as many levels as slots":
                foreach (var n in shown) Level(n);
                break;
        }

        var slots = Screen();

        Assert.Equal(shown, slots.levelNames);
        Assert.Equal(newLevel, Shown(slots.BT_newLevel));
        Assert.Equal(bin, Shown(slots.Bt_Delete!.sceneObject));
        // Cards fill the slots from the first one on, and the slots after the last level must be
        // hidden.
        for (int i = 0; i < slots.Slots.Length; i++) Assert.Equal(i < shown.Length, Shown(slots.Slots[i]));
        Assert.False(Shown(slots.nextPage!.sceneObject));
        Assert.True(slots.BT_play!.interactable);
        // The button stands in the first free slot: with two levels shown, that is Slots[2].
        if (newLevel)
            Assert.Equal(slots.Slots[shown.Length]!.GetComponent<RectTransform>()!.anchoredPosition, slots.BT_newLevel!.GetComponent<RectTransform>()!.anchoredPosition);
        if (files == "unreadable xml") Assert.True(_t.log.Contains(LogLevel.Info, "Invalidate XML"));
        if (files == "damaged level")
        {
            // One file is set aside in the damaged folder, while the slot's own file can still be
            // read and gives at least one tile.
            Assert.Single(Directory.GetFiles(DamagedLevels.pathDamaged()));
            Assert.True(LevelFile.TryReadFile(SlotManager.NewLevelPath("m"), out var back, out _) && back.datas!.Length > 0);
        }
    }

    [Fact]
    public void More_levels_than_slots_are_reached_page_by_page_round_and_round()
    {
        // Ten levels on pages of eight put l0 to l7 on page 0, and l8 and l9 on page 1.
        for (int i = 0; i < 10; i++) Level("l" + i);
        var slots = Screen();
        Assert.True(Shown(slots.nextPage!.sceneObject) && Shown(slots.previousPage!.sceneObject));
        Assert.False(Shown(slots.BT_newLevel));

        slots.nextPage.Press();
        Assert.Equal(1, slots.page);
        Assert.Equal([true, true, false, false, false, false, false, false], slots.Slots.Select(Shown));
        // The index counts within the page: slot 1 of page 1 is level 1 * 8 + 1 = 9, hence "l9".
        slots.PrepareLauchLevel(1);
        Assert.Equal("l9", LoadDefaultScene.fileName);

        // Page 1 is the last one, so going forward returns to page 0.
        slots.nextPage.Press();
        Assert.Equal(0, slots.page);
    }

    [Fact]
    public void The_bin_puts_every_card_ready_to_delete_and_the_back_key_takes_them_back_without_leaving_the_screen()
    {
        Level("a");
        Level("b");
        var slots = Screen();
        var exit = _t.world.FindFirst<Exit>()!;
        // Exit starts with one handler for the back key; the delete state adds its own, and must
        // take it away again when it ends, or the key would go on answering to it.
        Assert.Single(exit.toInterract);

        slots.Bt_Delete!.Press();
        _t.Step(2);
        Assert.True(slots.isDeleting);
        Assert.False(Shown(slots.BT_newLevel));
        Assert.All(slots.Slots.Take(2), s => Assert.True(s!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(FrontAnimations.ReadyState)));
        Assert.Equal(2, exit.toInterract.Count);

        _input.PressKey(Exit.BackKey);
        _t.Step();
        _input.ReleaseKey(Exit.BackKey);
        _t.Step(2);
        Assert.False(slots.isDeleting);
        Assert.True(Shown(slots.BT_newLevel));
        Assert.All(slots.Slots.Take(2), s => Assert.True(s!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(FrontAnimations.StandardState)));
        Assert.Single(exit.toInterract);
        // A second leaves time for a scene change to show. None may come, as the delete state has
        // used up this press of the key.
        _t.host.RunSeconds(1);
        Assert.Empty(_built);

        // The bin twice: the state comes and goes, and the back key's handler goes with it.
        slots.Bt_Delete.Press();
        slots.Bt_Delete.Press();
        Assert.False(slots.isDeleting);
        Assert.Single(exit.toInterract);
    }

    [Fact]
    public void A_card_touched_in_the_delete_state_deletes_its_level_with_its_versions_and_ends_the_state()
    {
        Level("a");
        Level("b");
        // Keeping a version first gives the deletion something to remove besides the level and its
        // thumbnail.
        Assert.True(LevelVersions.Keep("a"));
        var slots = Screen();
        slots.Bt_Delete!.Press();

        // The same press launches a level outside the delete state; here it deletes the card's
        // level.
        SlotManager.SlotButton(slots.Slots[0]!)!.Press();

        Assert.False(slots.isDeleting);
        Assert.Equal(["b"], slots.levelNames);
        Assert.False(File.Exists(SlotManager.NewLevelPath("a")) || File.Exists(SlotManager.NewThumbPath("a")));
        Assert.Empty(LevelVersions.List("a"));
        Assert.True(File.Exists(SlotManager.NewLevelPath("b")));
        // "b" has moved up into the first slot, so the second one is hidden.
        Assert.Equal([true, false], slots.Slots.Take(2).Select(Shown));
        Assert.True(Shown(slots.BT_newLevel));
        Assert.Empty(_built);
    }

    [Fact]
    public void Two_quick_touches_on_two_cards_launch_only_the_first_level_once()
    {
        Level("a");
        Level("b");
        var slots = Screen();

        SlotManager.SlotButton(slots.Slots[0]!)!.Press();
        // The first launch is already under way, so this press must neither replace the file name
        // nor build the level scene a second time.
        SlotManager.SlotButton(slots.Slots[1]!)!.Press();
        _t.host.RunSeconds(1);

        Assert.Equal("a", LoadDefaultScene.fileName);
        Assert.True(LoadDefaultScene.loadStaticLevel);
        Assert.False(LoadDefaultScene.loadStaticLevelNew);
        Assert.Equal(1, _built["Level"]);
        Assert.Single(_built);
    }

    [Fact]
    public void A_long_press_shows_the_earlier_versions_and_touching_one_brings_it_back_as_a_version_itself()
    {
        Level("a");
        // The kept version is a day level and the file is then overwritten by a night one, so
        // isNight tells which of the two a file holds.
        LevelVersions.Keep("a");
        var newer = LevelFixtures.EmptyBoard();
        newer.isNight = true;
        LevelFile.WriteFile(SlotManager.NewLevelPath("a"), newer);
        var slots = Screen();
        var card = SlotManager.SlotButton(slots.Slots[0]!)!;
        var r = card.GetComponent<RectTransform>()!.rect;
        // The card's rect is in screen pixels here, so its middle can be given directly as the
        // place of the touch.
        var centre = new System.Numerics.Vector2(r.x + r.width / 2, r.y + r.height / 2);

        _input.Press(centre);
        // The touch lasts a tenth of a second longer than the limit; letting go afterwards must
        // not count as a tap that launches the level.
        _t.host.RunSeconds(SlotVersions.LongPressSeconds + 0.1f);
        _input.Release();
        _t.Step(2);

        Assert.Equal("a", slots.versions!.level);
        Assert.Equal(1, slots.versions.shownCount);
        Assert.Empty(_built);
        slots.versions.pictures[0]!.Press();

        Assert.True(LevelFile.TryReadFile(SlotManager.NewLevelPath("a"), out var back, out _));
        Assert.False(back.isNight);
        // The night level it replaced is the newest version now: the restore can be undone.
        Assert.Equal(2, LevelVersions.List("a").Count);
        // Versions are listed newest first, so entry 0 is the night level that the restore has
        // just replaced.
        Assert.True(LevelFile.TryReadFile(LevelVersions.List("a")[0].levelPath, out var replaced, out _) && replaced.isNight);
        Assert.False(slots.versions.panel!.activeSelf);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 8)]
    [InlineData(1920, 1080, 1f, 8)]
    [InlineData(960, 720, 1f, 4)]
    [InlineData(400, 720, 0.85f, 2)]
    public void On_a_narrow_screen_a_page_holds_fewer_columns_and_narrower_still_the_cards_and_arrows_shrink_to_stay_on_it(int width, int height, float scale, int cards)
    {
        // The size is set before the screen is built, because the number of slots and their scale
        // are worked out from it.
        _t.world.screen.width = width;
        _t.world.screen.height = height;
        var slots = Screen();
        var holder = slots.Slots[0]!.transform.parent!;
        Assert.Equal(cards, slots.Slots.Length);
        // The last argument is the precision, two decimals. The scale drops below 1 only in the
        // 400 pixel case, where two cards at full size would not fit.
        Assert.Equal(scale, holder.localScale.X, 2);
        // The arrows' outer edges are inside the screen.
        var arrow = slots.nextPage!.GetComponent<RectTransform>()!.rect;
        Assert.True(arrow.x + arrow.width <= width, $"The arrow ends at {arrow.x + arrow.width} of {width} pixels.");
    }
}
