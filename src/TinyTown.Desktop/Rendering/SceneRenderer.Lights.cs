using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Desktop;

// The light of a camera's pass: gathered once, handed to the shader per layer, and worked out for the lit batches.
public sealed partial class SceneRenderer
{
    /// <summary>The directional lights and the ambient light, the same for every draw of a camera.</summary>
    private void GatherLights(RenderRegistry registry)
    {
        var s = registry.settings;
        _ambient = new Vector3(s.ambientLight.r, s.ambientLight.g, s.ambientLight.b) * s.ambientIntensity;
        _lightCount = 0;
        foreach (var light in registry.lights)
        {
            if (_lightCount == LitShader.MaxLights) break;
            if (light.type != LightType.Directional || light.intensity <= 0f) continue;
            _lights[_lightCount] = light;
            _lightDirections[_lightCount] = light.transform.forward;
            _lightColors[_lightCount] = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
            _lightCount++;
        }
        _lightBits = -1;
    }

    /// <summary>The light that falls on <paramref name="layer"/>: the ambient light and the directional lights that reach it.</summary>
    private LayerLight LightOn(int layer)
    {
        var light = new LayerLight { ambient = _ambient };
        for (int i = 0; i < _lightCount; i++)
            if ((_lights[i].cullingMask & (1 << layer)) != 0) light.Add(_lightDirections[i], _lightColors[i]);
        return light;
    }

    /// <summary>Uploads the lights that fall on <paramref name="layer"/>, when they differ from the last draw's.</summary>
    private void SetLightsFor(int layer)
    {
        int bits = 0;
        for (int i = 0; i < _lightCount; i++)
            if ((_lights[i].cullingMask & (1 << layer)) != 0) bits |= 1 << i;
        if (bits == _lightBits) return;
        _lightBits = bits;
        for (int i = 0; i < _lightCount; i++) _maskedColors[i] = (bits & (1 << i)) != 0 ? _lightColors[i] : Vector3.Zero;
        _cache.shader.SetLights(_ambient, _lightDirections.AsSpan(0, _lightCount), _maskedColors.AsSpan(0, _lightCount));
    }
}
