using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>A building with several seats that throws a character out when it lets it go.</summary>
public class InteractionWithCharacterPlacementMultipleEject : InteractionWithCharacterPlacementMultiple
{
    /// <summary>Where a released character is put, in the building's own space.</summary>
    public Vector3 positionOfRelease;

    /// <summary>The impulse it is thrown with, along the building's own directions.</summary>
    public Vector3 forceOnRelease;

    /// <summary>Frees the character's seat, then throws it from the release point.</summary>
    public override void ReleaseCharacterImmediatly(DragCharacter? character)
    {
        // Only a character that sat here is thrown; anyone else is left where it is.
        bool wasSeated = character is not null && Array.IndexOf(allChars, character) >= 0;
        base.ReleaseCharacterImmediatly(character);
        if (!wasSeated) return;
        character!.transform.position = transform.TransformPoint(positionOfRelease);
        character.rigidBody?.AddForce(transform.TransformDirection(forceOnRelease), ForceMode.Impulse);
    }
}
