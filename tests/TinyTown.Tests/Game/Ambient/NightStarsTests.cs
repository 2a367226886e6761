/*
 * Checks the stars and moon that hang from the main camera at night: when they show, where they
 * stand on the screen, how another camera borrows them and how they twinkle. NightSky builds the
 * camera and the sky on the fixture's manager. The tests then change the mode or the camera and
 * step the world before they read the result. Positions are compared after projection through a
 * camera, since the sky may move and scale in the world as long as the picture stays the same.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Sky;
using Xunit;

namespace TinyTown.Tests.Game;

public sealed class NightStarsTests
{
    /// <summary>
    /// The fixture must be alive first, because the sky is tied to its manager. The camera starts
    /// at orthographic size 16, which the zoom test later halves.
    /// </summary>
    private static (Camera camera, SceneObject sky) NightSky(DayNightFixture f)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 16;
        var sky = NightStars.Build(camera, f.manager, 16);
        return (camera, sky);
    }

    [Fact]
    public void The_stars_and_the_moon_come_out_at_night_and_go_by_day()
    {
        using var f = new DayNightFixture();
        var (_, sky) = NightSky(f);
        f.Step();
        Assert.False(sky.activeInHierarchy);

        f.manager.ForceNight();
        f.Step();
        Assert.True(sky.activeInHierarchy);
        Assert.NotNull(sky.transform.Find("Moon"));

        f.manager.ForceDay();
        f.Step();
        Assert.False(sky.activeInHierarchy);
    }

    [Fact]
    public void The_night_sky_hangs_behind_the_town_and_keeps_its_size_on_the_screen_while_the_camera_zooms()
    {
        using var f = new DayNightFixture();
        var (camera, sky) = NightSky(f);
        f.manager.ForceNight();
        f.Step();
        var moon = sky.transform.Find("Moon")!.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!;
        // The centre of the moon's mesh is taken through the sky's transform and not the moon's
        // own, so this holds as long as the Moon child has no offset or scale of its own.
        var moonCentre = sky.transform.TransformPoint(moon.bounds.center);
        var before = camera.WorldToScreenPoint(moonCentre);

        // Going from 16 to 8 doubles the scale of the view. A sky of fixed size would put the moon
        // twice as far from the middle of the screen, so staying within one unit means that the
        // sky shrank along with the view.
        camera.orthographicSize = 8;
        f.Step();
        var after = camera.WorldToScreenPoint(sky.transform.TransformPoint(moon.bounds.center));

        // Z is the distance from the camera: at least 150 to lie behind the town, and no further
        // than the far plane or the moon would be cut off.
        Assert.InRange(before.Z, 150f, camera.farClipPlane);
        Assert.Equal(before.X, after.X, 1f);
        Assert.Equal(before.Y, after.Y, 1f);
    }

    [Fact]
    public void Another_view_of_the_town_sees_the_moon_where_the_screen_shows_it_and_gives_the_sky_back_after()
    {
        using var f = new DayNightFixture();
        var (camera, sky) = NightSky(f);
        f.manager.ForceNight();
        f.Step();
        var moon = sky.transform.Find("Moon")!.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!;
        // The sky's transform is read anew at each call, so the same function works before, during
        // and after the sky hangs on another camera.
        Vector3 MoonOn(Camera c) => c.WorldToViewportPoint(sky.transform.TransformPoint(moon.bounds.center));
        var onScreen = MoonOn(camera);

        // A poster's camera: elsewhere, zoomed in on the board, the same way round.
        var other = new SceneObject("Poster Camera").AddComponent<Camera>();
        other.orthographic = true;
        other.orthographicSize = 11;
        other.aspect = camera.aspect;
        other.transform.SetPositionAndRotation(camera.transform.position + new Vector3(7, -3, 20), camera.transform.rotation);
        // HangOn returns the action that gives the sky back. The poster's position must be
        // measured before that action is called.
        var back = NightStars.HangOn(other);
        var onPoster = MoonOn(other);
        Assert.Equal(onScreen.X, onPoster.X, 0.01f);
        Assert.Equal(onScreen.Y, onPoster.Y, 0.01f);
        Assert.InRange(onPoster.Z, other.nearClipPlane, other.farClipPlane);

        back();
        f.Step();
        // The sky must be a child of the main camera again, and the moon must be exactly where it
        // was, not merely close.
        Assert.Same(camera.transform, sky.transform.parent);
        Assert.Equal(onScreen, MoonOn(camera));
    }

    [Fact]
    public void The_star_groups_twinkle_out_of_step()
    {
        using var f = new DayNightFixture();
        var (_, sky) = NightSky(f);
        f.manager.ForceNight();
        var twinkles = sky.GetComponentsInChildren<StarTwinkle>();
        Assert.Equal(3, twinkles.Length);
        var glows = new List<float[]>();
        for (int i = 0; i < 12; i++)
        {
            f.Step();
            // Each entry holds the red channel of the star groups at one step, so g[0] and g[1]
            // are two groups at the same moment.
            glows.Add(twinkles.Select(t => t.material!.GetColor(GlowShader.color).r).ToArray());
        }
        // Of 12 samples at least 7 must differ, which a steady glow or a plain on and off blink
        // would not reach.
        Assert.True(glows.Select(g => g[0]).Distinct().Count() > 6, "a group's glow changes over time");
        // One step with the groups more than 0.05 apart is enough, since groups that pulse
        // together would stay level.
        Assert.Contains(glows, g => MathF.Abs(g[0] - g[1]) > 0.05f);
    }
}
