using System.Diagnostics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesized once at start-up by our own little synthesizer and kept as
/// clips by a stable name (<see cref="SoundNames"/>). The bank is made on first use and shared by every
/// level; building it is pure computation, the same on every run.
/// </summary>
public sealed class SoundBank
{
    /// <summary>The folder under which <see cref="RegisterIn"/> lists the clips.</summary>
    public const string ResourceFolder = "Sounds";

    private static readonly object s_lock = new();
    private static SoundBank? s_instance;

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();
    private readonly HashSet<string> _loops = new(StringComparer.Ordinal);

    private SoundBank()
    {
    }

    /// <summary>The bank, built on first use.</summary>
    public static SoundBank instance
    {
        get
        {
            lock (s_lock) return s_instance ??= Build();
        }
    }

    /// <summary>Every name, in the order the sounds were made.</summary>
    public IReadOnlyList<string> names => _names;

    /// <summary>How long building the bank took.</summary>
    public TimeSpan buildTime { get; private set; }

    /// <summary>The clip of that name; throws for a name the bank does not have (a programming error).</summary>
    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"The sound bank has no sound \"{name}\".");

    /// <summary>The clip of that name, or null.</summary>
    public AudioClip? Find(string name) => _clips.GetValueOrDefault(name);

    /// <summary>An animal's voice.</summary>
    public AudioClip Character(GameSettings.ECharacters who, CharacterSound what) => Get(SoundNames.Character(who, what));

    /// <summary>True for the sounds made to loop (engine hum, whirr, the two tunes): play them on a looping source.</summary>
    public bool IsLoop(string name) => _loops.Contains(name);

    /// <summary>Lists every clip in <paramref name="resources"/> under <see cref="ResourceFolder"/>.</summary>
    public void RegisterIn(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var n in _names) resources.Register(ResourceFolder, _clips[n]);
    }

    /// <summary>Synthesizes every sound (a new bank; <see cref="instance"/> keeps one for the run).</summary>
    public static SoundBank Build()
    {
        var watch = Stopwatch.StartNew();
        var recipes = Recipes();
        var bank = new SoundBank();
        foreach (var (name, loop, make) in recipes)
        {
            bank._clips[name] = AudioClip.Create(name, make(), SoundBuffer.Rate);
            bank._names.Add(name);
            if (loop) bank._loops.Add(name);
        }
        bank.buildTime = watch.Elapsed;
        return bank;
    }

    private static List<(string name, bool loop, Func<float[]> make)> Recipes()
    {
        var list = new List<(string, bool, Func<float[]>)>
        {
            (SoundNames.Drop, false, EffectSounds.Drop),
            (SoundNames.Refuse, false, EffectSounds.Refuse),
            (SoundNames.PickUp, false, EffectSounds.PickUp),
            (SoundNames.Delete, false, EffectSounds.Delete),
            (SoundNames.Paint, false, EffectSounds.Paint),
            (SoundNames.Pop, false, EffectSounds.Pop),
            (SoundNames.Click, false, EffectSounds.Click),
            (SoundNames.ButtonTap, false, EffectSounds.ButtonTap),
            (SoundNames.CatalogueNext, false, EffectSounds.CatalogueNext),
            (SoundNames.RoadPlace, false, EffectSounds.RoadPlace),
            (SoundNames.RoadErase, false, EffectSounds.RoadErase),
            (SoundNames.SwitchToNight, false, EffectSounds.SwitchToNight),
            (SoundNames.SwitchToDay, false, EffectSounds.SwitchToDay),
            (SoundNames.HouseEnter, false, EffectSounds.HouseEnter),
            (SoundNames.HouseExit, false, EffectSounds.HouseExit),
            (SoundNames.HouseEject, false, EffectSounds.HouseEject),
            (SoundNames.Boing, false, EffectSounds.Boing),
            (SoundNames.Whirr, true, EffectSounds.Whirr),
            (SoundNames.Rustle, false, TouchSounds.Rustle),
            (SoundNames.Splash, false, TouchSounds.Splash),
            (SoundNames.Creak, false, TouchSounds.Creak),
            (SoundNames.Clink, false, TouchSounds.Clink),
            (SoundNames.Knock, false, TouchSounds.Knock),
            (SoundNames.Sparkle, false, TouchSounds.Sparkle),
            (SoundNames.Bloom, false, TouchSounds.Bloom),
            (SoundNames.Fanfare, false, TouchSounds.Fanfare),
            (SoundNames.CarouselTune, true, TouchSounds.CarouselTune),
            (SoundNames.SteamWhistle, false, VehicleSounds.SteamWhistle),
            (SoundNames.Horn, false, VehicleSounds.Horn),
            (SoundNames.Bell, false, VehicleSounds.Bell),
            (SoundNames.SteamPuff, false, VehicleSounds.SteamPuff),
            (SoundNames.EngineHum, true, VehicleSounds.EngineHum),
            (SoundNames.MusicPlay, true, MusicPieces.Play),
            (SoundNames.MusicEdit, true, MusicPieces.Edit),
            (SoundNames.Lullaby, true, MusicPieces.Lullaby),
        };
        foreach (GameSettings.ECharacters who in Enum.GetValues<GameSettings.ECharacters>())
            foreach (CharacterSound what in Enum.GetValues<CharacterSound>())
                list.Add((SoundNames.Character(who, what), false, () => CharacterVoices.Make(who, what)));
        return list;
    }
}
