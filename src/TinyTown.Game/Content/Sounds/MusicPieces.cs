namespace TinyTown.Game.Content.Sounds;

/// <summary>
/// The two background tunes, composed here as note lists and played by the synthesizer: a bouncy
/// music box for play mode and a calm kalimba over soft pads for building. Both loop seamlessly (the
/// notes that ring past the end wrap round to the start).
/// </summary>
internal static class MusicPieces
{
    /// <summary>Play mode: C major, 100 beats a minute, twelve bars (28.8 s): C Am F G three times.</summary>
    public static float[] Play()
    {
        const float beat = 0.6f;
        // The accompaniment is the same each time round the four chords: made once and laid three times.
        var band = new SoundBuffer(4 * 4 * beat, loop: true);
        var b = new SoundBuffer(band, 3);
        const string melody =
            "E5/1 G5/1 E5/.5 D5/.5 C5/1 | A4/1 C5/1 E5/1.5 D5/.5 | C5/1 A4/.5 C5/.5 F5/1 E5/.5 D5/.5 | D5/1.5 B4/.5 G4/2 | " +
            "E5/1 G5/1 C6/1 G5/1 | A5/1 G5/.5 E5/.5 C5/2 | F5/1 E5/.5 D5/.5 C5/1 A4/1 | B4/1 D5/1 G5/1.5 r/.5 | " +
            "G5/.5 E5/.5 G5/.5 E5/.5 C5/2 | A5/.5 E5/.5 A5/.5 E5/.5 C5/2 | F5/1 A5/1 G5/1 F5/1 | E5/1 D5/1 B4/1 D5/1";
        foreach (var (at, note, beats) in Notes.Parse(melody))
        {
            float f = Notes.Hz(note);
            b.Tone(at * beat, beats * beat + 0.6f, f, f, Wave.MusicBox, 0.55f, attack: 0.004f, release: 0.25f, decay: 2.8f);
        }
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] roots = { 48, 45, 41, 43 };
        for (int bar = 0; bar < 4; bar++)
        {
            float start = bar * 4 * beat;
            // Bass on the first and third beat: the root, then its fifth.
            band.Tone(start, 2 * beat, Notes.Hz(roots[bar]), Notes.Hz(roots[bar]), Wave.Sine, 0.5f, attack: 0.01f, release: 0.15f, decay: 1.5f);
            band.Tone(start + 2 * beat, 2 * beat, Notes.Hz(roots[bar] + 7), Notes.Hz(roots[bar] + 7), Wave.Sine, 0.42f, attack: 0.01f, release: 0.15f, decay: 1.5f);
            // Soft chord taps on the second and fourth beat.
            for (int k = 1; k < 4; k += 2)
                foreach (var n in chords[bar])
                    band.Tone(start + k * beat, 0.4f, Notes.Hz(n), Notes.Hz(n), Wave.Marimba, 0.12f, attack: 0.003f, release: 0.12f, decay: 7);
            // A whisper of a shaker on the off-beats.
            for (int k = 0; k < 4; k++)
                band.Noise(start + (k + 0.5f) * beat, 0.07f, 0.18f, Biquad.Kind.HighPass, 6000, 6000, 0.7f, seed: (uint)(200 + bar * 4 + k), attack: 0.005f, release: 0.05f);
        }
        b.AddTiled(band);
        return b.Finish(0.45f);
    }

    /// <summary>Edit mode: slower (76 beats a minute), eight bars (about 25 s) of Fmaj7 Em7 Dm7 Cmaj7 twice.</summary>
    public static float[] Edit()
    {
        const float beat = 60f / 76f;
        int[][] chords = { new[] { 53, 57, 60, 64 }, new[] { 52, 55, 59, 62 }, new[] { 50, 53, 57, 60 }, new[] { 48, 52, 55, 59 } };
        int[] arpeggio = { 0, 1, 2, 3, 2, 1, 2, 3 };
        // A pad that breathes in and out over each bar, and a low root under it: the same both times round.
        var pads = new SoundBuffer(4 * 4 * beat, loop: true);
        for (int bar = 0; bar < 4; bar++)
        {
            float start = bar * 4 * beat;
            foreach (var n in chords[bar])
                pads.Tone(start, 4 * beat + 0.5f, Notes.Hz(n), Notes.Hz(n), Wave.Triangle, 0.09f, attack: 0.8f, release: 1.2f);
            int root = chords[bar][0] - 12;
            pads.Tone(start, 4 * beat, Notes.Hz(root), Notes.Hz(root), Wave.Sine, 0.35f, attack: 0.05f, release: 0.6f, decay: 0.5f);
        }
        var b = new SoundBuffer(pads, 2);
        b.AddTiled(pads);
        for (int bar = 0; bar < 8; bar++)
        {
            float start = bar * 4 * beat;
            var chord = chords[bar % 4];
            // Kalimba eighths on the chord, an octave up; the second time round a few notes rest.
            for (int i = 0; i < 8; i++)
            {
                if (bar >= 4 && (i == 3 || i == 6)) continue;
                float f = Notes.Hz(chord[arpeggio[i]] + 12);
                b.Tone(start + i * beat / 2, 1.2f, f, f, Wave.Marimba, 0.22f, attack: 0.003f, release: 0.3f, decay: 3.5f);
            }
        }
        const string melody =
            "r/16 | E5/2 D5/2 | D5/2 B4/2 | C5/2 A4/2 | G4/3 B4/1";
        foreach (var (at, note, beats) in Notes.Parse(melody))
        {
            float f = Notes.Hz(note);
            b.Tone(at * beat, beats * beat + 0.4f, f, f, Wave.MusicBox, 0.3f, attack: 0.01f, release: 0.4f, decay: 1.6f, vibratoHz: 4.5f, vibratoSemitones: 0.05f);
        }
        return b.Finish(0.4f);
    }

    /// <summary>
    /// Bedtime, when the play timer runs out: a slow rocking three-four in F (56 beats a minute, eight bars,
    /// about 26 s), a soft music box over a low sine that sways root to fifth.
    /// </summary>
    public static float[] Lullaby()
    {
        const float beat = 60f / 56f;
        var b = new SoundBuffer(8 * 3 * beat, loop: true);
        int[] roots = { 41, 46, 41, 48, 41, 46, 48, 41 };
        for (int bar = 0; bar < 8; bar++)
        {
            float start = bar * 3 * beat;
            b.Tone(start, 2 * beat, Notes.Hz(roots[bar]), Notes.Hz(roots[bar]), Wave.Sine, 0.3f, attack: 0.15f, release: 0.8f, decay: 0.6f);
            b.Tone(start + 2 * beat, beat, Notes.Hz(roots[bar] + 7), Notes.Hz(roots[bar] + 7), Wave.Sine, 0.18f, attack: 0.15f, release: 0.6f, decay: 0.6f);
        }
        const string melody =
            "C5/2 A4/1 | D5/2 Bb4/1 | C5/1 A4/1 F4/1 | G4/3 | " +
            "A4/2 C5/1 | D5/1.5 C5/.5 Bb4/1 | A4/1 G4/1 E4/1 | F4/3";
        foreach (var (at, note, beats) in Notes.Parse(melody))
        {
            float f = Notes.Hz(note);
            b.Tone(at * beat, beats * beat + 0.8f, f, f, Wave.MusicBox, 0.32f, attack: 0.02f, release: 0.6f, decay: 1.2f, vibratoHz: 4f, vibratoSemitones: 0.04f);
        }
        return b.Finish(0.4f);
    }
}
