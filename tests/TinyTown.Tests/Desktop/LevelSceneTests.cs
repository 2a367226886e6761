/*
 * Loads the registered level scene in a headless host and checks that its parts are wired
 * together. Register must come before LoadScene, which then finds the scene by build index or by
 * name, and the host is stepped before the results are read. GameLevelScene.current and the static
 * instances of the board, touches and day cycle must refer to the same objects. The second test
 * loads the scene twice, to show that the first load's objects don't remain.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Characters;
using TinyTown.Game.Content.Level;
using Xunit;

namespace TinyTown.Tests.Desktop;

/// <summary>The game's level scene as the program registers and loads it, headless.</summary>
public sealed class LevelSceneTests
{
    [Fact]
    public void The_level_scene_loads_by_build_index_1_with_its_board_camera_day_drags_and_overview_camera()
    {
        using var run = new TestHost();
        var host = run.host;
        GameLevelScene.Register(host.world.scenes);

        SceneManager.LoadScene(GameLevelScene.BuildIndex);
        host.Step();
        host.Step();

        Assert.Equal((GameLevelScene.sceneName, 1), (SceneManager.activeScene.name, SceneManager.activeScene.buildIndex));
        var scene = GameLevelScene.current;
        Assert.NotNull(scene);
        // Assert.Same compares references: a second board or manager with equal values would still
        // fail, because game code reaching for the static instance would then act on the wrong
        // object.
        Assert.Same(scene.level.board, Grid.instance);
        Assert.Same(scene.level.touches, TouchEventManager.instance);
        Assert.Same(scene.level.camera, Camera.main);
        // Two frames after loading, the opening zoom is still under way. Tests that need the
        // camera at rest have to wait longer.
        Assert.Equal(CameraManager.EStatus.ZoomingIntro, scene.level.camera.GetComponent<CameraManager>()!.st);
        Assert.Same(scene.sky.manager, DayCycleManager.instance);
        Assert.Equal(DayCycleManager.Mode.Day, scene.sky.manager.currentMode);
        Assert.Equal(GameMode.States.PlayMode, GameMode.instance.currentState);
        // The overview camera exists but is switched off, so it doesn't compete with the level
        // camera, which must be Camera.main. The thumbnails component sits on the same scene
        // object.
        Assert.False(scene.overview.enabled);
        Assert.Same(scene.overview.sceneObject, scene.thumbnails.sceneObject);
        Assert.Equal(5, host.world.FindAll<DragCharacter>().Count);
        Assert.NotNull(scene.level.camera.GetComponent<DrawRoad>());
        Assert.NotEmpty(PrefabBank.instance.decos);
        // Each decoration must have a DragOnGrid with its delimitation set, so a prefab lacking
        // either one fails here and not later, when it is dragged.
        Assert.All(PrefabBank.instance.decos, d => Assert.NotNull(d.sceneObject.GetComponent<DragOnGrid>()?.cadastreDelimitation));
        Assert.NotNull(PrefabBank.instance.Find(CharacterBuildingsName(), EGridElementType.Decoration));
    }

    private static string CharacterBuildingsName() => CharacterBuildings.CafeName;

    [Fact]
    public void Loading_the_level_again_leaves_one_board_one_camera_and_one_day()
    {
        using var run = new TestHost();
        var host = run.host;
        GameLevelScene.Register(host.world.scenes);
        SceneManager.LoadScene(GameLevelScene.sceneName);
        host.Step();

        // The second load happens while the first scene is live. The counts then show replacement
        // and not addition: five characters again, where leftovers would make ten.
        SceneManager.LoadScene(GameLevelScene.sceneName);
        host.Step();
        host.Step();

        Assert.Single(host.world.FindAll<Grid>());
        Assert.Single(host.world.FindAll<CameraManager>());
        Assert.Single(host.world.FindAll<DayCycleManager>());
        Assert.Equal(5, host.world.FindAll<DragCharacter>().Count);
    }
}
