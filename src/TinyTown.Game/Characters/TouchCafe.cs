using System.Collections;
using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// One recipe for a building's touch reactions: a moment after the building starts it adds the chosen
/// squash, wobble, sound and animation trigger to its own object and sets them up for the listed modes.
/// The moment is random (up to two seconds), so buildings of a town do not all wake together.
/// </summary>
public class TouchCafe : Behaviour
{
    /// <summary>The longest wait before the reactions are added, in seconds.</summary>
    public const float MaxDelay = 2f;

    public bool useSquash;
    public float elasticitySquash = 2f;
    public Vector3 amplitudeMinSquach = new(0.9f);
    public Vector3 amplitudeMaxSquach = new(1, 1, 0);
    public SquashTouch.MouvementType typeMouvement = SquashTouch.MouvementType.XYZ;

    public bool useRotation;
    public float elasticityRotation = 2f;
    public float amplitudeRotation = 50f;

    /// <summary>What squashes and wobbles; the own object when empty.</summary>
    public SceneObject? target;

    public bool switchValue = true;

    /// <summary>The wobble's axis.</summary>
    public Vector3 orientation;

    public bool useSound;
    public AudioClip? sound;

    /// <summary>A random pitch at each touch (true) or always pitch 1.</summary>
    public bool pitch = true;

    public bool useAnim;
    public string animName = PlayAnimationTouch.DefaultTrigger;
    public SceneObject? animationTarget;
    public bool AnimeisTrigger = true;

    /// <summary>The modes in which every added reaction works.</summary>
    public GameMode.States[] gameState = Array.Empty<GameMode.States>();

    // Kept by copies, so a copy of a building already set up does not get its reactions twice.
    public bool _setUp;

    protected override void Start()
    {
        if (!_setUp) StartRoutine(SetUp());
    }

    private IEnumerator SetUp()
    {
        yield return new WaitForSeconds(RandomSource.shared.Range(0f, MaxDelay));
        _setUp = true;
        var own = target.IsAlive() ? target : sceneObject;
        if (useSquash)
        {
            var squash = sceneObject.AddComponent<SquashTouch>();
            squash.amplitudeMin = amplitudeMinSquach;
            squash.amplitudeMax = amplitudeMaxSquach;
            squash.elasticity = elasticitySquash;
            squash.Target = own;
            squash.typeDeMouvement = typeMouvement;
            squash.gameState = gameState;
        }
        if (useRotation)
        {
            var wobble = sceneObject.AddComponent<RotateTouch>();
            wobble.elasticity = elasticityRotation;
            wobble.amplitude = amplitudeRotation;
            wobble.Target = own;
            wobble.SwitchEveryTouch = switchValue;
            wobble.axies = orientation;
            wobble.gameState = gameState;
        }
        if (useSound)
        {
            var audio = sceneObject.AddComponent<PlayAudioTouch>();
            audio.clip = sound;
            if (!pitch) audio.pitchMin = audio.pitchMax = 1f;
            audio.gameState = gameState;
        }
        if (useAnim)
        {
            var anim = sceneObject.AddComponent<PlayAnimationTouch>();
            anim.isTrigger = AnimeisTrigger;
            anim.animationTarget = animationTarget;
            anim.nameAnimationTrigger = animName;
            anim.gameState = gameState;
        }
    }
}
