using TinyTown.Engine;

namespace TinyTown.Game;

public partial class DayCycleManager
{
    /// <summary>
    /// Starts the cross-fade to the other half of the day, with its sound; ignored while a cross-fade
    /// is under way. Called by the day/night button.
    /// </summary>
    public void Switch()
    {
        switch (_currentMode)
        {
            case Mode.Day:
                AudioLink.Play(soundSwitchToNight);
                _currentMode = Mode.DayToNight;
                FillTransition(directionalByDay, directionalByNight, gloabalByDay, gloabalByNight, gradientUpDay, gradientUpNight, gradientDownDay, gradientDownNight);
                break;
            case Mode.Night:
                AudioLink.Play(soundSwitchToDay);
                _currentMode = Mode.NightToDay;
                FillTransition(directionalByNight, directionalByDay, gloabalByNight, gloabalByDay, gradientUpNight, gradientUpDay, gradientDownNight, gradientDownDay);
                break;
            default:
                return;
        }
        progression = 0f;
    }

    /// <summary>Each frame of a cross-fade: the lights and skies move on, and the objects whose turn has come change.</summary>
    protected override void Update()
    {
        if (_currentMode is not (Mode.DayToNight or Mode.NightToDay)) return;
        bool toNight = _currentMode == Mode.DayToNight;

        float p = progression;
        ApplyTransitionLight(Mathf.Clamp01(p));

        // A transition time of zero (or less) finishes the cross-fade in this frame.
        float q = transitionTime > 0f ? p + Time.deltaTime / transitionTime : MathF.Max(p, 1f);
        progression = q;

        ShowNightSky(true);
        _skyboxNightAlpha = toNight ? Mathf.Lerp(1f, skyboxNightAlpha, q) : Mathf.Lerp(skyboxNightAlpha, 1f, q);
        WriteNightCutoff(_skyboxNightAlpha);

        StaggerStep(_onlyDay, p, q, shown: !toNight);
        StaggerStep(_onlyNight, p, q, shown: toNight);

        if (q < 1f) return;
        // This frame lit the scene for the progression it started from: finish on the end values.
        SetLight(FromToDirectional[1], FromToGlobal[1], gradientUp[1], gradientDown[1]);
        if (toNight)
        {
            _currentMode = Mode.Night;
        }
        else
        {
            _currentMode = Mode.Day;
            ShowNightSky(false);
        }
    }

    /// <summary>
    /// Changes the objects of one list whose turn falls between progressions p and q: object i of n
    /// changes once the cross-fade passes i ÷ n, so each changes once, in list order.
    /// </summary>
    private static void StaggerStep(List<SceneObject> list, float p, float q, bool shown)
    {
        int n = list.Count;
        float reached = MathF.Min(q, 1f) * n;
        for (int i = Math.Max(0, Mathf.CeilToInt(p * n)); i < n && reached > i; i++) Show(list[i], shown);
    }

    private void ApplyTransitionLight(float t)
    {
        var d0 = FromToDirectional[0] ?? s_noLight;
        var d1 = FromToDirectional[1] ?? s_noLight;
        var g0 = FromToGlobal[0] ?? s_noLight;
        var g1 = FromToGlobal[1] ?? s_noLight;
        SetLight(
            Mathf.Lerp(d0.intensity, d1.intensity, t),
            Color.Lerp(d0.color, d1.color, t),
            Mathf.Lerp(g0.intensity, g1.intensity, t),
            Color.Lerp(g0.color, g1.color, t),
            Color.Lerp(gradientUp[0], gradientUp[1], t),
            Color.Lerp(gradientDown[0], gradientDown[1], t));
    }

    private void FillTransition(
        DayCycleDatas directionalFrom, DayCycleDatas directionalTo,
        DayCycleDatas globalFrom, DayCycleDatas globalTo,
        Color upFrom, Color upTo, Color downFrom, Color downTo)
    {
        FromToDirectional[0] = directionalFrom;
        FromToDirectional[1] = directionalTo;
        FromToGlobal[0] = globalFrom;
        FromToGlobal[1] = globalTo;
        gradientUp[0] = upFrom;
        gradientUp[1] = upTo;
        gradientDown[0] = downFrom;
        gradientDown[1] = downTo;
    }
}
