/*
 * Toggles one spin shared by all the parts. Start readies a looping audio source, then OnTouch
 * flips isMoving, which Update reads each frame to turn the targets and UpdateSound reads to play
 * or stop the clip.
 */
using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>Several parts that spin while the object is on: each touch starts or stops them.</summary>
public class MultRotateTouch : Touchable
{
    /// <summary>One spinning part.</summary>
    public sealed class ToRotate
    {
        public SceneObject? target;

        /// <summary>Degrees per second; its sign is the direction.</summary>
        public float angularSpeed;

        public Vector3 rotationAxis;

        /// <summary>Each stop turns the part's direction round, so the next start spins the other way.</summary>
        public bool switchDirectionOnTouch;
    }

    public GameMode.States[] gameState = Array.Empty<GameMode.States>();
    public bool forceStopMovingOnDisable;
    public bool isMoving;
    public ToRotate[] targets = Array.Empty<ToRotate>();
    public AudioClip? soundWhenRotating;
    public AudioSource? audioSource;

    protected override void Start()
    {
        AddStates(gameState);
        audioSource = TouchMotion.LoopingSource(this, audioSource, soundWhenRotating);
        base.Start();
    }

    public override bool OnTouch()
    {
        isMoving = !isMoving;
        if (!isMoving)
        {
            // Only a stop by touch gets here: 90 degrees per second becomes -90, so the next start
            // turns back.
            foreach (var part in targets)
                if (part.switchDirectionOnTouch) part.angularSpeed = -part.angularSpeed;
        }
        UpdateSound();
        return false;
    }

    protected override void Update()
    {
        if (!isMoving) return;
        float dt = Time.deltaTime;
        foreach (var part in targets)
        {
            if (!part.target.IsAlive()) continue;
            var t = part.target!.transform;
            // Multiplying on the right turns the part about its own axis as it stands now, not the
            // parent's. At 90 degrees per second, a frame of 0.02 s adds 1.8 degrees; a zero axis
            // adds none.
            t.localRotation = t.localRotation * TouchMotion.AngleAxis(part.angularSpeed * dt, part.rotationAxis);
        }
    }

    protected override void OnDisable()
    {
        if (forceStopMovingOnDisable)
        {
            // Cleared before UpdateSound, which reads it to choose between stopping and playing;
            // the parts keep their directions.
            isMoving = false;
            UpdateSound();
        }
        base.OnDisable();
    }

    private void UpdateSound()
    {
        if (soundWhenRotating is null || !audioSource.IsAlive()) return;
        if (!isMoving)
        {
            audioSource!.Stop();
            return;
        }
        audioSource!.clip = soundWhenRotating;
        audioSource.Play();
        TouchMotion.LogSound(this, soundWhenRotating);
    }
}
