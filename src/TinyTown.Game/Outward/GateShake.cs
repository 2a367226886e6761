using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A gentle side-to-side shake of a panel, the gate's "not that one": a few swings that die away in
/// under half a second, then the panel is back exactly where it was.
/// </summary>
public class GateShake : Behaviour
{
    /// <summary>How long one shake lasts, seconds.</summary>
    public float duration = 0.45f;

    /// <summary>The widest swing, in canvas units.</summary>
    public float amplitude = 18f;

    /// <summary>Swings per second.</summary>
    public float frequency = 9f;

    /// <summary>Played with each shake: a soft "not that one".</summary>
    public AudioClip? sound;

    private float _left;
    private Vector2 _rest;

    /// <summary>True while the panel is shaking.</summary>
    public bool isShaking => _left > 0;

    /// <summary>Starts a shake; a shake already under way starts again from the same resting place.</summary>
    public void Shake()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        if (!isShaking) _rest = rt.anchoredPosition;
        _left = duration;
        AudioLink.Play(sound);
    }

    protected override void Update()
    {
        if (!isShaking) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0)
        {
            _left = 0;
            rt.anchoredPosition = _rest;
            return;
        }
        float t = duration - _left;
        float fade = _left / duration;
        rt.anchoredPosition = _rest + new Vector2(amplitude * fade * MathF.Sin(t * frequency * 2 * MathF.PI), 0);
    }

    protected override void OnDisable()
    {
        if (!isShaking) return;
        _left = 0;
        var rt = GetComponent<RectTransform>();
        if (rt is not null) rt.anchoredPosition = _rest;
    }
}
