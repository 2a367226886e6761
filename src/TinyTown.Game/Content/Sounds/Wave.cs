namespace TinyTown.Game.Content.Sounds;

/// <summary>Tone colours, all made of a few harmonics so that none of them is harsh.</summary>
internal enum Wave
{
    /// <summary>A pure tone: whistles, blips, bass.</summary>
    Sine,

    /// <summary>Sine with soft odd harmonics: flutes, pads.</summary>
    Triangle,

    /// <summary>Hollow odd harmonics, rounded off: horns, the refusing "uh-uh".</summary>
    SoftSquare,

    /// <summary>Every harmonic, rounded off: engines, voices.</summary>
    SoftSaw,

    /// <summary>Fundamental with a touch of the octave and twelfth: music box and chimes.</summary>
    MusicBox,

    /// <summary>Fundamental with a quiet fourth harmonic: marimba-like taps.</summary>
    Marimba,
}
