namespace TinyTown.Engine;

/// <summary>The mixer's groups, each with its own volume: a family may want the tunes softer than the taps.</summary>
public enum AudioGroup
{
    /// <summary>Every sound of the game but its tunes (the default).</summary>
    Effects,

    /// <summary>The background tunes.</summary>
    Music,
}
