using TinyTown.Engine;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Game.Content.Sky;

/// <summary>
/// Builds a level's day and night in the current world: the sun, the gradient sky, the starry night
/// sky and the <see cref="DayCycleManager"/> that drives them with the values of <see cref="SkyPalette"/>
/// and the two switch sounds of the sound bank.
/// The manager wakes once everything is in place, so the level starts by day with the day lighting on.
/// Build it before the objects that have day-only or night-only parts.
/// </summary>
public sealed class DayNightRig
{
    public const string ManagerName = "DayCycleManager";
    public const string LightName = "Directional Light";
    public const string GradientSkyName = "SkyGradient";
    public const string NightSkyName = "SkyNight";

    private DayNightRig(DayCycleManager manager, Light sun, MeshRenderer gradientSky, MeshRenderer nightSky)
    {
        this.manager = manager;
        this.sun = sun;
        this.gradientSky = gradientSky;
        this.nightSky = nightSky;
    }

    public DayCycleManager manager { get; }

    public Light sun { get; }

    public MeshRenderer gradientSky { get; }

    public MeshRenderer nightSky { get; }

    public static DayNightRig Build()
    {
        var root = new SceneObject(ManagerName);
        root.SetActive(false);

        var sunObject = new SceneObject(LightName);
        sunObject.transform.SetParent(root.transform, false);
        sunObject.transform.localRotation = Mathf.Euler(SkyPalette.SunEuler);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;

        var gradient = Dome(root, GradientSkyName, SkyDome.Radius, new Material(GradientSkyShader.name) { renderQueue = GradientSkyShader.RenderQueue });

        var stars = new Material(NightSkyShader.name) { renderQueue = NightSkyShader.RenderQueue };
        stars.SetTexture(NightSkyShader.StarTexture, SkyDome.CreateStarMap());
        stars.SetColor(NightSkyShader.Tint, SkyPalette.StarTint);
        stars.SetFloat(NightSkyShader.Cutoff, 1f);
        var night = Dome(root, NightSkyName, SkyDome.NightRadius, stars);

        var manager = root.AddComponent<DayCycleManager>();
        manager.directionalLight = sun;
        manager.skyBoxGradient = gradient;
        manager.skyBoxNight = night;
        manager.soundSwitchToDay = SoundBank.instance.Get(SoundNames.SwitchToDay);
        manager.soundSwitchToNight = SoundBank.instance.Get(SoundNames.SwitchToNight);
        manager.transitionTime = SkyPalette.transitionTime;
        manager.skyboxNightAlpha = SkyPalette.NightCutoff;
        manager.directionalByDay = SkyPalette.DirectionalByDay();
        manager.gloabalByDay = SkyPalette.GlobalByDay();
        manager.gradientUpDay = SkyPalette.GradientUpDay;
        manager.gradientDownDay = SkyPalette.GradientDownDay;
        manager.directionalByNight = SkyPalette.DirectionalByNight();
        manager.gloabalByNight = SkyPalette.GlobalByNight();
        manager.gradientUpNight = SkyPalette.GradientUpNight;
        manager.gradientDownNight = SkyPalette.GradientDownNight;

        root.SetActive(true);
        return new DayNightRig(manager, sun, gradient, night);
    }

    private static MeshRenderer Dome(SceneObject root, string name, float radius, Material material)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(root.transform, false);
        o.AddComponent<MeshFilter>().sharedMesh = SkyDome.CreateMesh(radius, name);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }
}
