using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A house: a dropped character goes in and disappears, and a copy of its figure shows inside (at a
/// window); a touch lets it out again, and a newcomer sends the occupant out.
/// </summary>
public class InteractionWithCharacterSpecialHome : InteractionWithCharacter
{
    /// <summary>Where the copy of the occupant's figure is shown.</summary>
    public SceneObject? putCharacterAsChild;

    /// <summary>Its bool "isHouseOccupy" is true while someone is in.</summary>
    public Animator? animator;

    /// <summary>Where a character comes out, in the house's own space.</summary>
    public Vector3 positionOfRelease;

    /// <summary>The impulse a character comes out with, in world directions.</summary>
    public Vector3 forceOnRelease;

    /// <summary>An object touched along with the house; empty or the house itself touches nobody.</summary>
    public SceneObject? remoteTouch;

    public AudioClip? characterEjectAnother;
    public AudioClip? characterExit;
    public AudioClip? characterEnter;

    /// <summary>The house's colliders are switched off outside play mode.</summary>
    public bool disableColliderWithMe = true;

    /// <summary>A character going in also touches <see cref="remoteTouch"/>.</summary>
    public bool remoteTouchOnDrop;

    /// <summary>The box colliders of the house's own object, found at start-up.</summary>
    [NonCloned] public BoxCollider[] hit = Array.Empty<BoxCollider>();

    [NonCloned] private SceneObject? _figureCopy;

    /// <summary>The copy of the occupant's figure, while someone is in.</summary>
    public SceneObject? figureCopy => _figureCopy;

    protected override void Start()
    {
        releaseOnTouch = true;
        hit = sceneObject.GetComponents<BoxCollider>();
        base.Start();
    }

    /// <summary>Takes the character in, sending the occupant out first.</summary>
    public override bool CharacterReleaseOn(DragCharacter character)
    {
        AudioLink.Play(characterEnter);
        if (_char is not null)
        {
            ReleaseCharacter();
            AudioLink.Play(characterEjectAnother);
        }
        character.sceneObject.SetActive(false);
        _figureCopy = CharacterFigure.CopyUnder(character, putCharacterAsChild.IsAlive() ? putCharacterAsChild.transform : transform);
        if (animator.IsAlive()) animator.SetBool(CharacterTags.IsHouseOccupy, true);
        if (remoteTouchOnDrop) NotifyRemoteTouch();
        base.CharacterReleaseOn(character);
        return true;
    }

    /// <summary>Lets the occupant out through the door, with its push.</summary>
    public override void ReleaseCharacter()
    {
        if (_char is null) return;
        var character = _char;
        character.sceneObject.SetActive(true);
        character.transform.SetParent(null, true);
        character.Teleport(transform.TransformPoint(positionOfRelease));
        character.rigidBody?.AddForce(forceOnRelease, ForceMode.Impulse);
        character.transform.localScale = Vector3.One;
        RemoveFigureCopy();
        AudioLink.Play(characterExit);
        base.ReleaseCharacter();
    }

    /// <summary>Forgets the occupant without letting it out.</summary>
    public override void ReleaseCharacterImmediatly(DragCharacter? character)
    {
        if (character is not null && ReferenceEquals(character, _char)) RemoveFigureCopy();
        base.ReleaseCharacterImmediatly(character);
    }

    /// <summary>Called by the dispatcher: lets the occupant out, and touches the remote object.</summary>
    public override bool OnTouch()
    {
        if (_char is not null && releaseOnTouch) ReleaseCharacter();
        NotifyRemoteTouch();
        return false;
    }

    public override void OnStateEnable(GameMode.States previousState)
    {
        if (disableColliderWithMe) SetColliders(true);
        base.OnStateEnable(previousState);
    }

    /// <summary>Leaving play mode empties the house: the occupant comes out and is hidden with the other characters.</summary>
    public override void OnStateDisable(GameMode.States nextState)
    {
        if (disableColliderWithMe) SetColliders(false);
        var occupantObject = _char?.sceneObject;
        ReleaseCharacter();
        occupantObject?.SetActive(false);
        base.OnStateDisable(nextState);
    }

    private void SetColliders(bool on)
    {
        foreach (var collider in hit)
            if (collider.IsAlive()) collider.enabled = on;
    }

    private void NotifyRemoteTouch()
    {
        if (remoteTouch.IsAlive() && !ReferenceEquals(remoteTouch, sceneObject)) RemoteTouch.Notify(remoteTouch, false);
    }

    private void RemoveFigureCopy()
    {
        if (animator.IsAlive()) animator.SetBool(CharacterTags.IsHouseOccupy, false);
        if (_figureCopy is null) return;
        Destroy(_figureCopy);
        _figureCopy = null;
    }
}
