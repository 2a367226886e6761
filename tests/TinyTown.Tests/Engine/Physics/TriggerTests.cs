/*
 * Checks when trigger overlaps are reported as enter, stay and exit, and to whom. A test places a
 * trigger, usually through Zone, and a box or ball, moves or alters one of them between steps, and
 * compares the texts that each ContactRecorder has gathered, such as "enter Truck". An overlap
 * should give one enter, a stay for each further step and one exit, whatever ends it. Reports are
 * gathered during Step, so the number and order of steps decide what the lists hold, and some
 * tests clear them first to look at later events alone.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Engine.PhysicsScene;
using EnginePhysics = TinyTown.Engine.Physics;

namespace TinyTown.Tests.Engine;

public class TriggerTests
{
    /// <summary>A static trigger zone at the origin, 2 units wide, with a recorder.</summary>
    private static ContactRecorder Zone(string name = "Zone", Vector3? at = null)
    {
        // The box reaches 1 unit from its centre on each axis, so a unit box on the same axis
        // overlaps it while their centres are less than 1 + 0.5 = 1.5 apart.
        var zone = Box(name, at ?? Vector3.Zero, new Vector3(2, 2, 2), GameLayers.VehiculeDetector, trigger: true);
        return zone.Add<ContactRecorder>();
    }

    [Fact]
    public void Kinematic_box_driven_across_a_static_trigger_enters_once_stays_while_inside_and_leaves_once()
    {
        using var t = new TestHost(0.02f);
        var zone = Zone();
        var mover = KinematicBox("Truck", new Vector3(-5, 0, 0), Vector3.One);
        var truck = mover.Add<ContactRecorder>();
        int inside = 0;

        for (int step = 0; step < 100; step++)
        {
            mover.transform.position += new Vector3(0.1f, 0, 0); // 5 units per second, moved by its transform
            t.Step();
            float x = mover.transform.position.X;
            // Counts the steps that end clearly inside. The small margin leaves out positions at
            // the very edge, where adding 0.1 repeatedly may land on either side.
            if (x > -1.5f + 1e-3f && x < 1.5f - 1e-3f) inside++;
        }

        Assert.Equal(1, zone.Count("enter Truck"));
        Assert.Equal(1, zone.Count("exit Truck"));
        // The first step inside reports an enter instead of a stay, and a step at either edge can
        // fall either way, hence the tolerance around the count.
        Assert.InRange(zone.Count("stay Truck"), inside - 2, inside + 1);
        Assert.Equal("enter Truck", zone.events[0]);
        Assert.Equal("exit Truck", zone.events[^1]);
        // Leaves out the first and last events, checked above, so that no second enter or exit can
        // hide in between.
        Assert.All(zone.events.GetRange(1, zone.events.Count - 2), e => Assert.Equal("stay Truck", e));
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, truck.events.FindAll(e => !e.StartsWith("stay", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The wording is more than a label: the test below looks for "mover", "destroy the", "now" and
    /// other words in it to choose what to expect. Rewording an entry can change the assertions as
    /// well as miss its case in the switch.
    /// </summary>
    public static TheoryData<string> WaysToEndAnOverlap => new()
    {
        "disable the trigger's collider",
        "disable the mover's collider",
        "deactivate the trigger's object",
        "deactivate the mover's object",
        "destroy the mover",
        "destroy the trigger's object",
        "destroy the mover's collider now",
        "turn the trigger into a solid",
        "move the mover away",
    };

    [Theory]
    [MemberData(nameof(WaysToEndAnOverlap))]
    public void Overlap_that_ends_for_any_reason_is_reported_as_one_leave(string how)
    {
        using var t = new TestHost(0.02f);
        var zone = Zone();
        var mover = KinematicBox("Truck", Vector3.Zero, Vector3.One);
        // Has a recorder but no collider and no tie to the pair, so it must hear nothing.
        var watcher = new SceneObject("Watcher").AddComponent<ContactRecorder>();
        var truck = mover.Add<ContactRecorder>();
        t.Step(3);
        Assert.Equal(new[] { "enter Truck", "stay Truck", "stay Truck" }, zone.events);

        switch (how)
        {
            case "disable the trigger's collider": zone.GetComponent<Collider>()!.enabled = false; break;
            case "disable the mover's collider": mover.GetComponent<Collider>()!.enabled = false; break;
            case "deactivate the trigger's object": zone.sceneObject.SetActive(false); break;
            case "deactivate the mover's object": mover.sceneObject.SetActive(false); break;
            case "destroy the mover": EngineObject.Destroy(mover.sceneObject); break;
            case "destroy the trigger's object": EngineObject.Destroy(zone.sceneObject); break;
            case "destroy the mover's collider now": EngineObject.DestroyImmediate(mover.GetComponent<Collider>()); break;
            case "turn the trigger into a solid": zone.GetComponent<Collider>()!.isTrigger = false; break;
            // The two boxes stop overlapping at 1.5 units, so 1.6 leaves a gap of 0.1.
            case "move the mover away": mover.transform.position = new Vector3(0, 0, 1.6f); break;
        }
        // Cleared after the change and before the steps, so the leave has to be delivered by a
        // step; one sent during the change itself would be wiped here and fail the test.
        zone.events.Clear();
        truck.events.Clear();
        t.Step(3);

        // The side that is still live hears the leave once; a deactivated or destroyed side hears nothing more.
        var survivor = how.Contains("mover", StringComparison.Ordinal) ? zone : truck;
        // The disable, turn and move rows leave both objects in place and pass by their wording.
        // The deactivate and destroy rows look at whether the surviving side is still live.
        var survivorLive = how.StartsWith("disable", StringComparison.Ordinal) || how.StartsWith("turn", StringComparison.Ordinal) || how.StartsWith("move", StringComparison.Ordinal) || survivor.isLive;
        Assert.True(survivorLive);
        string expected = survivor == zone ? "exit Truck" : "exit Zone";
        // A deferred destroy lets the object live to the end of its frame, so that frame's step may still report it staying.
        Assert.Equal(new[] { expected }, survivor.events.FindAll(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        Assert.Equal(expected, survivor.events[^1]);
        // All rows but the two deferred destroys must produce the leave and nothing else, since
        // there the overlap has ended before the first of the three steps.
        if (!how.StartsWith("destroy the", StringComparison.Ordinal) || how.EndsWith("now", StringComparison.Ordinal)) Assert.Single(survivor.events);
        Assert.Empty(watcher.events);
        // A mover taken out of the physics is out of rays too.
        var moverCollider = mover.IsAlive() ? mover.GetComponent<Collider>() : null;
        // A mover that was moved away is still live, but at z = 1.6 its box begins at z = 1.1, out
        // of reach of the ray straight down through the origin.
        bool moverLive = moverCollider is not null && moverCollider.isLive && how != "move the mover away";
        var hits = EnginePhysics.RaycastAll(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY));
        Assert.Equal(moverLive, Array.Exists(hits, h => h.collider.name == "Truck"));
    }

    [Fact]
    public void Disabled_collider_that_comes_back_before_the_next_step_keeps_its_overlap()
    {
        using var t = new TestHost(0.02f);
        var zone = Zone();
        var mover = KinematicBox("Truck", Vector3.Zero, Vector3.One);
        t.Step(2);
        var box = mover.GetComponent<Collider>()!;
        // Off and on again with no step between, so the physics should see one unbroken overlap: a
        // stay, without an exit and a new enter.
        box.enabled = false;
        box.enabled = true;
        zone.events.Clear();
        t.Step();

        Assert.Equal(new[] { "stay Truck" }, zone.events);
    }

    [Fact]
    public void Child_colliders_of_one_body_are_reported_as_themselves_to_both_sides_and_to_the_body()
    {
        using var t = new TestHost(0.02f);
        var zone = Zone();
        var train = new SceneObject("Train");
        train.transform.position = new Vector3(-6, 0, 0);
        var body = train.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var trainRecorder = train.AddComponent<ContactRecorder>();
        var wagons = new List<ContactRecorder>();
        foreach (var (name, x) in new[] { ("Wagon 1", -1.2f), ("Wagon 2", -2.4f) })
        {
            var wagon = new SceneObject(name);
            wagon.transform.SetParent(train.transform, false);
            // The offsets place the wagons at x = -7.2 and -8.4 in the world, with wagon 1 ahead,
            // so it must enter the zone first.
            wagon.transform.localPosition = new Vector3(x, 0, 0);
            wagon.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
            wagons.Add(wagon.AddComponent<ContactRecorder>());
        }

        // The train runs through the zone at 5 units per second until both wagons are out.
        for (int step = 0; step < 150; step++)
        {
            // 150 steps of 0.1 move the train 15 units, leaving the wagons at 7.8 and 6.6, well
            // past 1.5 where their overlap ends.
            train.transform.position += new Vector3(0.1f, 0, 0);
            t.Step();
        }

        Assert.Equal(1, zone.Count("enter Wagon 1"));
        Assert.Equal(1, zone.Count("enter Wagon 2"));
        Assert.Equal(1, zone.Count("exit Wagon 1"));
        Assert.Equal(1, zone.Count("exit Wagon 2"));
        Assert.True(zone.events.IndexOf("enter Wagon 1") < zone.events.IndexOf("enter Wagon 2"));
        // The zone is told of the collider it touched, not of the object that holds the body.
        Assert.DoesNotContain(zone.events, e => e.EndsWith("Train", StringComparison.Ordinal));
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, wagons[0].events.FindAll(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        // The body's own object hears the contacts of both child colliders, hence two of each.
        Assert.Equal(2, trainRecorder.Count("enter Zone"));
        Assert.Equal(2, trainRecorder.Count("exit Zone"));
    }

    [Fact]
    public void Detector_on_a_kinematic_vehicle_meets_another_kinematic_vehicle()
    {
        using var t = new TestHost(0.02f);
        var front = KinematicBox("Front truck", new Vector3(3, 0, 0), Vector3.One);
        var back = KinematicBox("Back truck", new Vector3(0, 0, 0), Vector3.One);
        var detector = new SceneObject("Detector Front") { layer = GameLayers.VehiculeDetector };
        detector.transform.SetParent(back.transform, false);
        // With a width of 0.6 the volume reaches from 0.6 to 1.2 ahead of the truck's centre,
        // beginning 0.1 beyond the truck's own front face.
        detector.transform.localPosition = new Vector3(0.9f, 0, 0);
        var volume = detector.AddComponent<BoxCollider>();
        volume.size = new Vector3(0.6f, 0.5f, 0.5f);
        volume.isTrigger = true;
        var sensed = detector.AddComponent<ContactRecorder>();

        // Stops at the first event, so the truck's position below is where the meeting was
        // noticed. It is due after about 26 moves of 0.05, inside the limit of 30.
        for (int step = 0; step < 30 && sensed.events.Count == 0; step++)
        {
            back.transform.position += new Vector3(0.05f, 0, 0);
            t.Step();
        }

        Assert.Equal(new[] { "enter Front truck" }, sensed.events);
        // Its own vehicle is never reported.
        Assert.DoesNotContain(sensed.events, e => e.EndsWith("Back truck", StringComparison.Ordinal));
        // The front truck's near face is at 3 - 0.5 and the volume reaches 1.2 ahead, so they meet
        // at 3 - 1.7 = 1.3. The tolerance is slightly more than one move.
        Assert.InRange(back.transform.position.X, 3f - 1.7f - 0.06f, 3f - 1.7f + 0.06f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Colliders_without_bodies_meet_a_static_trigger_only_when_static_pairs_are_asked_for(bool staticPairs, bool reported)
    {
        using var t = new TestHost(0.02f);
        var zone = Zone();
        var wall = Box("Wall", new Vector3(5, 0, 0), Vector3.One);
        // Neither the wall nor the zone has a body, so their overlap is reported or ignored
        // according to this setting alone.
        PhysicsSystem.For(t.world).reportStaticTriggerPairs = staticPairs;
        t.Step();

        wall.transform.position = Vector3.Zero; // moved by its transform into the zone
        t.Step(2);

        Assert.Equal(reported ? new[] { "enter Wall", "stay Wall" } : Array.Empty<string>(), zone.events);
    }

    [Fact]
    public void Two_overlapping_triggers_each_hear_of_the_other_once_per_step()
    {
        using var t = new TestHost(0.02f);
        var zone = Zone();
        var sensor = KinematicBox("Sensor", new Vector3(0.5f, 0, 0), Vector3.One);
        // Both sides are triggers now. Two steps must leave exactly two entries in each list, so a
        // pair handled once from either side would show as doubled events.
        sensor.GetComponent<Collider>()!.isTrigger = true;
        var sensorRecorder = sensor.Add<ContactRecorder>();
        t.Step(2);

        Assert.Equal(new[] { "enter Sensor", "stay Sensor" }, zone.events);
        Assert.Equal(new[] { "enter Zone", "stay Zone" }, sensorRecorder.events);
    }

    [Fact]
    public void Dynamic_body_falls_through_a_trigger_and_is_reported()
    {
        using var t = new TestHost(0.02f);
        Ground();
        // The zone spans y = 2 to 4, between the ball's start and the ground. The ball must pass
        // through without being held and still come to rest at its radius of 0.25.
        var zone = Zone(at: new Vector3(0, 3, 0));
        var ball = Sphere("Ball", new Vector3(0, 6, 0), 0.25f);
        ball.Add<Rigidbody>();
        t.Step(100);

        Assert.Equal(1, zone.Count("enter Ball"));
        Assert.Equal(1, zone.Count("exit Ball"));
        Assert.InRange(ball.transform.position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Handler_that_disables_the_other_side_during_delivery_ends_the_pair_with_one_leave()
    {
        using var t = new TestHost(0.02f);
        var zone = Zone();
        zone.Add<DisableOnEnter>();
        // The two small boxes span y = 0.25 to 0.75 and -0.75 to -0.25, so both are inside the
        // zone without touching each other.
        var first = KinematicBox("First", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var second = KinematicBox("Second", new Vector3(0, -0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // Beyond the enter and the leave, the extra step gives any repeated report a chance to
        // appear.
        t.Step(3);

        // The zone disables every collider it meets; both entered once, and each leave came once.
        Assert.Equal(1, zone.Count("enter First"));
        Assert.Equal(1, zone.Count("exit First"));
        Assert.Equal(1, zone.Count("enter Second"));
        Assert.Equal(1, zone.Count("exit Second"));
        Assert.False(first.GetComponent<Collider>()!.enabled);
        Assert.False(second.GetComponent<Collider>()!.enabled);
    }

    private sealed class DisableOnEnter : Behaviour, ITriggerHandler
    {
        /// <summary>
        /// Runs while events are being handed out, so the collider of the pair is switched off in
        /// the middle of delivery.
        /// </summary>
        public void OnTriggerEnter(Collider other) => other.enabled = false;

        public void OnTriggerStay(Collider other) { }

        public void OnTriggerExit(Collider other) { }
    }
}
