using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// A body moved by the physics. A dynamic body falls, bounces and is pushed, and after each
/// physics step it drives its transform; a kinematic body follows its transform (or
/// <see cref="MovePosition"/>) and pushes dynamic bodies out of its way. Every collider on the
/// body's object and on its descendants (down to the next body) moves with it. Members may be
/// called at any time on the main thread; while the body is not live its values are kept and
/// applied when it next becomes live.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private RigidbodyConstraints _constraints;
    private bool _continuousCollision = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NonCloned] internal BodyBinding? _binding;

    /// <summary>True: the body follows its transform and ignores forces and gravity.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _binding?.ApplySettings();
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            _binding?.ApplySettings();
        }
    }

    /// <summary>The mass in kilograms, greater than zero.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "A mass is a positive number.");
            _mass = value;
            _binding?.UpdateMass();
        }
    }

    /// <summary>The world axes this body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            _binding?.ApplySettings();
        }
    }

    /// <summary>Whether the body keeps its rotation: the same as freezing rotation about every axis.</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>
    /// Whether a dynamic body is swept between steps while it moves more than half its own
    /// thickness in one step, so it cannot pass through thin colliders. On by default; a slow
    /// body is never swept (sweeping a landing body makes it hop and spin).
    /// </summary>
    public bool continuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            _binding?.ApplySettings();
        }
    }

    /// <summary>The linear velocity in world units per second.</summary>
    public Vector3 velocity
    {
        get => _binding?.velocity ?? _velocity;
        set
        {
            _velocity = value;
            if (_binding is not null) _binding.velocity = value;
        }
    }

    /// <summary>The angular velocity in radians per second about a world axis.</summary>
    public Vector3 angularVelocity
    {
        get => _binding?.angularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_binding is not null) _binding.angularVelocity = value;
        }
    }

    /// <summary>The body's world position; setting it moves the body and its transform at once.</summary>
    public Vector3 position
    {
        get => _binding?.position ?? transform.position;
        set
        {
            transform.position = value;
            _binding?.TeleportToTransform();
        }
    }

    /// <summary>The body's world rotation; setting it turns the body and its transform at once.</summary>
    public Quaternion rotation
    {
        get => _binding?.rotation ?? transform.rotation;
        set
        {
            transform.rotation = value;
            _binding?.TeleportToTransform();
        }
    }

    /// <summary>
    /// Adds a force (or an impulse, acceleration or velocity change) along a world direction.
    /// Impulses and velocity changes act at once, forces and accelerations over the next step.
    /// A kinematic body ignores it. Wakes the body.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Impulse:
                velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
            case ForceMode.Acceleration:
                if (_binding is not null) _binding.pendingAcceleration += force;
                break;
            default:
                if (_binding is not null) _binding.pendingAcceleration += force / _mass;
                break;
        }
        WakeUp();
    }

    /// <summary>As <see cref="AddForce"/>, along a direction given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>
    /// Moves the body to a world position during the next physics step: a kinematic body
    /// travels there pushing what is in its way, a dynamic body is put there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (_binding is null || !_isKinematic)
        {
            position = target;
            return;
        }
        _binding.MoveTo(target, _binding.hasMoveTarget ? _binding.moveRotation : transform.rotation);
    }

    /// <summary>Turns the body to a world rotation during the next physics step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion target)
    {
        if (_binding is null || !_isKinematic)
        {
            rotation = target;
            return;
        }
        _binding.MoveTo(_binding.hasMoveTarget ? _binding.movePosition : transform.position, target);
    }

    /// <summary>Puts the body to sleep: it stops moving until something wakes it.</summary>
    public void Sleep() => _binding?.SetSleeping(true);

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => _binding?.SetSleeping(false);

    /// <summary>True while the body sleeps (at rest, skipped by the simulation until touched or woken).</summary>
    public bool IsSleeping() => _binding?.isSleeping ?? false;

    /// <summary>Called by the engine when the body becomes live or stops: adds it to the physics or takes it out.</summary>
    internal override void OnLiveChanged(bool live)
    {
        var world = _owner?.world;
        if (world is null) return;
        if (live) PhysicsSystem.For(world).AddBody(this);
        else PhysicsSystem.Find(world)?.RemoveBody(this);
    }

    protected internal override void OnDestroy()
    {
        if (_binding is not null) PhysicsSystem.Find(_owner!.world!)?.RemoveBody(this);
    }

    /// <summary>The values kept while the body was not live, read when it becomes live.</summary>
    internal Vector3 storedVelocity => _velocity;

    internal Vector3 storedAngularVelocity => _angularVelocity;
}
