/*
 * Plays a grown-up's way through the sharing screens: open the corner, answer the gate, press a
 * row, pick a town or file, then read the notice, the log and the folders. Title prepares an
 * emptied start on the title screen for most tests, while the level test builds a whole level and
 * empties the shared folder itself. The small helpers press buttons by name and step the host, so
 * each check sees the screen after the press has been handled. Settings, save folders and the
 * shared folder outlive a test, which is why they are emptied at the start.
 */
using System.Text;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Front;
using TinyTown.Game.Content.Level;
using TinyTown.Game.Content.Outward;
using TinyTown.Game.ParentCorner;
using TinyTown.Game.Sharing;
using TinyTown.Testing;
using Xunit;
using static TinyTown.Tests.Game.LevelFixtures;

namespace TinyTown.Tests.Game.Sharing;

/// <summary>The grown-up's ways to town files: the parent corner's row, a file dropped on the window, and what each says back.</summary>
[Collection(RunWide.Name)]
public sealed class SharingScreensTests
{
    private static readonly byte[] s_level = LevelFile.ToBytes(EmptyBoard());
    private static readonly byte[] s_picture = new Texture2D(64, 64).EncodeToJPG();

    /// <summary>
    /// These tests only read the chosen folder; it has to be set before they run.
    /// </summary>
    private static string folder => ShareFolders.chosen!;

    /// <summary>
    /// The caller disposes the host. Leftover towns and files go before the scene loads, because
    /// the tests count towns and files exactly and pick choices by index. The scenes must be
    /// registered before the title can be loaded by name.
    /// </summary>
    private static TestHost Title()
    {
        var t = new TestHost();
        // A fresh start: no rating prompt over the title from the starts of earlier tests.
        Settings.DeleteAll();
        Settings.Save();
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
        foreach (var f in TownSharing.Towns())
        {
            File.Delete(SlotManager.NewLevelPath(f));
            File.Delete(SlotManager.NewThumbPath(f));
        }
        ParentCornerDoor.Register();
        FrontScenes.RegisterAll(t.world.scenes);
        SceneManager.LoadScene(TitleScene.sceneName);
        t.Step(3);
        return t;
    }

    private static void SaveTown(string name)
    {
        // Prepares the save folders first, since WriteAllBytes does not create a missing folder.
        Assert.True(SlotManager.PreparreSaveDirectory());
        File.WriteAllBytes(SlotManager.NewLevelPath(name), s_level);
        File.WriteAllBytes(SlotManager.NewThumbPath(name), s_picture);
    }

    private static string TownFile(string name)
    {
        var path = folder + "/" + name + TownArchive.Extension;
        // The town name inside the archive is the same for each file, so the tests tell files
        // apart by file name only.
        File.WriteAllBytes(path, TownArchive.Write("friend", s_level, s_picture));
        return path;
    }

    private static void Press(TestHost t, string name)
    {
        var o = t.world.Find(name);
        // Checked before use, so that a missing button fails with its name and not with a null
        // reference.
        Assert.True(o is not null, $"{name} is not on the screen");
        o!.GetComponent<Button>()!.Press();
        t.Step();
    }

    private static void Answer(TestHost t, bool right)
    {
        var gate = t.world.FindFirst<ParentalCheckManager>()!;
        Assert.True(gate.panel!.activeSelf, "the gate is not shown");
        // The wrong answer is the index after the right one, wrapped round: if the right one is
        // the last, the wrong one is 0. It therefore names an existing button as long as there are
        // at least two answers.
        Press(t, ParentalGatePanel.AnswerName(right ? gate.idGoodAnswers : (gate.idGoodAnswers + 1) % ParentalGatePanel.AnswerCount));
    }

    private static void OpenCorner(TestHost t, string button)
    {
        // The button only brings up the gate; the corner's panel exists once the right answer has
        // been given.
        Press(t, button);
        Answer(t, right: true);
        Assert.NotNull(ParentCornerPanel.current);
    }

    private static string? Notice() => ShareNotice.current?.text;

    [Fact]
    public void A_town_file_chosen_in_the_corner_of_the_title_becomes_a_new_town_on_the_slot_screen()
    {
        using var t = Title();
        TownFile("older");
        var newer = TownFile("newer");
        // Backdated because both files were written moments apart; without a clear gap, which of
        // them is choice 0 would be left to chance.
        File.SetLastWriteTimeUtc(folder + "/older.tinytown", new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        OpenCorner(t, ParentCornerDoor.TitleButtonName);

        Press(t, SharingRows.ImportName);
        Assert.Equal("newer", t.world.Find(SharingPicker.ChoiceName(0))!.GetComponentInChildren<Text>()!.text);
        Press(t, SharingPicker.ChoiceName(0));
        // Gives the import and the change to the slot screen several frames to finish before the
        // checks.
        t.Step(5);

        var town = Assert.Single(TownSharing.Towns());
        Assert.Equal(s_level, File.ReadAllBytes(SlotManager.NewLevelPath(town)));
        Assert.True(t.log.Contains(LogLevel.Info, $"Town sharing: imported {newer} as the town {town}."));
        Assert.Equal(SlotsScene.sceneName, SceneManager.activeScene.name);
        Assert.Equal("The town was added as a new town.", Notice());
        // The slot screen must already list the new town, not merely have its file on disk.
        Assert.Equal([town], t.world.FindFirst<SlotManager>()!.levelNames);
    }

    [Fact]
    public void The_corner_says_plainly_when_there_is_no_file_when_a_file_is_no_town_and_when_every_slot_is_taken()
    {
        using var t = Title();
        OpenCorner(t, ParentCornerDoor.TitleButtonName);

        Press(t, SharingRows.ImportName);
        Assert.Equal($"No town file was found in {folder}", Notice());

        File.WriteAllBytes(folder + "/broken.tinytown", Encoding.ASCII.GetBytes("not a zip"));
        Press(t, SharingRows.ImportName);
        // The broken file is offered like any other, and is found to be no town only once it is
        // chosen.
        Press(t, SharingPicker.ChoiceName(0));
        Assert.Equal("This file is not a town we can open.", Notice());

        // Title removed the earlier towns, so this fills exactly the last slot.
        for (int i = 0; i < TownSharing.MaxTowns; i++) SaveTown("town" + i);
        // Removed so that choice 0 below is the good file; otherwise the refusal could be about
        // the broken one.
        File.Delete(folder + "/broken.tinytown");
        TownFile("good");
        Press(t, SharingRows.ImportName);
        Press(t, SharingPicker.ChoiceName(0));
        Assert.Equal("Every slot is taken: delete a town first.", Notice());
        Assert.Equal(TownSharing.MaxTowns, TownSharing.Towns().Count);
        // A refused import leaves the title showing, where a successful one would have moved to
        // the slot screen.
        Assert.Equal(TitleScene.sceneName, SceneManager.activeScene.name);
    }

    [Fact]
    public void The_back_key_closes_the_town_picker_first_then_the_corner_and_the_title_stays()
    {
        using var t = Title();
        SaveTown("first");
        OpenCorner(t, ParentCornerDoor.TitleButtonName);
        Press(t, SharingRows.ExportName);
        Assert.NotNull(SharingPicker.current);
        var exit = t.world.FindFirst<Exit>()!;

        // One press closes one layer: the picker goes and the corner under it stays. A handler
        // that closed both, or quit, would fail the checks after it.
        exit.Press();
        t.Step();
        Assert.Null(SharingPicker.current);
        Assert.NotNull(ParentCornerPanel.current);

        exit.Press();
        t.Step();
        Assert.Null(ParentCornerPanel.current);
        Assert.Equal(TitleScene.sceneName, SceneManager.activeScene.name);
        Assert.False(Application.quitRequested);
    }

    [Fact]
    public void From_the_title_the_corner_exports_the_town_picked_by_its_picture()
    {
        using var t = Title();
        SaveTown("first");
        SaveTown("second");
        OpenCorner(t, ParentCornerDoor.TitleButtonName);

        Press(t, SharingRows.ExportName);
        // Two towns were saved, so the second choice must exist; picking it shows that the index
        // leads to the right town and not just to the first.
        Assert.NotNull(t.world.Find(SharingPicker.ChoiceName(1)));
        Press(t, SharingPicker.ChoiceName(1));

        var file = Assert.Single(Directory.GetFiles(folder));
        Assert.StartsWith(folder + "/TinyTown second ", file);
        Assert.Equal($"The town is saved in {file}", Notice());
        Assert.Null(SharingPicker.current);
    }

    [Fact]
    public void In_a_level_the_corner_exports_the_town_being_played_as_it_stands_now()
    {
        // The template is chosen before the scene is built, as the build has to find it.
        using var t = new LevelTestScene(whole: true, beforeBuild: () => GameLevelScene.ChooseTemplate(LevelTemplates.DefaultTemplate));
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
        FrontScenes.RegisterAll(t.world.scenes);
        t.Settle();
        var name = LoadDefaultScene.fileName;
        // As in the program, the level file and its picture are written on the worker.
        LevelWriter.offFrame = true;
        OpenCorner(t, ParentCornerDoor.LevelButtonName);

        Press(t, SharingRows.ExportName);
        // The worker needs time to write the level and picture, and the export can only follow
        // that; a single step might look too early.
        t.Step(5);

        var file = Assert.Single(Directory.GetFiles(folder));
        var town = TownArchive.TryRead(File.ReadAllBytes(file), out var error);
        Assert.True(town is not null, error);
        // Compares the archive with the slot's files as they are after the export, so both the
        // save and the packing must have used the same bytes.
        Assert.Equal(File.ReadAllBytes(SlotManager.NewLevelPath(name)), town.level);
        Assert.Equal(File.ReadAllBytes(SlotManager.NewThumbPath(name)), town.thumbnail);
        Assert.Equal($"The town is saved in {file}", Notice());
    }

    [Fact]
    public void A_dropped_file_waits_for_the_right_answer_at_the_gate_and_is_dropped_when_the_gate_is_closed()
    {
        using var t = Title();
        var first = TownFile("first");
        var second = TownFile("second");

        SharingDoor.Offer(first);
        // Offered while the first is still waiting, so the two must queue: each needs its own
        // answer at the gate.
        SharingDoor.Offer(second);
        t.Step(2);
        Answer(t, right: false);
        // A wrong answer lets nothing in, yet it does not discard the file either; closing the
        // gate does that.
        Assert.Empty(TownSharing.Towns());
        Press(t, ParentalGatePanel.CloseName);
        t.Step(2);

        Assert.Empty(TownSharing.Towns());
        Assert.True(t.log.Contains(LogLevel.Info, $"Town sharing: {first} was not opened: the gate was closed; nothing was written."));
        // The next file asks again; the right answer brings it in and shows the slot screen.
        Answer(t, right: true);
        t.Step(5);
        var town = Assert.Single(TownSharing.Towns());
        Assert.True(t.log.Contains(LogLevel.Info, $"Town sharing: imported {second} as the town {town}."));
        Assert.Equal(SlotsScene.sceneName, SceneManager.activeScene.name);
    }
}
