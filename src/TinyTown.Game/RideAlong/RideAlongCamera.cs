using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.ParentCorner;

namespace TinyTown.Game.RideAlong;

/// <summary>
/// The ride along: a camera of its own that glides down from the board's view to just behind and above
/// one vehicle, follows it around its track (up the ramps, over the bridges, through the turns, waiting
/// with it behind another) and glides back to the board's view when the ride ends. While it rides it is
/// the main camera, so taps still reach the town through it; the board's camera is held where it was.
/// The ride ends by the back key or the ride button, and by itself, gracefully, when the vehicle goes
/// away, the construction menu opens, an animal's view opens or the level is left.
/// </summary>
public sealed partial class RideAlongCamera : Behaviour
{
    /// <summary>Seconds of the glide from the board's view to the vehicle.</summary>
    public const float GlideInSeconds = 1.4f;

    /// <summary>Seconds of the glide back to the board's view.</summary>
    public const float GlideOutSeconds = 1.0f;

    private static RideAlongCamera? s_current;

    /// <summary>The board's camera, held while riding and shown again after.</summary>
    public CameraManager? board;

    /// <summary>The ride's own camera, on this object; live only while riding or gliding.</summary>
    public Camera? rideCamera;

    /// <summary>The back-key handler put on the stack while riding.</summary>
    public RideAlongBackKey? backKey;

    [NonCloned] private Vehicule? _vehicle;
    private Phase _phase = Phase.Off;
    private float _glide;
    private Frame _glideFrom;

    private enum Phase
    {
        Off,
        GlidingIn,
        Riding,
        GlidingOut,
    }

    /// <summary>The ride along of the running level, or null.</summary>
    public static RideAlongCamera? current => s_current.IsAlive() ? s_current : null;

    /// <summary>The vehicle ridden (also while gliding in), or null.</summary>
    public Vehicule? vehicle => _phase is Phase.GlidingIn or Phase.Riding && _vehicle.IsAlive() ? _vehicle : null;

    /// <summary>True from the start of the glide in to the start of the glide out.</summary>
    public bool isRiding => _phase is Phase.GlidingIn or Phase.Riding;

    /// <summary>True while the ride's camera shows the town (riding and both glides).</summary>
    public bool isShowing => _phase != Phase.Off;

    protected override void Awake() => s_current = this;

    protected override void OnDestroy()
    {
        if (isRiding) Log.Info("Ride along ends: the level is left");
        if (s_current == this) s_current = null;
    }

    /// <summary>
    /// The ride button: starts a ride behind the vehicle nearest the centre of the screen (a moving one
    /// before a standing one, which is set going: a ride is for going somewhere), or ends the ride under
    /// way. With no vehicle on the board it says so.
    /// </summary>
    public void Toggle()
    {
        if (isRiding)
        {
            End("back to the board");
            return;
        }
        var chosen = RideAlongChoice.NearestToCentre(board.IsAlive() ? board.ownCamera : null);
        if (chosen is null)
        {
            Log.Info("Ride along: there is no vehicle to ride");
            return;
        }
        if (Begin(chosen) && !chosen.isMoving) chosen.VStart();
    }

    /// <summary>
    /// Rides behind <paramref name="target"/>: from the board's view, with a glide; from another ride, the
    /// camera swings over to the new vehicle. False (and nothing changes) when the vehicle cannot be
    /// ridden: gone, hidden, or not on a track.
    /// </summary>
    public bool Begin(Vehicule target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!RideAlongChoice.CanRide(target) || !rideCamera.IsAlive() || !board.IsAlive() || board.ownCamera is null) return false;
        if (ReferenceEquals(target, vehicle)) return true;
        CloseAnimalView();
        _vehicle = target;
        Log.Info($"Ride along starts behind {target.name}");
        if (isRiding)
        {
            // Already riding: the springs swing the camera over from where it is.
            return true;
        }
        _glideFrom = _phase == Phase.GlidingOut ? CurrentFrame() : BoardFrame();
        ResetFollow(target);
        _phase = Phase.GlidingIn;
        _glide = 0f;
        board.Hold();
        ShowRideCamera(true);
        if (backKey.IsAlive()) backKey.enabled = true;
        Apply(_glideFrom);
        return true;
    }

    /// <summary>Ends the ride with a glide back to the board's view, saying why in the log.</summary>
    public void End(string reason)
    {
        if (!isRiding) return;
        Log.Info("Ride along ends: " + reason);
        _glideFrom = CurrentFrame();
        _vehicle = null;
        _phase = Phase.GlidingOut;
        _glide = 0f;
        if (backKey.IsAlive()) backKey.enabled = false;
    }

    /// <summary>The back key while riding: back to the board's view.</summary>
    public void EndByBackKey() => End("back to the board");

    /// <summary>After the vehicles have moved: the ride follows, glides, or ends when it must.</summary>
    protected override void LateUpdate()
    {
        if (_phase == Phase.Off) return;
        float dt = Time.deltaTime;
        if (AnimalViewIsOn())
        {
            // The animal's view has taken the screen: the ride (or its glide back) gives it way at once.
            if (isRiding) Log.Info("Ride along ends: an animal's view opens");
            StopShowing(showBoard: false);
            return;
        }
        if (isRiding)
        {
            if (!RideAlongChoice.CanRide(_vehicle)) End("the vehicle is gone");
            else if (!ModeAllowsRiding()) End("the construction menu opens");
        }
        if (board.IsAlive() && _phase != Phase.Off) board.Hold();

        switch (_phase)
        {
            case Phase.GlidingIn:
                StepFollow(dt);
                _glide += dt / GlideTime(GlideInSeconds);
                if (_glide >= 1f)
                {
                    _phase = Phase.Riding;
                    Apply(FollowFrame());
                }
                else
                {
                    Apply(Frame.Blend(_glideFrom, FollowFrame(), Ease(_glide)));
                }
                break;
            case Phase.Riding:
                StepFollow(dt);
                Apply(FollowFrame());
                break;
            case Phase.GlidingOut:
                _glide += dt / GlideTime(GlideOutSeconds);
                if (_glide >= 1f) StopShowing(showBoard: true);
                else Apply(Frame.Blend(_glideFrom, BoardFrame(), Ease(_glide)));
                break;
        }
    }

    /// <summary>Glides are over in a fraction of their time with reduced motion.</summary>
    private static float GlideTime(float seconds) => ParentSettings.reducedMotion ? seconds / MotionWatcher.GlideSpeedUp : seconds;

    private static float Ease(float t) => t * t * (3f - 2f * t);

    private static bool ModeAllowsRiding() => GameMode.instance.currentState is GameMode.States.PlayMode or GameMode.States.DragCharacter or GameMode.States.DragModeGUI;

    private static bool AnimalViewIsOn()
    {
        var menu = GUIConstructionHelper.instance;
        return menu is not null && menu.lastCamera.IsAlive() && menu.lastCamera.characterCamera is { isLive: true };
    }

    /// <summary>An animal's view shows: its way-back button is pressed, as a child would, before the ride starts.</summary>
    private static void CloseAnimalView()
    {
        var menu = GUIConstructionHelper.instance;
        if (menu is null || !AnimalViewIsOn()) return;
        if (menu.guiEasyAccess.TryGetValue("BT_CameraScreen_Quit", out var quit)) GUIConstructionHelper.Click(quit);
    }

    private void StopShowing(bool showBoard)
    {
        _phase = Phase.Off;
        _vehicle = null;
        if (backKey.IsAlive()) backKey.enabled = false;
        ShowRideCamera(false, showBoard);
        if (board.IsAlive()) board.Release();
    }

    /// <summary>One camera shows the town: the ride's, or the board's with its overlay camera.</summary>
    private void ShowRideCamera(bool ride, bool showBoard = true)
    {
        if (rideCamera.IsAlive()) rideCamera.enabled = ride;
        if (!board.IsAlive() || (!ride && !showBoard)) return;
        if (board.ownCamera is { } main) main.enabled = !ride;
        if (board.secondCamera.IsAlive()) board.secondCamera.enabled = !ride;
    }
}
