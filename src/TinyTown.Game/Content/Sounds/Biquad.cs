/*
 * Shapes a signal one sample at a time. Set turns a cutoff and q into five coefficients, and
 * Process applies them to the input and the last two inputs and outputs. That memory lives in the
 * struct itself, so one signal must keep to one mutable instance; a copy would carry on with its
 * own history.
 */
namespace TinyTown.Game.Content.Sounds;

/// <summary>A two-pole filter (low-pass, high-pass or band-pass) whose cutoff may move while it runs.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }

    public Biquad(Kind kind, float cutoff, float q, int rate)
    {
        this = default;
        Set(kind, cutoff, q, rate);
    }

    /// <summary>Sets the response (the filter keeps its memory, so the cutoff can glide without a click).</summary>
    public void Set(Kind kind, float cutoff, float q, int rate)
    {
        // Kept below half the rate, where sin(w) stays positive; at 44100 the ceiling is 19845.
        float f = Math.Clamp(cutoff, 10f, rate * 0.45f);
        float w = 2 * MathF.PI * f / rate;
        float cos = MathF.Cos(w);
        float alpha = MathF.Sin(w) / (2 * MathF.Max(q, 0.05f));
        float a0 = 1 + alpha;
        float b0, b1, b2;
        switch (kind)
        {
            case Kind.LowPass:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = b0;
                break;
            case Kind.HighPass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = b0;
                break;
            // Band-pass peaks at gain 1 at the cutoff.
            default:
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
        }
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Older samples shift first, or _x1 and _y1 would be lost.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
