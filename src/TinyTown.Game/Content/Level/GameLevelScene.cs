using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Vehicles;

namespace TinyTown.Game.Content;

/// <summary>
/// The game's level scene: everything a level needs, put together in the order each piece expects
/// the others. <see cref="LevelScene.Build"/> gives the touch dispatcher, the camera rig, the board,
/// the sound player, the effects and the paint brush; this adds the vehicles and the
/// buildings that take characters to the catalogue, the five characters on the board, the light and sky of the day and the
/// overview camera that takes the level's thumbnails. Registered with the scene manager under
/// <see cref="sceneName"/> at build index <see cref="buildIndex"/>.
/// </summary>
public sealed class GameLevelScene
{
    /// <summary>The name the level scene is registered and loaded under.</summary>
    public const string sceneName = "Level";

    /// <summary>The level scene's build index (0 is left to the title screen).</summary>
    public const int buildIndex = 1;

    public const string overviewCameraName = "Overview Camera";

    private GameLevelScene(LevelScene level, Camera overview)
    {
        this.level = level;
        this.overview = overview;
    }

    /// <summary>The board, camera, dispatcher, sound player, brush and effects.</summary>
    public LevelScene level { get; }

    /// <summary>The camera that draws the whole board from above for thumbnails; it draws only when asked.</summary>
    public Camera overview { get; }

    /// <summary>The scene built last in this process; null before the first.</summary>
    public static GameLevelScene? current { get; private set; }

    /// <summary>Registers the level scene with <paramref name="scenes"/>.</summary>
    public static void Register(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(sceneName, buildIndex, static () => Build());
    }

    /// <summary>Builds the level scene in the current world; the board's opening zoom starts with it.</summary>
    public static GameLevelScene Build()
    {
        LevelLighting.Build();
        var level = LevelScene.Build();
        VehicleCatalogue.RegisterAll();
        CharacterBuildings.RegisterAll();
        CharacterCast.PlaceAll(level);
        level.camera.backgroundColor = LevelLighting.skyColor;
        var overview = BuildOverviewCamera(level.board.transform.position);
        current = new GameLevelScene(level, overview);
        return current;
    }

    /// <summary>
    /// A disabled orthographic camera straight above the board, framing all of it in a square
    /// picture; it draws only when the thumbnail taker renders it.
    /// </summary>
    private static Camera BuildOverviewCamera(Vector3 boardCentre)
    {
        var o = new SceneObject(overviewCameraName);
        var rotation = Mathf.Euler(60f, 45f, 0f);
        o.transform.SetPositionAndRotation(boardCentre - Vector3.Transform(Vector3.UnitZ, rotation) * 60f, rotation);
        var camera = o.AddComponent<Camera>();
        camera.orthographic = true;
        // The board's diagonal seen from 60 degrees up fits a square of this half-height.
        camera.orthographicSize = GameSettings.boardGameLineSize * 0.62f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 200f;
        camera.cullingMask = ~(1 << LayerMask.UI);
        camera.enabled = false;
        return camera;
    }
}
