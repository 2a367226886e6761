using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Game.Content.Roads;

/// <summary>
/// Puts the road drawing into a level scene: the drawing component on the main camera with its two
/// sounds, its direction marker and its delete effect. Strokes find their tiles through the board's
/// own ground collider.
/// </summary>
public static class RoadScene
{
    /// <summary>The name of the direction marker.</summary>
    public const string MarkerName = "RayTemoin";

    /// <summary>The name of the road delete effect.</summary>
    public const string DeleteFxName = "RoadDeleteFx";

    /// <summary>
    /// Adds the road drawing to <paramref name="cameraObject"/>, the main camera of the board
    /// <paramref name="board"/>'s scene.
    /// </summary>
    public static DrawRoad Install(SceneObject cameraObject, Grid board)
    {
        bool wasActive = cameraObject.activeSelf;
        cameraObject.SetActive(false);
        var draw = cameraObject.AddComponent<DrawRoad>();
        var sounds = SoundBank.instance;
        draw.soundToPlayOnCreatPath = sounds.Get(SoundNames.RoadPlace);
        draw.soundToPlayOnDelete = sounds.Get(SoundNames.RoadErase);
        draw.rayTemoin = CreateMarker();
        draw.deleteFx = CreateDeleteFx();
        cameraObject.SetActive(wasActive);
        return draw;
    }

    /// <summary>
    /// The direction marker: a flat yellow arrow with a white rim lying on the tile, pointing along its
    /// local +z; hidden until the finger rests on an empty tile.
    /// </summary>
    public static SceneObject CreateMarker()
    {
        var b = new RoadMeshBuilder();
        var yellow = Color.FromHex("#FFCA28");
        var rim = Color.FromHex("#FFFFFF");
        b.Box(new Vector3(0, 0.06f, -0.35f), Vector3.UnitZ, 0.7f, 0.06f, 1.5f, yellow);
        b.Box(new Vector3(0, 0.04f, -0.35f), Vector3.UnitZ, 0.85f, 0.04f, 1.65f, rim);
        var left = new Vector3(-1, 0, 1);
        var right = new Vector3(1, 0, 1);
        b.Box(new Vector3(-0.35f, 0.06f, 0.55f), right, 0.45f, 0.06f, 1.3f, yellow);
        b.Box(new Vector3(0.35f, 0.06f, 0.55f), left, 0.45f, 0.06f, 1.3f, yellow);
        var marker = new SceneObject(MarkerName);
        marker.AddComponent<MeshFilter>().sharedMesh = b.Build(MarkerName);
        marker.AddComponent<MeshRenderer>().sharedMaterial = DecorationCatalogue.ModelMaterial;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>The road delete effect: a puff of grey dust with a handful of tumbling brown sleepers.</summary>
    public static SceneObject CreateDeleteFx()
    {
        var root = new SceneObject(DeleteFxName);
        Dust.AddTo(root);
        Sleepers.AddChild(root, "Sleepers");
        return root;
    }

    private static readonly ParticleBurst Dust =
        new(lifetime: 0.7f, speed: 2f, size: 0.5f, new Color(0.85f, 0.85f, 0.82f, 0.8f), gravity: -0.05f, count: 20, ParticleSystem.ShapeType.Sphere, spread: 1f);

    private static readonly ParticleBurst Sleepers =
        new(lifetime: 0.8f, speed: 4f, size: 0.2f, RoadLook.SleeperColor, gravity: 0.8f, count: 10, ParticleSystem.ShapeType.Cone, spread: 35f);
}
