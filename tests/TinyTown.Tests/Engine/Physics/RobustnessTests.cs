/*
 * Puts one badly formed collider into a world beside an ordinary wall and a falling ball, and
 * checks that stepping throws nothing and that rays and gravity still work. The row's text selects
 * the odd collider in the switch, so both must be changed together.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;
using static TinyTown.Tests.Engine.PhysicsScene;
using EnginePhysics = TinyTown.Engine.Physics;

namespace TinyTown.Tests.Engine;

public class RobustnessTests
{
    [Theory]
    [InlineData("a box too large for the physics")]
    [InlineData("an object at a position that is not a number")]
    [InlineData("a mesh of degenerate triangles only")]
    [InlineData("a flattened box")]
    public void Odd_collider_never_stops_the_frame_and_the_rest_of_the_physics_goes_on(string odd)
    {
        using var t = new TestHost(0.02f);
        var wall = Box("Wall", new Vector3(0, 0, 6), Vector3.One);
        var o = new SceneObject("Odd");
        switch (odd)
        {
            case "a box too large for the physics":
                o.AddComponent<BoxCollider>().size = new Vector3(1e12f, 1e12f, 1e12f);
                break;
            case "an object at a position that is not a number":
                o.transform.position = new Vector3(float.NaN, 0, 0);
                o.AddComponent<BoxCollider>();
                break;
            case "a mesh of degenerate triangles only":
                // The three points lie on one line, so the triangle has no area.
                var mesh = new Mesh("Line") { vertices = new[] { Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX } };
                mesh.triangles = new[] { 0, 1, 2 };
                o.AddComponent<MeshCollider>().sharedMesh = mesh;
                break;
            case "a flattened box":
                o.transform.localScale = new Vector3(1, 0, 1);
                o.transform.position = new Vector3(0, -1, 0);
                o.AddComponent<BoxCollider>();
                break;
        }
        var ball = Sphere("Ball", new Vector3(3, 3, 0), 0.25f);
        ball.Add<Rigidbody>();

        t.Step(10);
        // Moving the odd object makes the physics deal with it a second time, now at a finite
        // position in the case that began with NaN.
        o.transform.position = new Vector3(1, 0, 0);
        t.Step(10);

        Assert.True(EnginePhysics.Raycast(new Ray(Vector3.Zero + new Vector3(0, 0, 2), Vector3.UnitZ), out var hit));
        Assert.Same(wall, hit.collider);
        // After 20 steps, or 0.4 s, the ball has fallen about 0.8 from y = 3.
        Assert.True(ball.transform.position.Y < 2.5f, "the ball still falls");
    }
}
