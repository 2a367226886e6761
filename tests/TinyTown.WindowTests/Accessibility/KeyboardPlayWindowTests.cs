using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Accessibility;
using Path = System.IO.Path;

namespace TinyTown.WindowTests.Accessibility;

/// <summary>
/// A town built with the keyboard alone in the window: the keys are found on a copy of the level run
/// headless (the camera comes to rest in the same place in both), then the program plays exactly those.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class KeyboardPlayWindowTests : IDisposable
{
    /// <summary>Frames for the camera to tilt when the game goes in or out of edit mode, and for the menu to slide.</summary>
    private const int Tilt = 60;

    private readonly DisplayFixture _display;
    private readonly DesktopProgram _program = new();

    public KeyboardPlayWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    [SkippableFact]
    public void With_the_keys_alone_a_child_draws_a_road_puts_a_house_down_and_goes_back_to_play()
    {
        _display.Require();
        var ring = Path.Combine(_program.folder, "ring.png");
        var carrying = Path.Combine(_program.folder, "carrying.png");
        var built = Path.Combine(_program.folder, "built.png");
        var steps = new LevelScript();
        string house;
        using (var twin = new LevelTestScene(whole: true))
        {
            var walk = new KeyboardWalk(twin, steps);
            walk.Line($"wait {ILevelSteps.OpeningZoomFrames}");
            // The first Tab only shows the highlight, on the hammer.
            walk.Key("tab");
            Assert.Equal("BT_Edit", walk.play.button?.sceneObject.name);
            steps.Screenshot(ring);
            walk.Key("return");
            walk.Wait(Tilt);
            // The roads tab opens with the road tool in the hand: Space held draws from tile to tile.
            Assert.Equal(GameMode.States.DrawingMode, GameMode.instance.currentState);
            walk.ToTile(2, 4);
            var east = walk.LearnArrows()[new IVector2(1, 0)];
            walk.Line("hold space");
            walk.Wait(2);
            for (int x = 3; x <= 6; x++)
            {
                walk.Key(east);
                walk.Wait(1);
            }
            walk.Line("release space");
            walk.Wait(5);
            for (int x = 2; x <= 6; x++) Assert.True(twin.board.GetTile(x, 4)!.pathQuantity > 0, $"tile {x} 4 has no road");

            walk.ToButton("Tab_Buildings");
            walk.Key("return");
            walk.Wait(Tilt);
            var offer = twin.world.FindAll<UIDragDrop>().First(b => b.sceneObject.activeInHierarchy && b.currentItem?.toSpawn?.GetComponent<Decoration>() is not null);
            house = offer.currentItem!.toSpawn!.name;
            walk.ToButton(offer.sceneObject.name);
            walk.Key("return");
            walk.Wait(30);
            walk.ToTile(4, 7);
            walk.Wait(10);
            steps.Screenshot(carrying);
            walk.Key("return");
            walk.Wait(10);
            Assert.Equal(house, Assert.Single(twin.board.GetTile(4, 7)!.decoration).name);

            walk.ToButton("BT_Play");
            walk.Key("return");
            walk.Wait(Tilt);
            Assert.Equal(GameMode.States.PlayMode, GameMode.instance.currentState);
        }
        steps.Screenshot(built);
        steps.Quit();

        var run = _program.Run(["--empty", "--script", _program.WriteFile("keys.txt", steps.text)], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.True(run.log.Contains("Keyboard play: the highlight shows.", StringComparison.Ordinal), run.ToString());
        Assert.True(run.log.Contains("Keyboard play: put down on tile 4 7.", StringComparison.Ordinal), run.ToString() + "\n--- script\n" + steps.text);
        foreach (var shot in new[] { ring, carrying, built }) Assert.True(File.Exists(shot), shot);
        // The town was kept as the program left: the road and the house are in its file.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(_program.dataFolder, "Save", "Map"), "*.xml"));
        Assert.True(LevelFile.TryReadFile(file, out var level, out var error), error);
        var objects = level.datas!.Where(t => t.objs is not null).SelectMany(t => t.objs!.Select(o => (t.tileID, o))).ToList();
        Assert.Contains(objects, p => p.tileID == new IVector2(4, 7) && p.o.prefabName == house);
        for (int x = 2; x <= 6; x++)
            Assert.Contains(objects, p => p.tileID == new IVector2(x, 4) && p.o.elementType == EGridElementType.Structure);
    }
}
