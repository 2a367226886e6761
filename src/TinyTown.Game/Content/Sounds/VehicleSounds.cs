namespace TinyTown.Game.Content.Sounds;

/// <summary>The sounds of trains and trucks: whistle, horn, bell, the stopping puff and the engine's hum.</summary>
internal static class VehicleSounds
{
    /// <summary>A steam whistle: a breathy major chord that swells and fades.</summary>
    public static float[] SteamWhistle()
    {
        var b = new SoundBuffer(0.95f);
        float[] chord = { 587.3f, 740f, 880f };
        foreach (var f in chord)
        {
            b.Tone(0, 0.9f, f * 0.97f, f, Wave.Sine, 0.5f, attack: 0.07f, release: 0.3f, vibratoHz: 5, vibratoSemitones: 0.08f);
            b.Tone(0, 0.9f, 2 * f * 0.97f, 2 * f, Wave.Sine, 0.06f, attack: 0.07f, release: 0.3f);
        }
        b.Noise(0, 0.9f, 0.6f, Biquad.Kind.BandPass, 1500, 1700, 1.2f, seed: 71, attack: 0.05f, release: 0.3f);
        return b.Finish(0.5f);
    }

    /// <summary>A truck's horn: honk-honk, a soft major third twice.</summary>
    public static float[] Horn()
    {
        var b = new SoundBuffer(0.45f);
        for (int i = 0; i < 2; i++)
        {
            float at = i * 0.22f;
            b.Tone(at, 0.17f, 330, 330, Wave.SoftSquare, 0.5f, attack: 0.012f, release: 0.05f);
            b.Tone(at, 0.17f, 415, 415, Wave.SoftSquare, 0.45f, attack: 0.012f, release: 0.05f);
        }
        b.LowPass(1400);
        return b.Finish(0.55f);
    }

    /// <summary>A little bell: ding-ding, a few ringing partials.</summary>
    public static float[] Bell()
    {
        var b = new SoundBuffer(1.4f);
        float[] ratios = { 1f, 2f, 2.76f, 4.1f };
        float[] amps = { 1f, 0.45f, 0.25f, 0.12f };
        float[] decays = { 3f, 5f, 7f, 11f };
        for (int strike = 0; strike < 2; strike++)
            for (int k = 0; k < ratios.Length; k++)
                b.Tone(strike * 0.3f, 1.4f - strike * 0.3f, 1046.5f * ratios[k], 1046.5f * ratios[k], Wave.Sine, amps[k] * 0.5f,
                    attack: 0.002f, release: 0.2f, decay: decays[k]);
        return b.Finish(0.5f);
    }

    /// <summary>A vehicle stops: a soft puff of steam.</summary>
    public static float[] SteamPuff()
    {
        var b = new SoundBuffer(0.5f);
        b.Noise(0, 0.48f, 1.2f, Biquad.Kind.BandPass, 2600, 1800, 0.8f, seed: 73, attack: 0.02f, release: 0.2f, decay: 5);
        return b.Finish(0.45f);
    }

    /// <summary>An engine running: a low hum with a slow beat and soft chuffs, looping every two seconds.</summary>
    public static float[] EngineHum()
    {
        var b = new SoundBuffer(2f, loop: true);
        // Every frequency makes a whole number of cycles in the two seconds, so the loop is seamless.
        b.Tone(0, 2f, 55f, 55f, Wave.SoftSaw, 0.6f, attack: 0, release: 0);
        b.Tone(0, 2f, 55.5f, 55.5f, Wave.SoftSaw, 0.4f, attack: 0, release: 0);
        b.Tone(0, 2f, 110f, 110f, Wave.Sine, 0.2f, attack: 0, release: 0);
        for (int i = 0; i < 4; i++)
            b.Noise(i * 0.5f, 0.3f, 0.25f, Biquad.Kind.LowPass, 500, 300, 0.7f, seed: (uint)(79 + i), attack: 0.05f, release: 0.2f);
        b.LowPass(420);
        return b.Finish(0.35f);
    }
}
