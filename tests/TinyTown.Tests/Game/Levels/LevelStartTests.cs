/*
 * Follows a level from the choice made beforehand to the objects on the board. The choice sits in
 * static members of LoadDefaultScene, so the tests set it before the scene is built; loading
 * happens in the steps after that, and loader.loaded then names the source. Most tests use a whole
 * LevelTestScene and compare the source, the vehicles and the log. The last one registers the
 * scene itself and reaches it through a LaunchLevel component.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>What the level scene puts on its board when it starts, and how a launch brings it there.</summary>
[Collection(RunWide.Name)]
public class LevelStartTests
{
    private const string Slot = "mine";

    /// <summary>Writes the player's level: one fir tree on tile (5, 5), where no template has anything, and nothing else.</summary>
    private static void WriteSlotLevel()
    {
        var level = LevelFixtures.EmptyBoard();
        // Record 55 is tile (5, 5), as 55 / 10 and 55 % 10 are both 5. The tree's name is what the
        // theory looks for on the board.
        level.datas![55].objs = [LevelFixtures.Decoration("Sapin", new SaveLoad.FloatPair(1, 1))];
        Assert.True(SlotManager.PreparreSaveDirectory());
        LevelFile.WriteFile(SlotManager.NewLevelPath(Slot), level);
    }

    /// <summary>
    /// The two rows with "nothing" differ in the scene's own template: with null there is nothing
    /// to load, and the loader reports "none".
    /// </summary>
    public static TheoryData<string, string?, string, int> Starts() => new()
    {
        // what was chosen, the scene's own template, what the loader says it loaded, the vehicles on the board
        { "slot", LevelTemplates.DefaultTemplate, "slot " + Slot, 0 },
        { "template Fairground", LevelTemplates.DefaultTemplate, "template Fairground", 1 },
        { "nothing", LevelTemplates.DefaultTemplate, "template " + LevelTemplates.DefaultTemplate, 1 },
        { "nothing", null, "none", 0 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_level_scene_loads_the_slot_level_else_the_chosen_template_else_its_own(string chosen, string? own, string loaded, int vehicles)
    {
        using var scene = new LevelTestScene(whole: true, ownTemplate: own, beforeBuild: () =>
        {
            // The slot file is written in every case, so the other rows show that a file on disk
            // is not loaded unless it was chosen.
            WriteSlotLevel();
            if (chosen == "slot")
            {
                // A template chosen earlier does not win over the slot level.
                LoadDefaultScene.levelName = "Fairground";
                LoadDefaultScene.fileName = Slot;
                LoadDefaultScene.loadStaticLevel = true;
            }
            else if (chosen.StartsWith("template ", StringComparison.Ordinal))
            {
                // Cuts off the prefix: "template Fairground" passes on "Fairground".
                GameLevelScene.ChooseTemplate(chosen["template ".Length..]);
            }
        });
        // Empty means not loaded yet, which differs from "none", the result when there was nothing
        // to load.
        Assert.Equal("", scene.game!.loader.loaded);
        scene.Step(2);

        Assert.Equal(loaded, scene.game.loader.loaded);
        Assert.Equal(vehicles, VehiculeRegister.instance.GetVehiculeQt());
        var marked = scene.board.GetTile(5, 5)!;
        // The marker tree must be there for the slot level and absent for a template or an empty
        // board.
        Assert.Equal(chosen == "slot", marked.decoration.Exists(d => d.name == "Sapin"));
        Assert.Equal(loaded != "none", scene.log.Contains(LogLevel.Info, "<b>¤¤¤¤ End Loading ¤¤¤¤</b>"));
        Assert.DoesNotContain(scene.log.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void A_missing_chosen_template_leaves_the_board_empty_and_says_so()
    {
        using var scene = new LevelTestScene(whole: true, ownTemplate: LevelTemplates.DefaultTemplate, beforeBuild: () => GameLevelScene.ChooseTemplate("Nowhere"));
        scene.Step(2);

        // The loader names the chosen template even though reading it failed.
        Assert.Equal("template Nowhere", scene.game!.loader.loaded);
        Assert.True(scene.log.Contains(LogLevel.Error, "<color=red> Fail to load level Nowhere</color>"));
        // The scene's own template would have brought one vehicle, so zero shows that it did not
        // step in for the missing one.
        Assert.Equal(0, VehiculeRegister.instance.GetVehiculeQt());
        Assert.Empty(scene.world.FindAll<ComputeRail>());
    }

    [Fact]
    public void A_template_chosen_and_launched_twice_builds_the_level_scene_once_with_that_template_to_be_saved_as_a_new_level()
    {
        using var t = new TestHost();
        int builds = 0;
        // The builder counts its calls and passes the default template, so "Countryside" in the
        // loader can come from nothing but the choice.
        t.world.scenes.Register(GameLevelScene.sceneName, GameLevelScene.BuildIndex, () =>
        {
            builds++;
            GameLevelScene.Build(LevelTemplates.DefaultTemplate);
        });
        var launcher = new SceneObject("BT_play").AddComponent<LaunchLevel>();
        launcher.levelToLauch = GameLevelScene.sceneName;
        t.Step();

        GameLevelScene.ChooseTemplate("Countryside");
        launcher.LaunchWithStream();
        // Both launches come before the next step, as with a double tap; the second must not build
        // the scene again.
        launcher.LaunchWithStream();
        t.Step(3);

        Assert.Equal(1, builds);
        Assert.Equal("template Countryside", GameLevelScene.current!.loader.loaded);
        // A chosen template becomes a level of the player's own: it will be saved, and it already
        // has a file name.
        Assert.True(LoadDefaultScene.savesLevel);
        Assert.False(string.IsNullOrEmpty(LoadDefaultScene.fileName));
        // A second build would have left another Grid in the world.
        Assert.Single(t.world.FindAll<Grid>());
    }
}
