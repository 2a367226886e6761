namespace TinyTown.Game.Content.Sounds;

/// <summary>What the town's things say when a child taps them: each a short, soft sound that suits the thing.</summary>
internal static class TouchSounds
{
    private const Biquad.Kind Low = Biquad.Kind.LowPass;
    private const Biquad.Kind High = Biquad.Kind.HighPass;
    private const Biquad.Kind Band = Biquad.Kind.BandPass;

    /// <summary>A tree shaken: leaves rustling, a few airy swells.</summary>
    public static float[] Rustle()
    {
        var b = new SoundBuffer(0.7f);
        for (int i = 0; i < 4; i++)
            b.Noise(i * 0.12f, 0.3f, 0.8f - i * 0.12f, Band, 4200, 2600, 1.2f, seed: (uint)(301 + i), attack: 0.03f, release: 0.15f, decay: 4);
        return b.Finish(0.45f);
    }

    /// <summary>The water tower sloshes: a falling gurgle and a splash.</summary>
    public static float[] Splash()
    {
        var b = new SoundBuffer(0.6f);
        b.Noise(0, 0.45f, 1f, Band, 1800, 500, 1.6f, seed: 311, attack: 0.01f, release: 0.2f, decay: 6);
        b.Tone(0.02f, 0.12f, 700, 300, Wave.Sine, 0.4f, attack: 0.005f, decay: 20);
        b.Tone(0.14f, 0.1f, 600, 1100, Wave.Sine, 0.3f, attack: 0.005f, decay: 25);
        b.Tone(0.24f, 0.1f, 500, 900, Wave.Sine, 0.25f, attack: 0.005f, decay: 25);
        return b.Finish(0.55f);
    }

    /// <summary>An old wooden bench creaks: a slow, rough, bending squeak.</summary>
    public static float[] Creak()
    {
        var b = new SoundBuffer(0.5f);
        b.Tone(0, 0.45f, 230, 180, Wave.SoftSaw, 0.7f, attack: 0.04f, release: 0.12f, vibratoHz: 31, vibratoSemitones: 1.2f);
        b.Noise(0, 0.45f, 0.25f, Band, 900, 700, 3f, seed: 321, attack: 0.04f, release: 0.12f);
        b.LowPass(1800);
        return b.Finish(0.45f);
    }

    /// <summary>Cups on saucers: two bright clinks.</summary>
    public static float[] Clink()
    {
        var b = new SoundBuffer(0.5f);
        foreach (var (at, f) in new[] { (0f, 2637f), (0.11f, 3136f) })
        {
            b.Tone(at, 0.35f, f, f, Wave.MusicBox, 0.7f, attack: 0.001f, release: 0.1f, decay: 14);
            b.Tone(at, 0.2f, f * 2.76f, f * 2.76f, Wave.Sine, 0.2f, attack: 0.001f, decay: 30);
        }
        return b.Finish(0.4f);
    }

    /// <summary>A knock on a wooden door: toc toc.</summary>
    public static float[] Knock()
    {
        var b = new SoundBuffer(0.36f);
        foreach (float at in new[] { 0f, 0.16f })
        {
            b.Tone(at, 0.1f, 260, 200, Wave.Sine, 1f, attack: 0.001f, release: 0.03f, decay: 35);
            b.Noise(at, 0.03f, 0.5f, Low, 1400, 800, 1f, seed: (uint)(331 + (int)(at * 100)), attack: 0.001f, release: 0.02f);
        }
        return b.Finish(0.6f);
    }

    /// <summary>Magic in the beauty parlour: a shower of high twinkles.</summary>
    public static float[] Sparkle()
    {
        var b = new SoundBuffer(0.8f);
        int[] notes = { 84, 88, 91, 96, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * 0.07f, 0.4f, Notes.Hz(notes[i]), Notes.Hz(notes[i]), Wave.MusicBox, 0.5f, attack: 0.002f, release: 0.15f, decay: 8);
        b.Noise(0, 0.5f, 0.12f, High, 7000, 7000, 0.7f, seed: 341, attack: 0.02f, release: 0.3f);
        return b.Finish(0.4f);
    }

    /// <summary>A flower bed opens or closes: a gentle rising chime.</summary>
    public static float[] Bloom()
    {
        var b = new SoundBuffer(0.8f);
        int[] notes = { 67, 72, 76, 79 };
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * 0.09f, 0.6f - i * 0.09f, Notes.Hz(notes[i]), Notes.Hz(notes[i]), Wave.Marimba, 0.6f, attack: 0.003f, release: 0.2f, decay: 5);
        return b.Finish(0.45f);
    }

    /// <summary>The stage: a tiny fanfare.</summary>
    public static float[] Fanfare()
    {
        var b = new SoundBuffer(0.9f);
        foreach (var (at, note, length) in new[] { (0f, 67, 0.12f), (0.13f, 67, 0.12f), (0.26f, 72, 0.55f) })
        {
            float f = Notes.Hz(note);
            b.Tone(at, length, f, f, Wave.SoftSquare, 0.6f, attack: 0.01f, release: 0.08f, vibratoHz: 5, vibratoSemitones: 0.08f);
            b.Tone(at, length, f * 1.5f, f * 1.5f, Wave.Triangle, 0.2f, attack: 0.01f, release: 0.08f);
        }
        b.LowPass(3000);
        return b.Finish(0.5f);
    }

    /// <summary>The carousel's tune, a waltz on a music box that loops while it turns: four bars of 3/4.</summary>
    public static float[] CarouselTune()
    {
        const float beat = 0.32f;
        var b = new SoundBuffer(12 * beat * 2, loop: true);
        const string melody = "C5/1 E5/1 G5/1 | A5/2 G5/1 | F5/1 D5/1 B4/1 | C5/3 | E5/1 G5/1 C6/1 | B5/2 A5/1 | G5/1 F5/1 D5/1 | C5/3";
        foreach (var (at, note, beats) in Notes.Parse(melody))
        {
            float f = Notes.Hz(note);
            b.Tone(at * beat, beats * beat + 0.3f, f, f, Wave.MusicBox, 0.5f, attack: 0.003f, release: 0.2f, decay: 3);
        }
        int[] bass = { 48, 43, 43, 48, 48, 43, 43, 48 };
        for (int bar = 0; bar < bass.Length; bar++)
        {
            float start = bar * 3 * beat;
            b.Tone(start, beat, Notes.Hz(bass[bar]), Notes.Hz(bass[bar]), Wave.Marimba, 0.4f, attack: 0.003f, release: 0.1f, decay: 6);
            for (int k = 1; k < 3; k++)
                b.Tone(start + k * beat, beat * 0.8f, Notes.Hz(bass[bar] + 16), Notes.Hz(bass[bar] + 16), Wave.Marimba, 0.15f, attack: 0.003f, release: 0.08f, decay: 8);
        }
        return b.Finish(0.4f);
    }
}
