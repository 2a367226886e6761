using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Sounds;
using TinyTown.Game.InteractionComplement;
using Move = TinyTown.Game.Content.Board.TouchMove;
using Squash = TinyTown.Game.SquashTouch.MouvementType;

namespace TinyTown.Game.Content.Characters;

/// <summary>
/// The catalogue buildings that take characters: a bench with one seat, a café terrace with three,
/// a trampoline that throws its two jumpers out, a cottage that hides its occupant and shows it at
/// the window, a long house with three windows, a stage that plays each character's own show, and a
/// beauty parlour that gives characters a festive look. Each is a catalogue decoration with, on
/// the object that carries the "InteractionWithCharacter" tag, its member of the interaction family.
/// </summary>
public static partial class CharacterBuildings
{
    public const string BenchName = "Banc";
    public const string CafeName = "Terrasse du cafe";
    public const string TrampolineName = "Trampoline";
    public const string CottageName = "Maisonnette";
    public const string LongHouseName = "Grande maison";
    public const string StageName = "Theatre";
    public const string ParlourName = "Salon de beaute";

    /// <summary>The trampoline's mat, which a tap stretches.</summary>
    public const string TrampolineMat = "Toile";

    /// <summary>The beauty parlour's awning, which each tap opens or closes.</summary>
    public const string AwningName = "Store";

    /// <summary>The child that carries a house's own interaction and collider.</summary>
    public const string EntranceName = "Entree";

    private const string Folder = "Batiments";
    private const string ManegeFolder = "Maneges";

    /// <summary>Every building that takes characters, each with what it adds to its catalogue template.</summary>
    public static IReadOnlyList<(DecorationDefinition definition, Action<Decoration> furnish)> all { get; } = new (DecorationDefinition, Action<Decoration>)[]
    {
        (new DecorationDefinition(BenchName, "Decorations", 2, 1, 1, CharacterBuildingModels.Bench,
            touch: new TouchReaction(SoundNames.Creak, new Move[] { new Move.Squash(Squash.OnlyY, give: 0.08f, seconds: 1f) })), FurnishBench),
        (new DecorationDefinition(CafeName, Folder, 2, 2, 1, CharacterBuildingModels.CafeTerrace,
            touch: new TouchReaction(SoundNames.Clink, new Move[] { new Move.Squash(Squash.XZ, give: 0.1f), new Move.Trigger() }, asCafe: true)), FurnishCafe),
        (new DecorationDefinition(TrampolineName, ManegeFolder, 2, 2, 1, CharacterBuildingModels.Trampoline,
            // Frame and mat spring together, so that the mat stays on its frame.
            touch: new TouchReaction(SoundNames.Boing, new Move[] { new Move.Squash(Squash.XZ, give: 0.15f), new Move.Squash(Squash.XZ, give: 0.15f, on: TrampolineMat) })), FurnishTrampoline),
        (new DecorationDefinition(CottageName, Folder, 2, 2, 1, CharacterBuildingModels.Cottage,
            parts: new[] { DecorationModels.DoorPart(new Vector3(0.45f, 0.38f, -0.71f), new Vector3(0.36f, 0.76f, 0.04f)) },
            touch: new TouchReaction(SoundNames.Knock, new Move[] { new Move.Squash(Squash.XZ), DecorationModels.DoorFlap() })), FurnishCottage),
        (new DecorationDefinition(LongHouseName, Folder, 3, 2, 1, CharacterBuildingModels.LongHouse,
            parts: new[] { DecorationModels.DoorPart(new Vector3(1.15f, 0.4f, -0.76f), new Vector3(0.3f, 0.8f, 0.04f)) },
            touch: new TouchReaction(SoundNames.Knock, new Move[] { new Move.Squash(Squash.XZ, give: 0.1f), DecorationModels.DoorFlap() })), FurnishLongHouse),
        (new DecorationDefinition(StageName, ManegeFolder, 2, 2, 1, CharacterBuildingModels.Stage,
            // The whole stage squashes, curtains and portraits with it.
            touch: new TouchReaction(SoundNames.Fanfare, new Move[] { new Move.Squash(Squash.OnlyY, give: 0.1f, on: "") })), FurnishStage),
        (new DecorationDefinition(ParlourName, Folder, 2, 1, 1, CharacterBuildingModels.BeautyParlour,
            parts: new[] { new ModelPart(AwningName, CharacterBuildingModels.AwningHinge, CharacterBuildingModels.Awning) },
            touch: new TouchReaction(SoundNames.Sparkle, new Move[] { new Move.Squash(Squash.XZ, give: 0.1f) },
                new CycleSteps(false, clips: TouchAnimations.Awning(DecorationCatalogue.ModelName + "/" + AwningName, -12f, 80f)), asCafe: true)), FurnishParlour),
    };

    /// <summary>
    /// Builds every building and registers it under its folder in the current world; one already
    /// registered there is kept.
    /// </summary>
    public static IReadOnlyList<Decoration> RegisterAll()
    {
        var result = DecorationCatalogue.RegisterEach(all.Select(static e => e.definition), static d => Build(d.name));
        FurnishFirstSet();
        return result;
    }

    /// <summary>A catalogue template (outside every world) of the building of that name.</summary>
    public static Decoration Build(string name)
    {
        foreach (var (definition, furnish) in all)
        {
            if (definition.name != name) continue;
            return DecorationCatalogue.Build(definition, furnish);
        }
        throw new ArgumentException($"No building takes characters under the name \"{name}\".", nameof(name));
    }

    private static void FurnishBench(Decoration d)
    {
        var root = Tagged(d.sceneObject);
        var bench = root.AddComponent<InteractionWithCharacterPlacement>();
        bench.placeholder = Part(root, "Place", new Vector3(0, 0.35f, 0), 180f);
    }

    private static void FurnishCafe(Decoration d)
    {
        var root = Tagged(d.sceneObject);
        var cafe = root.AddComponent<InteractionWithCharacterPlacementMultiple>();
        var seats = new SceneObject[CharacterBuildingModels.CafeSeats.Count];
        for (int i = 0; i < seats.Length; i++)
        {
            var (place, yaw) = CharacterBuildingModels.CafeSeats[i];
            seats[i] = Part(root, "Place " + (i + 1), place, yaw);
        }
        cafe.placeholder = seats;
        cafe.releaseOnTouch = true;
        // The box stops below the sitters' heads, so that a finger on a sitter picks it up.
        Reshape(root, new Vector3(0, 0.35f, 0), new Vector3(1.9f, 0.7f, 1.9f));
        var parasolPlace = new Vector3(0, 1.55f, 0);
        Part(root, "Parasol", parasolPlace, 0, CharacterBuildingModels.Parasol);
        cafe.animator = AnimatorOn(root, CharacterBuildingAnimations.Cafe("Parasol", parasolPlace));
    }

    private static void FurnishTrampoline(Decoration d)
    {
        var root = Tagged(d.sceneObject);
        var trampoline = root.AddComponent<InteractionWithCharacterPlacementMultipleEject>();
        const float matHeight = 0.36f;
        Part(root, TrampolineMat, new Vector3(0, matHeight, 0), 0, CharacterBuildingModels.TrampolineMat);
        trampoline.placeholder = new[]
        {
            Part(root, "Place 1", new Vector3(-0.35f, 0.4f, 0), 180f),
            Part(root, "Place 2", new Vector3(0.35f, 0.4f, 0), 180f),
        };
        trampoline.releaseOnTouch = true;
        trampoline.positionOfRelease = new Vector3(0, 0.8f, -1.3f);
        trampoline.forceOnRelease = new Vector3(0, 3f, -1.5f);
        trampoline.animator = AnimatorOn(root, CharacterBuildingAnimations.Trampoline(TrampolineMat, matHeight));

        // Each jump out goes "boing".
        var spring = Part(root, "Ressort", new Vector3(0, matHeight, 0), 0);
        var source = spring.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0.5f;
        spring.AddComponent<PlayAudio>().clip = SoundBank.instance.Get(SoundNames.Boing);
        trampoline.sendMessageOnCharacterExit = true;
        trampoline.onExit = new InteractionWithCharacterSendMessage.Datas { toSend = nameof(PlayAudio.Play), target = spring };
    }

    private static void FurnishCottage(Decoration d) =>
        FurnishHome(d, "Cottage", new Vector3(-0.4f, 0.32f, -0.76f), new Vector3(0, 0, 0.03f), new Vector2(0.56f, 0.58f), new Vector3(0.45f, 0.1f, -1.25f));

    /// <summary>
    /// A house with one window an animal looks out of: the light behind the window (offset from it and
    /// of its size), the house's own box that takes a dropped animal, the animation named
    /// <paramref name="animation"/>, and where an animal comes out.
    /// </summary>
    private static void FurnishHome(Decoration d, string animation, Vector3 window, Vector3 lightOffset, Vector2 lightSize, Vector3 release)
    {
        var root = d.sceneObject;
        Part(root, "Lumiere", window + lightOffset, 0, b => CharacterBuildingModels.WindowLight(b, lightSize.X, lightSize.Y));
        var entrance = Entrance(root, d);
        var home = entrance.AddComponent<InteractionWithCharacterSpecialHome>();
        home.putCharacterAsChild = Part(root, "Fenetre", window, 180f);
        home.animator = AnimatorOn(root, CharacterBuildingAnimations.House(animation, new[] { "Lumiere" }));
        home.remoteTouch = root;
        home.positionOfRelease = release;
        home.forceOnRelease = new Vector3(0, 2f, -1f);
        HouseSounds(out home.characterEnter, out home.characterExit, out home.characterEjectAnother);
    }

    private static void FurnishLongHouse(Decoration d)
    {
        var root = d.sceneObject;
        var windows = CharacterBuildingModels.LongHouseWindows;
        var hotspots = new SceneObject[windows.Count];
        var lights = new string[windows.Count];
        for (int i = 0; i < windows.Count; i++)
        {
            var at = new Vector3(windows[i].X, 0.32f, -0.81f);
            lights[i] = "Lumiere " + (i + 1);
            Part(root, lights[i], at + new Vector3(0, 0, 0.03f), 0, b => CharacterBuildingModels.WindowLight(b, 0.46f, 0.56f));
            hotspots[i] = Part(root, "Fenetre " + (i + 1), at, 180f);
        }
        var entrance = Entrance(root, d);
        var home = entrance.AddComponent<InteractionWithCharacterSpecialHomeMultiplesChars>();
        home.hotspots = hotspots;
        home.animator = AnimatorOn(root, CharacterBuildingAnimations.House("Long house", lights));
        home.remoteTouch = root;
        home.positionOfRelease = new Vector3(1.15f, 0.1f, -1.3f);
        home.forceOnRelease = new Vector3(0, 2f, -1f);
        HouseSounds(out home.characterEnter, out home.characterExit, out home.characterEjectAnother);
    }

    private static void FurnishStage(Decoration d)
    {
        var root = Tagged(d.sceneObject);
        var curtains = new[] { "Rideau gauche", "Rideau droit" };
        Part(root, curtains[0], new Vector3(-0.62f, 0.32f, 0.5f), 0, CharacterBuildingModels.StageCurtain);
        Part(root, curtains[1], new Vector3(0.62f, 0.32f, 0.5f), 0, CharacterBuildingModels.StageCurtain);
        foreach (var who in CharacterFactory.all)
        {
            var portrait = Part(root, PortraitName(who), new Vector3(0, 0.32f, 0.1f), 0, b => CharacterBuildingModels.Portrait(b, who));
            portrait.transform.localScale = new Vector3(0.001f);
        }
        var stage = root.AddComponent<LaunchAnimationWithCharacter>();
        stage.animationDefault = CharacterBuildingAnimations.StageCurtainCall;
        stage.releaseOnTouch = true;
        stage.animator = AnimatorOn(root, CharacterBuildingAnimations.Stage(curtains, PortraitName));
    }

    private static void FurnishParlour(Decoration d)
    {
        var root = Tagged(d.sceneObject);
        var parlour = root.AddComponent<InteractionWithCharacterPlacement>();
        parlour.placeholder = Part(root, "Place", CharacterBuildingModels.ParlourSeat, 180f);
        // The box holds the shop only: the chair in front stays out of it, so the sitter can be picked up.
        Reshape(root, new Vector3(0, 0.58f, 0.15f), new Vector3(1.8f, 1.16f, 0.62f));
        parlour.releaseOnTouch = true;
        root.AddComponent<ChangeCharacterTexture>().datas = CharacterLooks.Festive();
    }

    private static void Reshape(SceneObject root, Vector3 center, Vector3 size)
    {
        var box = root.GetComponent<BoxCollider>()!;
        box.center = center;
        box.size = size;
    }

    private static string PortraitName(GameSettings.ECharacters who) => "Portrait " + who;

    private static SceneObject Tagged(SceneObject o)
    {
        o.tag = CharacterTags.InteractionWithCharacter;
        return o;
    }

    // A house takes characters through a box of its own, a little larger than the one the building is
    // dragged by, so that in play the drop meets it first; the house switches it off outside play.
    private static SceneObject Entrance(SceneObject root, Decoration d)
    {
        var entrance = Tagged(SceneObject.CreateTemplate(EntranceName));
        entrance.transform.SetParent(root.transform, false);
        var inner = root.GetComponent<BoxCollider>()!;
        var box = entrance.AddComponent<BoxCollider>();
        box.center = inner.center;
        box.size = inner.size + new Vector3(0.1f);
        return entrance;
    }

    private static SceneObject Part(SceneObject root, string name, Vector3 localPosition, float yaw, Action<ModelMeshBuilder>? model = null)
    {
        var part = SceneObject.CreateTemplate(name);
        part.transform.SetParent(root.transform, false);
        part.transform.localPosition = localPosition;
        part.transform.localRotation = Mathf.Euler(0, yaw, 0);
        if (model is null) return part;
        var builder = new ModelMeshBuilder();
        model(builder);
        part.AddComponent<MeshFilter>().sharedMesh = builder.Build(root.name + " " + name);
        part.AddComponent<MeshRenderer>().sharedMaterial = DecorationCatalogue.ModelMaterial;
        return part;
    }

    private static Animator AnimatorOn(SceneObject root, AnimatorController controller)
    {
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    private static void HouseSounds(out AudioClip? enter, out AudioClip? exit, out AudioClip? eject)
    {
        var sounds = SoundBank.instance;
        enter = sounds.Get(SoundNames.HouseEnter);
        exit = sounds.Get(SoundNames.HouseExit);
        eject = sounds.Get(SoundNames.HouseEject);
    }
}
