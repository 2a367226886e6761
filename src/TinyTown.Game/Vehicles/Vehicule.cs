using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A train or truck standing on a track. In play mode a touch starts or stops it; moving, it plays its
/// start animation and sound, pulls its wagons and is stopped by its front detector when it runs into
/// another vehicle, or at the end of an open track. Put on a track, it snaps to the nearest point of the
/// track line, and of two vehicles on the same spot the one with fewer wagons gives way. It works with
/// the mover <see cref="FollowLineV2"/> on the same object.
/// <para>
/// When play mode ends a moving vehicle stops where it is and its animation freezes; when play mode
/// returns it sets off again by itself, as a child who left their trains running expects them to be.
/// </para>
/// </summary>
public partial class Vehicule : Touchable, Line.IRider
{
    /// <summary>The layer every vehicle is put on.</summary>
    public const string LayerName = "Vehicule";

    // Vehicles closer than this to the place of a wagon keep it hidden.
    private const float WagonRoom = 2f;

    /// <summary>Receives the start and stop triggers.</summary>
    public Animator? anim;

    /// <summary>Trigger fired when the vehicle starts.</summary>
    public string movingTriggerOn = "";

    /// <summary>One of them, chosen at random, sounds when the vehicle starts.</summary>
    public AudioClip[] movingSoundOn = [];

    /// <summary>Trigger fired when the vehicle stops.</summary>
    public string movingTriggerOff = "";

    /// <summary>One of them, chosen at random, sounds when the vehicle stops.</summary>
    public AudioClip[] movingSoundOff = [];

    /// <summary>Played when the vehicle is destroyed.</summary>
    public AudioClip? onDeleteSound;

    /// <summary>The trigger volume in front of the vehicle: it stops the vehicle when it meets another one.</summary>
    public VehiculeDetector? vehiculeFront;

    /// <summary>The trigger volume behind the vehicle: it only reports contact.</summary>
    public VehiculeDetector? vehiculeBack;

    private VehiculeDetector? _currentDetector;

    /// <summary>Plays the start and stop sounds.</summary>
    public AudioSource? audioSourceVehicule;

    /// <summary>Template of the wagons; none means no wagons.</summary>
    public WagonV2? wagonToClone;

    /// <summary>The number of wagons.</summary>
    public int wagonMaxQuantity = 3;

    /// <summary>
    /// Templates of other wagons, each as long as <see cref="wagonToClone"/>: the wagons go round the first
    /// template and these in turn (logs, a tank, cars). Empty: every wagon is a copy of the first.
    /// </summary>
    public WagonV2[] otherWagons = [];

    private bool _preventCollision;

    /// <summary>The layer named <see cref="LayerName"/>.</summary>
    public int myLayer;

    /// <summary>Set by a touch, cleared in the first frame in which the vehicle moves.</summary>
    public bool wasJustPressed;

    private bool _haveToPopWagons;

    /// <summary>The mover on the same object.</summary>
    public FollowLineV2? line;

    private int carId;

    // The vehicle was moving when play mode ended: it sets off again when play mode returns.
    private bool _resumeOnPlay;

    // Start-up has run: the wagons exist.
    private bool _isSetUp;

    // The vehicle gave way to another on the same spot and is going away at the end of the frame.
    private bool _gaveWay;

    // The vehicle was running when another one stood in its way: it goes on once the way is clear.
    private bool _waitingForWay;

    /// <summary>The number the register gave the vehicle.</summary>
    public int CarId => carId;

    /// <summary>True while the mover advances.</summary>
    public bool isMoving => line.IsAlive() && line.isMoving;

    /// <summary>True while touches do nothing and the vehicle cannot be started (its front detector touches another vehicle, or it stands at the end of an open track).</summary>
    public bool preventCollision => _preventCollision;

    /// <summary>The vehicle stopped only because another one stood in its way, and goes on by itself once the way is clear.</summary>
    public bool waitingForWay => _waitingForWay;

    /// <summary>Set by the level loader: the wagons that fit are shown when the vehicle starts up.</summary>
    public bool haveToPopWagons
    {
        get => _haveToPopWagons;
        set => _haveToPopWagons = value;
    }

    /// <summary>The detector currently armed for this vehicle.</summary>
    public VehiculeDetector? currentDetector => _currentDetector;

    FollowLineV2? Line.IRider.line => line;

    /// <summary>When created: finds the mover on the same object.</summary>
    protected override void Awake()
    {
        _haveToPopWagons = false;
        line = GetComponent<FollowLineV2>();
        // Known before the first enable, so that the object goes onto its layer from the start.
        myLayer = LayerMask.NameToLayer(LayerName);
    }

    /// <summary>
    /// At start-up: creates the wagons, makes the vehicle deletable, binds it to play mode, numbers it in the register, shows
    /// its wagons when the loader asked for it, and registers with the game mode.
    /// </summary>
    protected override void Start()
    {
        myLayer = LayerMask.NameToLayer(LayerName);
        _preventCollision = false;
        line ??= GetComponent<FollowLineV2>();
        if (wagonToClone.IsAlive()) CreatWagons();
        // Deletable by a touch in delete mode, like every board object.
        if (GetComponent<DeleteObject>() is null) sceneObject.AddComponent<DeleteObject>();
        SetState(GameMode.States.PlayMode);
        carId = VehiculeRegister.instance.AddVehicule(this);
        _isSetUp = true;
        if (_haveToPopWagons) ForcePopWagons();
        base.Start();
    }

    /// <summary>
    /// A finger came down on the vehicle: it starts when standing and stops when moving. While it is
    /// blocked it cannot start; a vehicle waiting behind another one is told to stay where it is. Never
    /// keeps the touch.
    /// </summary>
    public override bool OnTouch()
    {
        if (_preventCollision)
        {
            _waitingForWay = false;
            return false;
        }
        if (isMoving) VStop();
        else VStart();
        wasJustPressed = true;
        return false;
    }

    /// <summary>Starts the vehicle, with its start trigger and one of its start sounds, and arms its front detector.</summary>
    public void VStart()
    {
        if (!isMoving && !_preventCollision && line.IsAlive())
        {
            FireTrigger(movingTriggerOn);
            if (movingSoundOn.Length > 0) SetClip(movingSoundOn);
            else Log.Error("No soundOn on vehicule " + name);
            PlaySource();
            line.isMoving = true;
        }
        if (isMoving) FindCollider();
    }

    /// <summary>Stops the vehicle, with its stop trigger and one of its stop sounds.</summary>
    public void VStop()
    {
        _waitingForWay = false;
        if (!isMoving) return;
        FireTrigger(movingTriggerOff);
        if (movingSoundOff.Length > 0) SetClip(movingSoundOff);
        else Log.Error("No soundOff on vehicule " + name);
        PlaySource();
        line!.isMoving = false;
        _resumeOnPlay = false;
    }

    /// <summary>Stops the vehicle at once (it met another one, or the end of its track); the stop sound plays only when there is one.</summary>
    public void ForceStop()
    {
        if (!isMoving) return;
        line!.isMoving = false;
        _resumeOnPlay = false;
        FireTrigger(movingTriggerOff);
        if (movingSoundOff.Length > 0)
        {
            SetClip(movingSoundOff);
            PlaySource();
        }
        else
        {
            Log.Error("No soundOff on vehicule " + name);
        }
        FindCollider();
    }

    /// <summary>Arms the front detector for this vehicle, disarming the one armed before.</summary>
    public void FindCollider()
    {
        if (vehiculeFront.IsNullOrDead() || ReferenceEquals(vehiculeFront, _currentDetector)) return;
        if (_currentDetector.IsAlive()) _currentDetector.isUse = false;
        vehiculeFront.targetToNotify = this;
        vehiculeFront.isUse = true;
        _currentDetector = vehiculeFront;
    }

    /// <summary>Stops the vehicle unless it is already blocked, then blocks it: touches do nothing until <see cref="UnPreventCollision"/>.</summary>
    public void PreventCollision()
    {
        if (!_preventCollision) ForceStop();
        _preventCollision = true;
    }

    /// <summary>
    /// The front detector met another vehicle: the vehicle is stopped and blocked, and when it was
    /// running it waits for the way to clear to go on by itself.
    /// </summary>
    public void BlockedByVehicule()
    {
        if (isMoving) _waitingForWay = true;
        PreventCollision();
    }

    /// <summary>Lifts the block; only a vehicle that was waiting behind another one restarts, in its next frame.</summary>
    public void UnPreventCollision() => _preventCollision = false;

    /// <summary>
    /// Each frame: the touch mark is cleared once the vehicle moves; a vehicle waiting behind another one
    /// goes on when the last physics step lifted its block (a step with contact sets it again).
    /// </summary>
    protected override void Update()
    {
        if (isMoving) wasJustPressed = false;
        if (_waitingForWay && !_preventCollision && !isMoving)
        {
            _waitingForWay = false;
            VStart();
        }
    }

    /// <summary>
    /// When enabled: back on its layer; in play mode a vehicle that is moving, or that was moving when play
    /// mode ended, goes on with its animation running and its front detector armed.
    /// </summary>
    protected override void OnEnable()
    {
        sceneObject.layer = myLayer;
        if (GameMode.instance.currentState == GameMode.States.PlayMode && (isMoving || _resumeOnPlay) && !_preventCollision && line.IsAlive())
        {
            _resumeOnPlay = false;
            line.isMoving = true;
            if (anim.IsAlive()) anim.speed = 1f;
            if (_currentDetector.IsAlive()) _currentDetector.isUse = true;
            else FindCollider();
        }
        base.OnEnable();
    }

    /// <summary>When disabled (play mode ends): a moving vehicle stops where it is and its animation freezes.</summary>
    protected override void OnDisable()
    {
        if (isMoving)
        {
            line!.isMoving = false;
            if (anim.IsAlive()) anim.speed = 0f;
            _resumeOnPlay = !isDestroyed;
        }
        base.OnDisable();
    }

    /// <summary>When destroyed: off the register and off its line, with its delete sound.</summary>
    protected override void OnDestroy()
    {
        VehiculeRegister.instance.RemoveVehicule(this);
        // The mover on the same object may already be gone; the line it followed is still known.
        var followed = line?.toFollow;
        if (followed.IsAlive()) followed.RemoveFollower(this);
        AudioLink.Play(onDeleteSound);
        base.OnDestroy();
    }

    /// <summary>Appends the vehicle to the riders of the line its mover follows.</summary>
    public void AddToLine()
    {
        var followed = line.IsAlive() ? line.toFollow : null;
        if (followed.IsAlive()) followed.AddFollower(this);
    }

    /// <summary>Each coordinate rounded down to a whole number: the unit cell a point lies in.</summary>
    public static Vector3 RoundToGridValue(Vector3 floatVec) =>
        new(MathF.Floor(floatVec.X), MathF.Floor(floatVec.Y), MathF.Floor(floatVec.Z));

    /// <summary>
    /// Snaps the vehicle onto the nearest point of the line its mover follows. Another rider standing in
    /// the same unit cell is removed, unless it has more wagons showing: then this vehicle gives way.
    /// </summary>
    public void PutVehiculeOnTheLine()
    {
        var mover = line;
        if (mover.IsNullOrDead()) return;
        var track = mover.toFollow;
        if (track.IsNullOrDead() || track.nodes.Count == 0) return;

        float progress = track.FindClosestPositionInWorldOnCurve(transform.position, 0f, true, 0.0005f, 0.01f);
        transform.position = track.PositionAtValueTotal(progress);
        var cell = RoundToGridValue(transform.position);
        var riders = track.follower;
        for (int i = 0; i < riders.Count; i++)
        {
            if (riders[i] is not Vehicule other || ReferenceEquals(other, this) || other.isDestroyed || other._gaveWay) continue;
            if (RoundToGridValue(other.transform.position) != cell) continue;
            if (mover.GetRealWagons < (other.line.IsAlive() ? other.line.GetRealWagons : 0))
            {
                GiveWay();
                return;
            }
            other.GiveWay();
            break;
        }
        mover.SetPositionOnCurve(progress);
    }

    /// <summary>
    /// Puts the vehicle on a track line, as the level loader and a drop onto a track do: its mover follows
    /// <paramref name="track"/>, it becomes a rider, snaps to the nearest point, faces along the line and
    /// shows the wagons that fit (at start-up when it has not started yet). False when it gave way to a
    /// vehicle already standing there.
    /// </summary>
    public bool PutOnLine(Line track)
    {
        ArgumentNullException.ThrowIfNull(track);
        line ??= GetComponent<FollowLineV2>();
        if (line is null) throw new InvalidOperationException($"The vehicle {name} has no mover.");
        var previous = line.toFollow;
        if (previous.IsAlive() && !ReferenceEquals(previous, track)) previous.RemoveFollower(this);
        _waitingForWay = false;
        line.toFollow = track;
        AddToLine();
        PutVehiculeOnTheLine();
        if (_gaveWay) return false;
        line.UpdateCurrentPosition(true);
        sceneObject.layer = LayerMask.NameToLayer(LayerName);
        if (_isSetUp)
        {
            DisableWagon();
            ForcePopWagons();
        }
        else
        {
            _haveToPopWagons = true;
        }
        return true;
    }

    /// <summary>
    /// Whether the vehicle, snapped onto <paramref name="track"/> from where it stands, would be farther than
    /// a wagon's room from every vehicle already riding it: a track holds only the vehicles that fit.
    /// </summary>
    public bool HasRoomOn(Line track)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (track.nodes.Count == 0) return false;
        float progress = track.FindClosestPositionInWorldOnCurve(transform.position, 0f, true, 0.0005f, 0.01f);
        var spot = track.PositionAtValueTotal(progress);
        var riders = track.follower;
        for (int i = 0; i < riders.Count; i++)
        {
            if (riders[i] is not Vehicule other || ReferenceEquals(other, this) || other.IsNullOrDead() || other._gaveWay) continue;
            if (Vector3.Distance(other.transform.position, spot) <= WagonRoom) return false;
        }
        return true;
    }

    /// <summary>Leaves the line and the register now and the scene at the end of the frame, saying so.</summary>
    private void GiveWay()
    {
        Log.Info($"The vehicle {name} gives way to the one put on the same spot of its track.");
        _gaveWay = true;
        if (line.IsAlive())
        {
            line.isMoving = false;
            if (line.toFollow.IsAlive()) line.toFollow.RemoveFollower(this);
        }
        VehiculeRegister.instance.RemoveVehicule(this);
        Destroy(sceneObject);
    }

    private void FireTrigger(string trigger)
    {
        if (anim.IsAlive() && !string.IsNullOrEmpty(trigger)) anim.SetTrigger(trigger);
    }

    private void SetClip(AudioClip[] clips)
    {
        if (audioSourceVehicule.IsAlive()) audioSourceVehicule.clip = clips[RandomSource.shared.Range(0, clips.Length)];
    }

    private void PlaySource()
    {
        if (audioSourceVehicule.IsAlive()) audioSourceVehicule.Play();
    }
}
