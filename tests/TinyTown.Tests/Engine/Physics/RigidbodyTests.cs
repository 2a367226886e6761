/*
 * Drops, pushes, holds and copies rigid bodies in a small physics world and checks the motion, the
 * sleep state and the contacts that come out. The tests work in a TestHost that advances 0.02
 * seconds per step, fill it through the PhysicsScene helpers or Character, call Step, and then
 * read the body or the events kept by a ContactRecorder. Expected numbers are worked out by hand
 * from mass, step length and gravity, so changing the step, the capsule or a drop height shifts
 * the limits in the assertions. Where a value is read before the next Step, the test demands that
 * the call took effect at once.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;
using static TinyTown.Tests.Engine.PhysicsScene;

namespace TinyTown.Tests.Engine;

public class RigidbodyTests
{
    /// <summary>
    /// Height at which the underside of a resting body is expected. A capsule 1 unit tall therefore
    /// rests with its centre at 0.5 + 0.005 = 0.505, which is where the tests that need a resting
    /// body place it.
    /// </summary>
    private const float BoardTop = 0.005f;

    /// <summary>A character-like body: a dynamic capsule 1 unit tall, 0.25 thick, its centre at <paramref name="y"/>.</summary>
    private static Rigidbody Character(float y, string name = "Character")
    {
        // X = 1 and Z = 2 differ from zero and from each other, so a body that jumps to the origin
        // or swaps its axes shows up in the position checks. The mass of 2 is what the impulse and
        // force tests divide by.
        var o = new SceneObject(name);
        o.transform.position = new Vector3(1, y, 2);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = 0.25f;
        capsule.height = 1f;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 2f;
        return rb;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Capsule_dropped_on_the_board_comes_to_rest_on_it_within_two_seconds_and_never_falls_through(bool freezeRotation)
    {
        using var t = new TestHost(0.02f);
        Ground();
        // The added 0.5 is half the capsule's height, so its underside starts at y = 3. Falling
        // that far takes about 0.78 s, which leaves over a second of the two allowed for settling.
        var rb = Character(3f + 0.5f);
        rb.freezeRotation = freezeRotation;
        float lowest = float.MaxValue;
        float restedAt = -1f;
        for (int step = 1; step <= 150; step++)
        {
            t.Step();
            float bottom = rb.transform.position.Y - 0.5f;
            lowest = MathF.Min(lowest, bottom);
            // Speed alone would also pass at the top of a bounce, and height alone while passing
            // through the surface, so a step counts as still when both hold.
            bool still = rb.velocity.Length() < 0.05f && MathF.Abs(bottom - BoardTop) < 0.05f;
            // Keeps the time of the first step in the current unbroken run of still steps. Any
            // later movement puts it back to -1, which lies outside the asserted range, so a short
            // pause before another bounce does not count as rest.
            if (still && restedAt < 0f) restedAt = step * 0.02f;
            if (!still) restedAt = -1f;
        }

        Assert.InRange(restedAt, 0f, 2f);
        Assert.True(lowest > BoardTop - 0.05f, $"the capsule sank to {lowest}");
        Assert.Equal(1f, rb.transform.position.X, 1);
        Assert.Equal(2f, rb.transform.position.Z, 1);
        Assert.True(Vector3.Dot(rb.transform.up, Vector3.UnitY) > 0.99f, "it stays upright");
        // The loop covers 150 steps, or 3 s, so the body has had at least a second at rest in
        // which to fall asleep.
        Assert.True(rb.IsSleeping());
    }

    /// <summary>
    /// The last row gives the impulse in the body's own axes: (4, 6, 0) / 2 kg is (2, 3, 0), and a
    /// quarter turn about y carries +x to -z, giving (0, 3, -2). The row without yaw must match the
    /// world-space row.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 2f, 3f, 0f)]
    [InlineData(true, 0f, 2f, 3f, 0f)]
    [InlineData(true, 90f, 0f, 3f, -2f)]
    public void Impulse_throws_a_resting_body_the_expected_way(bool local, float yaw, float vx, float vy, float vz)
    {
        using var t = new TestHost(0.02f);
        Ground();
        var rb = Character(0.5f + BoardTop);
        rb.freezeRotation = true;
        rb.rotation = Mathf.Euler(0, yaw, 0);
        // Lets the body settle for 0.4 s, so the start position and the velocity measured next owe
        // nothing to an earlier fall.
        t.Step(20);
        var start = rb.transform.position;

        // 2 kg pushed by (4, 6, 0) N·s: 2 units per second sideways, 3 upward.
        var impulse = new Vector3(4, 6, 0);
        if (local) rb.AddRelativeForce(impulse, ForceMode.Impulse);
        else rb.AddForce(impulse, ForceMode.Impulse);

        // Read before another step runs: an impulse must show in the velocity at once, with no
        // gravity taken off yet.
        Assert.Equal(new Vector3(vx, vy, vz), rb.velocity, new VectorComparer(0.05f));
        // In 0.2 s the body rises about 3 * 0.2 - 0.5 * 9.81 * 0.04 = 0.4 units, so the limit of
        // 0.3 leaves some room.
        t.Step(10);
        var moved = rb.transform.position - start;
        Assert.True(moved.Y > 0.3f, $"it rose by {moved.Y}");
        // Rounding to two decimals turns tiny sideways drift into exactly 0, whose sign is 0;
        // without it a drift of 0.0001 would fail the rows that expect no movement on this axis.
        Assert.Equal(MathF.Sign(vx), MathF.Sign(MathF.Round(moved.X, 2)));
        Assert.Equal(MathF.Sign(vz), MathF.Sign(MathF.Round(moved.Z, 2)));
    }

    /// <summary>
    /// All rows push with 3 on a mass of 2 for one step of 0.02 s. VelocityChange gives 3, Impulse
    /// 3 / 2 = 1.5, Acceleration 3 * 0.02 = 0.06, and Force 3 * 0.02 / 2 = 0.03.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 3f)]
    [InlineData(ForceMode.Impulse, 1.5f)]
    [InlineData(ForceMode.Acceleration, 0.06f)]
    [InlineData(ForceMode.Force, 0.03f)]
    public void Force_modes_change_the_velocity_by_their_own_rule(ForceMode mode, float expectedSpeed)
    {
        using var t = new TestHost(0.02f);
        var rb = Character(5f);
        rb.useGravity = false;
        t.Step();

        rb.AddForce(new Vector3(3, 0, 0), mode);
        // Acceleration and Force act over a time step, so their share of velocity can be compared
        // after this step has run.
        t.Step();

        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
    }

    [Fact]
    public void Falling_body_reports_one_collision_enter_with_an_upward_relative_velocity()
    {
        using var t = new TestHost(0.02f);
        var board = Ground();
        var boardSide = board.Add<ContactRecorder>();
        // The underside starts 2 units up, and the fall takes about 0.64 s of the 2 s simulated.
        // The rest is time on the board, during which no second hit may be added.
        var rb = Character(2f + 0.5f);
        rb.freezeRotation = true;
        var character = rb.Add<ContactRecorder>();

        t.Step(100);

        Assert.Equal(new[] { "hit Board" }, character.events);
        var hit = character.collisions[0];
        Assert.Same(board, hit.collider);
        // The board has a collider but no body, so the character's side gets a null rigidbody,
        // while the board's side gets the character's body.
        Assert.Null(hit.rigidbody);
        // Falling 2 units gives about 6.3 units per second.
        Assert.InRange(hit.relativeVelocity.Y, 5.5f, 6.6f);
        // The normal points towards the side that receives the report, here up to the character.
        Assert.Equal(Vector3.UnitY, hit.normal, new VectorComparer(0.05f));
        Assert.InRange(hit.contactPoint.Y, -0.05f, 0.05f);

        Assert.Equal(new[] { "hit Character" }, boardSide.events);
        // Relative velocity is the other side's minus one's own. The character sees 0 - (-6.3) =
        // 6.3, and the board sees the same speed with the sign turned.
        Assert.InRange(boardSide.collisions[0].relativeVelocity.Y, -6.6f, -5.5f);
        Assert.Same(rb, boardSide.collisions[0].rigidbody);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_contact_with_one_listening_side_reaches_that_side_with_its_own_view(bool boardListens)
    {
        using var t = new TestHost(0.02f);
        var board = Ground();
        var rb = Character(2f + 0.5f);
        rb.freezeRotation = true;
        // One recorder exists per run, on either side, so the contact has to be delivered even
        // when the other side has no handler.
        var listener = boardListens ? board.Add<ContactRecorder>() : rb.Add<ContactRecorder>();

        t.Step(100);

        Assert.Equal(new[] { boardListens ? "hit Character" : "hit Board" }, listener.events);
        var hit = listener.collisions[0];
        Assert.Equal(boardListens ? -1f : 1f, MathF.Sign(hit.relativeVelocity.Y));
        Assert.Equal(boardListens ? -Vector3.UnitY : Vector3.UnitY, hit.normal, new VectorComparer(0.05f));
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_ignores_gravity_and_forces()
    {
        using var t = new TestHost(0.02f);
        var rb = Character(3f);
        rb.isKinematic = true;
        // On 2 kg this impulse would mean 50 units per second, or about 10 units in the steps
        // below, so a body that took it could not pass the 1e-4 tolerance.
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        t.Step(10);
        Assert.Equal(new Vector3(1, 3, 2), rb.transform.position, new VectorComparer(1e-4f));

        // A write to the transform reaches the body's own position with the next step.
        rb.transform.position = new Vector3(4, 3, 2);
        t.Step();
        Assert.Equal(new Vector3(4, 3, 2), rb.position, new VectorComparer(1e-4f));

        rb.MovePosition(new Vector3(5, 3, 2));
        // MovePosition is a request for the next step: until that runs, the transform must still
        // show the old place.
        Assert.Equal(new Vector3(4, 3, 2), rb.transform.position, new VectorComparer(1e-4f));
        t.Step();
        Assert.Equal(new Vector3(5, 3, 2), rb.transform.position, new VectorComparer(1e-4f));
    }

    [Fact]
    public void Dropping_a_held_body_lets_it_fall_and_gravity_can_be_switched_off()
    {
        using var t = new TestHost(0.02f);
        Ground();
        var rb = Character(3f);
        rb.isKinematic = true;
        t.Step(5);
        Assert.Equal(3f, rb.transform.position.Y, 3);

        rb.isKinematic = false;
        // 0.3 s of free fall is about 0.44 units, so the centre should be near 2.56. The ground is
        // still far below, so the body is in free fall when gravity is switched off.
        t.Step(15);
        Assert.True(rb.transform.position.Y < 2.7f, $"it fell to {rb.transform.position.Y}");

        rb.useGravity = false;
        // Switching gravity off ends the acceleration but not the motion. The body is already
        // falling at about 2.9 units per second and would drift on without this reset.
        rb.velocity = Vector3.Zero;
        float y = rb.transform.position.Y;
        t.Step(10);
        Assert.Equal(y, rb.transform.position.Y, 3);
    }

    [Fact]
    public void Resting_body_falls_asleep_and_wakes_when_asked()
    {
        using var t = new TestHost(0.02f);
        Ground();
        var rb = Character(0.5f + BoardTop);
        rb.freezeRotation = true;
        t.Step(150);
        Assert.True(rb.IsSleeping());

        rb.WakeUp();
        // The state must change with the call itself; the step after it shows that a woken body at
        // rest does not fall asleep again within a single step.
        Assert.False(rb.IsSleeping());
        t.Step();
        Assert.False(rb.IsSleeping());

        rb.Sleep();
        Assert.True(rb.IsSleeping());
        t.Step();
        Assert.True(rb.IsSleeping());
        // Given to a body that slept through the step above, the push must wake it before any
        // further step.
        rb.AddForce(new Vector3(0, 5, 0), ForceMode.Impulse);
        Assert.False(rb.IsSleeping());
    }

    [Fact]
    public void Kinematic_mover_pushes_a_dynamic_body_out_of_its_way()
    {
        using var t = new TestHost(0.02f);
        Ground();
        var ball = Sphere("Ball", new Vector3(0, 0.3f, 0), 0.3f);
        ball.Add<Rigidbody>();
        var truck = KinematicBox("Truck", new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 1));
        for (int step = 0; step < 60; step++)
        {
            // Moves 0.05 per step, or 2.5 units per second, from x = -2 to x = 1. The truck's
            // front face reaches the ball's rear at -0.3 after 1.2 units, about step 24, and
            // pushes it from there.
            truck.transform.position += new Vector3(0.05f, 0, 0);
            t.Step();
        }

        Assert.True(ball.transform.position.X > truck.transform.position.X + 0.5f, $"ball at {ball.transform.position.X}, truck at {truck.transform.position.X}");
    }

    [Fact]
    public void Body_added_over_existing_colliders_carries_them_and_leaves_them_static_when_removed()
    {
        using var t = new TestHost(0.02f);
        var box = Box("Crate", new Vector3(0, 5, 0), Vector3.One);
        var child = Box("Lid", Vector3.Zero, Vector3.One);
        // With false the child keeps its local values, and the local position set next puts the
        // lid at y = 6, resting on top of the crate.
        child.transform.SetParent(box.transform, false);
        child.transform.localPosition = new Vector3(0, 1, 0);
        Assert.Null(box.attachedRigidbody);

        // The body arrives after both colliders, so it has to take over the one on its own object
        // and the one on the child.
        var rb = box.Add<Rigidbody>();
        Assert.Same(rb, box.attachedRigidbody);
        Assert.Same(rb, child.attachedRigidbody);
        t.Step(10);
        // Ten steps of falling are about 0.2 units, taking the lid from 6 to roughly 5.8.
        Assert.True(child.transform.position.Y < 5.9f);
        Assert.True(TinyTown.Engine.Physics.Raycast(new Ray(new Vector3(0, 20, 0), -Vector3.UnitY), out var hit));
        Assert.Same(child, hit.collider);
        Assert.Equal(child.transform.position.Y + 0.5f, hit.point.Y, 2);

        // Takes effect without a step, so the colliders lose their body at once. Staying put over
        // the next ten steps shows that they no longer fall.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(child.attachedRigidbody);
        float y = child.transform.position.Y;
        t.Step(10);
        Assert.Equal(y, child.transform.position.Y, 4);
    }

    [Fact]
    public void Copies_of_a_body_template_simulate_on_their_own()
    {
        using var t = new TestHost(0.02f);
        Ground();
        var template = SceneObject.CreateTemplate("Ball");
        template.AddComponent<SphereCollider>().radius = 0.25f;
        template.AddComponent<Rigidbody>().mass = 3f;
        var a = EngineObject.Instantiate(template, "Ball A");
        a.transform.position = new Vector3(-2, 2, 0);
        var b = EngineObject.Instantiate(template, "Ball B");
        b.transform.position = new Vector3(2, 4, 0);
        t.Step(100);

        Assert.InRange(a.transform.position.Y, 0.2f, 0.3f);
        Assert.InRange(b.transform.position.Y, 0.2f, 0.3f);
        Assert.Equal(-2f, a.transform.position.X, 1);
        Assert.Equal(3f, b.GetComponent<Rigidbody>()!.mass);
        // Two bodies for two copies: the template carries a Rigidbody too but must not be
        // simulated itself.
        Assert.Equal(2, PhysicsSystem.Find(t.world)!.bodyCount);
    }

    [Fact]
    public void Same_scene_and_script_give_the_same_motion_twice()
    {
        // Builds and disposes a whole world per call, so the second run starts from the same state
        // as the first.
        static Vector3[] Run()
        {
            using var t = new TestHost(0.02f);
            Ground();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 4; i++)
            {
                // Neighbours start about 0.67 apart, clear of the 0.5 at which they would touch,
                // but are offset sideways by just 0.3, so the balls land on one another. Such
                // collisions magnify any difference in solving order.
                var ball = Sphere("Ball " + i, new Vector3(i * 0.3f, 1f + i * 0.6f, 0), 0.25f);
                bodies.Add(ball.Add<Rigidbody>());
            }
            t.Step(20);
            bodies[0].AddForce(new Vector3(1, 2, 0.5f), ForceMode.Impulse);
            t.Step(60);
            return bodies.ConvertAll(b => b.transform.position).ToArray();
        }

        // Compares without a tolerance: the positions must match exactly, not just closely.
        Assert.Equal(Run(), Run());
    }
}
