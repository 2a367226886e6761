/*
 * Checks mesh colliders placed in numbers: static ones form no candidate pairs among themselves,
 * and they act where they now lie, with their current mesh and scale, until they are destroyed.
 * Each test builds a scene from Slab, Piece and Ball inside its own TestHost, steps it, then reads
 * either the resting height of a ball, the hit point of a ray or the count from CandidatePairs.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;
using static TinyTown.Tests.Engine.PhysicsScene;

namespace TinyTown.Tests.Engine;

/// <summary>A board crowded with static pieces: they must not cost one another anything, and bodies still meet them.</summary>
public class BoardFillTests
{
    /// <summary>A flat 3 × 3 slab of two triangles at height <paramref name="top"/>, as a road piece's touch hull.</summary>
    private static Mesh Slab(float top)
    {
        var mesh = new Mesh("Slab")
        {
            vertices = new[] { new Vector3(-1.5f, top, -1.5f), new Vector3(-1.5f, top, 1.5f), new Vector3(1.5f, top, 1.5f), new Vector3(1.5f, top, -1.5f) },
        };
        // The two triangles share the diagonal from corner 0 to corner 2 and together cover the
        // whole square.
        mesh.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    }

    private static SceneObject Piece(Mesh mesh, Vector3 position)
    {
        var o = new SceneObject("Piece");
        o.transform.position = position;
        o.AddComponent<MeshCollider>().sharedMesh = mesh;
        return o;
    }

    private static Rigidbody Ball(Vector3 position)
    {
        var s = Sphere("Ball", position, 0.25f);
        return s.sceneObject.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Reads the pair count straight from the tree of the physics library; the world must already
    /// have a PhysicsSystem, or the lookup gives null.
    /// </summary>
    private static int CandidatePairs(TestHost t) => PhysicsSystem.Find(t.world)!.jitter.DynamicTree.HashSetInfo.Count;

    [Fact]
    public void Overlapping_static_pieces_and_the_board_make_no_candidate_pairs_yet_a_ball_dropped_on_them_lands_on_top()
    {
        using var t = new TestHost(0.02f);
        Ground();
        var slab = Slab(0.1f);
        // Rows of five, one unit apart: i = 7 lies at x = 2, z = 1. The slabs are 3 wide, so
        // neighbours overlap heavily.
        for (int i = 0; i < 30; i++) Piece(slab, new Vector3((i % 5) * 1f, 0f, (i / 5) * 1f));
        Box("House", new Vector3(1, 0.5f, 1), Vector3.One);
        t.Step(2);
        Assert.Equal(0, CandidatePairs(t));

        // The house covers 0.5 to 1.5 on x and z, so this ball falls past it onto the slabs.
        var ball = Ball(new Vector3(2f, 2f, 2f));
        t.Step(100);

        Assert.True(CandidatePairs(t) > 0, "the ball is paired with what lies under it");
        Assert.Equal(0.1f + 0.25f, ball.transform.position.Y, 1);
    }

    [Fact]
    public void Pieces_copied_at_one_spot_and_moved_apart_stop_balls_where_they_now_lie_and_not_where_they_were()
    {
        using var t = new TestHost(0.02f);
        var template = SceneObject.CreateTemplate("Piece");
        template.AddComponent<MeshCollider>().sharedMesh = Slab(0f);
        var pieces = new List<SceneObject>();
        for (int i = 0; i < 10; i++)
        {
            var copy = EngineObject.Instantiate(template);
            // The copies all start at one spot and are moved before the first step. The first
            // lands at x = 4 and covers 2.5 to 5.5, which leaves x = 0 empty.
            copy.transform.position = new Vector3(4f * (i + 1), 1f, 0f);
            pieces.Add(copy);
        }
        // This is the place of the fifth copy (i = 4), at x = 20.
        var onPiece = Ball(new Vector3(4f * 5, 2f, 0f));
        var whereTheyWere = Ball(new Vector3(0f, 2f, 0f));
        t.Step(100);

        Assert.Equal(1f + 0.25f, onPiece.transform.position.Y, 1);
        Assert.True(whereTheyWere.transform.position.Y < 0f, "nothing is left at the spot the copies were made");
    }

    [Fact]
    public void Destroying_pieces_under_a_resting_ball_lets_it_fall_and_leaves_no_pairs_behind()
    {
        using var t = new TestHost(0.02f);
        var slab = Slab(0f);
        var pieces = new List<SceneObject>();
        for (int i = 0; i < 4; i++) pieces.Add(Piece(slab, new Vector3(i * 0.5f, 0f, 0f)));
        // At x = 0.75 the ball lies over all four slabs, whose shared span is 0 to 1.5, so it
        // falls only if every one is gone.
        var ball = Ball(new Vector3(0.75f, 1f, 0f));
        t.Step(60);
        Assert.Equal(0.25f, ball.transform.position.Y, 1);

        foreach (var p in pieces) EngineObject.Destroy(p);
        t.Step(30);

        Assert.True(ball.transform.position.Y < -0.5f, "the ball falls once the pieces are gone");
        Assert.Equal(0, CandidatePairs(t));
    }

    [Fact]
    public void Pieces_sharing_one_mesh_follow_its_change_and_their_own_scale()
    {
        using var t = new TestHost(0.02f);
        var mesh = Slab(0.5f);
        Piece(mesh, new Vector3(0f, 0f, 0f));
        Piece(mesh, new Vector3(5f, 0f, 0f));
        var tall = Piece(mesh, new Vector3(10f, 0f, 0f));
        tall.transform.localScale = new Vector3(1f, 2f, 1f);
        t.Step();

        // Gives the height of the surface at x, rounded so that it can be compared exactly; a miss
        // gives NaN, which matches no expected height.
        float Top(float x) => TinyTown.Engine.Physics.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, out var hit, 10f) ? MathF.Round(hit.point.Y, 3) : float.NaN;
        Assert.Equal(new[] { 0.5f, 0.5f, 1f }, new[] { Top(0f), Top(5f), Top(10f) });

        // Only the vertices change; the scaled piece doubles the new height as well, 0.25 to 0.5.
        mesh.vertices = Slab(0.25f).vertices;
        t.Step();
        Assert.Equal(new[] { 0.25f, 0.25f, 0.5f }, new[] { Top(0f), Top(5f), Top(10f) });
    }
}
