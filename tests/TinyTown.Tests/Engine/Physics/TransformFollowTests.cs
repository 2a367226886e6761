/*
 * Moves box colliders by different routes and checks with rays along +z that queries meet them at
 * their present place. Most checks query straight after the move, without a step between, so the
 * query itself has to bring the collider up to date; others show what a layer mask, switched-off
 * syncing or an attached body changes. DistanceAlongZ starts its ray at z = -10, so a unit box
 * centred at z gives 10 + z - 0.5, for example 14.5 for z = 5. A null at the old place matters as
 * much as the hit at the new one, since it shows that nothing was left behind.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Engine.PhysicsScene;
using EnginePhysics = TinyTown.Engine.Physics;

namespace TinyTown.Tests.Engine;

/// <summary>
/// Static colliders are built where they stand when first met, and are passed over by a query while
/// their transform has not changed: whatever moved them, a ray must find them where they are now.
/// </summary>
public class TransformFollowTests
{
    /// <summary>The distance at which a ray along +z from (x, 0, -10) meets a unit box, or null.</summary>
    private static float? DistanceAlongZ(float x, int layerMask = LayerMask.DefaultRaycastLayers) =>
        EnginePhysics.Raycast(new Ray(new Vector3(x, 0, -10), Vector3.UnitZ), out var hit, 100f, layerMask) ? hit.distance : null;

    /// <summary>
    /// Each text must have a matching case in Apply, which throws for any other.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "own position",
        "parent position",
        "parent moved twice without being read",
        "grandparent turned",
        "child read, then grandparent moved",
        "moved under another parent",
        "parent scaled",
    };

    // A box at (0, 0, 5) under parent at the origin under grandparent at the origin; each move brings
    // the box to (4, 0, z) and returns z.
    private static float Apply(string move, Transform grandparent, Transform parent, Transform box)
    {
        switch (move)
        {
            case "own position":
                box.localPosition = new Vector3(4, 0, 5);
                return 5;
            case "parent position":
                // The box keeps its local z of 5, so its world z is 1 + 5 = 6.
                parent.localPosition = new Vector3(4, 0, 1);
                return 6;
            case "parent moved twice without being read":
                // Nothing reads a position between the two writes; the second must win, giving 2 +
                // 5 = 7.
                parent.localPosition = new Vector3(9, 0, 9);
                parent.localPosition = new Vector3(4, 0, 2);
                return 7;
            case "grandparent turned":
                // A quarter turn about y takes (0, 0, 5) to (5, 0, 0); moved back along z and across.
                grandparent.localRotation = Mathf.Euler(0, 90, 0);
                // The turn has put the box at (5, 0, 0), and this offset takes it to (4, 0, 3).
                grandparent.localPosition = new Vector3(-1, 0, 3);
                return 3;
            case "child read, then grandparent moved":
                // The reads sit between the writes so that a position worked out for a read cannot
                // hide the later move. The last write gives 1 + 5 = 6.
                _ = box.position;
                grandparent.localPosition = new Vector3(4, 0, 0);
                _ = parent.position;
                grandparent.localPosition = new Vector3(4, 0, 1);
                return 6;
            case "moved under another parent":
                var holder = new SceneObject("Holder").transform;
                holder.position = new Vector3(4, 0, 3);
                // False keeps the local position (0, 0, 5) under the new parent, so the box lands
                // at 3 + 5 = 8.
                box.SetParent(holder, false);
                return 8;
            case "parent scaled":
                parent.localPosition = new Vector3(4, 0, 0);
                // The caller subtracts 0.5 for the near face of a unit box. This box is 2 deep
                // with its face at 9, so the value returned is 9.5 rather than its centre.
                parent.localScale = new Vector3(1, 1, 2);
                // The box's centre doubles to z = 10; its near face sits at 10 - 1 (half of 2 units deep).
                return 9.5f;
            default:
                throw new ArgumentOutOfRangeException(nameof(move));
        }
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_static_collider_is_met_where_its_transform_stands_after_any_move(string move)
    {
        using var t = new TestHost(0.02f);
        var grandparent = new SceneObject("Grandparent").transform;
        var parent = new SceneObject("Parent").transform;
        parent.SetParent(grandparent, false);
        var box = Box("Box", new Vector3(0, 0, 5), Vector3.One);
        box.transform.SetParent(parent, true);
        // Makes the physics take in the box at its first place, so the move that follows concerns
        // a collider it already knows.
        t.Step();
        Assert.Equal(14.5f, DistanceAlongZ(0)!.Value, 3);

        float z = Apply(move, grandparent, parent, box.transform);

        Assert.Null(DistanceAlongZ(0));
        Assert.Equal(z - 0.5f + 10f, DistanceAlongZ(4)!.Value, 3);
        // The step keeps what the query found, and a later move is seen again.
        t.Step();
        Assert.Equal(z - 0.5f + 10f, DistanceAlongZ(4)!.Value, 3);
        // A move on top of the earlier one, again without a step, pushes the hit exactly one unit
        // further.
        box.transform.position += new Vector3(0, 0, 1);
        Assert.Equal(z + 0.5f + 10f, DistanceAlongZ(4)!.Value, 3);
    }

    [Fact]
    public void A_collider_moved_right_after_it_woke_is_met_only_where_it_was_moved()
    {
        using var t = new TestHost(0.02f);
        var box = Box("Box", new Vector3(0, 0, 5), Vector3.One);
        // Moved before any step or query has met it. The count of 1 at the end shows that it was
        // not entered once per place.
        box.transform.position = new Vector3(4, 0, 5);

        Assert.Null(DistanceAlongZ(0));
        Assert.Equal(14.5f, DistanceAlongZ(4)!.Value, 3);
        Assert.Equal(1, PhysicsSystem.Find(t.world)!.colliderCount);
    }

    [Fact]
    public void A_collider_gone_before_any_query_leaves_nothing_behind()
    {
        using var t = new TestHost(0.02f);
        Box("Stays", new Vector3(0, 0, 8), Vector3.One);
        var gone = Box("Gone", new Vector3(0, 0, 5), Vector3.One);
        var off = Box("Switched off", new Vector3(0, 0, 6), Vector3.One);

        // Both boxes stand nearer to the ray's start than the one that stays, so if either were
        // left over the distance would be 14.5 or 15.5, not 17.5.
        EngineObject.DestroyImmediate(gone.sceneObject);
        off.enabled = false;

        Assert.Equal(17.5f, DistanceAlongZ(0)!.Value, 3);
        t.Step();
        Assert.Equal(1, PhysicsSystem.Find(t.world)!.colliderCount);
        // Switching it on again must be enough for the next ray to meet it, with no step needed.
        off.enabled = true;
        Assert.Equal(15.5f, DistanceAlongZ(0)!.Value, 3);
    }

    [Fact]
    public void A_query_on_other_layers_leaves_a_collider_to_the_next_query_that_can_meet_it()
    {
        using var t = new TestHost(0.02f);
        var tile = Box("Tile", new Vector3(0, 0, 5), Vector3.One, GameLayers.Grid);
        // A layer mask has one bit per layer number, so these two masks share no layer.
        int grid = 1 << GameLayers.Grid, other = 1 << LayerMask.Default;

        Assert.Null(DistanceAlongZ(0, other));
        tile.transform.position = new Vector3(4, 0, 5);
        // This query cannot meet the tile, yet it must not use up the pending move: the grid query
        // after it has to find the tile at x = 4.
        Assert.Null(DistanceAlongZ(4, other));
        Assert.Equal(14.5f, DistanceAlongZ(4, grid)!.Value, 3);

        // Repeats the pattern for a tile that a query has already met, since the first round
        // covered one that was still new.
        tile.transform.position = new Vector3(4, 0, 7);
        Assert.Null(DistanceAlongZ(4, other));
        Assert.Equal(16.5f, DistanceAlongZ(4, grid)!.Value, 3);
        Assert.Single(EnginePhysics.OverlapSphere(new Vector3(4, 0, 7), 0.2f, grid));
    }

    [Fact]
    public void Without_automatic_sync_a_new_collider_is_still_met_and_a_moved_one_waits_for_the_sync()
    {
        using var t = new TestHost(0.02f);
        var old = Box("Old", new Vector3(0, 0, 5), Vector3.One);
        t.Step();
        EnginePhysics.autoSyncTransforms = false;

        // Added after syncing was switched off, this box must still be found by the next ray,
        // while the moved one stays at x = 0 for queries until SyncTransforms is called.
        Box("Fresh", new Vector3(4, 0, 5), Vector3.One);
        old.transform.position = new Vector3(8, 0, 5);

        Assert.Equal(14.5f, DistanceAlongZ(4)!.Value, 3);
        Assert.Equal(14.5f, DistanceAlongZ(0)!.Value, 3);
        EnginePhysics.SyncTransforms();
        Assert.Null(DistanceAlongZ(0));
        Assert.Equal(14.5f, DistanceAlongZ(8)!.Value, 3);
        Assert.Equal(14.5f, DistanceAlongZ(4)!.Value, 3);
    }

    [Fact]
    public void A_waiting_collider_taken_by_a_body_added_after_it_rides_on_that_body()
    {
        using var t = new TestHost(0.02f);
        var box = Box("Cart", new Vector3(0, 0, 5), Vector3.One);
        Assert.Null(box.attachedRigidbody);

        // No step or query has run yet, so the body has to claim a collider that the physics has
        // not met.
        var rb = box.sceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;

        Assert.Same(rb, box.attachedRigidbody);
        box.transform.position = new Vector3(4, 0, 5);
        Assert.Null(DistanceAlongZ(0));
        Assert.Equal(14.5f, DistanceAlongZ(4)!.Value, 3);
        t.Step();
        Assert.Equal(14.5f, DistanceAlongZ(4)!.Value, 3);
    }

    [Fact]
    public void A_query_brings_only_the_bodies_it_may_meet_and_the_step_drives_the_others_to_their_transforms()
    {
        using var t = new TestHost(0.02f);
        var cart = Box("Cart", new Vector3(0, 0, 5), Vector3.One);
        var rb = cart.sceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        Box("Tile", new Vector3(20, 0, 5), Vector3.One, GameLayers.Grid);
        int grid = 1 << GameLayers.Grid;
        t.Step();

        cart.transform.position = new Vector3(0.5f, 0, 5);
        Assert.Equal(14.5f, DistanceAlongZ(20, grid)!.Value, 3);
        // The ray was limited to the grid layer, so the cart's body still stands where the last
        // step left it, although its transform has moved.
        Assert.Equal(new Vector3(0, 0, 5), rb.position);
        // This ray can meet the cart's layer, so the query itself moves the body to x = 0.5.
        Assert.Equal(14.5f, DistanceAlongZ(0.5f)!.Value, 3);
        Assert.Equal(new Vector3(0.5f, 0, 5), rb.position);

        // Left by the ray at the ground, the cart is driven along by the step, as a body that pushes what it meets.
        cart.transform.position = new Vector3(1, 0, 5);
        Assert.Equal(14.5f, DistanceAlongZ(20, grid)!.Value, 3);
        t.Step();
        Assert.Equal(new Vector3(1, 0, 5), rb.position);
        // The earlier half unit was already applied by a query, so this step covers the distance
        // from 0.5 to 1: 0.5 / 0.02 = 25 units per second.
        Assert.Equal(0.5f / 0.02f, rb.velocity.X, 2);
        Assert.Equal(14.5f, DistanceAlongZ(1)!.Value, 3);
    }
}
