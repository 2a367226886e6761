using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A building with several seats. Characters take the lowest free seat; a newcomer at a full building
/// pushes the one in the highest seat out and takes its place.
/// </summary>
public class InteractionWithCharacterPlacementMultiple : InteractionWithCharacterSendMessage
{
    /// <summary>The seats, in order.</summary>
    public SceneObject[] placeholder = Array.Empty<SceneObject>();

    /// <summary>Who sits where: one cell per seat, empty for a free seat. Made at start-up.</summary>
    [NonCloned] public DragCharacter?[] allChars = Array.Empty<DragCharacter?>();

    /// <summary>Plays "isOccupy" and "isNotOccupy"; may be empty.</summary>
    public Animator? animator;

    /// <summary>How many seats are taken.</summary>
    public int currentNbOfChars;

    /// <summary>Set by every release of a seated character; cleared by whoever reads it.</summary>
    public bool ejected;

    /// <summary>Keeps "isNotOccupy" from playing while a newcomer pushes someone out.</summary>
    public bool preventPlayStop;

    /// <summary>How many seats are taken.</summary>
    public int CurrentCharacterNumber => currentNbOfChars;

    /// <summary>A character was pushed or let out since the flag was last cleared.</summary>
    public bool IsEjected
    {
        get => ejected;
        set => ejected = value;
    }

    /// <summary>Makes one empty cell per seat, then the common start-up.</summary>
    protected override void Start()
    {
        preventPlayStop = false;
        allChars = new DragCharacter?[placeholder.Length];
        base.Start();
    }

    /// <summary>Seats the character, pushing the last seated out first when every seat is taken.</summary>
    public override bool CharacterReleaseOn(DragCharacter character)
    {
        // A building without seats takes no one, and shows no one sitting down.
        if (placeholder.Length == 0) return false;
        EnsureCells();
        preventPlayStop = true;
        if (currentNbOfChars >= placeholder.Length) ReleaseCharacter();
        preventPlayStop = false;
        if (animator.IsAlive()) animator.Play(CharacterTags.IsOccupy);

        int seat = Array.IndexOf(allChars, null);
        if (seat < 0) seat = 0;
        var place = placeholder[seat].IsAlive() ? placeholder[seat].transform : transform;
        Seat(character, place);
        character.transform.localScale = Vector3.One;
        allChars[seat] = character;
        if (currentNbOfChars != placeholder.Length) currentNbOfChars++;
        base.CharacterReleaseOn(character);
        return true;
    }

    /// <summary>Frees every seat the character holds and gives it its weight back.</summary>
    public override void ReleaseCharacterImmediatly(DragCharacter? character)
    {
        if (character is null) return;
        EnsureCells();
        for (int i = 0; i < allChars.Length; i++)
        {
            if (!ReferenceEquals(allChars[i], character)) continue;
            _char = character;
            allChars[i] = null;
            if (character.rigidBody is { } body)
            {
                body.isKinematic = false;
                body.useGravity = true;
            }
            base.ReleaseCharacterImmediatly(character);
            currentNbOfChars--;
        }
        if (currentNbOfChars == 0 && animator.IsAlive() && !preventPlayStop) animator.Play(CharacterTags.IsNotOccupy);
    }

    /// <summary>Lets the character in the highest taken seat go.</summary>
    public override void ReleaseCharacter()
    {
        if (currentNbOfChars <= 0) return;
        EnsureCells();
        int seat = LastTakenSeat();
        var character = allChars[seat];
        _char = character;
        character?.IsReleaseByAttach();
        ReleaseCharacterImmediatly(character);
        allChars[seat] = null;
        if (currentNbOfChars == 0 && animator.IsAlive() && !preventPlayStop) animator.Play(CharacterTags.IsNotOccupy);
        ejected = true;
    }

    /// <summary>Called by the dispatcher: a touch lets the last seated go when the building releases on touch.</summary>
    public override bool OnTouch()
    {
        if (currentNbOfChars > 0 && releaseOnTouch) ReleaseCharacter();
        return false;
    }

    /// <summary>Play mode starts with every seat free.</summary>
    public override void OnStateEnable(GameMode.States previousState)
    {
        currentNbOfChars = 0;
        Array.Clear(allChars);
        base.OnStateEnable(previousState);
    }

    /// <summary>The highest seat that is taken, or seat 0 when none is.</summary>
    protected int LastTakenSeat()
    {
        for (int i = allChars.Length - 1; i >= 0; i--)
            if (allChars[i] is not null) return i;
        return 0;
    }

    // The seats may be given after start-up (a building put together by hand): keep one cell per seat.
    private void EnsureCells()
    {
        if (allChars.Length != placeholder.Length) Array.Resize(ref allChars, placeholder.Length);
    }
}
