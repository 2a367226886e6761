using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The mover of a vehicle: carries its object along a track line at <see cref="speed"/> world units per
/// second, faster downhill and slower uphill, turns it smoothly to face where it goes, and places its
/// wagons behind it at fixed gaps measured along the same line. It advances only while
/// <see cref="isMoving"/> is set; the vehicle on the same object starts and stops it.
/// </summary>
public class FollowLineV2 : Behaviour
{
    /// <summary>Degrees per second at which the vehicle and its wagons turn towards their path.</summary>
    public const float TurnSpeed = 270f;

    // How fast the slope factor returns to 1 on level track, per second.
    private const float LevelRecovery = 0.25f;

    // Progress ahead of the vehicle at which it aims.
    private const float AimAhead = 0.0001f;

    /// <summary>Progress at which the mover starts.</summary>
    public float startAtPosition = 0.1f;

    /// <summary>The line followed. The caller that changes it also sets the progress.</summary>
    public Line? toFollow;

    /// <summary>World units per second.</summary>
    public float speed = 1f;

    private float _currentValue;

    public bool debug;

    /// <summary>The range within which the slope factor is held.</summary>
    public float modificatorSpeedMin = 1f;
    public float modificatorSpeedMax = 1f;

    /// <summary>How fast, per second, the slope factor drops while climbing.</summary>
    public float modificatorSpeedDown = 1f;

    /// <summary>How fast, per second, the slope factor rises while descending.</summary>
    public float modificatorSpeedUp = 1f;

    /// <summary>Pitch in degrees above which the vehicle counts as descending (nose down).</summary>
    public float angleToSpeedUp;

    /// <summary>Climb angle in degrees beyond which the vehicle counts as climbing.</summary>
    public float angleToSpeedDown;

    /// <summary>The slope factor applied to the speed.</summary>
    public float currentModificator = 1f;

    /// <summary>World position before the latest move.</summary>
    public Vector3 lastPosition;

    public float distanceWithWagon;

    /// <summary>The wagons, from the vehicle backwards. They belong to the mover: destroying it destroys them.</summary>
    public WagonV2[] wagons = [];

    /// <summary>Gap along the line between the vehicle and its first wagon, in world units.</summary>
    public float distanceLocoWagon;

    /// <summary>Gap along the line between two consecutive wagons, in world units.</summary>
    public float distanceWagonWagon;

    /// <summary>The mover advances each frame only while this is set.</summary>
    public bool isMoving;

    /// <summary>A speed factor written by speed zones; it scales the distance moved each frame.</summary>
    public float speedModificator = 1f;

    /// <summary>The latest measured pitch in degrees (-180..180), positive nose down.</summary>
    public float curveAngle;

    /// <summary>The rotation the vehicle turns towards.</summary>
    public Quaternion targetLook = Quaternion.Identity;

    /// <summary>Current progress on <see cref="toFollow"/>.</summary>
    public float currentValue => _currentValue;

    /// <summary>The number of wagons whose object is active in the scene.</summary>
    public int GetRealWagons
    {
        get
        {
            int n = 0;
            foreach (var w in wagons)
                if (w.IsAlive() && w.sceneObject.activeInHierarchy) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        _currentValue = startAtPosition;
        lastPosition = transform.position;
        currentModificator = 1f;
        targetLook = transform.rotation;
    }

    /// <summary>Each frame: the movement, while <see cref="isMoving"/> is set.</summary>
    protected override void Update() => Advance(Time.deltaTime);

    /// <summary>Puts the mover at progress <paramref name="position"/> without moving its object.</summary>
    public void SetPositionOnCurve(float position) => _currentValue = position;

    /// <summary>
    /// Aims at a point just ahead on the line: sets <see cref="targetLook"/> and, with
    /// <paramref name="forceRotation"/>, turns the object at once. At the end of the line the last look is kept.
    /// </summary>
    public void UpdateCurrentPosition(bool forceRotation)
    {
        var line = toFollow;
        if (line.IsNullOrDead() || line.nodes.Count == 0) return;
        float ahead = _currentValue + AimAhead;
        if (ahead >= 1f) return;
        var target = line.GetOrientation(ahead, out var currentMode, out var nextMode);
        if (!TryLook(transform, target, currentMode, nextMode, out var look, out var direction)) return;
        targetLook = look;
        if (forceRotation) transform.rotation = Mathf.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>
    /// Places every live wagon behind the one before it: the first at <see cref="distanceLocoWagon"/>
    /// behind the vehicle, the others at <see cref="distanceWagonWagon"/>. A wagon that is not live is
    /// skipped without moving the point the next one is measured from.
    /// </summary>
    public void UpdateWagonsPosition(bool instantRotation)
    {
        var line = toFollow;
        if (line.IsNullOrDead() || line.nodes.Count == 0) return;
        float p = _currentValue;
        for (int i = 0; i < wagons.Length; i++)
        {
            var wagon = wagons[i];
            if (!wagon.IsAlive() || !wagon.isLive) continue;
            p = wagon.Move(p, i == 0 ? distanceLocoWagon : distanceWagonWagon, line, instantRotation);
        }
    }

    /// <summary>
    /// The progress at which wagon <paramref name="wagonID"/> stands when the line behind is long enough:
    /// the vehicle's progress less the gaps up to that wagon. Not wrapped: it may be negative.
    /// </summary>
    public float PostionOfWagon(int wagonID)
    {
        float p = _currentValue;
        if (toFollow.IsNullOrDead()) return p;
        for (int i = 0; i <= wagonID; i++)
            p -= toFollow.LengthCurvePercent(i == 0 ? distanceLocoWagon : distanceWagonWagon);
        return p;
    }

    protected override void OnDestroy()
    {
        foreach (var w in wagons)
            if (w.IsAlive()) Destroy(w.sceneObject);
    }

    /// <summary>One frame of movement over <paramref name="deltaTime"/> seconds.</summary>
    internal void Advance(float deltaTime)
    {
        var line = toFollow;
        if (!isMoving || line.IsNullOrDead() || line.segmentCount == 0) return;

        float pitch = transform.eulerAngles.X;
        if (pitch > 180f) pitch -= 360f;
        curveAngle = pitch;
        currentModificator = Mathf.Clamp(SlopeFactor(currentModificator, pitch, deltaTime), modificatorSpeedMin, modificatorSpeedMax);

        lastPosition = transform.position;
        _currentValue = line.MoveEXT(_currentValue, speed * deltaTime * currentModificator * speedModificator, true, out _, 0);
        transform.position = line.PositionAtValueTotal(_currentValue);

        UpdateCurrentPosition(false);
        transform.rotation = Mathf.RotateTowards(transform.rotation, targetLook, deltaTime * TurnSpeed);
        UpdateWagonsPosition(false);

        // The end of an open track stops the vehicle until it is released.
        if (_currentValue == 1f && !line.isLooping) sceneObject.GetComponent<Line.IRider>()?.PreventCollision();
    }

    private float SlopeFactor(float m, float pitch, float deltaTime)
    {
        if (pitch < -angleToSpeedDown) return m - deltaTime * modificatorSpeedDown;
        if (pitch > angleToSpeedUp) return m + deltaTime * modificatorSpeedUp;
        if (m < 1f) return MathF.Min(m + deltaTime * LevelRecovery, 1f);
        if (m > 1f) return MathF.Max(m - deltaTime * LevelRecovery, 1f);
        return m;
    }

    /// <summary>
    /// The rotation of <paramref name="who"/> looking at <paramref name="target"/>: with its own up between
    /// <see cref="Line.EMode.Symmetrical"/> nodes, with the world's up otherwise. False when the target is
    /// where it stands.
    /// </summary>
    internal static bool TryLook(Transform who, Vector3 target, Line.EMode currentMode, Line.EMode nextMode, out Quaternion look, out Vector3 direction)
    {
        var d = target - who.position;
        float length = d.Length();
        if (length < 1e-7f)
        {
            look = default;
            direction = default;
            return false;
        }
        direction = d / length;
        bool ownUp = currentMode == Line.EMode.Symmetrical || nextMode == Line.EMode.Symmetrical;
        look = Mathf.LookRotation(direction, ownUp ? who.up : Vector3.UnitY);
        return true;
    }
}
