namespace TinyTown.Game.Content.Sounds;

/// <summary>The stable names of the game's sounds in the <see cref="SoundBank"/>.</summary>
public static class SoundNames
{
    // Building and touching.
    public const string Drop = "Drop";
    public const string Refuse = "Refuse";
    public const string PickUp = "PickUp";
    public const string Delete = "Delete";
    public const string Paint = "Paint";
    public const string Pop = "Pop";
    public const string Click = "Click";
    public const string ButtonTap = "ButtonTap";
    public const string CatalogueNext = "CatalogueNext";
    public const string RoadPlace = "RoadPlace";
    public const string RoadErase = "RoadErase";
    public const string SwitchToNight = "SwitchToNight";
    public const string SwitchToDay = "SwitchToDay";
    public const string HouseEnter = "HouseEnter";
    public const string HouseExit = "HouseExit";
    public const string HouseEject = "HouseEject";
    public const string Boing = "Boing";

    /// <summary>Loops.</summary>
    public const string Whirr = "Whirr";

    // What things say when touched.
    public const string Rustle = "Rustle";
    public const string Splash = "Splash";
    public const string Creak = "Creak";
    public const string Clink = "Clink";
    public const string Knock = "Knock";
    public const string Sparkle = "Sparkle";
    public const string Bloom = "Bloom";
    public const string Fanfare = "Fanfare";

    /// <summary>Loops.</summary>
    public const string CarouselTune = "CarouselTune";

    // Vehicles.
    public const string SteamWhistle = "SteamWhistle";
    public const string Horn = "Horn";
    public const string Bell = "Bell";
    public const string SteamPuff = "SteamPuff";

    /// <summary>Loops.</summary>
    public const string EngineHum = "EngineHum";

    // Music, all looping.
    public const string MusicPlay = "MusicPlay";
    public const string MusicEdit = "MusicEdit";

    /// <summary>Bedtime's tune, when the play timer runs out; loops.</summary>
    public const string Lullaby = "Lullaby";

    /// <summary>An animal's voice: the character's name then the moment, "QuimoPickUp", "LapinHit" ...</summary>
    public static string Character(GameSettings.ECharacters who, CharacterSound what) => who.ToString() + what.ToString();
}
