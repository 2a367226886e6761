using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Cameras;
using TinyTown.Game.Content.Characters;
using TinyTown.Game.Content.Roads;
using TinyTown.Game.Content.Sounds;
using TinyTown.Game.Content.Vehicles;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// The board's part of a level scene, built in the current world (the game's whole level scene,
/// <see cref="GameLevelScene"/>, adds the sky, the characters, the menu and the loader): the touch dispatcher, the board at the origin with its palette, the main
/// camera with its manager, second camera and board edges, the sound player, the delete burst, the paint brush with its splash and sound,
/// the road drawing on the main camera, and the catalogue loaded with the first decorations and the road pieces.
/// Used by tests and by the game's level scene.
/// </summary>
public sealed class BoardScene
{
    /// <summary>The name the board object carries in a level scene.</summary>
    public const string BoardName = "Grid";

    private BoardScene(TouchEventManager touches, Grid board, Camera camera, PaintGrid brush, SceneObject fx, AudioLink sound)
    {
        this.touches = touches;
        this.sound = sound;
        this.board = board;
        this.camera = camera;
        this.brush = brush;
        this.fx = fx;
    }

    /// <summary>The touch dispatcher, made first so that every touchable finds it when enabled.</summary>
    public TouchEventManager touches { get; }

    public Grid board { get; }

    public Camera camera { get; }

    public PaintGrid brush { get; }

    public SceneObject fx { get; }

    /// <summary>The road drawing, on the main camera.</summary>
    public DrawRoad drawRoad { get; private init; } = null!;

    /// <summary>The level's one-shot sound player; it plays from the start of the next frame.</summary>
    public AudioLink sound { get; }

    /// <summary>
    /// Builds the scene. The board wakes once its palette is in place; its tiles paint themselves
    /// at the start of the next frame, and only then may a level be loaded onto it.
    /// </summary>
    public static BoardScene Build()
    {
        DecorationCatalogue.RegisterAll();
        CharacterBuildings.RegisterAll();
        RoadCatalogue.RegisterAll();
        VehicleCatalogue.RegisterAll();
        VehicleGarage.Register();
        TownCatalogue.RegisterAll();
        _ = PrefabBank.instance;

        var touches = new SceneObject("TouchEventManager").AddComponent<TouchEventManager>();

        // The camera comes before the board, which starts its opening zoom when it is created.
        var camera = LevelCameraBuilder.Build(Vector3.Zero).ownCamera!;

        var boardObject = new SceneObject(BoardName);
        boardObject.SetActive(false);
        boardObject.layer = LayerMask.NameToLayer(BoardTags.GridLayer);
        boardObject.AddComponent<MeshFilter>();
        boardObject.AddComponent<MeshRenderer>();
        var board = boardObject.AddComponent<Grid>();
        board.textureMap = BoardPalette.Create();
        BoardSlab.Build(boardObject.transform);
        boardObject.SetActive(true);

        var soundObject = new SceneObject("Sound");
        soundObject.AddComponent<AudioSource>().playOnAwake = false;
        var sound = soundObject.AddComponent<AudioLink>();

        var fx = BoardEffects.CreateDeleteBurst();
        var brush = new SceneObject("PaintBrush").AddComponent<PaintGrid>();
        brush.Fx = BoardEffects.CreatePaintBurst();
        brush.currentColorSelect = BoardPalette.Red;
        brush.soundToPlayOnPaintTile = SoundBank.instance.Get(SoundNames.Paint);
        var drawRoad = RoadScene.Install(camera.sceneObject, board);
        return new BoardScene(touches, board, camera, brush, fx, sound) { drawRoad = drawRoad };
    }
}
