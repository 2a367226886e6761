using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A zone of the scenery that acts on the vehicles passing through it: a trigger volume of a decoration
/// or building, active in one game mode. It counts the colliders inside (wagons included) and calls its
/// actions with the vehicle of the collider that enters, stays or leaves; the last-out action comes when
/// the last counted collider has left. While <see cref="OnlyWithVehiculeLeader"/> is set it counts but
/// calls nothing.
/// </summary>
public class VehiculeInteraction : GameState, ITriggerHandler
{
    /// <summary>The one mode in which the zone is active.</summary>
    public GameMode.States defaultState = GameMode.States.PlayMode;

    /// <summary>When set, only colliders tagged <see cref="tagToMatch"/> count.</summary>
    public bool useTag;

    public string tagToMatch = "";

    /// <summary>While set the zone calls none of its actions; zones that act have it cleared.</summary>
    public bool OnlyWithVehiculeLeader = true;

    /// <summary>When set the stay action is never called.</summary>
    public bool isOnlyTriggerOnEnter;

    /// <summary>The number of counted colliders inside.</summary>
    public int _currently;

    /// <summary>The layer "VehiculeDetector", on which the zone stands while active.</summary>
    public int myLayer;

    /// <summary>The zone object's own layer, restored while the zone is inactive.</summary>
    public int _backupLayer;

    // The last vehicle that came in: a train's last wagon leaves after it, and the last-out action still
    // needs a vehicle to act on.
    [NonCloned] private Vehicule? _lastVehicule;

    [NonCloned] private Action<Vehicule>? _in, _stay, _out, _lastOut;

    /// <summary>At start-up: remembers its layer, counts nothing, binds itself to <see cref="defaultState"/> and registers.</summary>
    protected override void Start()
    {
        _backupLayer = sceneObject.layer;
        myLayer = LayerMask.NameToLayer(VehiculeDetector._layerToForce);
        _currently = 0;
        isOnlyTriggerOnEnter = false;
        SetState(defaultState);
        base.Start();
    }

    /// <summary>Active: onto the detector layer.</summary>
    public override void OnStateEnable(GameMode.States previousState)
    {
        if (sceneObject.layer != myLayer) sceneObject.layer = myLayer;
        base.OnStateEnable(previousState);
    }

    /// <summary>Inactive: back on its own layer.</summary>
    public override void OnStateDisable(GameMode.States nextState)
    {
        if (sceneObject.layer != _backupLayer) sceneObject.layer = _backupLayer;
        base.OnStateDisable(nextState);
    }

    /// <summary>Calls <paramref name="toCall"/> with the vehicle when there is one and the zone acts.</summary>
    public void InterractionWithVehicule(Vehicule? vec, Action<Vehicule> toCall)
    {
        if (vec.IsAlive() && !OnlyWithVehiculeLeader) toCall(vec);
    }

    /// <summary>A vehicle came in.</summary>
    public virtual void DoStuffIn(Vehicule vehicule)
    {
    }

    /// <summary>A vehicle is still inside, every physics step.</summary>
    public virtual void DoStuffStay(Vehicule vehicule)
    {
    }

    /// <summary>A vehicle went out.</summary>
    public virtual void DoStuffOut(Vehicule vehicule)
    {
    }

    /// <summary>The last counted collider went out.</summary>
    public virtual void DoStuffLastOut(Vehicule vehicule)
    {
    }

    /// <summary>A collider came in: counted, and the enter action for its vehicle.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!Counts(other)) return;
        _currently++;
        var v = VehiculeOf(other);
        if (v is not null) _lastVehicule = v;
        InterractionWithVehicule(v, _in ??= DoStuffIn);
    }

    /// <summary>A collider is still inside: the stay action for its vehicle, unless the zone acts on entry only.</summary>
    public void OnTriggerStay(Collider other)
    {
        if (!Counts(other) || isOnlyTriggerOnEnter) return;
        InterractionWithVehicule(VehiculeOf(other), _stay ??= DoStuffStay);
    }

    /// <summary>A collider went out: no longer counted, the leave action, and the last-out action when the zone is empty.</summary>
    public void OnTriggerExit(Collider other)
    {
        if (!Counts(other)) return;
        // A collider that came in while the zone was inactive was never counted.
        if (_currently > 0) _currently--;
        var v = VehiculeOf(other);
        InterractionWithVehicule(v, _out ??= DoStuffOut);
        if (_currently == 0)
        {
            InterractionWithVehicule(v.IsAlive() ? v : _lastVehicule, _lastOut ??= DoStuffLastOut);
            _lastVehicule = null;
        }
    }

    private bool Counts(Collider other) => !useTag || (other.IsAlive() && other.sceneObject.tag == tagToMatch);

    private static Vehicule? VehiculeOf(Collider other) => other.IsAlive() ? other.sceneObject.GetComponent<Vehicule>() : null;
}
