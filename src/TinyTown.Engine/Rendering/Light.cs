namespace TinyTown.Engine;

/// <summary>The kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel light from far away along the object's forward (+z), like the sun.</summary>
    Directional = 0,

    /// <summary>Light from the object's position in every direction, fading out at <see cref="Light.range"/>.</summary>
    Point = 1,

    /// <summary>A cone of light along the object's forward, <see cref="Light.spotAngle"/> wide.</summary>
    Spot = 2,
}

/// <summary>
/// A light. While live it is in the world's <see cref="RenderRegistry.lights"/> and the backend lights
/// the scene with it; a directional light shines along its object's forward (+z).
/// </summary>
public sealed class Light : Behaviour, IRegistryMember
{
    [NonCloned] private int _registryIndex = -1;

    int IRegistryMember.registryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    public LightType type = LightType.Directional;

    public Color color = Color.white;

    /// <summary>Multiplier of <see cref="color"/>; 0 switches the light off.</summary>
    public float intensity = 1f;

    /// <summary>Reach of a point or spot light, world units.</summary>
    public float range = 10f;

    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float spotAngle = 30f;

    /// <summary>Layers this light falls on.</summary>
    public int cullingMask = -1;

    internal override void OnLiveChanged(bool live)
    {
        var registry = RenderRegistry.Of(sceneObject.world ?? World.Current);
        if (live) registry.lights.Add(this);
        else registry.lights.Remove(this);
    }
}
