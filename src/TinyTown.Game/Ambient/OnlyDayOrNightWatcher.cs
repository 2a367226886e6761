using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Hands the day-only and night-only parts of a placed object to the <see cref="DayCycleManager"/>
/// when the object is created, and takes them back when it is destroyed. A part is day-only when it
/// sits on the "onlyDay" layer and night-only on the "onlyNight" layer; everything under such a part
/// goes with it. The manager must exist before the object: parts of objects made earlier stay as
/// they are.
/// </summary>
public class OnlyDayOrNightWatcher : Behaviour
{
    public const string DayLayerName = "onlyDay";
    public const string NightLayerName = "onlyNight";

    private List<SceneObject> _registersDay = new();
    private List<SceneObject> _registersNight = new();

    /// <summary>The parts this watcher registered as day-only.</summary>
    public IReadOnlyList<SceneObject> registersDay => _registersDay;

    /// <summary>The parts this watcher registered as night-only.</summary>
    public IReadOnlyList<SceneObject> registersNight => _registersNight;

    protected override void Awake()
    {
        _registersDay = new List<SceneObject>();
        _registersNight = new List<SceneObject>();
        var manager = DayCycleManager.instance;
        if (manager is null) return;
        // Walk first, register after: registering hides or shows parts, which must not disturb the walk.
        Collect(sceneObject, LayerMask.NameToLayer(DayLayerName), LayerMask.NameToLayer(NightLayerName));
        foreach (var o in _registersDay) manager.RegisterForDayOnly(o);
        foreach (var o in _registersNight) manager.RegisterForNightOnly(o);
    }

    protected override void OnDestroy()
    {
        var manager = DayCycleManager.instance;
        if (manager is null) return;
        foreach (var o in _registersDay) manager.UnRegisterForDayOnly(o);
        foreach (var o in _registersNight) manager.UnRegisterForNightOnly(o);
    }

    /// <summary>Depth first, children in order; a marked part is taken whole and its children are not visited.</summary>
    private void Collect(SceneObject obj, int dayLayer, int nightLayer)
    {
        if (obj.layer == dayLayer)
        {
            _registersDay.Add(obj);
            return;
        }
        if (obj.layer == nightLayer)
        {
            _registersNight.Add(obj);
            return;
        }
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i).sceneObject, dayLayer, nightLayer);
    }
}
