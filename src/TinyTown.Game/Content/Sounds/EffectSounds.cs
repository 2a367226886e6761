namespace TinyTown.Game.Content.Sounds;

/// <summary>The short sounds of building and touching: each one a few tones and noises, soft and distinct.</summary>
internal static class EffectSounds
{
    private const Biquad.Kind Low = Biquad.Kind.LowPass;
    private const Biquad.Kind High = Biquad.Kind.HighPass;
    private const Biquad.Kind Band = Biquad.Kind.BandPass;

    /// <summary>Something put down where it fits: a round thock and a little sparkle.</summary>
    public static float[] Drop()
    {
        var b = new SoundBuffer(0.24f);
        b.Tone(0, 0.2f, 320, 140, Wave.Sine, 1f, decay: 16);
        b.Noise(0, 0.035f, 0.35f, Low, 1800, 600, 0.7f, seed: 11, decay: 40);
        b.Tone(0.035f, 0.16f, 1050, 1320, Wave.Triangle, 0.18f, decay: 22);
        return b.Finish(0.7f);
    }

    /// <summary>A drop that does not fit: a friendly "uh-uh", two soft falling tones.</summary>
    public static float[] Refuse()
    {
        var b = new SoundBuffer(0.4f);
        b.Tone(0, 0.13f, 392, 370, Wave.SoftSquare, 0.8f, attack: 0.01f, release: 0.05f);
        b.Tone(0.17f, 0.2f, 311, 277, Wave.SoftSquare, 0.8f, attack: 0.01f, release: 0.08f);
        b.LowPass(1600);
        return b.Finish(0.6f);
    }

    /// <summary>Something lifted from the board: a bloop that rises.</summary>
    public static float[] PickUp()
    {
        var b = new SoundBuffer(0.18f);
        b.Tone(0, 0.16f, 330, 760, Wave.Sine, 1f, attack: 0.01f, release: 0.05f);
        b.Tone(0, 0.16f, 660, 1520, Wave.Sine, 0.12f, attack: 0.01f, release: 0.05f, decay: 10);
        return b.Finish(0.65f);
    }

    /// <summary>Something deleted: a soft poof of falling noise over a falling tone.</summary>
    public static float[] Delete()
    {
        var b = new SoundBuffer(0.38f);
        b.Noise(0, 0.36f, 1.4f, Band, 2600, 380, 1.2f, seed: 23, attack: 0.01f, release: 0.12f, decay: 7);
        b.Tone(0, 0.26f, 520, 150, Wave.Sine, 0.45f, attack: 0.005f, decay: 9);
        return b.Finish(0.65f);
    }

    /// <summary>A stroke of paint: a short wet splish.</summary>
    public static float[] Paint()
    {
        var b = new SoundBuffer(0.14f);
        b.Noise(0, 0.12f, 1.5f, Band, 3200, 1300, 2f, seed: 37, attack: 0.005f, release: 0.05f, decay: 18);
        b.Tone(0.01f, 0.07f, 1100, 1750, Wave.Sine, 0.2f, decay: 30);
        return b.Finish(0.55f);
    }

    /// <summary>A bubble pop.</summary>
    public static float[] Pop()
    {
        var b = new SoundBuffer(0.09f);
        b.Tone(0, 0.08f, 480, 1400, Wave.Sine, 1f, attack: 0.002f, release: 0.02f, decay: 30);
        b.Noise(0, 0.01f, 0.15f, High, 3000, 3000, 0.7f, seed: 41);
        return b.Finish(0.6f);
    }

    /// <summary>A small dry click.</summary>
    public static float[] Click()
    {
        var b = new SoundBuffer(0.05f);
        b.Tone(0, 0.04f, 1900, 1700, Wave.Sine, 0.8f, attack: 0.001f, release: 0.01f, decay: 110);
        b.Noise(0, 0.012f, 0.5f, Band, 4000, 3000, 1.5f, seed: 43, attack: 0.001f, release: 0.006f);
        return b.Finish(0.5f);
    }

    /// <summary>A tap on an interface button.</summary>
    public static float[] ButtonTap()
    {
        var b = new SoundBuffer(0.1f);
        b.Tone(0, 0.09f, 640, 700, Wave.Marimba, 1f, attack: 0.002f, release: 0.03f, decay: 35);
        b.Tone(0, 0.05f, 1280, 1400, Wave.Sine, 0.2f, attack: 0.002f, decay: 60);
        return b.Finish(0.55f);
    }

    /// <summary>The catalogue steps to its next item: two quick rising blips.</summary>
    public static float[] CatalogueNext()
    {
        var b = new SoundBuffer(0.16f);
        b.Tone(0, 0.06f, 880, 880, Wave.Triangle, 0.8f, attack: 0.002f, release: 0.02f, decay: 25);
        b.Tone(0.06f, 0.09f, 1175, 1175, Wave.Triangle, 0.8f, attack: 0.002f, release: 0.03f, decay: 25);
        return b.Finish(0.5f);
    }

    /// <summary>A road or rail piece laid: a wooden tok.</summary>
    public static float[] RoadPlace()
    {
        var b = new SoundBuffer(0.14f);
        b.Tone(0, 0.12f, 640, 600, Wave.Sine, 1f, attack: 0.001f, release: 0.03f, decay: 40);
        b.Tone(0, 0.06f, 1560, 1500, Wave.Sine, 0.3f, attack: 0.001f, decay: 70);
        b.Noise(0, 0.015f, 0.4f, Band, 2200, 2000, 1.5f, seed: 53, attack: 0.001f, release: 0.008f);
        return b.Finish(0.6f);
    }

    /// <summary>A tile of road cleared: a scrub and a little poof.</summary>
    public static float[] RoadErase()
    {
        var b = new SoundBuffer(0.24f);
        b.Noise(0, 0.22f, 1.3f, Band, 1300, 520, 1.5f, seed: 59, attack: 0.01f, release: 0.08f, decay: 9);
        b.Tone(0, 0.16f, 420, 200, Wave.Sine, 0.35f, decay: 12);
        return b.Finish(0.6f);
    }

    /// <summary>Evening comes: a falling music-box arpeggio.</summary>
    public static float[] SwitchToNight() => Arpeggio(new[] { 79, 76, 72, 67 });

    /// <summary>Morning comes: a rising music-box arpeggio.</summary>
    public static float[] SwitchToDay() => Arpeggio(new[] { 72, 76, 79, 84 });

    /// <summary>A character goes into a house: a happy two-note rise.</summary>
    public static float[] HouseEnter()
    {
        var b = new SoundBuffer(0.4f);
        b.Tone(0, 0.15f, Notes.Hz(72), Notes.Hz(72), Wave.Marimba, 0.8f, release: 0.05f, decay: 10);
        b.Tone(0.12f, 0.28f, Notes.Hz(79), Notes.Hz(79), Wave.Marimba, 0.9f, release: 0.1f, decay: 8);
        return b.Finish(0.55f);
    }

    /// <summary>A character comes out: the two notes falling, and a pop.</summary>
    public static float[] HouseExit()
    {
        var b = new SoundBuffer(0.4f);
        b.Tone(0, 0.15f, Notes.Hz(79), Notes.Hz(79), Wave.Marimba, 0.8f, release: 0.05f, decay: 10);
        b.Tone(0.12f, 0.28f, Notes.Hz(72), Notes.Hz(72), Wave.Marimba, 0.9f, release: 0.1f, decay: 8);
        b.Tone(0.02f, 0.07f, 500, 1300, Wave.Sine, 0.4f, decay: 30);
        return b.Finish(0.55f);
    }

    /// <summary>A newcomer pushes a character out: a springy bounce.</summary>
    public static float[] HouseEject()
    {
        var b = new SoundBuffer(0.3f);
        b.Tone(0, 0.28f, 260, 520, Wave.Triangle, 1f, attack: 0.005f, release: 0.08f, decay: 6, vibratoHz: 14, vibratoSemitones: 1.5f);
        return b.Finish(0.55f);
    }

    /// <summary>A squash or a wobble: a soft boing with a settling wobble.</summary>
    public static float[] Boing()
    {
        var b = new SoundBuffer(0.42f);
        b.Tone(0, 0.4f, 200, 300, Wave.Sine, 1f, attack: 0.004f, release: 0.12f, decay: 5, vibratoHz: 11, vibratoSemitones: 2.5f);
        b.Tone(0, 0.4f, 400, 600, Wave.Sine, 0.15f, attack: 0.004f, release: 0.12f, decay: 9, vibratoHz: 11, vibratoSemitones: 2.5f);
        return b.Finish(0.6f);
    }

    /// <summary>Something spinning: a soft airy whirr that loops.</summary>
    public static float[] Whirr()
    {
        var b = new SoundBuffer(1f, loop: true);
        // Six swells per second fit the one-second loop exactly.
        for (int i = 0; i < 6; i++)
            b.Noise(i / 6f, 0.32f, 0.9f, Band, 700, 900, 2.5f, seed: (uint)(61 + i), attack: 0.12f, release: 0.16f);
        b.Tone(0, 1f, 150, 150, Wave.Sine, 0.05f, attack: 0, release: 0);
        return b.Finish(0.35f);
    }

    private static float[] Arpeggio(int[] notes)
    {
        var b = new SoundBuffer(1.1f);
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * 0.13f, 1.1f - i * 0.13f, Notes.Hz(notes[i]), Notes.Hz(notes[i]), Wave.MusicBox, 0.7f, attack: 0.003f, release: 0.2f, decay: 3.5f);
        return b.Finish(0.55f);
    }
}
