namespace TinyTown.Game;

/// <summary>The names that tie characters and the buildings that take them together.</summary>
public static class CharacterTags
{
    /// <summary>Carried by the object whose collider a dropped character is offered to.</summary>
    public const string InteractionWithCharacter = "InteractionWithCharacter";

    /// <summary>The child of a character that holds its own camera.</summary>
    public const string CameraName = "Camera";

    /// <summary>The seat animation played when a seat is taken.</summary>
    public const string IsOccupy = "isOccupy";

    /// <summary>The seat animation played when the last seat is freed.</summary>
    public const string IsNotOccupy = "isNotOccupy";

    /// <summary>The house parameter that is true while a house holds at least one character.</summary>
    public const string IsHouseOccupy = "isHouseOccupy";
}
