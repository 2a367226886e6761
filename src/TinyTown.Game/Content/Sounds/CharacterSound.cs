namespace TinyTown.Game.Content.Sounds;

/// <summary>The moments an animal character makes itself heard.</summary>
public enum CharacterSound
{
    /// <summary>Lifted by a finger.</summary>
    PickUp,

    /// <summary>Let go.</summary>
    Drop,

    /// <summary>Landing hard on the ground.</summary>
    Hit,
}
