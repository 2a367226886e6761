using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>A building with one seat: a dropped character sits there, held still, and a second one is refused.</summary>
public class InteractionWithCharacterPlacement : InteractionWithCharacterSendMessage
{
    /// <summary>The seat.</summary>
    public SceneObject? placeholder;

    /// <summary>A touch on the building is passed on to <see cref="toNotify"/>.</summary>
    public bool useRemoteTouch;

    public Touchable? toNotify;

    /// <summary>Plays "isOccupy" and "isNotOccupy"; may be empty.</summary>
    public Animator? animator;

    /// <summary>Passes the touch on when asked, then the common touch.</summary>
    public override bool OnTouch()
    {
        if (useRemoteTouch && toNotify.IsAlive()) toNotify.OnTouch();
        base.OnTouch();
        return false;
    }

    /// <summary>Seats the character when the seat is free; refuses it otherwise.</summary>
    public override bool CharacterReleaseOn(DragCharacter character)
    {
        if (_char is not null) return false;
        Seat(character, (placeholder.IsAlive() ? placeholder : sceneObject).transform);
        if (animator.IsAlive()) animator.Play(CharacterTags.IsOccupy);
        base.CharacterReleaseOn(character);
        return true;
    }

    /// <summary>Frees the seat; the character's body stays held until it is dragged again.</summary>
    public override void ReleaseCharacterImmediatly(DragCharacter? character)
    {
        base.ReleaseCharacterImmediatly(character);
        if (_char is null && animator.IsAlive()) animator.Play(CharacterTags.IsNotOccupy);
    }

    /// <summary>The common release, then the empty-seat animation.</summary>
    public override void ReleaseCharacter()
    {
        base.ReleaseCharacter();
        if (_char is null && animator.IsAlive()) animator.Play(CharacterTags.IsNotOccupy);
    }
}
