using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Front;
using TinyTown.Game.Content.Level;
using TinyTown.Game.Content.Menu;
using TinyTown.Game.Content.Outward;
using TinyTown.Game.ParentCorner;
using TinyTown.Tests.Engine;
using Xunit;

namespace TinyTown.Tests.Game.Ui;

/// <summary>
/// Every screen at each of the parents' button sizes, on the smallest window the game is made for: each
/// button lies whole on the screen, no two overlap, each is as much larger than at the usual size as
/// the setting says, and every catalogue item can still be reached.
/// </summary>
[Collection(RunWide.Name)]
public sealed class ButtonScaleLayoutTests : IDisposable
{
    private readonly TempFolder _data = new();

    public ButtonScaleLayoutTests()
    {
        Application.Configure(_data.path);
        Settings.DeleteAll();
        Settings.Save();
    }

    public void Dispose()
    {
        Settings.DeleteAll();
        Settings.Save();
        _data.Dispose();
    }

    /// <summary>One button on the screen: its name, its rectangle (pixels) and its size as laid out, before any animation's scale.</summary>
    private sealed record Target(SceneObject o, Rect rect, Vector2 laidOut, Vector2 screen)
    {
        public string name => o.name;
    }

    // The smallest window the game is made for, the headless screen's size.
    private const int Width = 1280, Height = 720;

    private static void UseScreen(World world, int width, int height) => (world.screen.width, world.screen.height) = (width, height);

    /// <summary>
    /// The buttons shown on the canvases named. A button slid wholly off the screen (the tab bar while
    /// playing) is hidden, not shown: the states that show it check it.
    /// </summary>
    private static List<Target> Targets(World world, params string[] canvases)
    {
        var found = new List<Target>();
        var screen = new Vector2(Screen.width, Screen.height);
        var seen = new HashSet<SceneObject>();
        foreach (var component in world.FindAll<Behaviour>())
        {
            if (component is not (Button or UIDragDrop) || !component.sceneObject.activeInHierarchy || !seen.Add(component.sceneObject)) continue;
            var rt = component.GetComponent<RectTransform>();
            if (rt?.canvas is not { } canvas || Array.IndexOf(canvases, canvas.sceneObject.name) < 0) continue;
            var rect = rt.rect;
            // A layer that catches every touch beside a panel is no button of its own.
            if (rect.width >= screen.X && rect.height >= screen.Y) continue;
            // Shrunk to nothing: the mode switch's other face.
            if (rect.width < 1 || rect.height < 1) continue;
            if (rect.xMax <= 0 || rect.yMax <= 0 || rect.x >= screen.X || rect.y >= screen.Y) continue;
            float scale = 1;
            for (var t = rt.transform; t is not null && t != canvas.transform; t = t.parent) scale *= t.localScale.X;
            found.Add(new Target(component.sceneObject, rect, scale > 0 ? new Vector2(rect.width, rect.height) / scale : Vector2.Zero, screen));
        }
        return found;
    }

    private static bool Within(SceneObject o, SceneObject maybeParent)
    {
        for (var t = o.transform.parent; t is not null; t = t.parent)
            if (t.sceneObject == maybeParent) return true;
        return false;
    }

    /// <summary>Every target lies whole on the screen and no two overlap (touching is allowed).</summary>
    private static void AssertFit(string screen, List<Target> targets)
    {
        Assert.NotEmpty(targets);
        const float Slack = 0.5f;
        foreach (var t in targets)
        {
            var r = t.rect;
            Assert.True(r.x >= -Slack && r.y >= -Slack && r.xMax <= t.screen.X + Slack && r.yMax <= t.screen.Y + Slack,
                $"{screen}: {t.name} at {r.x:0},{r.y:0} {r.width:0}x{r.height:0} leaves the {t.screen.X}x{t.screen.Y} screen");
        }
        for (int i = 0; i < targets.Count; i++)
            for (int j = i + 1; j < targets.Count; j++)
            {
                var (a, b) = (targets[i], targets[j]);
                if (Within(a.o, b.o) || Within(b.o, a.o)) continue;
                float w = MathF.Min(a.rect.xMax, b.rect.xMax) - MathF.Max(a.rect.x, b.rect.x);
                float h = MathF.Min(a.rect.yMax, b.rect.yMax) - MathF.Max(a.rect.y, b.rect.y);
                Assert.False(w > Slack && h > Slack, $"{screen}: {a.name} and {b.name} overlap by {w:0}x{h:0} px");
            }
    }

    /// <summary>Each button found at both sizes is <paramref name="factor"/> times as large at the second.</summary>
    private static void AssertGrown(string screen, List<Target> usual, List<Target> grown, float factor)
    {
        int compared = 0;
        foreach (var g in grown)
        {
            var u = usual.Find(t => t.name == g.name);
            if (u is null) continue;
            compared++;
            Assert.True(Vector2.Distance(u.laidOut * factor, g.laidOut) <= 1.5f,
                $"{screen}: {g.name} is {g.laidOut}, {u.laidOut} at the usual size, not {factor} times as large");
        }
        Assert.True(compared > 0, $"{screen}: no button is found at both sizes");
    }

    public static TheoryData<int> Sizes => new() { 125, 150 };

    /// <summary>A fresh run whose files and stored settings go to this test's own folder, not the run's.</summary>
    private TestHost Host()
    {
        var t = new TestHost();
        Application.Configure(_data.path);
        Settings.Reload();
        return t;
    }

    private void OwnFolder()
    {
        Application.Configure(_data.path);
        Settings.Reload();
    }

    private static void SetSize(int percent) => ParentSettings.SetButtonScale(percent);

    private static void WriteLevels(int count)
    {
        Assert.True(SlotManager.PreparreSaveDirectory());
        var jpeg = new Texture2D(8, 8).EncodeToJPG();
        for (int i = 0; i < count; i++)
        {
            LevelFile.WriteFile(SlotManager.NewLevelPath("town" + i), LevelFixtures.EmptyBoard());
            File.WriteAllBytes(SlotManager.NewThumbPath("town" + i), jpeg);
        }
    }

    /// <summary>A front screen built at a size, with what it shows then.</summary>
    private List<Target> Front(int percent, string scene)
    {
        using var t = Host();
        SetSize(percent);
        ParentCornerDoor.Register();
        FrontScenes.RegisterAll(t.world.scenes);
        SceneManager.LoadScene(scene);
        t.Step(3);
        Assert.True(t.host.RunUntil(() => !FrontTransition.isCovering, 120));
        t.Step(2);
        return Targets(t.world, scene switch
        {
            TitleScene.sceneName => "Title",
            SlotsScene.sceneName => "Slot Screen",
            _ => "Template Browser",
        });
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_title_the_slots_and_the_templates_fit_the_screen_with_their_buttons_grown(int percent)
    {
        WriteLevels(9);
        foreach (var scene in new[] { TitleScene.sceneName, SlotsScene.sceneName, TemplatesScene.sceneName })
        {
            var usual = Front(100, scene);
            AssertFit(scene + " at 100 %", usual);
            var grown = Front(percent, scene);
            AssertFit($"{scene} at {percent} %", grown);
            AssertGrown(scene, usual, grown, percent / 100f);
        }
    }

    [Theory]
    [InlineData(100, 4, 2)]
    [InlineData(125, 3, 1)]
    [InlineData(150, 2, 1)]
    public void The_slot_screen_shows_as_many_cards_as_the_room_holds_and_pages_through_the_rest(int percent, int columns, int rows)
    {
        using var t = Host();
        SetSize(percent);
        Assert.Equal((columns, rows), SlotsScene.GridFor(ButtonScale.room));
        WriteLevels(columns * rows + 1);
        var slots = SlotsScene.Build();
        Assert.True(t.host.RunUntil(() => slots.isReady, 60));
        Assert.Equal(columns * rows, slots.Slots.Length);
        Assert.True(slots.nextPage!.sceneObject.activeSelf);
        slots.nextPage.Press();
        t.Step();
        Assert.Equal(1, slots.page);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void A_town_s_five_earlier_versions_stand_whole_on_the_screen(int percent)
    {
        using var t = Host();
        SetSize(percent);
        // Each version differs from the one before: a night and a day town in turn.
        Assert.True(SlotManager.PreparreSaveDirectory());
        const string town = "town";
        for (int i = 0; i < LevelVersions.Kept + 1; i++)
        {
            var board = LevelFixtures.EmptyBoard();
            board.isNight = i % 2 == 0;
            LevelFile.WriteFile(SlotManager.NewLevelPath(town), board);
            File.WriteAllBytes(SlotManager.NewThumbPath(town), new Texture2D(8, 8).EncodeToJPG());
            if (i < LevelVersions.Kept) Assert.True(LevelVersions.Keep(town));
        }
        var slots = SlotsScene.Build();
        Assert.True(t.host.RunUntil(() => slots.isReady, 60));

        slots.versions!.Open(town, slots);
        t.Step();

        var panel = slots.versions.panel!;
        var shown = Targets(t.world, "Slot Screen").Where(x => Within(x.o, panel)).ToList();
        Assert.Equal(LevelVersions.Kept, shown.Count);
        AssertFit($"the versions at {percent} %", shown);
    }

    /// <summary>The level's screens: play, an animal's view, then building with each tab open in turn.</summary>
    private static IEnumerable<(string state, List<Target> targets)> LevelStates(LevelTestScene level)
    {
        var canvases = new[] { MenuLayout.CanvasName };
        yield return ("play", Targets(level.world, canvases));
        Press(level, MenuLayout.FaceButtons[0]);
        yield return ("an animal's view", Targets(level.world, canvases));
        Press(level, "BT_CameraScreen_Quit");
        Press(level, "BT_Edit");
        yield return ("building", Targets(level.world, canvases));
        foreach (var tab in GUIConstructionHelper.elementsMenuTabs)
        {
            var subMenu = "SubMenu_" + tab["Tab_".Length..];
            // A tab's press opens it, or closes it when it was open already: then once more.
            Press(level, tab);
            if (level.world.Find(subMenu) is null) Press(level, tab);
            var shown = Targets(level.world, canvases);
            // Every tab stays in reach, and the open one's buttons show.
            foreach (var name in GUIConstructionHelper.elementsMenuTabs.Append(MenuLayout.DeleteTabName))
                Assert.True(shown.Exists(x => x.name == name), $"{tab}: {name} is not on the screen");
            Assert.True(shown.Exists(x => x.o.transform.parent?.sceneObject.name == subMenu || x.o.transform.parent?.parent?.sceneObject.name == subMenu),
                $"{tab}: {subMenu} shows no button among {string.Join(", ", shown.Select(x => x.name))}");
            yield return (tab, shown);
        }
        Press(level, "BT_Play");
    }

    private static void Press(LevelTestScene level, string name)
    {
        var o = level.world.Find(name);
        Assert.True(o is not null && o.activeInHierarchy, $"{name} is not on the screen");
        o!.GetComponent<Button>()!.Press();
        level.Step(MenuScene.SettleFrames);
    }

    [Theory]
    [InlineData(125, Width, Height, 1.25f)]
    [InlineData(150, Width, Height, 1.5f)]
    [InlineData(150, 1024, 600, 1.5f)]
    [InlineData(150, 1024, 768, 1.2f)]
    public void In_a_level_every_state_of_the_menu_fits_the_screen_at_once_after_the_size_changes(int percent, int width, int height, float grows)
    {
        using var level = new LevelTestScene(whole: true, ownTemplate: LevelTemplates.DefaultTemplate, beforeBuild: () =>
        {
            OwnFolder();
            UseScreen(World.Current, width, height);
        });
        level.Settle();
        var usual = LevelStates(level).ToList();
        foreach (var (state, targets) in usual) AssertFit(state + " at 100 %", targets);

        // Changed while the level is open, as from the parent corner: the menu is laid out again. A 4:3
        // screen lets the buttons grow only so far.
        SetSize(percent);
        level.Step(3);
        float factor = ButtonScale.factor;
        Assert.Equal(grows, factor, 3);
        var grown = LevelStates(level).ToList();
        for (int i = 0; i < grown.Count; i++)
        {
            AssertFit($"{grown[i].state} at {percent} %", grown[i].targets);
            AssertGrown(grown[i].state, usual[i].targets, grown[i].targets, factor);
        }
        AssertEveryItemReachable(level.world);
    }

    /// <summary>Each sub-menu's catalogue buttons, stepping through their items, offer every item of its shelf once.</summary>
    private static Transform? Under(Transform node, string name)
    {
        if (node.sceneObject.name == name) return node;
        for (int i = 0; i < node.childCount; i++)
            if (Under(node.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static void AssertEveryItemReachable(World world)
    {
        var canvas = world.Find(MenuLayout.CanvasName)!.transform;
        foreach (var shelf in MenuCatalogue.Contents)
        {
            var subMenu = Under(canvas, shelf.subMenu)!;
            var offered = new List<string>();
            for (int i = 0; i < subMenu.childCount; i++)
            {
                var o = subMenu.GetChild(i).sceneObject;
                if (!o.name.StartsWith(MenuCatalogue.ButtonPrefix, StringComparison.Ordinal)) continue;
                foreach (var state in o.GetComponent<UIDragDrop>()!.buttonState) offered.Add(state.toSpawn!.sceneObject.name);
            }
            var items = MenuCatalogue.ItemsOf(shelf).Select(d => d.sceneObject.name).ToList();
            Assert.NotEmpty(items);
            Assert.Equal(items, offered);
        }
    }

    [Fact]
    public void At_the_largest_size_a_sub_menu_holds_fewer_catalogue_buttons_that_still_offer_every_item()
    {
        using var level = new LevelTestScene(whole: true, ownTemplate: LevelTemplates.DefaultTemplate, beforeBuild: () =>
        {
            OwnFolder();
            SetSize(150);
        });
        level.Settle();
        int slots = MenuCatalogue.SlotsIn(ButtonScale.room.X - MenuLayout.ModeArea);
        Assert.InRange(slots, 1, MenuCatalogue.MaxButtons - 1);
        var trains = Under(level.world.Find(MenuLayout.CanvasName)!.transform, "SubMenu_Trains")!;
        Assert.True(trains.childCount <= slots);
        AssertEveryItemReachable(level.world);
    }

    /// <summary>Every page of the open corner: its buttons on the screen, apart, and how many pages there are.</summary>
    private static (List<List<Target>> pages, int count) CornerPages(TestHost t)
    {
        var panel = ParentCornerPanel.current!;
        var pages = new List<List<Target>>();
        for (int p = 0; p < panel.pageCount; p++)
        {
            panel.ShowPage(p);
            t.Step();
            pages.Add(Targets(t.world, ParentCornerPanel.CanvasName));
        }
        panel.ShowPage(0);
        return (pages, panel.pageCount);
    }

    /// <summary>Turns the corner's pages until the element named shows.</summary>
    private static void OnItsPage(TestHost t, string name)
    {
        var panel = ParentCornerPanel.current!;
        for (int p = 0; p < panel.pageCount && t.world.Find(name) is null; p++)
        {
            panel.ShowPage(p);
            t.Step();
        }
        Assert.NotNull(t.world.Find(name));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_parent_corner_in_a_level_is_built_again_at_once_for_a_new_size_and_every_row_stays_reachable(int percent)
    {
        using var level = new LevelTestScene(whole: true, ownTemplate: LevelTemplates.DefaultTemplate, beforeBuild: OwnFolder);
        level.Settle();
        ParentCornerPanel.Open();
        level.Step();
        var (usual, usualPages) = CornerPages(level);
        // At the usual size every row is on the one card, as close as they go.
        Assert.Equal(1, usualPages);
        AssertFit("the corner at 100 %", usual[0]);
        Assert.Equal("100 %", level.world.Find("Parents_ButtonsValue")!.GetComponent<Text>()!.text);

        // The corner's own row changes the size, a step at a time, on whichever page it stands.
        while (ParentSettings.buttonScale < percent)
        {
            OnItsPage(level, "BT_Parents_ButtonsUp");
            Press(level, "BT_Parents_ButtonsUp");
            level.Step(2);
        }
        Assert.Equal(percent, ParentSettings.buttonScale);
        OnItsPage(level, "Parents_ButtonsValue");
        Assert.Equal(percent + " %", level.world.Find("Parents_ButtonsValue")!.GetComponent<Text>()!.text);
        var (grown, pages) = CornerPages(level);
        var names = new HashSet<string>();
        for (int p = 0; p < pages; p++)
        {
            AssertFit($"the corner's page {p + 1} at {percent} %", grown[p]);
            AssertGrown($"the corner's page {p + 1}", usual[0], grown[p], percent / 100f);
            names.UnionWith(grown[p].Select(x => x.name));
        }
        // Every row of the usual card is on one of the pages.
        Assert.Empty(usual[0].Select(x => x.name).Except(names));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_gate_fits_the_screen_with_its_answers_grown(int percent)
    {
        List<Target> Gate(int size)
        {
            using var t = Host();
            SetSize(size);
            ParentCornerDoor.Register();
            FrontScenes.RegisterAll(t.world.scenes);
            SceneManager.LoadScene(TitleScene.sceneName);
            t.Step(3);
            Assert.True(t.host.RunUntil(() => !FrontTransition.isCovering, 120));
            t.world.Find(ParentCornerDoor.TitleButtonName)!.GetComponent<Button>()!.Press();
            t.Step(30);
            return Targets(t.world, ParentalGatePanel.CanvasName);
        }
        var usual = Gate(100);
        var grown = Gate(percent);
        AssertFit($"the gate at {percent} %", grown);
        AssertGrown("the gate", usual, grown, percent / 100f);
    }

    /// <summary>Nine towns to choose from, by name or by picture.</summary>
    private static List<TinyTown.Game.Sharing.SharingPicker.Choice> Choices(bool pictures) =>
        Enumerable.Range(0, 9).Select(i => new TinyTown.Game.Sharing.SharingPicker.Choice("Town " + i, pictures ? Sprite.Create(new Texture2D(4, 4)) : null)).ToList();

    [Theory]
    [InlineData(100, false)]
    [InlineData(150, false)]
    [InlineData(100, true)]
    [InlineData(150, true)]
    public void The_town_picker_holds_as_many_choices_a_page_as_fit_and_its_pages_reach_every_one(int percent, bool pictures)
    {
        using var t = Host();
        SetSize(percent);
        int chosen = -1;
        var picker = TinyTown.Game.Sharing.SharingPicker.Open("Parents Choose Town", Choices(pictures), i => chosen = i);
        t.Step();
        var reached = new HashSet<int>();
        for (int p = 0; p < 9; p++)
        {
            var shown = Targets(t.world, TinyTown.Game.Sharing.SharingPicker.CanvasName);
            AssertFit($"the picker's page {picker.page + 1} at {percent} %", shown);
            foreach (var x in shown)
                if (x.name.StartsWith("BT_Sharing_Choice", StringComparison.Ordinal)) reached.Add(picker.page * 100 + int.Parse(x.name["BT_Sharing_Choice".Length..], System.Globalization.CultureInfo.InvariantCulture));
            if (t.world.Find(TinyTown.Game.Sharing.SharingPicker.NextName) is not { } next) break;
            next.GetComponent<Button>()!.Press();
            t.Step();
            if (picker.page == 0) break;
        }
        // Every choice once: the pages' choices, counted from each page's first, add up to the nine.
        int perPage = reached.Count(r => r < 100);
        Assert.InRange(perPage, 1, 9);
        Assert.Equal(9, reached.Select(r => r / 100 * perPage + r % 100).Distinct().Count(c => c < 9));
        Assert.Equal(-1, chosen);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_message_card_and_the_poster_s_card_stay_whole_on_the_screen(int percent)
    {
        using var level = new LevelTestScene(whole: true, ownTemplate: LevelTemplates.DefaultTemplate, beforeBuild: () =>
        {
            OwnFolder();
            SetSize(percent);
        });
        level.Settle();
        var notice = TinyTown.Game.Sharing.ShareNotice.Show(new string('M', 90));
        level.Step();
        var card = level.world.Find("Share_Notice_Card")!.GetComponent<RectTransform>()!.rect;
        Assert.True(card.x >= 0 && card.xMax <= Width && card.yMax <= Height, $"The message card at {card.x:0}..{card.xMax:0} leaves the screen");
        notice.Close();

        // Without a way to draw it the poster fails at once and its card offers the close button.
        TinyTown.Game.Poster.PosterMaker.Make();
        Assert.True(level.host.RunUntil(() => level.world.Find(TinyTown.Game.Poster.PosterMaker.CloseName) is not null, 600));
        var shown = Targets(level.world, TinyTown.Game.Poster.PosterMaker.CanvasName);
        Assert.Contains(shown, x => x.name == TinyTown.Game.Poster.PosterMaker.CloseName);
        AssertFit($"the poster's card at {percent} %", shown);
    }
}
