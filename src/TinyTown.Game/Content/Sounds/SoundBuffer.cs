using System.Runtime.CompilerServices;

namespace TinyTown.Game.Content.Sounds;

/// <summary>
/// A mono buffer that tones, noises and voices are added into, then finished: no offset, soft edges,
/// a set peak. A looping buffer wraps what runs past its end round to its start, so the loop is seamless.
/// </summary>
internal sealed class SoundBuffer
{
    /// <summary>Samples per second of every sound of the game: soft sounds need nothing above 11 kHz.</summary>
    public const int Rate = 22050;

    private const float Nyquist = Rate * 0.45f;
    private readonly float[] _data;

    public SoundBuffer(float seconds, bool loop = false)
    {
        _data = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        this.loop = loop;
    }

    /// <summary>A buffer holding <paramref name="repeats"/> rounds of <paramref name="part"/>, exactly, to tile it with <see cref="AddTiled"/>.</summary>
    public SoundBuffer(SoundBuffer part, int repeats)
    {
        _data = new float[part._data.Length * repeats];
        loop = part.loop;
    }

    public bool loop { get; }

    public float seconds => (float)_data.Length / Rate;

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds, its pitch gliding
    /// from <paramref name="f0"/> to <paramref name="f1"/> Hz, shaped by a soft attack and release and an
    /// exponential <paramref name="decay"/> (per second), with an optional vibrato.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(float start, float duration, float f0, float f1, Wave wave, float amp,
        float attack = 0.004f, float release = 0.03f, float decay = 0, float vibratoHz = 0, float vibratoSemitones = 0)
    {
        int first = (int)(start * Rate);
        int n = (int)(duration * Rate);
        if (n <= 0) return;
        // Glides and decays advance by a constant factor per sample: no powers or exponentials in the loop.
        double phase = 0;
        double f = f0;
        double glide = Math.Pow(f1 / f0, 1.0 / n);
        float fade = 1f, fadeStep = decay > 0 ? MathF.Exp(-decay / Rate) : 1f;
        float hA = 1f, hAStep = MathF.Exp((wave == Wave.Marimba ? -25f : -4f) / Rate);
        float hB = 1f, hBStep = MathF.Exp(-8f / Rate);
        int attackEnd = (int)(attack * Rate), releaseStart = n - (int)(release * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            double fi = f;
            if (vibratoHz > 0) fi *= 1 + 0.05776f * vibratoSemitones * SineTable.Sin(vibratoHz * t); // 2^(x/12) near 1
            phase += fi / Rate;
            float env = fade;
            if (i < attackEnd || i >= releaseStart) env *= Envelope(t, duration, attack, release);
            if (!Add(first + i, amp * env * WaveAt(wave, phase, (float)fi, hA, hB))) break;
            f *= glide;
            fade *= fadeStep;
            hA *= hAStep;
            hB *= hBStep;
            // A note that has died away costs nothing more.
            if (fade < 1e-4f) break;
        }
    }

    /// <summary>Adds filtered noise whose cutoff glides from <paramref name="cutoffFrom"/> to <paramref name="cutoffTo"/> Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(float start, float duration, float amp, Biquad.Kind kind, float cutoffFrom, float cutoffTo, float q, uint seed,
        float attack = 0.002f, float release = 0.03f, float decay = 0)
    {
        int first = (int)(start * Rate);
        int n = (int)(duration * Rate);
        var rng = new SynthRandom(seed);
        var filter = new Biquad(kind, cutoffFrom, q, Rate);
        float ratio = cutoffTo / cutoffFrom;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            if ((i & 31) == 0) filter.Set(kind, cutoffFrom * MathF.Pow(ratio, t / duration), q, Rate);
            float env = Envelope(t, duration, attack, release) * (decay > 0 ? MathF.Exp(-decay * t) : 1f);
            if (!Add(first + i, amp * env * filter.Process(rng.NextSigned()))) break;
        }
    }

    /// <summary>
    /// Adds one sung or spoken syllable: a buzzing source whose pitch rises from <paramref name="f0"/> to
    /// <paramref name="fPeak"/> (at 40 % of the syllable) and falls to <paramref name="fEnd"/>, through two
    /// resonances (the vowel) that glide from (<paramref name="f1From"/>, <paramref name="f2From"/>) to
    /// (<paramref name="f1To"/>, <paramref name="f2To"/>), with a little breath.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Syllable(float start, float duration, float f0, float fPeak, float fEnd,
        float f1From, float f2From, float f1To, float f2To, float amp, float breath = 0.05f, uint seed = 1)
    {
        int first = (int)(start * Rate);
        int n = (int)(duration * Rate);
        var rng = new SynthRandom(seed);
        var r1 = new Biquad(Biquad.Kind.BandPass, f1From, 4, Rate);
        var r2 = new Biquad(Biquad.Kind.BandPass, f2From, 6, Rate);
        var soft = new Biquad(Biquad.Kind.LowPass, 3500, 0.7f, Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float p = t / duration;
            float f = p < 0.4f ? f0 * MathF.Pow(fPeak / f0, p / 0.4f) : fPeak * MathF.Pow(fEnd / fPeak, (p - 0.4f) / 0.6f);
            if ((i & 31) == 0)
            {
                r1.Set(Biquad.Kind.BandPass, f1From + (f1To - f1From) * p, 4, Rate);
                r2.Set(Biquad.Kind.BandPass, f2From + (f2To - f2From) * p, 6, Rate);
            }
            phase += f / Rate;
            float source = 0;
            for (int k = 1; k <= 14 && k * f < Nyquist; k++) source += SineTable.Sin(k * phase) / k;
            source += breath * rng.NextSigned();
            float shaped = 0.25f * source + 1.2f * r1.Process(source) + 0.8f * r2.Process(source);
            float env = Envelope(t, duration, 0.015f, Math.Min(0.06f, duration * 0.4f));
            if (!Add(first + i, amp * env * soft.Process(shaped))) break;
        }
    }

    /// <summary>
    /// Adds <paramref name="part"/> (a looping buffer) over and over from the start: a loop of repeated bars
    /// renders one round of them and tiles it, which sounds the same as rendering every round.
    /// </summary>
    public void AddTiled(SoundBuffer part)
    {
        var src = part._data;
        for (int i = 0; i < _data.Length; i++) _data[i] += src[i % src.Length];
    }

    /// <summary>Low-passes the whole buffer (a looping one round its seam, so the seam stays smooth).</summary>
    public void LowPass(float cutoff, float q = 0.7f)
    {
        var f = new Biquad(Biquad.Kind.LowPass, cutoff, q, Rate);
        if (loop)
            for (int i = 0; i < _data.Length; i++) f.Process(_data[i]);
        for (int i = 0; i < _data.Length; i++) _data[i] = f.Process(_data[i]);
    }

    /// <summary>
    /// Makes the samples of the finished sound: no offset, short fades at both ends of a one-shot sound
    /// (none for a loop, whose ends already meet), and the loudest sample at <paramref name="peak"/>.
    /// </summary>
    public float[] Finish(float peak)
    {
        if (loop)
        {
            double mean = 0;
            foreach (var v in _data) mean += v;
            mean /= _data.Length;
            for (int i = 0; i < _data.Length; i++) _data[i] -= (float)mean;
        }
        else
        {
            // A gentle high-pass removes any offset, then the edges fade so neither end clicks.
            float x1 = 0, y1 = 0;
            for (int i = 0; i < _data.Length; i++)
            {
                float y = _data[i] - x1 + 0.997f * y1;
                x1 = _data[i];
                y1 = y;
                _data[i] = y;
            }
            Fade(0.003f, 0.01f);
        }
        float max = 0;
        foreach (var v in _data) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0)
        {
            float g = peak / max;
            for (int i = 0; i < _data.Length; i++) _data[i] *= g;
        }
        return _data;
    }

    private void Fade(float fadeIn, float fadeOut)
    {
        int a = Math.Min(_data.Length / 2, (int)(fadeIn * Rate));
        int b = Math.Min(_data.Length / 2, (int)(fadeOut * Rate));
        for (int i = 0; i < a; i++) _data[i] *= Smooth((float)i / a);
        for (int i = 0; i < b; i++) _data[_data.Length - 1 - i] *= Smooth((float)i / b);
    }

    /// <summary>An S-shaped ramp from 0 to 1 with flat ends, so that no edge clicks.</summary>
    private static float Smooth(float x) => x * x * (3 - 2 * x);

    private static float Envelope(float t, float duration, float attack, float release)
    {
        float e = 1f;
        if (attack > 0 && t < attack) e *= Smooth(t / attack);
        float left = duration - t;
        if (release > 0 && left < release) e *= Smooth(Math.Max(0, left) / release);
        return e;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Add(int index, float value)
    {
        if (index < 0) return true;
        if (index >= _data.Length)
        {
            if (!loop) return false;
            index %= _data.Length;
        }
        _data[index] += value;
        return true;
    }

    /// <summary>One sample of a tone colour; <paramref name="hA"/> and <paramref name="hB"/> are the fading upper harmonics of the music box and marimba.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float WaveAt(Wave wave, double phase, float f, float hA, float hB)
    {
        switch (wave)
        {
            case Wave.Sine:
                return SineTable.Sin(phase);
            case Wave.Triangle:
                {
                    float s = SineTable.Sin(phase);
                    if (3 * f < Nyquist) s -= SineTable.Sin(3 * phase) / 9f;
                    if (5 * f < Nyquist) s += SineTable.Sin(5 * phase) / 25f;
                    return s;
                }
            case Wave.SoftSquare:
                {
                    float s = SineTable.Sin(phase);
                    if (3 * f < Nyquist) s += 0.27f * SineTable.Sin(3 * phase);
                    if (5 * f < Nyquist) s += 0.12f * SineTable.Sin(5 * phase);
                    if (7 * f < Nyquist) s += 0.05f * SineTable.Sin(7 * phase);
                    return s;
                }
            case Wave.SoftSaw:
                {
                    float s = 0;
                    for (int k = 1; k <= 8 && k * f < Nyquist; k++) s += SineTable.Sin(k * phase) * (1f - k / 10f) / k;
                    return s;
                }
            case Wave.MusicBox:
                {
                    float s = SineTable.Sin(phase);
                    if (2 * f < Nyquist) s += 0.3f * hA * SineTable.Sin(2 * phase);
                    if (3 * f < Nyquist) s += 0.1f * hB * SineTable.Sin(3 * phase);
                    return s;
                }
            default:
                {
                    float s = SineTable.Sin(phase);
                    if (4 * f < Nyquist) s += 0.25f * hA * SineTable.Sin(4 * phase);
                    return s;
                }
        }
    }
}
