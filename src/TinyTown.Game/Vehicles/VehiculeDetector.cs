using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A trigger volume in front of or behind a vehicle. Only the front one, whose object's name contains
/// "Front", stops its vehicle when it meets another vehicle and keeps it blocked while they touch:
/// the block is lifted at the start of every physics step and set again by that step's contact, so it
/// ends for good in the first step without contact. Both report whether they touch something, for the
/// dragging of vehicles. Active in play mode and drag mode; an unarmed detector ignores contacts.
/// </summary>
public class VehiculeDetector : GameState, ITriggerHandler
{
    public static string _layerToForce = "VehiculeDetector";

    /// <summary>The layer named <see cref="_layerToForce"/>; -1 until first looked up.</summary>
    public static int layerID = -1;

    /// <summary>The vehicle the detector belongs to.</summary>
    public Vehicule? targetToNotify;

    /// <summary>Armed: an unarmed detector ignores contacts.</summary>
    public bool isUse;

    /// <summary>Set at start-up for a detector whose name contains "Front": only it stops and blocks its vehicle.</summary>
    public bool haveToNotify;

    /// <summary>Contact in the current physics step.</summary>
    public bool isTriggerCurrent;

    /// <summary>Contact in the previous physics step.</summary>
    public bool isTriggerPrev;

    private FollowLineV2? _follow;

    /// <summary>True when the detector touched something in this physics step or the one before.</summary>
    public bool isTriggeringAObject => isTriggerCurrent || isTriggerPrev;

    /// <summary>When created: unarmed.</summary>
    protected override void Awake() => isUse = false;

    /// <summary>At start-up: front or back by name, bound to play mode and drag mode, on the detector layer, registered.</summary>
    protected override void Start()
    {
        haveToNotify = name.Contains("Front", StringComparison.Ordinal);
        if (targetToNotify.IsAlive()) _follow = targetToNotify.line;
        AddStates([GameMode.States.PlayMode, GameMode.States.DragMode]);
        if (layerID < 0) layerID = LayerMask.NameToLayer(_layerToForce);
        sceneObject.layer = layerID;
        base.Start();
    }

    /// <summary>Entering play or drag mode: no contact remembered.</summary>
    public override void OnStateEnable(GameMode.States previousState)
    {
        isTriggerCurrent = false;
        isTriggerPrev = false;
        base.OnStateEnable(previousState);
    }

    /// <summary>Each physics step, before its contacts: back on the detector layer, and the front detector lifts the block it set.</summary>
    protected override void FixedUpdate()
    {
        if (layerID >= 0 && sceneObject.layer != layerID) sceneObject.layer = layerID;
        if (!isUse) return;
        if (haveToNotify && !isTriggerPrev && targetToNotify.IsAlive()) targetToNotify.UnPreventCollision();
        isTriggerPrev = isTriggerCurrent;
        isTriggerCurrent = false;
    }

    /// <summary>A collider came into the volume.</summary>
    public void OnTriggerEnter(Collider other) => Contact(other);

    /// <summary>A collider is still in the volume.</summary>
    public void OnTriggerStay(Collider other) => Contact(other);

    /// <summary>A collider left the volume: nothing to do, the next step without contact lifts the block (and a vehicle that was running goes on).</summary>
    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>
    /// A contact with <paramref name="other"/> in this physics step. Ignored unless armed, for the
    /// detector's own vehicle and wagons. Only vehicles and wagons are in the way: the ground, the
    /// scenery and the volumes of detectors and zones are not.
    /// </summary>
    public void Contact(Collider other)
    {
        if (!isUse || other.IsNullOrDead() || other.isTrigger || !IsVehiculeOrWagon(other) || IsOwn(other)) return;
        isTriggerPrev = isTriggerCurrent;
        if (haveToNotify && !isTriggerCurrent && targetToNotify.IsAlive()) targetToNotify.BlockedByVehicule();
        isTriggerCurrent = true;
    }

    private static bool IsVehiculeOrWagon(Collider other) =>
        other.GetComponentInParent<Vehicule>() is not null || other.GetComponentInParent<WagonV2>() is not null;

    private bool IsOwn(Collider other)
    {
        var vehicle = targetToNotify;
        if (vehicle.IsNullOrDead()) return false;
        if (ReferenceEquals(other.GetComponentInParent<Vehicule>(), vehicle)) return true;
        var wagon = other.GetComponentInParent<WagonV2>();
        if (wagon is null) return false;
        var follow = _follow.IsAlive() ? _follow : vehicle.line;
        if (follow.IsNullOrDead()) return false;
        foreach (var w in follow.wagons)
            if (ReferenceEquals(w, wagon)) return true;
        return false;
    }
}
