/*
 * Fixes the conventions of Transform and the Mathf rotation helpers: forward is +Z, right is +X,
 * angles are in degrees, and a child's pose is scaled, turned and then moved by its parent. The
 * tests set poses on scene objects and compare the results through Near, which allows for float
 * error. The last two cover the hierarchy itself, by looking up children and refusing a cycle.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class TransformTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Compares by distance, since rotations leave small float errors that an exact comparison
    /// would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_turn_about_up_turns_forward_toward_right()
    {
        var o = new SceneObject("o");
        // A quarter turn about Y takes +Z to +X and +X to -Z; a flipped sign would swap both
        // results.
        o.transform.eulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.transform.forward);
        Near(-Vector3.UnitZ, o.transform.right);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 10, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);
        // The rotations are compared rather than the angles, because different angle triples can
        // describe the same rotation.
        var back = Mathf.Euler(Mathf.ToEuler(q));
        Assert.True(Mathf.Angle(q, back) < 0.01f, $"{Mathf.ToEuler(q)}");
    }

    [Fact]
    public void Children_follow_their_parent_and_points_transform_both_ways()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 2);
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        // The local (0, 0, 2) doubles to (0, 0, 4), turns to (4, 0, 0) and moves by 10 to (14, 0,
        // 0).
        Near(new Vector3(14, 0, 0), child.transform.position);
        Near(new Vector3(0, 0, 2), parent.transform.InverseTransformPoint(child.transform.position));
        // A direction is turned but not scaled, so its length stays 1 under a parent scaled by 2.
        Near(Vector3.UnitX, parent.transform.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values()
    {
        var a = new SceneObject("a");
        a.transform.position = new Vector3(5, 0, 0);
        a.transform.eulerAngles = new Vector3(0, 90, 0);
        var kept = new SceneObject("kept");
        kept.transform.position = new Vector3(1, 2, 3);
        // With true the world position stays, so the local values must change to make up for the
        // parent's pose.
        kept.transform.SetParent(a.transform, true);
        Near(new Vector3(1, 2, 3), kept.transform.position);

        var local = new SceneObject("local");
        local.transform.position = new Vector3(1, 2, 3);
        // With false the local values stay and the world position changes: (1, 2, 3) turns to (3,
        // 2, -1) and moves by 5 to (8, 2, -1).
        local.transform.SetParent(a.transform, false);
        Near(new Vector3(1, 2, 3), local.transform.localPosition);
        Near(a.transform.TransformPoint(new Vector3(1, 2, 3)), local.transform.position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var o = new SceneObject("o");
        o.transform.position = new Vector3(0, 10, -10);
        o.transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), o.transform.forward);
        // Forward alone would also allow a rolled or upside-down pose; this and the check of right
        // rule that out.
        Assert.True(o.transform.up.Y > 0);
        Near(Vector3.UnitX, o.transform.right);
    }

    [Fact]
    public void Find_looks_up_direct_children_and_paths()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.transform.SetParent(root.transform);
        b.transform.SetParent(a.transform);
        Assert.Same(a.transform, root.transform.Find("a"));
        Assert.Same(b.transform, root.transform.Find("a/b"));
        // A bare name matches direct children only; b is a grandchild and needs the path a/b.
        Assert.Null(root.transform.Find("b"));
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.transform.SetParent(a.transform);
        // Here b is already below a, so accepting the call would close a loop of parents with no
        // root.
        Assert.Throws<ArgumentException>(() => a.transform.SetParent(b.transform));
    }
}
