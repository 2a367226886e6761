/*
 * Checks components that act without a finger, such as random meshes and materials picked at start
 * or on showing, and two that pass an event on: a key that sends a message and a touch handed to a
 * vehicle or another object. Most of the tests set a component's fields on a bare object, step the
 * host so that it starts, and then read the mesh, material or ring count. Bell counts the messages
 * that arrive, which shows both where an event went and that it went once.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Game.TouchRig;

namespace TinyTown.Tests.Game;

/// <summary>The components of the touch family that need no finger, and the two that pass a touch or a key on.</summary>
public class QuietComponentTests
{
    /// <summary>
    /// Draw 0 is kept for the object's own mesh. The pool then takes the draws in order: weight 1
    /// gives draw 1 to the first mesh, and weight 3 makes 2 and 3 fall to the second.
    /// </summary>
    [Theory]
    [InlineData(0, "own")]
    [InlineData(1, "first")]
    [InlineData(2, "second")]
    [InlineData(3, "second")]
    public void A_weighted_mesh_draw_of_0_keeps_the_mesh_and_the_others_fall_by_weight(int r, string expected)
    {
        using var t = new TestHost();
        var body = new SceneObject("rock");
        var own = new Mesh { name = "own" };
        body.AddComponent<MeshFilter>().sharedMesh = own;
        var pick = body.AddComponent<RandomMesh>();
        pick.meshPool = new[]
        {
            new RandomMesh.PopRatio { mesh = new Mesh { name = "first" }, dropProbability = 1 },
            new RandomMesh.PopRatio { mesh = new Mesh { name = "second" }, dropProbability = 3 },
        };

        pick.Pick(r);

        Assert.Equal(expected, body.GetComponent<MeshFilter>()!.sharedMesh!.name);
    }

    [Fact]
    public void A_random_mesh_picks_once_at_start_up_and_goes_away()
    {
        using var t = new TestHost();
        var body = new SceneObject("rock");
        body.AddComponent<MeshFilter>();
        body.AddComponent<RandomMesh>().meshPool = new[] { new RandomMesh.PopRatio { mesh = new Mesh(), dropProbability = 2 } };
        // The component removes itself after picking, so the test looks for its absence and not
        // for a certain mesh.
        t.Step(2);
        Assert.Null(body.GetComponent<RandomMesh>());
    }

    [Fact]
    public void A_random_material_picks_again_each_time_it_is_shown_unless_it_picks_only_once()
    {
        using var t = new TestHost();
        var materials = new[] { new Material("Standard") { name = "a" }, new Material("Standard") { name = "b" }, new Material("Standard") { name = "c" } };
        var again = new SceneObject("again");
        again.AddComponent<MeshRenderer>();
        again.AddComponent<RandomMaterial>().materials = materials;
        var once = new SceneObject("once");
        once.AddComponent<MeshRenderer>();
        var onlyOnce = once.AddComponent<RandomMaterial>();
        onlyOnce.materials = materials;
        // Both objects share the same materials and go through the same cycle, so this flag
        // accounts for the difference between them.
        onlyOnce.onlyOnce = true;
        t.Step();
        var first = once.GetComponent<MeshRenderer>()!.sharedMaterial;
        Assert.Contains(first, materials);

        var seen = new HashSet<string>();
        // If the three materials are equally likely, 30 draws miss one of them in about 1.6 of
        // 100,000 runs, so the count of 3 below is dependable.
        for (int i = 0; i < 30; i++)
        {
            // Switching the object off and on is what counts as being shown again; no step is
            // needed for the new pick.
            again.SetActive(false);
            again.SetActive(true);
            once.SetActive(false);
            once.SetActive(true);
            seen.Add(again.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
            Assert.Same(first, once.GetComponent<MeshRenderer>()!.sharedMaterial);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_key_sends_the_message_as_a_touch_would()
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        var target = new SceneObject("target");
        var bell = target.AddComponent<Bell>();
        var send = new SceneObject("keys").AddComponent<SendMessageOnKeyDown>();
        send.gameState = PlayOnly;
        send.target = target;
        send.toCall = nameof(Bell.Ring);
        send.isOnTouch = true;
        // The key pressed below is the second in the list, which shows that the component looks
        // past the first entry.
        send.keysName = new[] { "space", "return" };
        t.Step();

        input.PressKey("return");
        t.Step();
        input.ReleaseKey("return");
        // The extra steps after the release would reveal a message sent again on release or on
        // later frames.
        t.Step(3);

        Assert.Equal(1, bell.rings);
    }

    /// <summary>
    /// A vehicle in the zone takes the touch unless extModificator is set, in which case the touch
    /// goes to the other object as if the zone were empty.
    /// </summary>
    [Theory]
    [InlineData(false, false, "empty")]
    [InlineData(true, false, "vehicle")]
    [InlineData(true, true, "empty")]
    public void A_conditional_touch_goes_to_the_vehicle_in_its_zone_or_else_to_its_other_object(bool vehicleInside, bool modified, string expected)
    {
        using var t = new TestHost();
        var empty = new SceneObject("empty");
        var emptyBell = Ringing(empty);
        var car = new SceneObject("car");
        // The car is not activated at any point, so its components receive the touch while
        // inactive. That is the case forceTouchEvenIfDisable is set for below.
        car.SetActive(false);
        var vehicle = car.AddComponent<Vehicule>();
        var carBell = Ringing(car);
        var detector = new SceneObject("zone").AddComponent<VehiculeInteractionDetector>();
        var remote = new SceneObject("crossing").AddComponent<RemoteTouchConditional>();
        remote.detector = detector;
        remote.toNotifyIfEmpty = empty;
        remote.extModificator = modified;
        remote.forceTouchEvenIfDisable = true;
        t.Step();
        // The detector's field is filled by hand, so the test needs no colliders or movement.
        if (vehicleInside) detector.currentVehiculeInside = vehicle;

        remote.OnTouch();

        // Comparing both counts at once also catches a touch that reaches both objects or rings
        // twice.
        Assert.Equal(expected == "vehicle" ? (0, 1) : (1, 0), (emptyBell.rings, carBell.rings));
    }

    /// <summary>
    /// Puts a touch reaction and the bell it rings on the same object, so the bell's count tells
    /// whether that object was touched.
    /// </summary>
    private static Bell Ringing(SceneObject o)
    {
        var send = o.AddComponent<SendMessage>();
        send.gameState = PlayOnly;
        send.target = o;
        send.toCall = nameof(Bell.Ring);
        send.isOnTouch = true;
        return o.AddComponent<Bell>();
    }
}
