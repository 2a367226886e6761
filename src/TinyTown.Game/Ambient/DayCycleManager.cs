using TinyTown.Engine;
using TinyTown.Game.Content.Sky;

namespace TinyTown.Game;

/// <summary>
/// Day and night on the board: the directional light, the ambient light, the gradient sky with the
/// starry night sky over it, and the objects that exist only by day or only by night. A switch is a
/// cross-fade of <see cref="transitionTime"/> seconds during which the day-only and night-only objects
/// change one after the other, in the order they were registered. A level always starts by day.
/// One manager per level scene; it becomes <see cref="instance"/> when it wakes.
/// </summary>
public partial class DayCycleManager : Behaviour
{
    // Stands in for light values that the content left unset: white at full strength.
    private static readonly DayCycleDatas s_noLight = new();


    /// <summary>Played as the day breaks and as the night falls; either may be empty.</summary>
    public AudioClip? soundSwitchToDay;
    public AudioClip? soundSwitchToNight;

    private List<SceneObject> _onlyDay = new();
    private List<SceneObject> _onlyNight = new();
    private Mode _currentMode = Mode.Day;

    /// <summary>Position in the current transition, from 0 to 1 (a last step may pass 1).</summary>
    public float progression = 1f;

    public DayCycleDatas directionalByDay = new();
    public DayCycleDatas gloabalByDay = new();
    public Color gradientUpDay = Color.white;
    public Color gradientDownDay = Color.white;

    public DayCycleDatas directionalByNight = new();
    public DayCycleDatas gloabalByNight = new();
    public Color gradientUpNight = Color.white;
    public Color gradientDownNight = Color.white;

    /// <summary>Seconds a switch lasts; 0 (or less) switches in one frame.</summary>
    public float transitionTime = 2f;

    /// <summary>The sun (or the moon) of the level.</summary>
    public Light? directionalLight;

    /// <summary>Start (element 0) and end (element 1) of the current transition, filled by each switch.</summary>
    public DayCycleDatas[] FromToDirectional = new DayCycleDatas[2];
    public DayCycleDatas[] FromToGlobal = new DayCycleDatas[2];
    public Color[] gradientUp = new Color[2];
    public Color[] gradientDown = new Color[2];

    /// <summary>The starry sky, shown at night and during the cross-fade.</summary>
    public Renderer? skyBoxNight;

    /// <summary>The two-colour sky behind everything.</summary>
    public Renderer? skyBoxGradient;

    /// <summary>The night sky's cut-off at full night.</summary>
    public float skyboxNightAlpha = 0.5f;

    private float _skyboxNightAlpha = 1f;

    /// <summary>The running level's manager: null before one wakes, once it is destroyed, and in another world.</summary>
    public static DayCycleManager? instance =>
        World.CurrentOrNull?.services.Find<DayCycleManager>() is { } found && found.IsAlive() ? found : null;

    public Mode currentMode => _currentMode;

    /// <summary>The night sky's cut-off applied now.</summary>
    public float currentNightCutoff => _skyboxNightAlpha;

    /// <summary>The day-only objects, in registration order.</summary>
    public IReadOnlyList<SceneObject> onlyDay => _onlyDay;

    /// <summary>The night-only objects, in registration order.</summary>
    public IReadOnlyList<SceneObject> onlyNight => _onlyNight;

    /// <summary>What a level file stores for a mode: night while the night falls or has fallen, day otherwise.</summary>
    public static bool IsNight(Mode mode) => mode is Mode.DayToNight or Mode.Night;

    /// <summary>True while the night falls or has fallen: what a level saved now stores as night.</summary>
    public bool isNight => IsNight(_currentMode);

    /// <summary>At creation: empty lists and transition arrays, then full day at once, whatever came before.</summary>
    protected override void Awake()
    {
        FromToDirectional = new DayCycleDatas[2];
        FromToGlobal = new DayCycleDatas[2];
        gradientUp = new Color[2];
        gradientDown = new Color[2];
        _onlyDay = new List<SceneObject>();
        _onlyNight = new List<SceneObject>();
        World.Current.services.Set(this);
        _currentMode = Mode.Night;
        ForceDay();
    }

    protected override void OnDestroy() => World.CurrentOrNull?.services.Remove(this);

    /// <summary>Jumps to full day now; nothing when it is already day. Ends a transition under way.</summary>
    public void ForceDay()
    {
        if (_currentMode == Mode.Day) return;
        SetLight(directionalByDay, gloabalByDay, gradientUpDay, gradientDownDay);
        _currentMode = Mode.Day;
        progression = 1f;
        for (int i = 0; i < _onlyNight.Count; i++) Show(_onlyNight[i], false);
        for (int i = 0; i < _onlyDay.Count; i++) Show(_onlyDay[i], true);
        _skyboxNightAlpha = 1f;
        ShowNightSky(false);
        WriteNightCutoff(1f);
    }

    /// <summary>Jumps to full night now; nothing when it is already night. Ends a transition under way.</summary>
    public void ForceNight()
    {
        if (_currentMode == Mode.Night) return;
        SetLight(directionalByNight, gloabalByNight, gradientUpNight, gradientDownNight);
        _currentMode = Mode.Night;
        progression = 1f;
        for (int i = 0; i < _onlyNight.Count; i++) Show(_onlyNight[i], true);
        for (int i = 0; i < _onlyDay.Count; i++) Show(_onlyDay[i], false);
        _skyboxNightAlpha = skyboxNightAlpha;
        ShowNightSky(true);
        WriteNightCutoff(skyboxNightAlpha);
    }

    /// <summary>Applies one lighting state: the directional light, the ambient light and the gradient sky's two colours.</summary>
    public void SetLight(float intensityDirectional, Color colorDirectional, float intensityGlobal, Color colorGlobal, Color skyBoxUp, Color skyBoxDown)
    {
        if (directionalLight.IsAlive())
        {
            directionalLight.intensity = intensityDirectional;
            directionalLight.color = colorDirectional;
        }
        RenderSettings.ambientIntensity = intensityGlobal;
        RenderSettings.ambientLight = colorGlobal;
        var sky = skyBoxGradient.IsAlive() ? skyBoxGradient.sharedMaterial : null;
        if (sky.IsAlive())
        {
            sky.SetColor(GradientSkyShader.UpperColor, skyBoxUp);
            sky.SetColor(GradientSkyShader.LowerColor, skyBoxDown);
        }
    }

    /// <summary>Adds a day-only object and shows or hides it at once for the current mode.</summary>
    public void RegisterForDayOnly(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _onlyDay.Add(obj);
        Show(obj, _currentMode is Mode.Day or Mode.NightToDay);
    }

    /// <summary>Removes the first registration of a day-only object; it stays as it is.</summary>
    public void UnRegisterForDayOnly(SceneObject obj) => _onlyDay.Remove(obj);

    /// <summary>Adds a night-only object and shows or hides it at once for the current mode.</summary>
    public void RegisterForNightOnly(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _onlyNight.Add(obj);
        Show(obj, _currentMode is Mode.DayToNight or Mode.Night);
    }

    /// <summary>Removes the first registration of a night-only object; it stays as it is.</summary>
    public void UnRegisterForNightOnly(SceneObject obj) => _onlyNight.Remove(obj);

    private void SetLight(DayCycleDatas? directional, DayCycleDatas? global, Color up, Color down)
    {
        directional ??= s_noLight;
        global ??= s_noLight;
        SetLight(directional.intensity, directional.color, global.intensity, global.color, up, down);
    }

    /// <summary>Shows or hides an object unless it already is so; objects destroyed since they registered are left alone.</summary>
    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj.IsAlive() && obj.activeSelf != shown) obj.SetActive(shown);
    }

    private void ShowNightSky(bool shown)
    {
        if (skyBoxNight.IsAlive()) Show(skyBoxNight.sceneObject, shown);
    }

    private void WriteNightCutoff(float cutoff)
    {
        var m = skyBoxNight.IsAlive() ? skyBoxNight.sharedMaterial : null;
        if (m.IsAlive()) m.SetFloat(NightSkyShader.Cutoff, cutoff);
    }
}
