/*
 * Checks the camera's conversions between world, viewport and screen, its projection settings, the
 * global camera list and rendering into a texture. The conversion tests mostly work as round
 * trips: a point goes one way through the camera and must come back, within a small tolerance, for
 * several poses in both projections. Each test opens a host first, because cameras take their
 * pixel size from the world's screen, 1280 by 720 at the start, unless a target texture is set.
 * The rendering tests cover the path with no backend and the one with a recording backend.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class CameraTests
{
    /// <summary>
    /// Each projection gets one pose with pitch alone and one with yaw and roll as well, so a
    /// mistake in combining the rotations shows up in the second and fourth rows.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> Poses => new()
    {
        // orthographic, pitch, yaw, roll, size or field of view
        { true, 45f, 0f, 0f, 8f },
        { true, 52f, 135f, 12f, 6.5f },
        { false, 20f, 0f, 0f, 60f },
        { false, 38f, 225f, -9f, 35f },
    };

    /// <summary>
    /// The last argument goes to the size or to the field of view, depending on the projection. The
    /// position is off the origin on all three axes, so a lost translation would show in the
    /// results.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, float pitch, float yaw, float roll, float sizeOrFov)
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(3f, 12f, -7f);
        cam.transform.rotation = Mathf.Euler(pitch, yaw, roll);
        cam.orthographic = orthographic;
        if (orthographic) cam.orthographicSize = sizeOrFov;
        else cam.fieldOfView = sizeOrFov;
        return cam;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_along_the_ray_through_a_screen_point_projects_back_onto_it(bool orthographic, float pitch, float yaw, float roll, float sizeOrFov)
    {
        using var t = new TestHost();
        var cam = MakeCamera(orthographic, pitch, yaw, roll, sizeOrFov);
        // Covers two opposite corners, the centre and two uneven points of the 1280 by 720 screen,
        // so a swapped or flipped axis cannot hide behind symmetry.
        var screenPoints = new[] { new Vector2(0, 0), new Vector2(1279, 719), new Vector2(640, 360), new Vector2(100, 650), new Vector2(1200, 30) };
        foreach (var p in screenPoints)
        {
            var ray = cam.ScreenPointToRay(new Vector3(p, 0f));
            Assert.Equal(1f, ray.direction.Length(), 4);
            // Distance 0 is the start of the ray; together with the depth check below it requires
            // rays to begin no nearer than the near plane.
            foreach (var d in new[] { 0f, 0.5f, 7f, 80f })
            {
                var back = cam.WorldToScreenPoint(ray.GetPoint(d));
                Assert.True(MathF.Abs(back.X - p.X) < 0.02f && MathF.Abs(back.Y - p.Y) < 0.02f, $"{p} at {d} came back as {back}");
                // Z of a screen point is the distance in front of the camera, with a small
                // allowance for rounding at the near plane itself.
                Assert.True(back.Z >= cam.nearClipPlane - 1e-3f, $"{p} at {d} is behind the near plane: {back.Z}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_screen_point_at_a_view_distance_is_the_world_point_that_projects_to_it(bool orthographic, float pitch, float yaw, float roll, float sizeOrFov)
    {
        using var t = new TestHost();
        var cam = MakeCamera(orthographic, pitch, yaw, roll, sizeOrFov);
        var world = new[] { new Vector3(0, 0, 0), new Vector3(-4, 1, 9), new Vector3(10, -2, 3) };
        foreach (var w in world)
        {
            var s = cam.WorldToScreenPoint(w);
            // A point level with or behind the camera has no meaningful place on the screen, so
            // the pose is not judged by it.
            if (s.Z <= 0) continue;
            // Z still holds the view distance from the first conversion, and that is what lets a
            // flat screen point return to a single world point.
            var back = cam.ScreenToWorldPoint(s);
            Assert.True(Vector3.Distance(w, back) < 1e-3f, $"{w} came back as {back}");
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_matrices_project_a_point_where_the_screen_conversion_puts_it(bool orthographic, float pitch, float yaw, float roll, float sizeOrFov)
    {
        using var t = new TestHost();
        var cam = MakeCamera(orthographic, pitch, yaw, roll, sizeOrFov);
        // System.Numerics treats vectors as rows, so the view matrix comes first and the
        // projection second; the reverse order would give wrong results.
        var viewProjection = cam.worldToCameraMatrix * cam.projectionMatrix;
        foreach (var w in new[] { new Vector3(0, 0, 0), new Vector3(-4, 1, 9), new Vector3(2, 5, -1) })
        {
            var v = cam.WorldToViewportPoint(w);
            // Points in front of the near plane fall outside the depth range checked below.
            if (v.Z <= cam.nearClipPlane) continue;
            var clip = Vector4.Transform(new Vector4(w, 1f), viewProjection);
            // The division by W gives the perspective foreshortening; in an orthographic
            // projection W is 1 and it changes nothing.
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            // Viewport coordinates run from 0 to 1 and clip coordinates from -1 to 1, so 0.5 maps
            // to 0 and 1 maps to 1.
            Assert.Equal(v.X * 2f - 1f, ndc.X, 3);
            Assert.Equal(v.Y * 2f - 1f, ndc.Y, 3);
            // Depth runs from 0 to 1 here, not from -1 to 1.
            Assert.InRange(ndc.Z, 0f, 1f);
            var view = Vector3.Transform(w, cam.worldToCameraMatrix);
            // View space has positive z ahead of the camera, so it equals the viewport point's
            // distance with no change of sign.
            Assert.Equal(v.Z, view.Z, 3);
            Assert.True(Vector3.Distance(w, Vector3.Transform(view, cam.cameraToWorldMatrix)) < 1e-3f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_camera_above_and_behind_the_origin_shows_x_on_the_right_and_z_towards_the_top(bool orthographic)
    {
        using var t = new TestHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.transform.position = new Vector3(0, 10, -10);
        cam.transform.LookAt(Vector3.Zero);

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        var right = cam.WorldToScreenPoint(Vector3.UnitX);
        var far = cam.WorldToScreenPoint(Vector3.UnitZ);
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // The camera is 10 up and 10 back, so the origin lies √(100 + 100), about 14.14, straight
        // ahead.
        Assert.Equal(MathF.Sqrt(200f), centre.Z, 3);
        // Moving along one world axis must shift the point by more than a pixel in one screen
        // direction and by almost nothing in the other.
        Assert.True(right.X > centre.X + 1f && MathF.Abs(right.Y - centre.Y) < 1e-2f, $"+x went to {right}");
        Assert.True(far.Y > centre.Y + 1f && MathF.Abs(far.X - centre.X) < 1e-2f, $"+z went to {far}");
    }

    [Fact]
    public void The_orthographic_size_is_half_the_height_of_the_view()
    {
        using var t = new TestHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 4f;
        // Uses the outer edges 720 and 0, not the last pixel 719, so the difference is the full
        // height of 2 × 4 = 8.
        var top = cam.ScreenToWorldPoint(new Vector3(640, 720, 5));
        var bottom = cam.ScreenToWorldPoint(new Vector3(640, 0, 5));
        var left = cam.ScreenToWorldPoint(new Vector3(0, 360, 5));
        Assert.Equal(8f, top.Y - bottom.Y, 4);
        // Half the width is half the height times the aspect: 4 × 1280 / 720, about 7.11, negative
        // on the left.
        Assert.Equal(-4f * 1280f / 720f, left.X, 3);
        // An unturned camera at the origin looks along +z, so a view distance of 5 is also world z
        // 5.
        Assert.Equal(5f, top.Z, 4);
    }

    [Fact]
    public void The_pixel_size_follows_the_screen_the_viewport_rectangle_and_the_target_texture()
    {
        using var t = new TestHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        Assert.Equal((1280, 720), (cam.pixelWidth, cam.pixelHeight));
        Assert.Equal(1280f / 720f, cam.aspect, 5);

        t.world.screen.width = 800;
        t.world.screen.height = 600;
        // The right half of an 800 by 600 screen is 400 pixels wide and starts at x 400, which
        // puts its centre at 600, 300.
        cam.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal((400, 600), (cam.pixelWidth, cam.pixelHeight));
        // The centre of the camera's half of the screen is straight ahead.
        var ray = cam.ScreenPointToRay(new Vector3(600, 300, 0));
        Assert.Equal(1f, Vector3.Dot(ray.direction, Vector3.UnitZ), 4);

        // A target texture replaces the screen as the source of the size, and 512 / 256 gives the
        // aspect of 2.
        cam.targetTexture = new RenderTexture(512, 256);
        cam.rect = new Rect(0, 0, 1, 1);
        Assert.Equal((512, 256), (cam.pixelWidth, cam.pixelHeight));
        Assert.Equal(2f, cam.aspect, 5);
        // An assigned aspect overrides the one derived from the pixel size until ResetAspect is
        // called.
        cam.aspect = 1f;
        Assert.Equal(1f, cam.aspect);
        cam.ResetAspect();
        Assert.Equal(2f, cam.aspect, 5);
    }

    [Fact]
    public void The_main_camera_is_the_live_camera_tagged_MainCamera()
    {
        using var t = new TestHost();
        Assert.Null(Camera.main);
        var other = new SceneObject("other").AddComponent<Camera>();
        Assert.Null(Camera.main);

        var mainObject = new SceneObject("main") { tag = "MainCamera" };
        var main = mainObject.AddComponent<Camera>();
        Assert.Same(main, Camera.main);

        // A disabled component and an inactive object each take the camera out of the lookup, and
        // undoing either brings it back.
        main.enabled = false;
        Assert.Null(Camera.main);
        main.enabled = true;
        mainObject.SetActive(false);
        Assert.Null(Camera.main);
        mainObject.SetActive(true);
        Assert.Same(main, Camera.main);

        EngineObject.DestroyImmediate(mainObject);
        Assert.Null(Camera.main);
        // The untagged camera is still listed, though it does not step in as the main one.
        Assert.Same(other, Camera.allCameras[0]);
    }

    [Fact]
    public void All_cameras_are_listed_lowest_depth_first_and_follow_depth_changes()
    {
        using var t = new TestHost();
        var a = new SceneObject("a").AddComponent<Camera>();
        var b = new SceneObject("b").AddComponent<Camera>();
        var c = new SceneObject("c").AddComponent<Camera>();
        // b keeps its default depth and must land between -1 and 5; raising it to 10 then moves it
        // to the end.
        a.depth = 5;
        c.depth = -1;
        Assert.Equal(new[] { c, b, a }, Camera.allCameras);
        b.depth = 10;
        Assert.Equal(new[] { c, a, b }, Camera.allCameras);
        c.enabled = false;
        Assert.Equal(new[] { a, b }, Camera.allCameras);
        Assert.Equal(2, Camera.allCamerasCount);
    }

    [Theory]
    [InlineData("orthographicSize", 0f)]
    [InlineData("fieldOfView", 180f)]
    [InlineData("fieldOfView", 0f)]
    [InlineData("nearClipPlane", -1f)]
    [InlineData("aspect", float.NaN)]
    public void Impossible_projection_settings_are_refused(string property, float value)
    {
        using var t = new TestHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // Setting through reflection wraps whatever the setter throws, so the range error is
        // looked for in the inner exception.
        var setter = typeof(Camera).GetProperty(property)!;
        var e = Assert.Throws<System.Reflection.TargetInvocationException>(() => setter.SetValue(cam, value));
        Assert.IsType<ArgumentOutOfRangeException>(e.InnerException);
    }

    [Fact]
    public void Rendering_headless_clears_the_target_texture_to_the_background_colour()
    {
        using var t = new TestHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(1f, 0f, 0f, 1f);
        var rt = new RenderTexture(8, 4);
        cam.targetTexture = rt;
        cam.Render();

        var picture = new Texture2D(8, 4);
        // ReadPixels reads from the active render texture. That is static state, so it is set back
        // to null afterwards.
        RenderTexture.active = rt;
        picture.ReadPixels(new Rect(0, 0, 8, 4), 0, 0);
        RenderTexture.active = null;
        Assert.Equal(new Color32(255, 0, 0, 255), picture.GetPixel32(7, 3));
        Assert.Equal(new Color32(255, 0, 0, 255), picture.GetPixel32(0, 0));
    }

    /// <summary>
    /// Notes each call and also writes one pixel and marks the texture drawn, so the test can see
    /// both the call and its effect on the target.
    /// </summary>
    private sealed class RecordingBackend : IRenderBackend
    {
        public readonly List<(Camera, RenderTexture)> calls = new();

        public void RenderCamera(Camera camera, RenderTexture target)
        {
            calls.Add((camera, target));
            target.pixelsForBackend[0] = new Color32(1, 2, 3, 4);
            target.MarkDrawn();
        }
    }

    [Fact]
    public void Rendering_with_a_backend_hands_it_the_camera_and_its_target()
    {
        using var t = new TestHost();
        var backend = new RecordingBackend();
        RenderRegistry.current.backend = backend;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Render();
        // With no target texture, Render does not reach the backend.
        Assert.Empty(backend.calls);

        var rt = new RenderTexture(2, 2);
        cam.targetTexture = rt;
        // Taken before the render, since MarkDrawn is expected to raise the version.
        int before = rt.version;
        cam.Render();
        Assert.Equal(new[] { (cam, rt) }, backend.calls);
        Assert.Equal(new Color32(1, 2, 3, 4), rt.pixelData[0]);
        Assert.True(rt.version > before);
    }
}
