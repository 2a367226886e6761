using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Characters;

/// <summary>
/// Keeps an animal alive while it stands about: it breathes (a slow bob and swell), looks around now
/// and then, and blinks; <see cref="Hop"/> makes it jump for joy. It moves only the figure, never the
/// character's body, so the physics and the seats are left alone. Each animal has its own rhythm.
/// </summary>
public sealed class CharacterIdle : Behaviour
{
    /// <summary>The figure's size at rest (the character's drawing scale).</summary>
    public float baseScale = 1f;

    /// <summary>The eyes, closed for a blink.</summary>
    public Transform? eyes;

    /// <summary>Where in its rhythm this animal starts, in seconds, so that friends do not move in step.</summary>
    public float offset;

    /// <summary>The character's drag: once a child lets the animal go, it hops for joy where it lands.</summary>
    public DragCharacter? drag;

    public const float BreathPeriod = 2.4f;
    public const float LookPeriod = 5.5f;
    public const float BlinkPeriod = 3.7f;
    public const float BlinkTime = 0.14f;
    public const float HopTime = 0.45f;
    public const float HopHeight = 0.35f;

    private float _time;
    private float _hop = -1f;
    private bool _wasDragged;
    private int _landingFrames = -1;

    /// <summary>Starts a happy hop; a hop under way starts again.</summary>
    public void Hop() => _hop = 0f;

    /// <summary>Whether a hop is under way.</summary>
    public bool hopping => _hop >= 0f;

    protected override void Awake() => _time = offset;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _time += dt;
        WatchForLanding();
        float breath = MathF.Sin(MathF.Tau * _time / BreathPeriod);
        float lift = 0.012f * baseScale * (breath + 1f);
        float stretch = 1f + 0.025f * breath;

        if (_hop >= 0f)
        {
            _hop += dt;
            float k = _hop / HopTime;
            if (k >= 1f) _hop = -1f;
            else
            {
                lift += 4f * k * (1f - k) * HopHeight;
                // Squashed as it leaves the ground and lands, stretched in the air.
                stretch *= 1f + 0.18f * MathF.Sin(MathF.PI * k) - 0.12f * MathF.Cos(MathF.Tau * k) * 0.5f;
            }
        }

        // Now and then a look to one side and then the other, easing in and out.
        float look = (_time % LookPeriod) / LookPeriod;
        float yaw = look < 0.3f ? 25f * MathF.Sin(MathF.Tau * look / 0.3f) : 0f;

        transform.localPosition = new Vector3(0, lift, 0);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        float width = baseScale * (1f + (1f - stretch) * 0.5f);
        transform.localScale = new Vector3(width, baseScale * stretch, width);

        if (eyes is not null)
        {
            // Closed eyes are squeezed about their own height, not the feet.
            float open = _time % BlinkPeriod < BlinkTime ? 0.1f : 1f;
            if (eyes.localScale.Y != open)
            {
                eyes.localScale = new Vector3(1, open, 1);
                eyes.localPosition = new Vector3(0, CharacterModels.EyeHeight * (1f - open), 0);
            }
        }
    }

    // A let-go animal falls first: it hops once it has come to rest (or was seated by a building).
    private void WatchForLanding()
    {
        if (drag is null) return;
        bool dragged = drag.isDrag;
        if (_wasDragged && !dragged) _landingFrames = 0;
        _wasDragged = dragged;
        if (_landingFrames < 0 || dragged) return;
        _landingFrames++;
        var body = drag.rigidBody;
        bool still = body is null || body.isKinematic || MathF.Abs(body.velocity.Y) < 0.05f;
        if (_landingFrames > 2 && still)
        {
            _landingFrames = -1;
            Hop();
        }
    }
}
