namespace TinyTown.Engine;

/// <summary>The light that falls everywhere and the sky, kept per world by its <see cref="RenderRegistry"/>.</summary>
public sealed class RenderSettingsState
{
    /// <summary>Colour of the light that falls on every surface from every side.</summary>
    public Color ambientLight = new(0.21f, 0.23f, 0.26f);

    /// <summary>Multiplier of <see cref="ambientLight"/>.</summary>
    public float ambientIntensity = 1f;

    /// <summary>Material of the sky drawn behind everything by cameras that clear to the sky; null for none.</summary>
    public Material? skybox;
}

/// <summary>The current world's ambient light and sky. Read by the backend each frame; set by the game at any time.</summary>
public static class RenderSettings
{
    public static Color ambientLight
    {
        get => RenderRegistry.current.settings.ambientLight;
        set => RenderRegistry.current.settings.ambientLight = value;
    }

    public static float ambientIntensity
    {
        get => RenderRegistry.current.settings.ambientIntensity;
        set => RenderRegistry.current.settings.ambientIntensity = value;
    }

    public static Material? skybox
    {
        get => RenderRegistry.current.settings.skybox;
        set => RenderRegistry.current.settings.skybox = value;
    }
}
