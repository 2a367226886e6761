using TinyTown.Engine;

namespace TinyTown.Game.Content;

/// <summary>
/// The level's daylight: a warm sun from high over the camera's shoulder and a soft sky-blue
/// ambient light, so that the sides of houses stay readable and nothing is ever black.
/// </summary>
public static class LevelLighting
{
    public const string sunName = "Sun";

    public static readonly Color sunColor = new(1f, 0.96f, 0.88f);

    public static readonly Color ambientColor = new(0.52f, 0.56f, 0.62f);

    /// <summary>The clear sky behind the board where no sky dome is drawn.</summary>
    public static readonly Color skyColor = new(0.59f, 0.78f, 0.94f);

    /// <summary>Builds the sun in the current world and sets the ambient light.</summary>
    public static Light Build()
    {
        var o = new SceneObject(sunName);
        o.transform.rotation = Mathf.Euler(55f, 20f, 0f);
        var sun = o.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = sunColor;
        sun.intensity = 0.8f;
        RenderSettings.ambientLight = ambientColor;
        RenderSettings.ambientIntensity = 1f;
        return sun;
    }
}
