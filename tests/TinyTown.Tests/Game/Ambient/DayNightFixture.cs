/*
 * Builds the scene that the day and night tests run on: a sun, two skies and a manager whose day
 * and night values all differ, so a mix-up shows. The constructor assembles everything under an
 * inactive root and activates it last, so the manager wakes with its fields filled in. Tests then
 * use Reach to get to a mode, Objects to make things to register, and the properties to read the
 * result. ShownCounter records each enabling and disabling of its object.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Sky;

namespace TinyTown.Tests.Game;

/// <summary>
/// A manager with easy-to-read values: full white sun by day, a dim blue one by night. Frames last
/// 1/16 s and a switch 0.5 s, so each frame moves the cross-fade on by exactly one eighth.
/// </summary>
public sealed class DayNightFixture : TestHost
{
    /// <summary>
    /// The frame time, the switch time and their ratio of 1/8 are exact in binary. Progressions
    /// therefore add up without rounding, and tests can compare 0.25 or 0.5 without a tolerance.
    /// </summary>
    public const float frame = 1f / 16f;
    public const float Transition = 0.5f;

    public static readonly Color DayUp = new(0.3f, 0.6f, 1f);
    public static readonly Color DayDown = new(0.9f, 0.95f, 1f);
    public static readonly Color NightUp = new(0f, 0f, 0.1f);
    public static readonly Color NightDown = new(0.1f, 0.1f, 0.3f);

    public DayNightFixture(float transitionTime = Transition)
        : base(frame)
    {
        var root = new SceneObject("DayCycleManager");
        // Must come before the manager is added. On an active root it would wake with no light,
        // skies or colours set.
        root.SetActive(false);
        sun = root.AddComponent<Light>();
        gradient = NewSky("SkyGradient", root);
        night = NewSky("SkyNight", root);
        manager = root.AddComponent<DayCycleManager>();
        manager.directionalLight = sun;
        manager.skyBoxGradient = gradient;
        manager.skyBoxNight = night;
        manager.transitionTime = transitionTime;
        manager.directionalByDay = new DayCycleManager.DayCycleDatas(Color.white, 1f);
        manager.gloabalByDay = new DayCycleManager.DayCycleDatas(new Color(0.6f, 0.6f, 0.6f), 1f);
        manager.gradientUpDay = DayUp;
        manager.gradientDownDay = DayDown;
        manager.directionalByNight = new DayCycleManager.DayCycleDatas(new Color(0.2f, 0.2f, 0.6f), 0.2f);
        manager.gloabalByNight = new DayCycleManager.DayCycleDatas(new Color(0.1f, 0.1f, 0.3f), 0.5f);
        manager.gradientUpNight = NightUp;
        manager.gradientDownNight = NightDown;
        root.SetActive(true);
    }

    public DayCycleManager manager { get; }

    public Light sun { get; }

    public MeshRenderer gradient { get; }

    public MeshRenderer night { get; }

    /// <summary>
    /// Read from the night sky's material, so it shows what the manager wrote there and not the
    /// manager's own copy.
    /// </summary>
    public float cutoff => night.sharedMaterial!.GetFloat(NightSkyShader.Cutoff);

    /// <summary>Brings the manager to a mode: the transitions are caught two frames in.</summary>
    public void Reach(DayCycleManager.Mode mode)
    {
        // Transitions first force the half they start from, because Switch is ignored while
        // another fade is running. Two frames then leave the progression at 0.25.
        switch (mode)
        {
            case DayCycleManager.Mode.Day:
                manager.ForceDay();
                break;
            case DayCycleManager.Mode.Night:
                manager.ForceNight();
                break;
            case DayCycleManager.Mode.DayToNight:
                manager.ForceDay();
                manager.Switch();
                Step(2);
                break;
            case DayCycleManager.Mode.NightToDay:
                manager.ForceNight();
                manager.Switch();
                Step(2);
                break;
        }
    }

    /// <summary>Makes objects that count how often they are shown and hidden.</summary>
    public ShownCounter[] Objects(string prefix, int count)
    {
        // Objects start out active. Tests that check the counts call ResetCounts first, to leave
        // out what happened during set-up.
        var result = new ShownCounter[count];
        for (int i = 0; i < count; i++) result[i] = new SceneObject($"{prefix}{i}").AddComponent<ShownCounter>();
        return result;
    }

    private static MeshRenderer NewSky(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        var r = o.AddComponent<MeshRenderer>();
        // Each sky has a material of its own, so colours written to one do not show on the other.
        r.sharedMaterial = new Material(name);
        return r;
    }
}

/// <summary>Counts the times its object was shown and hidden.</summary>
public sealed class ShownCounter : Behaviour
{
    public int shown;

    public int hidden;

    /// <summary>
    /// Reads the object's own active flag and not the counters, so ResetCounts does not affect it.
    /// </summary>
    public bool isShown => sceneObject.activeSelf;

    protected internal override void OnEnable() => shown++;

    protected internal override void OnDisable() => hidden++;

    public void ResetCounts()
    {
        shown = 0;
        hidden = 0;
    }
}
