using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TinyTown.Engine;

/// <summary>The physics side of one live <see cref="Rigidbody"/>: its simulated body and the colliders on it.</summary>
internal sealed class BodyBinding
{
    public BodyBinding(PhysicsSystem system, Rigidbody rigidbody, RigidBody body)
    {
        this.system = system;
        this.rigidbody = rigidbody;
        this.body = body;
        transform = rigidbody.transform;
        body.Tag = this;
    }

    /// <summary>The body's transform, kept at hand for the per-step checks.</summary>
    public readonly Transform transform;

    public readonly PhysicsSystem system;
    public readonly Rigidbody rigidbody;
    public readonly RigidBody body;
    public readonly List<ColliderBinding> colliders = new();

    /// <summary>Index in the system's list of bodies.</summary>
    public int index;

    /// <summary>The transform's matrix when the physics last read or wrote it: a difference means game code moved it.</summary>
    public Matrix4x4 lastMatrix;

    /// <summary>The transform's version when queries last found the body where its transform is; see <see cref="ColliderBinding.syncedVersion"/>.</summary>
    public int syncedVersion = -1;

    /// <summary>The velocity just before the current step, for the relative velocity of new contacts.</summary>
    public Vector3 preVelocity;

    /// <summary>Accelerations gathered from forces since the last step.</summary>
    public Vector3 pendingAcceleration;

    public bool hasMoveTarget;
    public Vector3 movePosition;
    public Quaternion moveRotation;

    /// <summary>Where a kinematic body must stand at the end of the current step.</summary>
    public bool hasStepTarget;
    public Vector3 stepPosition;
    public Quaternion stepRotation;

    /// <summary>Whether the step target came from MovePosition and must be written to the transform after the step.</summary>
    public bool writeStepTarget;

    /// <summary>The pose last written to a dynamic body's transform.</summary>
    public Vector3 writtenPosition;
    public Quaternion writtenRotation;

    /// <summary>The part of its spin a body loses each substep, which lets a rolling body settle.</summary>
    private const float AngularDamping = 0.005f;

    /// <summary>Half the body's thinnest extent: moving farther in one step turns sweeping on.</summary>
    public float sweepDistance = float.PositiveInfinity;

    private bool _sleepRequested;
    private bool _wakeRequested;

    public bool isKinematic => rigidbody.isKinematic;

    public Vector3 position => body.Position;

    public Quaternion rotation => body.Orientation;

    public Vector3 velocity
    {
        get => body.Velocity;
        set
        {
            body.Velocity = value;
            if (value != Vector3.Zero) SetSleeping(false);
        }
    }

    public Vector3 angularVelocity
    {
        get => body.AngularVelocity;
        set
        {
            body.AngularVelocity = value;
            if (value != Vector3.Zero) SetSleeping(false);
        }
    }

    public bool isSleeping => _sleepRequested || (!_wakeRequested && !body.IsActive);

    public void SetSleeping(bool sleep)
    {
        _sleepRequested = sleep;
        _wakeRequested = !sleep;
        body.SetActivationState(!sleep);
    }

    /// <summary>Forgets a sleep or wake request once the simulation has applied it (it may take a step or two).</summary>
    public void ClearSleepRequests()
    {
        if (_sleepRequested && !body.IsActive) _sleepRequested = false;
        if (_wakeRequested && body.IsActive) _wakeRequested = false;
    }

    public void MoveTo(Vector3 p, Quaternion q)
    {
        hasMoveTarget = true;
        movePosition = p;
        moveRotation = Quaternion.Normalize(q);
    }

    /// <summary>Puts the simulated body where its transform is, keeping its velocity.</summary>
    public void TeleportToTransform()
    {
        var t = rigidbody.transform;
        lastMatrix = t.localToWorldMatrix;
        hasMoveTarget = false;
        var p = t.position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return;
        body.Position = p;
        body.Orientation = t.rotation;
    }

    /// <summary>Applies the kinematic flag, gravity, constraints and sweeping to the simulated body.</summary>
    public void ApplySettings()
    {
        var rb = rigidbody;
        var type = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
        {
            var v = body.Velocity;
            body.MotionType = type;
            if (type == MotionType.Kinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                body.Velocity = v;
                UpdateMass();
            }
            hasMoveTarget = false;
            // The pairs the tree tracks depend on which bodies are dynamic.
            if (body.Shapes.Count > 0) system.RefilterPairs();
        }
        if (body.AffectedByGravity && !rb.useGravity)
        {
            // The simulation already added the next step's fall to the body: take it back.
            body.AffectedByGravity = false;
            body.Data.DeltaVelocity = JVector.Zero;
        }
        body.AffectedByGravity = rb.useGravity;
        if (rb.isKinematic || !rb.continuousCollision) body.EnableCcd = false;
        // Jitter's default linear damping slows every body a little each step; bodies keep their speed here.
        body.Damping = (0f, AngularDamping);
        body.AllowedMotion = ToMotionAxes(rb.constraints);
        body.SetActivationState(true);
    }

    /// <summary>Gives a dynamic body the Rigidbody's mass, with an inertia from its solid shapes.</summary>
    public void UpdateMass()
    {
        if (body.MotionType != MotionType.Dynamic) return;
        bool convex = false;
        foreach (var s in body.Shapes)
        {
            if (s is not TriangleShape)
            {
                convex = true;
                break;
            }
        }
        sweepDistance = ThinnestHalfExtent();
        if (convex)
        {
            body.SetMassInertia(rigidbody.mass);
        }
        else
        {
            // Without a solid shape the body turns like a unit ball of its mass.
            float i = 0.4f * rigidbody.mass * 0.25f;
            var inertia = JSymmetricMatrix.CreateScale(i, i, i);
            body.SetMassInertia(in inertia, rigidbody.mass);
        }
    }

    /// <summary>Turns sweeping on for this step when the body is fast for its size, off otherwise.</summary>
    public void UpdateSweep(float dt)
    {
        bool fast = rigidbody.continuousCollision && ((Vector3)body.Velocity).Length() * dt > sweepDistance;
        if (body.EnableCcd != fast) body.EnableCcd = fast;
    }

    private float ThinnestHalfExtent()
    {
        float thinnest = float.PositiveInfinity;
        foreach (var s in body.Shapes)
        {
            var box = s.WorldBoundingBox;
            var size = (Vector3)box.Max - (Vector3)box.Min;
            thinnest = MathF.Min(thinnest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f);
        }
        return MathF.Max(thinnest, 0.01f);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
