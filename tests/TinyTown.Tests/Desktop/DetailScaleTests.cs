/*
 * Checks how many screen pixels a world unit covers, and how that number selects a mesh's level of
 * detail. DetailScale.Of takes a camera and a picture height, PixelsPerUnit evaluates the scale at
 * a point, and Pick follows the lowDetail links from mesh to mesh. MeshBatches.DrawnMesh applies
 * the same choice to a renderer. The tests use a height of 720, so the expected numbers can be
 * worked out by hand.
 */
using System.Numerics;
using TinyTown.Desktop;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Desktop;

public sealed class DetailScaleTests
{
    /// <summary>
    /// Callers create a TestHost before calling this, as the camera is a component on a new scene
    /// object. The orthographic size is half the visible height: 10 shows 20 units, hence 720 / 20
    /// = 36 pixels per unit.
    /// </summary>
    private static Camera CameraAtOrigin(bool orthographic)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.orthographicSize = 10f;
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 1000f;
        return camera;
    }

    [Fact]
    public void An_orthographic_unit_covers_the_same_pixels_everywhere_and_a_perspective_one_fewer_the_farther()
    {
        using var run = new TestHost();
        var flat = DetailScale.Of(CameraAtOrigin(orthographic: true), 720f);
        var deep = DetailScale.Of(CameraAtOrigin(orthographic: false), 720f);

        // 720 pixels show 20 units.
        Assert.Equal(36f, flat.PixelsPerUnit(new Vector3(0, 0, 5)), 3);
        Assert.Equal(36f, flat.PixelsPerUnit(new Vector3(8, -3, 400)), 3);
        // 60 degrees: at depth d the picture's height shows 2 d tan 30°.
        float at10 = deep.PixelsPerUnit(new Vector3(0, 0, 10));
        // With tan 30° about 0.577, the height at depth 10 is about 11.55 units, giving roughly
        // 62.35 pixels per unit. Twice the depth gives half of that, whatever the sideways offset.
        Assert.Equal(720f / (2f * 10f * MathF.Tan(MathF.PI / 6f)), at10, 2);
        Assert.Equal(at10 / 2f, deep.PixelsPerUnit(new Vector3(3, 1, 20)), 2);
        // A point behind the camera yields infinity, which is below no threshold, so it can't
        // cause a switch to a coarser mesh.
        Assert.Equal(float.PositiveInfinity, deep.PixelsPerUnit(new Vector3(0, 0, -5)));
    }

    /// <summary>
    /// The thresholds are strict: at exactly 40 the close mesh stays, and at 39.9 the far one takes
    /// over. At 9 the choice goes down two links, since 9 is below 40 and then below 10.
    /// </summary>
    public static TheoryData<float, string> Sizes => new()
    {
        // pixels per unit of the camera, the mesh drawn
        { 100f, "close" },
        { 40f, "close" },
        { 39.9f, "far" },
        { 20f, "far" },
        { 9f, "farthest" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_mesh_is_drawn_at_the_level_of_detail_its_size_on_the_screen_calls_for(float pixelsPerUnit, string drawn)
    {
        using var run = new TestHost();
        var farthest = new Mesh("farthest");
        var far = new Mesh("far") { lowDetail = farthest, lowDetailBelow = 10f };
        var close = new Mesh("close") { lowDetail = far, lowDetailBelow = 40f };
        var camera = CameraAtOrigin(orthographic: true);
        // This inverts the pixel formula: for 40 pixels per unit the size is 9, which shows 18
        // units, and 720 / 18 = 40.
        camera.orthographicSize = 360f / pixelsPerUnit;

        Assert.Equal(drawn, DetailScale.Of(camera, 720f).Pick(close, new Vector3(0, 0, 5)).name);
        Assert.Same(close, DetailScale.full.Pick(close, new Vector3(0, 0, 5)));
    }

    [Fact]
    public void A_renderer_whose_far_mesh_is_empty_draws_nothing_from_afar_and_its_own_mesh_close_by()
    {
        using var run = new TestHost();
        var wheel = new Mesh("wheel") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        wheel.triangles = [0, 1, 2];
        // An empty mesh is not the same as no far mesh: it says that nothing is to be drawn from
        // afar, and DrawnMesh reports that as null.
        wheel.lowDetail = new Mesh("nothing");
        wheel.lowDetailBelow = 40f;
        var o = new SceneObject("Wheel");
        o.AddComponent<MeshFilter>().sharedMesh = wheel;
        var renderer = o.AddComponent<MeshRenderer>();
        var camera = CameraAtOrigin(orthographic: true);
        o.transform.position = new Vector3(0, 0, 5);

        // Size 20 gives 720 / 40 = 18 pixels per unit, below the threshold of 40. Size 4 gives 720
        // / 8 = 90, above it.
        camera.orthographicSize = 20f;
        Assert.Null(MeshBatches.DrawnMesh(renderer, DetailScale.Of(camera, 720f)));
        camera.orthographicSize = 4f;
        Assert.Same(wheel, MeshBatches.DrawnMesh(renderer, DetailScale.Of(camera, 720f)));
    }

    [Fact]
    public void A_copied_mesh_keeps_its_far_mesh()
    {
        var far = new Mesh("far");
        // Assert.Same requires the copy to refer to the same far mesh object, not to a duplicate
        // of it.
        var copy = new Mesh("close") { lowDetail = far, lowDetailBelow = 30f }.Copy();

        Assert.Same(far, copy.lowDetail);
        Assert.Equal(30f, copy.lowDetailBelow);
    }
}
