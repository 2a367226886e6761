/*
 * Checks that a script line the game cannot carry out throws an InvalidOperationException whose
 * message names what was asked for. Each test builds its own LevelTestScene and feeds it presses,
 * script lines, loads or saves. The saving test also breaks the map folder on disk and must put it
 * back.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Scripting;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>Script lines the game cannot carry out fail the run and say why.</summary>
[Collection(RunWide.Name)]
public class ScriptFailureTests
{
    [Fact]
    public void An_unknown_element_is_refused_with_the_names_a_finger_can_press_on_the_screen()
    {
        using var scene = new LevelTestScene(whole: true);
        scene.Settle();

        var error = Assert.Throws<InvalidOperationException>(() => scene.Press("BT_Hammer"));

        Assert.Contains("there is no interface element \"BT_Hammer\" on the screen; the ones a finger can press now are ", error.Message);
        Assert.Contains("BT_Edit", error.Message);
        // Hidden until building: not offered.
        Assert.DoesNotContain("Tab_Roads", error.Message);
    }

    [Fact]
    public void Letting_go_of_a_key_the_script_does_not_hold_fails_and_a_held_one_stays_down_until_let_go()
    {
        using var scene = new LevelTestScene();

        // The failed line must leave the scene usable, as the same one goes on to hold and release
        // the key.
        var error = Assert.Throws<InvalidOperationException>(() => scene.Line("release space"));
        Assert.Contains("release space needs the key held first", error.Message);

        scene.Play("hold space\nwait 3");
        // Read after Play has returned: the hold outlasts both the wait and the script text that
        // started it.
        Assert.True(Input.GetKey(KeyCode.Space));
        scene.Play("release space\nwait 1");
        Assert.False(Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void Loading_a_slot_that_holds_no_level_fails_naming_its_file()
    {
        using var scene = new LevelTestScene(whole: true);
        scene.Settle();

        var error = Assert.Throws<InvalidOperationException>(() => scene.Load("nobody"));

        Assert.Contains("there is no level \"nobody\" to load", error.Message);
        Assert.Contains(SaveLoad.SlotFilePath("nobody"), error.Message);
    }

    [Fact]
    public void Saving_into_a_data_folder_that_cannot_take_it_fails_and_a_good_save_does_not()
    {
        using var scene = new LevelTestScene(whole: true);
        scene.Settle();
        // A good save first shows that the later failure comes from the blocked folder and not
        // from saving as such.
        scene.Save("fine");
        Assert.True(FileStore.Exists(SaveLoad.SlotFilePath("fine")));

        // The level folder's place is taken by a file: nothing can be written there. The run's data
        // folder is shared by the tests that follow, so the folder comes back afterwards.
        var map = SlotManager.pathMap();
        Directory.Delete(map, true);
        File.WriteAllText(map, "not a folder");
        try
        {
            var error = Assert.Throws<InvalidOperationException>(() => scene.Save("lost"));
            Assert.Contains("the level lost could not be saved", error.Message);
        }
        finally
        {
            // The file must go first: CreateDirectory throws while a file has that name.
            File.Delete(map);
            Directory.CreateDirectory(map);
        }
    }
}
