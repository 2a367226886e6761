using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Several parts that swing when touched and settle when touched again: each part swings about its
/// axis with a cosine of its own phase; the second touch makes the swing die away, and a touch while
/// it dies away sets it swinging at full amplitude again.
/// </summary>
public class MultOscillationTouch : Touchable
{
    /// <summary>One swinging part.</summary>
    public sealed class ToOscillate
    {
        public SceneObject? target;

        /// <summary>Radians of phase per second; its sign is the direction of the swing.</summary>
        public float angularSpeed;

        /// <summary>Degrees: the swing's amplitude.</summary>
        public float heighestAngle;

        public Vector3 rotationAxis;
        public bool switchDirectionOnTouch;

        /// <summary>Local Euler angles of the rest pose.</summary>
        public Vector3 originalAngle;

        /// <summary>The phase.</summary>
        public float progress;

        /// <summary>The amplitude factor, 1 while swinging freely.</summary>
        public float _amp;

        /// <summary>The phase at which stopping was asked.</summary>
        public float _time;

        public float stabilisationCoef = 0.25f;
    }

    /// <summary>Below this amplitude factor a settling part is put back at rest.</summary>
    public const float RestAmplitude = 0.01f;

    public GameMode.States[] gameState = Array.Empty<GameMode.States>();
    public bool forceStopMovingOnDisable;
    public bool isMoving;
    public bool askStop;
    public ToOscillate[] targets = Array.Empty<ToOscillate>();
    public AudioClip? soundWhenRotating;
    public AudioSource? audioSource;

    protected override void Start()
    {
        AddStates(gameState);
        audioSource = TouchMotion.LoopingSource(this, audioSource, soundWhenRotating);
        base.Start();
    }

    /// <summary>
    /// Takes the current pose of every part as its rest pose (only while nothing swings, so a part
    /// touched again while it settles comes back to where it stood, not to where the finger caught it)
    /// and starts part <paramref name="k"/> from its current angle at full amplitude.
    /// </summary>
    public void InitTarget(int k)
    {
        if (!isMoving)
        {
            foreach (var part in targets)
                if (part.target.IsAlive()) part.originalAngle = part.target!.transform.localEulerAngles;
        }
        var p = targets[k];
        p._amp = 1f;
        if (!p.target.IsAlive() || p.heighestAngle == 0) return;
        float x = p.target!.transform.eulerAngles.X;
        if (x > p.heighestAngle) x -= 360f;
        p.progress = MathF.Acos(Math.Clamp(x / p.heighestAngle, -1f, 1f));
    }

    /// <summary>Still or settling: swing at full amplitude. Swinging: start settling.</summary>
    public override bool OnTouch()
    {
        if (!isMoving || askStop)
        {
            for (int k = 0; k < targets.Length; k++)
            {
                InitTarget(k);
                if (targets[k].switchDirectionOnTouch) targets[k].angularSpeed = -targets[k].angularSpeed;
            }
            isMoving = true;
            askStop = false;
        }
        else
        {
            askStop = true;
            foreach (var part in targets) part._time = part.progress;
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
            part.progress += dt * part.angularSpeed;
            if (part.target.IsAlive())
                part.target!.transform.localRotation = TouchMotion.AngleAxis(MathF.Cos(part.progress) * part.heighestAngle * part._amp, part.rotationAxis);
            if (!askStop) continue;
            part._amp = MathF.Exp(-MathF.Abs(part.progress - part._time) * part.stabilisationCoef);
            if (part._amp <= RestAmplitude)
            {
                if (part.target.IsAlive()) part.target!.transform.localEulerAngles = part.originalAngle;
                isMoving = false;
                UpdateSound();
            }
        }
    }

    public override void OnStateEnable(GameMode.States previousState)
    {
        for (int k = 0; k < targets.Length; k++) InitTarget(k);
        base.OnStateEnable(previousState);
        UpdateSound();
    }

    protected override void OnDisable()
    {
        if (forceStopMovingOnDisable)
        {
            isMoving = false;
            askStop = false;
            foreach (var part in targets)
                if (part.target.IsAlive()) part.target!.transform.localEulerAngles = part.originalAngle;
        }
        if (audioSource.IsAlive()) audioSource!.Stop();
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
        if (audioSource!.isPlaying) return;
        audioSource.clip = soundWhenRotating;
        audioSource.Play();
        TouchMotion.LogSound(this, soundWhenRotating);
    }
}
