using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Game.Content.Characters;

/// <summary>
/// Makes the animal characters: a root named after the character with its drag, physics body,
/// capsule and 3-D voice; its first child "Figure" draws the body, the figure's first child "Eyes"
/// the eyes; a child "Camera" holds the character's own camera, switched off until chosen.
/// </summary>
public static class CharacterFactory
{
    /// <summary>The figure child's name.</summary>
    public const string FigureName = "Figure";

    /// <summary>The eyes child's name.</summary>
    public const string EyesName = "Eyes";

    /// <summary>Upward impact speed above which a landing sounds.</summary>
    public const float HitSpeed = 1.5f;

    /// <summary>How much larger than its model a character is drawn, so that the animals read as animals across the whole board.</summary>
    public const float FigureScale = 2f;

    /// <summary>The shader of the figures: vertex colours times the material colour and its main texture.</summary>
    public const string FigureShader = Material.DefaultShader;

    private static readonly Dictionary<GameSettings.ECharacters, (Mesh body, Mesh eyes)> s_meshes = new();
    private static readonly object s_lock = new();

    /// <summary>Every character, in order.</summary>
    public static IReadOnlyList<GameSettings.ECharacters> all { get; } = new[]
    {
        GameSettings.ECharacters.Quimo,
        GameSettings.ECharacters.Cochon,
        GameSettings.ECharacters.Lapin,
        GameSettings.ECharacters.Renard,
        GameSettings.ECharacters.Ecureil,
    };

    /// <summary>
    /// The name of a character's object: the character's own name, the one its face button in the menu
    /// carries and its shows on the stage are called by. It is the value's name, but for the squirrel,
    /// whose value keeps its short spelling while the squirrel is called "Ecureuil" everywhere it shows.
    /// </summary>
    public static string ObjectName(GameSettings.ECharacters who) =>
        who == GameSettings.ECharacters.Ecureil ? "Ecureuil" : who.ToString();

    /// <summary>The shared body and eye meshes of a character, built once.</summary>
    public static (Mesh body, Mesh eyes) Meshes(GameSettings.ECharacters who)
    {
        lock (s_lock)
        {
            if (s_meshes.TryGetValue(who, out var meshes)) return meshes;
            var body = new ModelMeshBuilder();
            CharacterModels.Body(who, body);
            var eyes = new ModelMeshBuilder();
            CharacterModels.Eyes(eyes);
            meshes = (body.Build(who + " " + FigureName), eyes.Build(who + " " + EyesName));
            s_meshes[who] = meshes;
            return meshes;
        }
    }

    /// <summary>A character standing at a world position in the current world, facing +z.</summary>
    public static DragCharacter Create(GameSettings.ECharacters who, Vector3 position)
    {
        var root = new SceneObject(ObjectName(who));
        root.SetActive(false);
        root.transform.position = position;

        var (bodyMesh, eyesMesh) = Meshes(who);
        var figure = new SceneObject(FigureName);
        figure.transform.SetParent(root.transform, false);
        figure.transform.localScale = new Vector3(FigureScale);
        figure.AddComponent<MeshFilter>().sharedMesh = bodyMesh;
        figure.AddComponent<MeshRenderer>().material = new Material(FigureShader) { name = who + " fur", color = Color.white };
        var eyes = new SceneObject(EyesName);
        eyes.transform.SetParent(figure.transform, false);
        eyes.AddComponent<MeshFilter>().sharedMesh = eyesMesh;
        eyes.AddComponent<MeshRenderer>().material = new Material(FigureShader) { name = who + " eyes", color = Color.white };
        var idle = figure.AddComponent<CharacterIdle>();
        idle.baseScale = FigureScale;
        idle.eyes = eyes.transform;
        idle.offset = (int)who * 1.3f;

        Board.ContactShadow.Add(root.transform, 0.42f * FigureScale, 0.42f * FigureScale, template: false);

        var cameraObject = new SceneObject(CharacterTags.CameraName);
        cameraObject.transform.SetParent(root.transform, false);
        cameraObject.transform.localPosition = new Vector3(0, CharacterModels.EyeHeight * FigureScale + 0.1f, 0.2f * FigureScale);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.05f;
        camera.enabled = false;

        var body = root.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.freezeRotation = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = 0.17f * MathF.Sqrt(FigureScale);
        capsule.height = 0.7f * FigureScale;
        capsule.center = new Vector3(0, 0.35f * FigureScale, 0);

        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;

        var sounds = SoundBank.instance;
        var drag = root.AddComponent<DragCharacter>();
        drag.character = who;
        drag.soundToPlayOnDrag = new AudioClip?[] { sounds.Character(who, CharacterSound.PickUp) };
        drag.soundToPlayOnDrop = new AudioClip?[] { sounds.Character(who, CharacterSound.Drop) };
        drag.soundToPlayOnHitFloor = sounds.Character(who, CharacterSound.Hit);
        drag.audioSource3D = voice;
        drag.velocity = HitSpeed;
        // Characters keep out of the way while the town is being built, and come back in play.
        drag.disableObjectWithMe = true;
        idle.drag = drag;
        root.SetActive(true);
        return drag;
    }
}
