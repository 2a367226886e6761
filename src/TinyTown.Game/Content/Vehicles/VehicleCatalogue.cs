using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>
/// Turns the vehicle definitions into catalogue templates under the resource folder "Trains": a
/// <see cref="Vehicule"/> with its mover, a kinematic body and collider, a child "Model" whose axles
/// "Wheel0", "Wheel1" ... turn in the animator's "Moving" state, the trigger volumes "DetectorFront" and
/// "DetectorBack", a source for the start and stop sounds and a looping one for the engine's hum; and
/// a template for its wagons, each with its own body, collider and rolling wheels.
/// </summary>
public static class VehicleCatalogue
{
    /// <summary>The resource folder of the vehicles.</summary>
    public const string Folder = "Trains";

    public const string ModelName = "Model";
    public const string WheelPrefix = "Wheel";
    public const string FrontDetectorName = "DetectorFront";
    public const string BackDetectorName = "DetectorBack";
    public const string MarkerName = DecorationCatalogue.MarkerName;
    public const string SteamName = "Steam";

    /// <summary>Soft white puffs that rise and drift behind a running steam engine.</summary>
    private static readonly ParticleBurst SteamPuffs = new(1.4f, 0.7f, 0.3f, new Color(0.97f, 0.97f, 1f, 0.85f), -0.06f, 0, ParticleSystem.ShapeType.Cone, 12f, duration: 1f);

    /// <summary>The animator's states and the triggers between them.</summary>
    public const string IdleState = "Idle";
    public const string MovingState = "Moving";
    public const string GoTrigger = "Go";
    public const string StopTrigger = "Stop";

    /// <summary>How far the detectors reach beyond the body, and their depth.</summary>
    public const float DetectorDepth = 0.4f;
    public const float DetectorReach = 0.05f;

    /// <summary>
    /// The vehicles that drive on roads rather than rails: the menu offers them under the trucks tab,
    /// every other vehicle under the trains tab. All of them are registered under <see cref="Folder"/>.
    /// </summary>
    public static readonly string[] RoadVehicles = { VehicleModels.FireEngine, VehicleModels.DeliveryLorry, VehicleModels.Bus, VehicleModels.Tractor, VehicleModels.IceCreamVan };

    /// <summary>Whether the vehicle of that name is one of the <see cref="RoadVehicles"/>.</summary>
    public static bool IsRoadVehicle(string vehicleName) => Array.IndexOf(RoadVehicles, vehicleName) >= 0;

    private static Material? s_material;

    /// <summary>The material of every vehicle: vertex colours under white.</summary>
    public static Material material => s_material ??= new Material(Material.DefaultShader) { name = "Vehicles", color = Color.white };

    /// <summary>
    /// Builds every vehicle and registers it under <see cref="Folder"/> in the current world; one already
    /// registered there is kept, so a scene built twice lists each vehicle once.
    /// </summary>
    public static IReadOnlyList<Vehicule> RegisterAll()
    {
        var result = new List<Vehicule>();
        foreach (var definition in VehicleModels.All)
        {
            var existing = Resources.Load<SceneObject>(Folder + "/" + definition.name)?.GetComponent<Vehicule>();
            if (existing is not null)
            {
                result.Add(existing);
                continue;
            }
            var vehicule = Build(definition);
            Resources.Register(Folder, vehicule.sceneObject);
            result.Add(vehicule);
        }
        return result;
    }

    /// <summary>Builds the template of one vehicle (outside every world) with the template of its wagons.</summary>
    public static Vehicule Build(VehicleDefinition d)
    {
        ArgumentNullException.ThrowIfNull(d);
        var root = SceneObject.CreateTemplate(d.name);
        root.layer = GameLayers.Vehicule;

        var mover = root.AddComponent<FollowLineV2>();
        mover.speed = d.speed;
        mover.startAtPosition = 0f;
        mover.distanceLocoWagon = d.locoGap;
        mover.distanceWagonWagon = d.wagonGap;
        // Slower up the ramps, faster down them, back to normal on the level.
        mover.angleToSpeedDown = 8f;
        mover.angleToSpeedUp = 8f;
        mover.modificatorSpeedMin = 0.55f;
        mover.modificatorSpeedMax = 1.5f;
        mover.modificatorSpeedDown = 0.8f;
        mover.modificatorSpeedUp = 0.8f;

        var vehicule = root.AddComponent<Vehicule>();
        vehicule.line = mover;
        vehicule.movingTriggerOn = GoTrigger;
        vehicule.movingTriggerOff = StopTrigger;
        vehicule.movingSoundOn = Clips(d.startSounds);
        vehicule.movingSoundOff = Clips(d.stopSounds);
        vehicule.onDeleteSound = SoundBank.instance.Get(SoundNames.Delete);

        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        AddBodyCollider(root, d.size);

        var model = AddModel(root, d.name, d.body, d.wheels, rods: d.chimney is not null);
        root.AddComponent<LeanInTurns>().body = model.transform;
        Board.ContactShadow.Add(root.transform, d.size.X + 0.15f, d.size.Z + 0.15f);
        VehicleLights.AddHeadlights(root, d.size);
        if (d.litWindows is { } band) VehicleLights.AddLitWindows(root, band);

        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = Controller(d.name, d.speed, d.wheels);
        vehicule.anim = anim;

        var sounds = root.AddComponent<AudioSource>();
        sounds.playOnAwake = false;
        sounds.volume = 0.8f;
        vehicule.audioSourceVehicule = sounds;
        var humSource = root.AddComponent<AudioSource>();
        humSource.playOnAwake = false;
        humSource.loop = true;
        humSource.volume = 0.25f;
        humSource.clip = SoundBank.instance.Get(SoundNames.EngineHum);
        var hum = root.AddComponent<EngineHumWhileMoving>();
        hum.vehicule = vehicule;
        hum.hum = humSource;
        if (d.chimney is { } chimney)
        {
            CouplingRods.Add(root, model, d.wheels);
            var steam = Child(root, SteamName, chimney);
            var smoke = root.AddComponent<SmokeWhileMoving>();
            smoke.vehicule = vehicule;
            var puffs = SteamPuffs.AddTo(steam);
            puffs.main.loop = true;
            puffs.main.maxParticles = 24;
            puffs.emission.rateOverTime = 7f;
            smoke.puffs = puffs;
        }

        vehicule.vehiculeFront = AddDetector(root, vehicule, FrontDetectorName, d.size, +1f);
        vehicule.vehiculeBack = AddDetector(root, vehicule, BackDetectorName, d.size, -1f);
        AddDrag(root, d.size);

        if (d.wagon is not null && d.wagonCount > 0)
        {
            vehicule.wagonToClone = BuildWagon(d.wagon);
            vehicule.wagonMaxQuantity = d.wagonCount;
            if (d.otherWagons is { Length: > 0 } others)
            {
                var mix = new WagonV2[others.Length];
                for (int i = 0; i < others.Length; i++) mix[i] = BuildWagon(others[i]);
                vehicule.otherWagons = mix;
            }
        }
        else
        {
            vehicule.wagonMaxQuantity = 0;
        }
        return vehicule;
    }

    /// <summary>Builds the template of a wagon: its mover's follower, a kinematic body, a collider and wheels that roll with it.</summary>
    public static WagonV2 BuildWagon(WagonDefinition d)
    {
        ArgumentNullException.ThrowIfNull(d);
        var root = SceneObject.CreateTemplate(d.name);
        root.layer = GameLayers.Vehicule;
        var wagon = root.AddComponent<WagonV2>();
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        AddBodyCollider(root, d.size);
        var model = AddModel(root, d.name, d.body, d.wheels);
        root.AddComponent<LeanInTurns>().body = model.transform;
        Board.ContactShadow.Add(root.transform, d.size.X + 0.15f, d.size.Z + 0.15f);
        if (d.litWindows is { } band) VehicleLights.AddLitWindows(root, band);
        var spin = root.AddComponent<WheelSpin>();
        spin.radius = d.wheels.radius;
        var wheels = new Transform[d.wheels.axles.Length];
        for (int i = 0; i < wheels.Length; i++) wheels[i] = model.transform.Find(WheelPrefix + i)!;
        spin.wheels = wheels;
        return wagon;
    }

    /// <summary>The edit-mode drag, with a flat marker under the body's footprint, hidden until the vehicle is picked up.</summary>
    private static void AddDrag(SceneObject root, Vector3 size)
    {
        var marker = Child(root, MarkerName, Vector3.Zero);
        var outline = new ModelMeshBuilder().FlatRectangle(new Vector3(0, 0.03f, 0), size.X + 0.2f, size.Z + 0.2f, Color.white);
        marker.AddComponent<MeshFilter>().sharedMesh = outline.Build(MarkerName);
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = DecorationCatalogue.MarkerOk;
        marker.SetActive(false);
        var drag = root.AddComponent<DragVehicule>();
        drag.cadastreDelimitation = renderer;
        drag.cadastreOK = DecorationCatalogue.MarkerOk;
        drag.cadastreKO = DecorationCatalogue.MarkerKo;
        var sounds = SoundBank.instance;
        drag.onDragSound = sounds.Get(SoundNames.PickUp);
        drag.onDropSuccessSound = sounds.Get(SoundNames.Drop);
        drag.onDropFailSound = sounds.Get(SoundNames.Refuse);
    }

    private static AudioClip[] Clips(string[] names)
    {
        var clips = new AudioClip[names.Length];
        for (int i = 0; i < names.Length; i++) clips[i] = SoundBank.instance.Get(names[i]);
        return clips;
    }

    private static void AddBodyCollider(SceneObject root, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        // Lifted off the road a little, so that the body never rests on the ground's collider.
        box.center = new Vector3(0f, (size.Y + 0.1f) / 2f, 0f);
        box.size = new Vector3(size.X, size.Y - 0.1f, size.Z);
    }

    /// <summary>
    /// Below this many pixels to a world unit on the screen (the opening view and the next zoom step
    /// out, on a window up to 1080 pixels high) a vehicle is drawn with its far model: its body
    /// simpler, its wheels flat discs on the body's own mesh that do not turn, no coupling rods. Its
    /// wheels are then about a dozen pixels across, their hubs two.
    /// </summary>
    public const float FarModelBelow = 38f;

    private static readonly Color Tyre = new(0.18f, 0.18f, 0.22f);
    private static readonly Color Hub = new(0.85f, 0.8f, 0.6f);

    private static Mesh? s_notDrawnFar;

    /// <summary>What a part left out of the far model (a turning wheel, a rod) draws from afar: nothing.</summary>
    public static Mesh notDrawnFar => s_notDrawnFar ??= new Mesh("Not drawn from afar");

    /// <param name="rods">Whether the model gets coupling rods (<see cref="CouplingRods"/>), which its far model shows at rest.</param>
    private static SceneObject AddModel(SceneObject root, string name, Action<VehicleMeshBuilder> drawBody, WheelSet wheels, bool rods = false)
    {
        var model = Child(root, ModelName, Vector3.Zero);
        var b = new VehicleMeshBuilder();
        drawBody(b);
        var bodyMesh = b.Build(name);
        bodyMesh.lowDetail = BuildFarModel(name, drawBody, wheels, rods);
        bodyMesh.lowDetailBelow = FarModelBelow;
        Draw(model, bodyMesh);

        var w = new VehicleMeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * wheels.halfTrack;
            // Eight sides and the outer face only: the inside of a wheel is never seen, nor the axle
            // between the two, and a train has many wheels.
            w.Cylinder(new Vector3(x - wheels.width / 2f, 0, 0), new Vector3(x + wheels.width / 2f, 0, 0), wheels.radius, Tyre, 8, capFrom: side < 0, capTo: side > 0);
            // A hub off the centre, so that the turning shows.
            float outer = x + side * (wheels.width / 2f + 0.01f);
            w.Box(new Vector3(outer, wheels.radius * 0.45f, 0), new Vector3(0.02f, wheels.radius * 0.35f, wheels.radius * 0.35f), Hub);
        }
        var axleMesh = w.Build(name + " axle");
        LeftOutFar(axleMesh);
        for (int i = 0; i < wheels.axles.Length; i++)
            Draw(Child(model, WheelPrefix + i, new Vector3(0, wheels.radius, wheels.axles[i])), axleMesh);
        return model;
    }

    /// <summary>
    /// The far model: the body from a builder of simpler parts, with each wheel's outer face and hub on
    /// it where they stand still, and a steam engine's rods where they rest.
    /// </summary>
    private static Mesh BuildFarModel(string name, Action<VehicleMeshBuilder> drawBody, WheelSet wheels, bool rods)
    {
        var far = new VehicleMeshBuilder(farModel: true);
        drawBody(far);
        foreach (float z in wheels.axles)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (wheels.halfTrack + wheels.width / 2f);
                far.Disc(new Vector3(x, wheels.radius, z), new Vector3(side, 0, 0), wheels.radius, Tyre, VehicleMeshBuilder.FarFewestSides);
                float hub = wheels.radius * 0.35f;
                far.SidePanel(new Vector3(x + side * 0.01f, wheels.radius * 1.45f, z), side, hub, hub, Hub);
            }
        }
        if (rods) CouplingRods.DrawFar(far, wheels);
        return far.Build(name + " far");
    }

    /// <summary>Leaves <paramref name="mesh"/>'s part out of the far model: from afar it draws nothing.</summary>
    public static void LeftOutFar(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.lowDetail = notDrawnFar;
        mesh.lowDetailBelow = FarModelBelow;
    }

    private static VehiculeDetector AddDetector(SceneObject root, Vehicule vehicule, string name, Vector3 size, float side)
    {
        var o = Child(root, name, new Vector3(0f, size.Y * 0.45f, side * (size.Z / 2f + DetectorReach + DetectorDepth / 2f)));
        o.layer = GameLayers.VehiculeDetector;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size.X * 0.6f, size.Y * 0.5f, DetectorDepth);
        var detector = o.AddComponent<VehiculeDetector>();
        detector.targetToNotify = vehicule;
        return detector;
    }

    /// <summary>Idle (wheels still) and Moving (each axle turning as fast as the vehicle rolls), switched by the Go and Stop triggers.</summary>
    private static AnimatorController Controller(string name, float speed, WheelSet wheels)
    {
        float period = 2f * MathF.PI * wheels.radius / speed;
        var clip = new AnimationClip(name + " wheels", period, WrapMode.Loop);
        for (int i = 0; i < wheels.axles.Length; i++)
            clip.Track(ModelName + "/" + WheelPrefix + i, (t, time) => t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, time / period * 2f * MathF.PI));
        var c = new AnimatorController(name);
        c.AddParameter(GoTrigger, AnimatorControllerParameterType.Trigger);
        c.AddParameter(StopTrigger, AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState(IdleState);
        var moving = layer.AddState(MovingState, clip, 1f, true);
        idle.AddTransition(moving).When(GoTrigger, AnimatorConditionMode.If).Over(0f);
        moving.AddTransition(idle).When(StopTrigger, AnimatorConditionMode.If).Over(0f);
        return c;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = SceneObject.CreateTemplate(name);
        o.layer = parent.layer;
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = localPosition;
        return o;
    }

    private static void Draw(SceneObject o, Mesh mesh)
    {
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
