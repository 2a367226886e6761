using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A building that shows a character its own way: the character disappears into it and the building
/// plays the animation state named after the character. It takes one character at a time; the
/// character comes back by itself when play mode ends.
/// </summary>
public class LaunchAnimationWithCharacter : InteractionWithCharacter
{
    /// <summary>The state played when the building is touched.</summary>
    public string animationDefault = "";

    /// <summary>Holds a state per character name and the default state.</summary>
    public Animator? animator;

    /// <summary>Plays the default state, then the common touch.</summary>
    public override bool OnTouch()
    {
        if (animator.IsAlive() && animationDefault.Length > 0) animator.Play(animationDefault);
        base.OnTouch();
        return false;
    }

    /// <summary>Takes the character when no one is in: plays its state and hides it inside.</summary>
    public override bool CharacterReleaseOn(DragCharacter character)
    {
        if (_char is not null) return false;
        if (animator.IsAlive()) animator.Play(character.name);
        character.sceneObject.SetActive(false);
        character.transform.SetParent(transform, true);
        base.CharacterReleaseOn(character);
        return true;
    }
}
