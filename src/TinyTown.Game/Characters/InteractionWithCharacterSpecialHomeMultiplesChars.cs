using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A house with several places: each character that goes in disappears and a copy of its figure
/// shows at a place (a window); when every place is taken a newcomer sends the one in the highest
/// place out and takes that place.
/// </summary>
public class InteractionWithCharacterSpecialHomeMultiplesChars : InteractionWithCharacter
{
    /// <summary>The places, in order.</summary>
    public SceneObject[] hotspots = Array.Empty<SceneObject>();

    /// <summary>Who is at which place: one cell per place, empty for a free one. Made at start-up.</summary>
    [NonCloned] public DragCharacter?[] allChars = Array.Empty<DragCharacter?>();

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

    /// <summary>The box collider of the house's own object, found at start-up; off outside play mode.</summary>
    [NonCloned] public BoxCollider? hit;

    /// <summary>How many places are taken.</summary>
    public int currentNbOfChars;

    [NonCloned] private SceneObject?[] _copies = Array.Empty<SceneObject?>();

    protected override void Start()
    {
        allChars = new DragCharacter?[hotspots.Length];
        _copies = new SceneObject?[hotspots.Length];
        releaseOnTouch = true;
        hit = GetComponent<BoxCollider>();
        base.Start();
    }

    /// <summary>The copy of the figure shown at a place, or null.</summary>
    public SceneObject? CopyAt(int place) => place >= 0 && place < _copies.Length ? _copies[place] : null;

    /// <summary>Takes the character in at the lowest free place, sending someone out first when the house is full.</summary>
    public override bool CharacterReleaseOn(DragCharacter character)
    {
        // A house without places takes no one.
        if (hotspots.Length == 0) return false;
        EnsureCells();
        AudioLink.Play(characterEnter);
        base.CharacterReleaseOn(character);
        if (currentNbOfChars >= hotspots.Length)
        {
            ReleaseCharacter();
            AudioLink.Play(characterEjectAnother);
        }
        character.sceneObject.SetActive(false);

        int place = Array.IndexOf(allChars, null);
        if (place < 0) place = 0;
        RemoveCopy(place);
        var spot = hotspots[place].IsAlive() ? hotspots[place].transform : transform;
        _copies[place] = CharacterFigure.CopyUnder(character, spot);

        if (currentNbOfChars == 0 && animator.IsAlive()) animator.SetBool(CharacterTags.IsHouseOccupy, true);
        if (currentNbOfChars != hotspots.Length) currentNbOfChars++;
        NotifyRemoteTouch();
        allChars[place] = character;
        return true;
    }

    /// <summary>Lets the character at the highest taken place out through the door.</summary>
    public override void ReleaseCharacter()
    {
        if (currentNbOfChars <= 0) return;
        EnsureCells();
        int place = LastTakenPlace();
        var character = allChars[place];
        _char = character;
        allChars[place] = null;
        if (character is not null && GameMode.instance.currentState == GameMode.States.PlayMode)
        {
            character.sceneObject.SetActive(true);
            character.transform.SetParent(null, true);
            character.Teleport(transform.TransformPoint(positionOfRelease));
            character.rigidBody?.AddForce(forceOnRelease, ForceMode.Impulse);
            character.transform.localScale = Vector3.One;
        }
        RemoveCopy(place);
        currentNbOfChars--;
        if (currentNbOfChars == 0 && animator.IsAlive()) animator.SetBool(CharacterTags.IsHouseOccupy, false);
        AudioLink.Play(characterExit);
        base.ReleaseCharacter();
    }

    /// <summary>Forgets the character wherever it is, without letting it out; places, count and copies stay.</summary>
    public override void ReleaseCharacterImmediatly(DragCharacter? character)
    {
        if (character is null) return;
        for (int i = 0; i < allChars.Length; i++)
        {
            if (!ReferenceEquals(allChars[i], character)) continue;
            _char = character;
            base.ReleaseCharacterImmediatly(character);
        }
    }

    /// <summary>Empties every place without showing anyone again.</summary>
    public void ReleaseCharacterDisable()
    {
        EnsureCells();
        while (currentNbOfChars > 0)
        {
            int place = currentNbOfChars - 1;
            if (place < hotspots.Length)
            {
                RemoveCopy(place);
                allChars[place] = null;
            }
            currentNbOfChars--;
        }
        if (animator.IsAlive()) animator.SetBool(CharacterTags.IsHouseOccupy, false);
    }

    /// <summary>Called by the dispatcher: lets the last one out, and touches the remote object.</summary>
    public override bool OnTouch()
    {
        if (currentNbOfChars > 0 && releaseOnTouch) ReleaseCharacter();
        NotifyRemoteTouch();
        return false;
    }

    public override void OnStateEnable(GameMode.States previousState)
    {
        if (hit.IsAlive()) hit.enabled = true;
        currentNbOfChars = 0;
        base.OnStateEnable(previousState);
    }

    public override void OnStateDisable(GameMode.States nextState)
    {
        if (hit.IsAlive()) hit.enabled = false;
        var remembered = _char?.sceneObject;
        ReleaseCharacterDisable();
        remembered?.SetActive(false);
        base.OnStateDisable(nextState);
    }

    private int LastTakenPlace()
    {
        for (int i = allChars.Length - 1; i >= 0; i--)
            if (allChars[i] is not null) return i;
        return 0;
    }

    private void RemoveCopy(int place)
    {
        if (place >= _copies.Length || _copies[place] is null) return;
        Destroy(_copies[place]!);
        _copies[place] = null;
    }

    private void NotifyRemoteTouch()
    {
        if (remoteTouch.IsAlive() && !ReferenceEquals(remoteTouch, sceneObject)) RemoteTouch.Notify(remoteTouch, false);
    }

    // The places may be given after start-up (a house put together by hand): keep one cell per place.
    private void EnsureCells()
    {
        if (allChars.Length != hotspots.Length) Array.Resize(ref allChars, hotspots.Length);
        if (_copies.Length != hotspots.Length) Array.Resize(ref _copies, hotspots.Length);
    }
}
