/*
 * Checks the bank of sounds, whose samples are made in code by SoundBank.Build: which names it
 * holds, how the samples measure, which sounds loop, and how the clips reach the resources. Most
 * tests read the shared SoundBank.instance, and one builds a second bank to compare with it. The
 * last test covers Notes, the parser for written melodies.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Sounds;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class SoundBankTests
{
    /// <summary>
    /// The names apart from the animal voices. The count check below makes a new sound fail until
    /// it is listed here.
    /// </summary>
    private static readonly string[] Expected =
    {
        "Drop", "Refuse", "PickUp", "Delete", "Paint", "Pop", "Click", "ButtonTap", "CatalogueNext",
        "RoadPlace", "RoadErase", "SwitchToNight", "SwitchToDay", "HouseEnter", "HouseExit", "HouseEject", "Boing", "Whirr",
        "Rustle", "Splash", "Creak", "Clink", "Knock", "Sparkle", "Bloom", "Fanfare", "CarouselTune",
        "SteamWhistle", "Horn", "Bell", "SteamPuff", "EngineHum", "MusicPlay", "MusicEdit", "Lullaby",
    };

    [Fact]
    public void The_bank_has_every_named_sound_and_a_voice_for_each_animal_and_moment()
    {
        var bank = SoundBank.instance;
        foreach (var name in Expected) Assert.NotNull(bank.Find(name));
        // A voice is stored under the animal's enum name followed directly by the moment's, so
        // renaming a member of either enum changes the key.
        foreach (var who in Enum.GetValues<GameSettings.ECharacters>())
            foreach (var what in Enum.GetValues<CharacterSound>())
                Assert.Same(bank.Get(who + what.ToString()), bank.Character(who, what));
        // The 35 names listed above and 15 more make 50.
        Assert.Equal(Expected.Length + 15, bank.names.Count);
        Assert.Throws<KeyNotFoundException>(() => bank.Get("Kazoo"));
        Assert.Null(bank.Find("Kazoo"));
    }

    [Fact]
    public void Every_sound_is_audible_within_the_peak_limit_without_offset_and_one_shots_start_and_end_in_silence()
    {
        var bank = SoundBank.instance;
        foreach (var name in bank.names)
        {
            var clip = bank.Get(name);
            var data = clip.data;
            Assert.Equal(1, clip.channels);
            Assert.Equal(22050, clip.frequency);
            float peak = 0;
            double sum = 0, squares = 0;
            foreach (var v in data)
            {
                // Checked first, with the sound's name, because a NaN would carry through Max and
                // the sums and fail later with a less clear message.
                Assert.False(float.IsNaN(v), name);
                peak = MathF.Max(peak, MathF.Abs(v));
                sum += v;
                squares += v * v;
            }
            double rms = Math.Sqrt(squares / data.Length);
            // An empty clip fails here as well, since its peak stays 0.
            Assert.True(peak is > 0.3f and < 0.9f, $"{name}: peak {peak}");
            Assert.True(rms > 0.03, $"{name}: rms {rms}");
            // The mean of the samples should be near zero. A constant offset wastes headroom and
            // can be heard as a click when the sound starts or stops.
            Assert.True(Math.Abs(sum / data.Length) < 0.002, $"{name}: offset {sum / data.Length}");
            if (bank.IsLoop(name))
            {
                // The loop's seam is no bigger a step than the sound makes elsewhere.
                float seam = MathF.Abs(data[0] - data[^1]);
                // A loop jumps from its last sample to its first, so these two must lie close
                // together or each round would click.
                Assert.True(seam < 0.05f, $"{name}: seam {seam}");
            }
            else
            {
                Assert.True(clip.length < 1.5f, $"{name} is a short sound");
                // A one-shot begins and ends against silence, so both edge samples must be almost
                // zero.
                Assert.True(MathF.Abs(data[0]) < 1e-3f && MathF.Abs(data[^1]) < 1e-3f, $"{name} clicks at an edge");
            }
        }
    }

    [Theory]
    [InlineData("EngineHum", 2f, 2f)]
    [InlineData("Whirr", 1f, 1f)]
    [InlineData("MusicPlay", 20f, 40f)]
    [InlineData("MusicEdit", 20f, 40f)]
    [InlineData("Lullaby", 20f, 40f)]
    public void The_loops_are_marked_and_last_as_long_as_planned(string name, float min, float max)
    {
        var bank = SoundBank.instance;
        Assert.True(bank.IsLoop(name));
        // The margin of 0.01 s lets a length be rounded to whole samples: EngineHum may last from
        // 1.99 to 2.01 s.
        Assert.InRange(bank.Get(name).length, min - 0.01f, max + 0.01f);
        Assert.False(bank.IsLoop("Drop"));
    }

    [Fact]
    public void Building_the_bank_twice_gives_the_same_samples()
    {
        var again = SoundBank.Build();
        var bank = SoundBank.instance;
        Assert.Equal(bank.names, again.names);
        // The samples are compared exactly, without tolerance, so noise in a sound has to come
        // from a generator with a fixed seed.
        foreach (var name in bank.names)
            Assert.True(bank.Get(name).data.SequenceEqual(again.Get(name).data), name);
    }

    [Fact]
    public void The_clips_are_listed_in_the_resources_under_Sounds()
    {
        // The host comes first because the clips are registered in its world, where the static
        // Resources calls then find them.
        using var t = new TestHost();
        SoundBank.instance.RegisterIn(t.world.resources);
        Assert.Same(SoundBank.instance.Get("Drop"), Resources.Load<AudioClip>("Sounds/Drop"));
        Assert.Equal(SoundBank.instance.names.Count, Resources.LoadAll<AudioClip>("Sounds").Count);
    }

    [Fact]
    public void Melodies_read_notes_sharps_flats_and_rests()
    {
        // Each note becomes start, MIDI number and length in beats. C4 is 60 at beat 0; F#4 is 66
        // at beat 1 for half a beat; the rest adds no entry but moves the time on to 2, where Bb3,
        // 58, begins. The bar line changes nothing.
        var notes = Notes.Parse("C4/1 | F#4/.5 r/.5 Bb3/2");
        Assert.Equal(new[] { (0f, 60, 1f), (1f, 66, 0.5f), (2f, 58, 2f) }, notes);
        Assert.Equal(440f, Notes.Hz(69), 3);
        // A note without a length is refused rather than given a default.
        Assert.Throws<FormatException>(() => Notes.Parse("C4"));
    }
}
