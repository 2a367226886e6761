/*
 * Saves and loads whole levels through SaveLoad.OnSave and SaveLoad.OnLoad, and checks the board,
 * the files and the log lines they leave. The two flags choose the place: isOurLevel exports a
 * template to the game resources instead of a slot file, and isCustome reads a slot file instead
 * of a text resource. The nested Level scene supplies what a load acts on: the board, the day and
 * night manager, and the transition that opens at the end. Tests clear the log just before the
 * call, so that only its own lines are compared.
 */
using System.Numerics;
using System.Text;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Tests.Engine;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class SaveLoadTests
{
    /// <summary>A level scene with its day and night manager and the persistent transition, tiles painted.</summary>
    private sealed class Level : LevelTestScene
    {
        /// <summary>
        /// The action is handed to the base scene to run before it is built, which lets a test
        /// point Application at its own folders in time.
        /// </summary>
        public Level(Action? beforeBuild = null)
            : base(beforeBuild: beforeBuild)
        {
            cycle = new SceneObject("DayCycleManager").AddComponent<DayCycleManager>();
            var persistent = new SceneObject("Transition");
            persistent.AddComponent<DontDestroy>();
            // OnLoad is handed no animator, so it has to find this one by itself and fire its
            // trigger.
            transition = Transition(persistent);
            Step();
        }

        public DayCycleManager cycle { get; }

        public Animator transition { get; }

        public bool transitionIsOpen => transition.GetCurrentAnimatorStateInfo(0).IsName("Open");

        public Decoration Put(string name, int x, int y, Vector2 centre, int orientation)
        {
            // The name must belong to a decoration in PrefabBank, as the result is used without a
            // null check.
            var template = PrefabBank.instance.Find(name, EGridElementType.Decoration)!.GetComponent<Decoration>()!;
            return board.AddSimpleDecoration(template, new IVector2(x, y), centre, orientation, 0);
        }
    }

    /// <summary>"Covered" until the trigger "Out", then "Open".</summary>
    private static Animator Transition(SceneObject on)
    {
        var c = new AnimatorController("Transition");
        c.AddParameter("Out", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        var covered = layer.AddState("Covered");
        var open = layer.AddState("Open");
        // The change takes no time, so one step after a load is enough to find the animator in
        // "Open".
        covered.AddTransition(open).Over(0).When("Out", AnimatorConditionMode.If);
        var a = on.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return a;
    }

    /// <summary>
    /// Eight hexadecimal digits of a new GUID keep a test from meeting a slot file left by another
    /// one, which matters most where the file must be missing.
    /// </summary>
    private static string UniqueName() => "level-" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>
    /// Lines that begin with "Loadded" are left out, so the exact lists below need not name them;
    /// the rest keep their order.
    /// </summary>
    private static List<string> Infos(TestHost t) => t.log.Texts(LogLevel.Info).Where(l => !l.StartsWith("Loadded", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_slot_level_saved_at_night_loads_back_onto_a_fresh_board_with_its_night_and_its_decorations()
    {
        var name = UniqueName();
        var file = SlotManager.NewLevelPath(name);
        using (var level = new Level())
        {
            level.Put("Sapin", 3, 4, new Vector2(2, 0), 1);
            level.Put("Maison", 5, 5, new Vector2(2.5f, 1.5f), 3);
            level.board.PaintTile(new IVector2(3, 4), 2, BoardPalette.Blue);
            level.cycle.ForceNight();
            level.log.Clear();

            SaveLoad.OnSave(name, isOurLevel: false);

            // The whole list is compared, so a missing line, an extra one or a change of order
            // fails the test.
            Assert.Equal(
                [
                    "<b>¤¤¤¤ Start Save ¤¤¤¤</b>",
                    "Set <b><color=black> Night </color></b>",
                    "Add <color=green>Decoration</color> Sapin",
                    "Add <color=green>Decoration</color> Maison",
                    "Save done as custom level at <color=red>" + file + "</color>",
                    "<b>¤¤¤¤ End Save ¤¤¤¤</b>",
                ],
                Infos(level));
            Assert.True(FileStore.Exists(file));
            Assert.True(FileStore.FolderExists(SlotManager.pathThumb()));
        }

        using (var level = new Level())
        {
            level.log.Clear();

            // This scene is never told to be night, so the mode checked below has to come from the
            // file.
            SaveLoad.OnLoad(name, isCustome: true);
            level.Step();

            Assert.Equal(
                [
                    "<b>¤¤¤¤ Start Loading ¤¤¤¤</b>",
                    "Loading save from custom level <color=red>" + file + "</color>",
                    "Set <b><color=black> Night </color></b>",
                    "<b>¤¤¤¤ End Loading ¤¤¤¤</b>",
                ],
                Infos(level));
            Assert.Equal(DayCycleManager.Mode.Night, level.cycle.currentMode);
            var tree = Assert.Single(level.board.GetTile(3, 4)!.decoration);
            Assert.Equal(("Sapin", new Vector2(2, 0), 1), (tree.name, tree.squareID, tree.orientation));
            // The house was put on tile (5, 5) but is looked for on (6, 5): a decoration that
            // covers several tiles is listed by the others it covers too.
            Assert.Contains(level.board.GetTile(6, 5)!.decoration, d => d.name == "Maison");
            Assert.Equal(BoardPalette.Blue, level.board.GetTile(3, 4)!.GetTextureID(2));
            Assert.True(level.transitionIsOpen);
            Assert.DoesNotContain(level.log.lines, l => l.level != LogLevel.Info);
        }
    }

    [Fact]
    public void Loading_a_slot_that_has_no_file_logs_the_full_path_leaves_the_board_empty_and_still_opens_the_transition()
    {
        using var level = new Level();
        // Night is set first so that a failed load which touched the mode would be noticed.
        level.cycle.ForceNight();
        var name = UniqueName();
        level.log.Clear();

        SaveLoad.OnLoad(name, isCustome: true);
        level.Step();

        Assert.True(level.log.Contains(LogLevel.Error, "<color=red> Fail to load level " + SlotManager.NewLevelPath(name) + "</color>"));
        Assert.Equal(["<b>¤¤¤¤ Start Loading ¤¤¤¤</b>", "<b>¤¤¤¤ End Loading ¤¤¤¤</b>"], Infos(level));
        Assert.Equal(DayCycleManager.Mode.Night, level.cycle.currentMode);
        Assert.True(level.transitionIsOpen);
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
                Assert.Empty(level.board.GetTile(x, y)!.decoration);
    }

    [Fact]
    public void A_template_is_exported_to_the_game_resources_and_loads_from_its_text_resource_by_day()
    {
        using var content = new TempFolder();
        // Only the second folder, the one for content, is replaced, so the export lands in the
        // temporary folder and not among the game's own resources.
        using var level = new Level(() => Application.Configure(TestPlatform.dataFolder, content.path));
        level.Put("Carrousel", 2, 2, new Vector2(1.5f, 1.5f), 2);
        level.log.Clear();

        SaveLoad.OnSave("Fair", isOurLevel: true);

        var exported = content.path + "/Resources/Level/Fair.xml";
        Assert.True(level.log.Contains("Save done as template level at <color=red>Fair</color>"));
        Assert.True(File.Exists(exported));

        // ToList walks a copy, because RemoveDecoration changes the tile's list and would break a
        // loop running over it.
        foreach (var d in level.board.GetTile(2, 2)!.decoration.ToList()) level.board.GetTile(2, 2)!.RemoveDecoration(d, true);
        // The template was saved by day, so forcing night here means that the Day found after
        // loading was set by the load.
        level.cycle.ForceNight();
        level.Step();
        // A template is read from the registered text resources, not from the exported file, so
        // the export is registered under the name OnLoad will ask for.
        Resources.Register("Level", new TextAsset("Fair", File.ReadAllText(exported, Encoding.UTF8)));
        level.log.Clear();

        // No step follows: the mode and the decorations are already in place when the call
        // returns, while the transition in the other tests needs a frame.
        SaveLoad.OnLoad("Fair", isCustome: false);

        Assert.Equal(
            [
                "<b>¤¤¤¤ Start Loading ¤¤¤¤</b>",
                "Loading save from local level <color=red>Fair</color>",
                "Set <b><color=black> Day </color></b>",
                "<b>¤¤¤¤ End Loading ¤¤¤¤</b>",
            ],
            Infos(level));
        Assert.Equal(DayCycleManager.Mode.Day, level.cycle.currentMode);
        Assert.Contains(level.board.GetTile(2, 2)!.decoration, d => d.name == "Carrousel");
    }

    [Fact]
    public void A_save_whose_folders_cannot_be_made_writes_nothing_and_logs_no_save_line()
    {
        using var data = new TempFolder();
        using var level = new Level(() =>
        {
            Application.Configure(data.path);
            // A file named Save takes the place of the folder, so the folders cannot be made and
            // the save has to stop before its first log line.
            File.WriteAllText(data.File("Save"), "a file where the save folder should be");
        });
        level.log.Clear();

        SaveLoad.OnSave(UniqueName(), isOurLevel: false);

        Assert.DoesNotContain(level.log.lines, l => l.level == LogLevel.Info);
        // The blocking file must still be the only entry, which also rules out a half-written or
        // temporary file beside it.
        Assert.Equal(["Save"], Directory.GetFileSystemEntries(data.path).Select(System.IO.Path.GetFileName));
    }

    [Fact]
    public void A_save_that_fails_keeps_the_previous_level_says_so_and_never_says_done()
    {
        using var level = new Level();
        var name = UniqueName();
        // This first save succeeds and gives the bytes that the failed one must leave untouched.
        SaveLoad.OnSave(name, isOurLevel: false);
        var file = SlotManager.NewLevelPath(name);
        var before = File.ReadAllBytes(file);
        // XML 1.0 does not allow the character U+0001, so a decoration with this name makes the
        // writing of the level fail.
        level.Put("Sapin", 0, 0, new Vector2(1, 1), 0).name = "Sapin\u0001";
        level.log.Clear();

        SaveLoad.OnSave(name, isOurLevel: false);

        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.True(level.log.Contains(LogLevel.Error, "<color=red> Fail to save level " + file + "</color>"));
        Assert.DoesNotContain(level.log.lines, l => l.text.StartsWith("Save done", StringComparison.Ordinal));
        // The closing line is logged after a failure too, and must be the last one.
        Assert.Equal("<b>¤¤¤¤ End Save ¤¤¤¤</b>", Infos(level)[^1]);
    }
}
