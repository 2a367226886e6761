using System.Numerics;
using TinyTown.Desktop;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Desktop;

public sealed class FrustumTests
{
    public static TheoryData<bool, float, float, float, float, bool> Cases => new()
    {
        // orthographic, box centre x, y, z, box side, seen
        { false, 0, 0, 10, 1, true },
        { false, 0, 0, -10, 1, false },   // behind the camera
        { false, 40, 0, 10, 1, false },   // far to the right
        { false, -40, 0, 10, 1, false },  // far to the left
        { false, 0, 30, 10, 1, false },   // far above
        { false, 0, 0, 2000, 1, false },  // beyond the far plane
        { false, 0, 0, 0.1f, 0.05f, false }, // closer than the near plane
        { false, 9, 0, 10, 4, true },     // straddles the right edge
        { false, 0, 0, -1, 4, true },     // around the camera, reaching in front
        { true, 4.5f, 0, 10, 1, true },
        { true, 12, 0, 10, 1, false },
        { true, 0, 0, -5, 1, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Boxes_wholly_outside_the_view_are_the_only_ones_culled(bool orthographic, float x, float y, float z, float side, bool seen)
    {
        using var run = new TestHost();
        var host = run.host;
        var o = new SceneObject("Camera");
        var camera = o.AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 1000f;

        var frustum = Frustum.Of(camera);

        Assert.Equal(seen, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(side))));
    }

    [Fact]
    public void The_frustum_turns_with_the_camera()
    {
        using var run = new TestHost();
        var host = run.host;
        var o = new SceneObject("Camera");
        var camera = o.AddComponent<Camera>();
        o.transform.position = new Vector3(0, 10, -10);
        o.transform.LookAt(Vector3.Zero);

        var frustum = Frustum.Of(camera);

        Assert.True(frustum.Intersects(new Bounds(Vector3.Zero, Vector3.One)));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 10, -20), Vector3.One)));
    }
}
