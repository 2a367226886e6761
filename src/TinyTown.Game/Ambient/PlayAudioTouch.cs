using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>A touch plays a sound on the object's own audio source, a little higher or lower each time.</summary>
public class PlayAudioTouch : Touchable
{
    public GameMode.States[] gameState = Array.Empty<GameMode.States>();
    public AudioClip? clip;
    public float pitchMin = 0.8f;
    public float pitchMax = 1.2f;
    public AudioSource? pAudio;

    protected override void Start()
    {
        AddStates(gameState);
        pAudio = GetComponent<AudioSource>();
        if (pAudio is null)
        {
            // A reaction put on at run time brings its own speaker.
            pAudio = sceneObject.AddComponent<AudioSource>();
            pAudio.playOnAwake = false;
        }
        base.Start();
    }

    public override bool OnTouch()
    {
        ForcePlaySound();
        return false;
    }

    /// <summary>Plays the sound at a random pitch in [<see cref="pitchMin"/>, <see cref="pitchMax"/>]; an empty clip is silent.</summary>
    public void ForcePlaySound()
    {
        if (!pAudio.IsAlive() || clip is null) return;
        pAudio!.clip = clip;
        pAudio.pitch = RandomSource.shared.Range(pitchMin, pitchMax);
        pAudio.Play();
        TouchMotion.LogSound(this, clip);
    }
}
