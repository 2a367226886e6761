using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A building that takes a dropped character. This base keeps one occupant and does nothing with it
/// but tell its listeners; the members of the family seat it, hide it in a house or play an animation.
/// It listens to touches in play mode only.
/// </summary>
public class InteractionWithCharacter : Touchable
{
    /// <summary>The occupant, or, in buildings with several places, the character handled last.</summary>
    protected DragCharacter? _char;

    /// <summary>A touch on the building lets a character go.</summary>
    public bool releaseOnTouch;

    /// <summary>The building's object is hidden outside play mode.</summary>
    public bool isObjectWithMe;

    /// <summary>Raised by the common release, with the character let go.</summary>
    [field: NonCloned] public event Action<DragCharacter>? OnCharacterRelease;

    /// <summary>Raised when a character comes in.</summary>
    [field: NonCloned] public event Action<DragCharacter>? OnCharacterEnter;

    /// <summary>The current occupant (or the character handled last), if any.</summary>
    public DragCharacter? occupant => _char;

    /// <summary>Binds the building to play mode, then registers with the mode holder.</summary>
    protected override void Start()
    {
        if (isObjectWithMe) disableObjectWithMe = true;
        SetState(GameMode.States.PlayMode);
        base.Start();
    }

    /// <summary>Called by the dispatcher: lets the occupant go when the building releases on touch.</summary>
    public override bool OnTouch()
    {
        if (_char is not null && releaseOnTouch) ReleaseCharacter();
        return false;
    }

    /// <summary>
    /// Called by a character dropped on the building. True: the building took it, and the character
    /// records the building as the one it is attached to.
    /// </summary>
    public virtual bool CharacterReleaseOn(DragCharacter character)
    {
        _char = character;
        OnCharacterEnter?.Invoke(character);
        return true;
    }

    /// <summary>
    /// Called by the character itself when it is picked up again or when play mode ends: frees what
    /// the building holds for it, without any effect.
    /// </summary>
    public virtual void ReleaseCharacterImmediatly(DragCharacter? character)
    {
        if (_char is null || character is null || !ReferenceEquals(_char, character)) return;
        if (character.sceneObject.activeSelf) character.transform.SetParent(null, true);
        character.transform.localScale = System.Numerics.Vector3.One;
        _char = null;
    }

    /// <summary>The building lets its occupant go by itself: tells the listeners and the character.</summary>
    public virtual void ReleaseCharacter()
    {
        if (_char is not null)
        {
            OnCharacterRelease?.Invoke(_char);
            _char.IsReleaseByAttach();
        }
        else
        {
            Log.Info("Try to release no-one");
        }
        ReleaseCharacterImmediatly(_char);
    }

    /// <summary>Seats a character on a place: its body is held still, and it takes the place's position and turn.</summary>
    protected static void Seat(DragCharacter character, Transform place)
    {
        var body = character.rigidBody;
        if (body is not null)
        {
            body.isKinematic = true;
            body.useGravity = false;
        }
        character.transform.SetParent(place, false);
        character.transform.position = place.position;
        character.transform.rotation = place.rotation;
    }
}
