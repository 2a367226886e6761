/*
 * Synthesizes one short clip for each pairing of animal and moment. Make picks the animal's
 * method, which opens its own buffer, lays one or more syllables for the moment and returns the
 * finished samples. The landing is the default case everywhere, and it adds the shared Thump under
 * the voice. Nothing is kept between calls, and each syllable has its own fixed seed, so a clip
 * comes out the same on every run.
 */
namespace TinyTown.Game.Content.Sounds;

/// <summary>
/// The five animals' little voices when picked up, dropped and landing: a friendly lead, a pig, a
/// rabbit, a fox and a squirrel, each with its own pitch and vowel.
/// </summary>
internal static class CharacterVoices
{
    /// <summary>
    /// SoundBank calls this for every value of both enums; an animal without an arm here gets the
    /// squirrel's voice.
    /// </summary>
    public static float[] Make(GameSettings.ECharacters who, CharacterSound what) => who switch
    {
        GameSettings.ECharacters.Quimo => Quimo(what),
        GameSettings.ECharacters.Cochon => Cochon(what),
        GameSettings.ECharacters.Lapin => Lapin(what),
        GameSettings.ECharacters.Renard => Renard(what),
        _ => Ecureil(what),
    };

    /// <summary>The lead: a warm mid voice, "wee-hee!", "hup!", "oof".</summary>
    private static float[] Quimo(CharacterSound what)
    {
        var b = new SoundBuffer(0.4f);
        switch (what)
        {
            case CharacterSound.PickUp:
                // The three numbers after the length trace the pitch: 280 up to 430, then easing
                // to 390, while the drop below only falls, 380 to 260.
                b.Syllable(0, 0.34f, 280, 430, 390, 330, 900, 300, 2300, 1f, seed: 101);
                break;
            case CharacterSound.Drop:
                b.Syllable(0, 0.2f, 380, 360, 260, 650, 1200, 600, 1100, 1f, seed: 102);
                break;
            default:
                // Starts 0.02 s in, so the thump at time 0 is heard just before the voice.
                b.Syllable(0.02f, 0.18f, 260, 245, 180, 360, 800, 340, 750, 1f, seed: 103);
                Thump(b, 0.5f);
                break;
        }
        return b.Finish(0.6f);
    }

    /// <summary>The pig: low and nasal, "oink-oink", "onk", a grunt.</summary>
    private static float[] Cochon(CharacterSound what)
    {
        var b = new SoundBuffer(0.4f);
        switch (what)
        {
            case CharacterSound.PickUp:
                b.Syllable(0, 0.15f, 125, 175, 115, 520, 1500, 400, 2000, 1f, 0.12f, 111);
                // The second oink begins 0.04 s after the first ends at 0.15 s, and is over by
                // 0.35 s, inside the 0.4 s buffer.
                b.Syllable(0.19f, 0.16f, 135, 185, 120, 520, 1500, 400, 2000, 1f, 0.12f, 112);
                break;
            case CharacterSound.Drop:
                b.Syllable(0, 0.22f, 145, 125, 90, 500, 1400, 450, 1100, 1f, 0.12f, 113);
                break;
            default:
                b.Syllable(0.02f, 0.16f, 105, 98, 80, 450, 1100, 420, 1000, 1f, 0.15f, 114);
                Thump(b, 0.6f);
                break;
        }
        // Placed after the switch so that it dulls all three sounds, the thump included.
        b.LowPass(2800);
        return b.Finish(0.6f);
    }

    /// <summary>The rabbit: small high squeaks, "eep!", "ip", "eek".</summary>
    private static float[] Lapin(CharacterSound what)
    {
        var b = new SoundBuffer(0.25f);
        switch (what)
        {
            case CharacterSound.PickUp:
                b.Syllable(0, 0.13f, 800, 1150, 1000, 420, 2600, 380, 2700, 1f, 0.03f, 121);
                break;
            case CharacterSound.Drop:
                b.Syllable(0, 0.1f, 1000, 920, 750, 420, 2500, 400, 2300, 1f, 0.03f, 122);
                break;
            default:
                b.Syllable(0.02f, 0.11f, 900, 860, 650, 420, 2500, 420, 2200, 1f, 0.04f, 123);
                Thump(b, 0.35f);
                break;
        }
        return b.Finish(0.5f);
    }

    /// <summary>The fox: a bright yip, "yip-yip", "yowp", a little yelp.</summary>
    private static float[] Renard(CharacterSound what)
    {
        var b = new SoundBuffer(0.35f);
        switch (what)
        {
            case CharacterSound.PickUp:
                b.Syllable(0, 0.1f, 500, 760, 600, 800, 1300, 750, 1500, 1f, 0.06f, 131);
                // Slightly higher than the first yip, after a 0.04 s gap.
                b.Syllable(0.14f, 0.11f, 540, 800, 620, 800, 1300, 750, 1500, 1f, 0.06f, 132);
                break;
            case CharacterSound.Drop:
                b.Syllable(0, 0.22f, 650, 520, 380, 800, 1300, 400, 800, 1f, 0.06f, 133);
                break;
            default:
                b.Syllable(0.02f, 0.13f, 700, 660, 450, 750, 1250, 600, 1000, 1f, 0.08f, 134);
                Thump(b, 0.45f);
                break;
        }
        return b.Finish(0.55f);
    }

    /// <summary>The squirrel: quick chitters, rising when lifted, falling when put down.</summary>
    private static float[] Ecureil(CharacterSound what)
    {
        var b = new SoundBuffer(0.3f);
        switch (what)
        {
            case CharacterSound.PickUp:
                for (int i = 0; i < 4; i++)
                {
                    // Each chitter starts 90 higher than the last: 1100, 1190, 1280, 1370. The
                    // fourth begins at 0.186 s and ends at 0.231 s, so a fifth would still fit the
                    // 0.3 s buffer but would take seed 145, which the drop uses.
                    float f = 1100 + i * 90;
                    b.Syllable(i * 0.062f, 0.045f, f, f * 1.2f, f * 1.05f, 450, 2400, 420, 2600, 1f, 0.05f, (uint)(141 + i));
                }
                break;
            case CharacterSound.Drop:
                for (int i = 0; i < 3; i++)
                {
                    // Steps down instead, 1350, 1240, 1130, with seeds 145 to 147 lying between
                    // those of the other two cases.
                    float f = 1350 - i * 110;
                    b.Syllable(i * 0.065f, 0.05f, f, f * 1.1f, f * 0.9f, 450, 2400, 420, 2200, 1f, 0.05f, (uint)(145 + i));
                }
                break;
            default:
                b.Syllable(0.02f, 0.04f, 1200, 1300, 1000, 450, 2300, 420, 2100, 1f, 0.08f, 148);
                b.Syllable(0.08f, 0.05f, 1100, 1200, 850, 450, 2300, 420, 2000, 1f, 0.08f, 149);
                Thump(b, 0.35f);
                break;
        }
        return b.Finish(0.5f);
    }

    /// <summary>A soft landing under the voice.</summary>
    private static void Thump(SoundBuffer b, float amp)
    {
        // Falls from 140 to 55 Hz in 0.12 s; only the strength differs by animal, from 0.35 for
        // the rabbit and squirrel to 0.6 for the pig.
        b.Tone(0, 0.12f, 140, 55, Wave.Sine, amp, attack: 0.002f, release: 0.04f, decay: 22);
    }
}
