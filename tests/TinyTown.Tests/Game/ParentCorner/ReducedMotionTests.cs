/*
 * Measures how the reduced motion setting shortens camera moves and softens the squash of a
 * touched object. Camera moves are timed in steps: Glides builds a level with the setting on or
 * off, and FramesWhile counts steps until a move is over. The two runs are then compared with each
 * other, not with fixed times. The squash is checked through its scale at the first moment.
 */
using System.Numerics;
using TinyTown.Game;
using TinyTown.Game.ParentCorner;
using TinyTown.Testing;
using Xunit;

namespace TinyTown.Tests.Game.ParentCorner;

[Collection(RunWide.Name)]
public sealed class ReducedMotionTests
{
    /// <summary>
    /// Returns 0 when the motion is already over, and stops at 600 so that an endless one cannot
    /// hang the test.
    /// </summary>
    private static int FramesWhile(LevelTestScene t, Func<bool> moving)
    {
        int frames = 0;
        while (moving() && frames < 600)
        {
            t.Step();
            frames++;
        }
        return frames;
    }

    private static (int zoom, int glide) Glides(bool reduced)
    {
        // The setting is made before the level is built, because the opening zoom starts with it.
        using var t = new LevelTestScene(whole: true, beforeBuild: () => ParentSettings.SetReducedMotion(reduced));
        var camera = t.world.FindFirst<CameraManager>()!;
        t.Step();
        // The pattern covers both states, and the zoom level test applies to either: waiting at
        // full zoom ends the count.
        int zoom = FramesWhile(t, () => camera.st is CameraManager.EStatus.ZoomingIntro or CameraManager.EStatus.Waiting && camera.currentZoomLevel < 1f);
        t.Settle();
        camera.MoveToEdge(camera.transform.position + new Vector3(4, 0, 0));
        int glide = FramesWhile(t, () => camera.st == CameraManager.EStatus.MoveToEdge);
        return (zoom, glide);
    }

    [Fact]
    public void Reduced_motion_makes_the_opening_zoom_and_the_camera_s_glide_several_times_shorter()
    {
        var full = Glides(reduced: false);
        var reduced = Glides(reduced: true);

        // The minimum lengths come first, since a full motion of 0 frames would let the ratios
        // below pass with nothing measured.
        Assert.True(full.zoom >= 30 && full.glide >= 8, $"full motion: {full}");
        // With a full zoom of 30 frames, the reduced one may take 10 at most.
        Assert.True(reduced.zoom * 3 <= full.zoom, $"zoom {reduced.zoom} frames against {full.zoom}");
        Assert.True(reduced.glide * 3 <= full.glide, $"glide {reduced.glide} frames against {full.glide}");
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, MotionWatcher.GentleSquash)]
    public void A_squash_goes_its_full_way_or_half_of_it_with_reduced_motion(bool reduced, float reach)
    {
        using var t = new LevelTestScene();
        ParentCornerDoor.EnsureKeeper();
        ParentSettings.SetReducedMotion(reduced);
        var squash = new TinyTown.Engine.SceneObject("Jelly").AddComponent<SquashTouch>();
        squash.typeDeMouvement = SquashTouch.MouvementType.OnlyY;
        t.Step(2);

        // At the start of a squash the scale is the rest scale pushed the whole reach past it.
        float rest = squash.AmplitudeMax.Y, min = squash.amplitudeMin.Y;
        // With a rest scale of 1 and a minimum of 0.8, a reach of 1 gives 1.2 and a reach of 0.5
        // gives 1.1.
        Assert.Equal(rest + reach * (rest - min), squash.ScaleAt(0).Y, 4);
    }
}
