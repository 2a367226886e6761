using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TinyTown.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>A kinematic body moved farther than this in one step is put there rather than driven there.</summary>
    private const float TeleportDistance = 2f;

    /// <summary>
    /// One physics step, called by the frame after every FixedUpdate: poses in from transforms,
    /// the simulation, dynamic poses out to transforms, then trigger and collision events.
    /// </summary>
    public override void FixedStep(float dt)
    {
        if (_disposed) return;
        SyncBodiesForStep(dt);
        SyncColliders(AllLayers, true);
        jitter.Step(dt, false);
        AfterStep();
        FindTriggerPairs();
        DeliverTriggerEvents();
        FindNewContacts();
        DeliverCollisionEvents();
    }

    /// <summary>
    /// Brings every collider and body to where its transform is now. Queries call it first unless
    /// <see cref="autoSyncTransforms"/> is off; the step does the same work itself.
    /// </summary>
    public void SyncTransforms()
    {
        if (_disposed || InSync()) return;
        int poses = _world.transformChanges, assets = Asset.changes;
        SyncBodies();
        if (SyncColliders(AllLayers, true)) NoteInSync(poses, assets);
    }

    // The world's pose and asset counters when everything was last found where its transform is, with
    // nothing waiting to be built: while they hold, a query has nothing to bring up to date.
    private int _syncedPoses = -1;
    private int _syncedAssets = -1;

    private bool InSync() => _unbuilt == 0 && _world.transformChanges == _syncedPoses && Asset.changes == _syncedAssets;

    private void NoteInSync(int poses, int assets)
    {
        if (_unbuilt > 0) return;
        _syncedPoses = poses;
        _syncedAssets = assets;
    }

    /// <summary>The mask of every layer.</summary>
    private const int AllLayers = ~0;

    /// <summary>
    /// Before a query: with <see cref="autoSyncTransforms"/>, the bodies and the colliders it may meet
    /// (on its layers, triggers only when it takes them) brought to their transforms; in any case those
    /// colliders built that still wait for it. Bodies and colliders it cannot meet are left for the step
    /// or for the next query that can: the camera's ray at the ground each frame does not put every
    /// running train where its transform is, which the step then does anyway, driving it there.
    /// </summary>
    private void SyncForQuery(int layerMask, bool includeTriggers)
    {
        if (autoSyncTransforms)
        {
            if (InSync()) return;
            int poses = _world.transformChanges, assets = Asset.changes;
            bool bodies = SyncBodies(layerMask, includeTriggers);
            if (SyncColliders(layerMask, includeTriggers) && bodies) NoteInSync(poses, assets);
        }
        else if (_unbuilt > 0) BuildWaiting(layerMask, includeTriggers);
    }

    /// <summary>Puts the bodies a query with this mask may meet where their transforms are.</summary>
    /// <returns>True when no body that needed it was left out for being off the mask.</returns>
    private bool SyncBodies(int layerMask = AllLayers, bool includeTriggers = true)
    {
        bool all = layerMask == AllLayers && includeTriggers;
        bool whole = true;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var bb = _bodies[i];
            var t = bb.transform;
            if (t._version == bb.syncedVersion) continue;
            if (!all && !MayMeet(bb, layerMask, includeTriggers))
            {
                whole = false;
                continue;
            }
            if (!Same(t.localToWorldMatrix, bb.lastMatrix)) bb.TeleportToTransform();
            bb.syncedVersion = t._version;
        }
        return whole;
    }

    /// <summary>Whether a body carries a collider a query with this mask may meet.</summary>
    private static bool MayMeet(BodyBinding bb, int layerMask, bool includeTriggers)
    {
        var colliders = bb.colliders;
        for (int i = 0; i < colliders.Count; i++)
            if (MayMeet(colliders[i], layerMask, includeTriggers)) return true;
        return false;
    }

    /// <summary>Whether a collider is one a query with this mask may meet.</summary>
    private static bool MayMeet(ColliderBinding b, int layerMask, bool includeTriggers) =>
        (includeTriggers || !b.collider.isTrigger) && LayerMask.Contains(layerMask, b.collider._owner!.layer);

    private void BuildWaiting(int layerMask, bool includeTriggers)
    {
        for (int i = 0; i < _colliders.Count && _unbuilt > 0; i++)
        {
            var b = _colliders[i];
            if (!b.built && MayMeet(b, layerMask, includeTriggers)) BuildWaiting(b);
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Bitwise equality of two matrices: the cheap test of whether a transform moved.</summary>
    private static bool Same(in Matrix4x4 a, in Matrix4x4 b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in b)));

    private void SyncBodiesForStep(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var bb = _bodies[i];
            var body = bb.body;
            var t = bb.transform;
            var m = t.localToWorldMatrix;
            bool moved = !Same(m, bb.lastMatrix);
            if (bb.isKinematic)
            {
                bool writeBack = false;
                Vector3 p;
                Quaternion q;
                if (bb.hasMoveTarget)
                {
                    p = bb.movePosition;
                    q = bb.moveRotation;
                    bb.hasMoveTarget = false;
                    writeBack = true;
                }
                else if (moved && Finite(t.position))
                {
                    p = t.position;
                    q = t.rotation;
                    bb.lastMatrix = m;
                }
                else
                {
                    if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
                    if (body.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
                    bb.preVelocity = Vector3.Zero;
                    continue;
                }
                DriveKinematic(bb, p, q, dt, writeBack);
            }
            else
            {
                if (moved)
                {
                    bb.lastMatrix = m;
                    if (Finite(t.position))
                    {
                        body.Position = t.position;
                        body.Orientation = t.rotation;
                    }
                }
                if (bb.pendingAcceleration != Vector3.Zero)
                {
                    body.Velocity = (Vector3)body.Velocity + bb.pendingAcceleration * dt;
                    bb.pendingAcceleration = Vector3.Zero;
                    body.SetActivationState(true);
                }
                bb.UpdateSweep(dt);
            }
            bb.preVelocity = body.Velocity;
        }
    }

    /// <summary>Gives a kinematic body the velocities that carry it to a pose over this step, so it pushes what it meets.</summary>
    private static void DriveKinematic(BodyBinding bb, Vector3 p, Quaternion q, float dt, bool writeBack)
    {
        var body = bb.body;
        Vector3 from = body.Position;
        Quaternion turn = body.Orientation;
        var d = p - from;
        bb.hasStepTarget = true;
        bb.stepPosition = p;
        bb.stepRotation = q;
        bb.writeStepTarget = writeBack;
        if (d.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            body.Position = p;
            body.Orientation = q;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        body.Velocity = d / dt;
        var dq = q * Quaternion.Conjugate(turn);
        if (dq.W < 0f) dq = -dq;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float sinHalf = axis.Length();
        body.AngularVelocity = sinHalf < 1e-7f
            ? JVector.Zero
            : axis * (2f * MathF.Atan2(sinHalf, dq.W) / (sinHalf * dt));
    }

    private void AfterStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var bb = _bodies[i];
            var body = bb.body;
            var t = bb.transform;
            bb.ClearSleepRequests();
            if (bb.isKinematic)
            {
                if (!bb.hasStepTarget) continue;
                bb.hasStepTarget = false;
                Vector3 p = body.Position;
                Quaternion q = body.Orientation;
                if (Vector3.DistanceSquared(p, bb.stepPosition) > 1e-10f || 1f - MathF.Abs(Quaternion.Dot(q, bb.stepRotation)) > 1e-7f)
                {
                    body.Position = bb.stepPosition;
                    body.Orientation = bb.stepRotation;
                }
                if (bb.writeStepTarget)
                {
                    t.SetPositionAndRotation(bb.stepPosition, bb.stepRotation);
                    bb.lastMatrix = t.localToWorldMatrix;
                }
            }
            else if (body.MotionType == MotionType.Dynamic)
            {
                if (!body.IsActive)
                {
                    // A sleeping body keeps the speeds it fell asleep with; it is at rest.
                    if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
                    if (body.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
                }
                Vector3 p = body.Position;
                Quaternion q = body.Orientation;
                if (p == bb.writtenPosition && q == bb.writtenRotation && Same(t.localToWorldMatrix, bb.lastMatrix)) continue;
                t.SetPositionAndRotation(p, q);
                bb.writtenPosition = p;
                bb.writtenRotation = q;
                bb.lastMatrix = t.localToWorldMatrix;
            }
        }
    }

    /// <summary>
    /// Builds the waiting colliders of the mask's layers and brings the built ones to their transforms:
    /// a collider whose transform has not changed since it was last read is passed over at the cost of
    /// comparing two numbers; one whose parent, scale or mesh changed is rebuilt.
    /// </summary>
    /// <returns>True when no collider that needed it was left out for being off the mask.</returns>
    private bool SyncColliders(int layerMask, bool includeTriggers)
    {
        bool all = layerMask == AllLayers && includeTriggers;
        bool whole = true;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var b = _colliders[i];
            var t = b.transform;
            bool reshaped = b.watchesGeometry && b.collider.geometryVersion != b.builtVersion;
            if (b.built && t._version == b.syncedVersion && !reshaped) continue;
            if (!all && !MayMeet(b, layerMask, includeTriggers))
            {
                whole = false;
                continue;
            }
            if (!b.built)
            {
                BuildWaiting(b);
                continue;
            }
            if (reshaped || t._parent != b.builtParent)
            {
                Rebuild(b);
                continue;
            }
            var m = t.localToWorldMatrix;
            b.syncedVersion = t._version;
            if (Same(m, b.lastMatrix)) continue;
            b.lastMatrix = m;
            var scale = t.lossyScale;
            if (scale != b.builtScale)
            {
                Rebuild(b);
                continue;
            }
            if (b.staticBody is { } sb) FollowTransform(b, sb, t, scale);
            else if (b.body is { } bb) FollowBody(b, bb, t, scale);
        }
        return whole;
    }

    private static void FollowTransform(ColliderBinding b, RigidBody sb, Transform t, Vector3 scale)
    {
        var q = t.rotation;
        if (!Finite(t.position) || !float.IsFinite(q.W)) return;
        if (b.shapes.Count == 1 && b.shapes[0] is not TriangleProxy)
        {
            b.collider.GetShapeFrame(scale, out var offset, out var frame);
            sb.Position = t.position + Vector3.Transform(offset, q);
            sb.Orientation = q * frame;
        }
        else
        {
            sb.Position = t.position;
            sb.Orientation = q;
        }
    }

    private void FollowBody(ColliderBinding b, BodyBinding bb, Transform t, Vector3 scale)
    {
        Relative(bb, t, out var p, out var q);
        if (Vector3.DistanceSquared(p, b.relativePosition) < 1e-10f && 1f - MathF.Abs(Quaternion.Dot(q, b.relativeRotation)) < 1e-9f) return;
        b.relativePosition = p;
        b.relativeRotation = q;
        if (b.shapes.Count == 1 && b.shapes[0] is OffsetProxy shape)
        {
            OffsetOf(b, scale, out var translation, out var turn);
            shape.Translation = translation;
            shape.Transformation = turn;
            shape.UpdateWorldBoundingBox();
            jitter.DynamicTree.Update(shape);
            bb.UpdateMass();
        }
        else if (b.shapes.Count > 0)
        {
            Rebuild(b);
        }
    }
}
