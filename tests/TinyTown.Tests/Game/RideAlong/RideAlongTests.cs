/*
 * Exercises the ride along, in which a second camera follows a vehicle while the board's camera
 * rests. The tests build a level, start a ride by a long press or the button, step frames and
 * compare RideAlongCamera's state, the live camera and the log. A ride has two endings to tell
 * apart: isRiding drops at once, while isShowing lasts until the glide back is done. Several tests
 * also keep the board camera's position and rotation from before the ride, because input meant for
 * the ride must leave them untouched.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using TinyTown.Game.RideAlong;
using TinyTown.Testing;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class RideAlongTests
{
    // Enough frames for each glide, even without reduced motion.
    private const int GlideInFrames = (int)(RideAlongCamera.GlideInSeconds * 60) + 5;
    /// <summary>
    /// At 60 frames a second, with 5 to spare for the fraction the cast cuts off.
    /// </summary>
    private const int GlideOutFrames = (int)(RideAlongCamera.GlideOutSeconds * 60) + 5;

    /// <summary>
    /// The caller owns the scene and must dispose it. Single also makes sure that the village has
    /// exactly one vehicle, so the button can pick no other.
    /// </summary>
    private static (LevelTestScene scene, RideAlongCamera ride, Vehicule train) Village()
    {
        var scene = new LevelTestScene(whole: true, ownTemplate: LevelTemplates.DefaultTemplate);
        scene.Settle();
        var ride = RideAlongCamera.current ?? throw new InvalidOperationException("The level has no ride along.");
        var train = VehiculeRegister.instance.carDatas.Single();
        return (scene, ride, train);
    }

    /// <summary>A finger held still on the train, long enough to ride it.</summary>
    private static void LongPress(LevelTestScene scene, Vehicule v)
    {
        // Aims 0.8 above the train's origin, at its body. The finger then stays down 5 frames
        // longer than the hold time, so that rounding cannot turn the hold into a tap.
        var at = scene.ScreenOf(v.transform.position + new Vector3(0, 0.8f, 0));
        scene.Play($"down px {at.X:0} {at.Y:0}\nwait {(int)(RideAlongPress.HoldSeconds * 60) + 5}\nup");
    }

    /// <summary>
    /// The default village, whose loop climbs over a bridge; or a small ring of rails with lighthouses
    /// standing in line with its sides beyond each corner, where the camera trailing the train goes.
    /// </summary>
    private static (LevelTestScene scene, RideAlongCamera ride, Vehicule train) Fixture(string name)
    {
        if (name == "village") return Village();
        var scene = new LevelTestScene(whole: true);
        scene.Settle();
        scene.Mode(GameMode.States.DrawingMode);
        // The stroke ends on the tile where it began, which closes the rails into a ring.
        scene.Stroke((2, 2), (3, 2), (4, 2), (4, 3), (4, 4), (3, 4), (2, 4), (2, 3), (2, 2));
        scene.Mode(GameMode.States.PlayMode);
        // Each of the eight tiles gets lighthouses on all nine of its squares; square 5, for
        // example, is column 2, row 1.
        foreach (var (tx, ty) in new[] { (1, 2), (1, 4), (5, 2), (5, 4), (2, 1), (4, 1), (2, 5), (4, 5) })
            for (int square = 0; square < 9; square++) scene.Place(tx, ty, square % 3, square / 3, 0, "Phare");
        scene.Vehicle(3, 2, "SteamTrain");
        scene.Wait(2);
        return (scene, RideAlongCamera.current!, VehiculeRegister.instance.carDatas.Single());
    }

    [Theory]
    [InlineData("village")]
    [InlineData("ring")]
    public void A_ride_follows_the_train_a_whole_loop_above_the_board_and_the_decorations_with_the_train_always_in_view_and_no_jump(string fixture)
    {
        var (scene, ride, train) = Fixture(fixture);
        using var _ = scene;
        var board = scene.camera;
        float ground = scene.board.transform.position.Y;
        // The boxes are measured once, before the ride, which relies on decorations standing
        // still.
        var decorations = scene.world.FindAll<Decoration>().Select(d => (d, box: WorldBox(d))).ToList();
        Assert.NotEmpty(decorations);

        // In the ring the lighthouses stand in the finger's way: the button takes the one train there.
        if (fixture == "village") LongPress(scene, train);
        else scene.Press(RideAlongRig.ButtonName);
        scene.Wait(1);
        Assert.Same(train, ride.vehicle);
        Assert.True(train.isMoving, "the ride leaves the train going");
        Assert.True(scene.log.Contains($"Ride along starts behind {train.name}"));
        var cam = ride.rideCamera!;
        Assert.Same(cam, Camera.main);
        Assert.False(board.isLive);
        // The frame checks begin after the glide in, so their limits apply to the following camera
        // and not to the move from the board's view.
        scene.Wait(GlideInFrames);

        float loop = train.line!.toFollow!.totalSize;
        float travelled = 0f, lowest = float.MaxValue, highest = float.MinValue;
        int overDecorations = 0;
        var last = train.transform.position;
        var lastEye = cam.transform.position;
        var lastLook = cam.transform.forward;
        int frames = 0;
        // Two units beyond a full loop, so that the place where the loop closes is passed during
        // the checks too.
        while (travelled < loop + 2f)
        {
            scene.Step();
            // Ends the loop after 7200 frames if the train stops or crawls, which would otherwise
            // keep it running for ever.
            Assert.True(frames++ < 60 * 120, $"the train went {travelled} of its {loop} units in two minutes");
            var at = train.transform.position;
            // Straight steps are summed, which on curves is slightly less than the rail's length,
            // so the ride is never cut short by it.
            travelled += Vector3.Distance(at, last);
            last = at;
            lowest = MathF.Min(lowest, at.Y);
            highest = MathF.Max(highest, at.Y);

            var eye = cam.transform.position;
            Assert.True(eye.Y > ground + 1f, $"frame {frames}: the camera at {eye} is down on the board");
            foreach (var (d, box) in decorations)
            {
                // Only a decoration whose footprint lies under the camera matters; there the
                // camera must be higher than its top.
                if (eye.X < box.min.X || eye.X > box.max.X || eye.Z < box.min.Z || eye.Z > box.max.Z) continue;
                overDecorations++;
                Assert.True(eye.Y > box.max.Y, $"frame {frames}: the camera at {eye} is inside {d.name}");
            }
            // The depth is checked along with the position, because a point behind a camera can
            // still project into the picture. The point is 0.6 above the train's origin.
            var seen = cam.WorldToViewportPoint(at + new Vector3(0, 0.6f, 0));
            Assert.True(seen.Z > cam.nearClipPlane && seen.X is > 0.05f and < 0.95f && seen.Y is > 0.05f and < 0.95f,
                $"frame {frames}: the train is out of view at {seen}");
            // Smooth: the camera never moves much faster than the train, nor swings its look in one frame.
            Assert.True(Vector3.Distance(eye, lastEye) < 0.2f, $"frame {frames}: the camera jumped {Vector3.Distance(eye, lastEye)}");
            Assert.True(Mathf.Angle(lastLook, cam.transform.forward) < 2.5f, $"frame {frames}: the look swung {Mathf.Angle(lastLook, cam.transform.forward)} degrees");
            lastEye = eye;
            lastLook = cam.transform.forward;
        }
        Assert.Same(train, ride.vehicle);
        // These make sure that the fixture tested what it is for: a climb in the village and a
        // pass over lighthouses in the ring.
        if (fixture == "village") Assert.True(highest - lowest > 1.5f, "the loop goes over the bridge");
        else Assert.True(overDecorations > 0, "the camera passes over the lighthouses");
    }

    /// <summary>
    /// Both values are script lines, run as they stand by scene.Line.
    /// </summary>
    [Theory]
    [InlineData("key escape")]
    [InlineData("press " + RideAlongRig.ButtonName)]
    public void The_wheel_rides_nearer_and_the_back_key_or_the_button_again_glides_back_to_the_boards_view_as_it_was(string back)
    {
        var (scene, ride, train) = Village();
        using var _ = scene;
        var board = scene.camera;
        // Positions and rotations are values, so this is a snapshot that later moves of the camera
        // do not change.
        var before = (board.transform.position, board.transform.rotation);

        scene.Press(RideAlongRig.ButtonName);
        scene.Wait(1);
        Assert.Same(train, ride.vehicle);
        Assert.True(train.isMoving, "the button sets the train it rides going");
        // Lets the glide in finish and the distance settle, since it is the measure for the zoom
        // below.
        scene.Wait(240);
        float far = Vector3.Distance(ride.eye, train.transform.position);
        // The wheel brings the ride nearer, and leaves the board's camera as it was; so does the turn key.
        scene.Scroll(2);
        scene.Wait(120);
        Assert.InRange(Vector3.Distance(ride.eye, train.transform.position), 0.6f * far, 0.8f * far);
        // The turn key would turn the board's camera outside a ride; the comparison with the
        // snapshot at the end shows whether it did.
        scene.Key("e");
        scene.Line(back);
        // One frame after the ride ends its camera still shows, so the two flags differ only until
        // the glide out is over.
        scene.Wait(1);
        Assert.False(ride.isRiding);
        Assert.True(ride.isShowing, "it glides back");
        scene.Wait(GlideOutFrames);

        Assert.False(ride.isShowing);
        Assert.Same(board, Camera.main);
        Assert.False(ride.rideCamera!.isLive);
        Assert.Equal(before, (board.transform.position, board.transform.rotation));
        Assert.True(scene.log.Contains("Ride along ends: back to the board"));
        // The board's camera answers again, and the back key goes on to what lies under it.
        Assert.Equal(CameraManager.EStatus.Waiting, board.GetComponent<CameraManager>()!.st);
        // The ride's handler may stay in the list but must not be live, or it would go on taking
        // the back key.
        Assert.DoesNotContain(scene.game!.exit.toInterract, h => h is RideAlongBackKey && h.isLive);
    }

    /// <summary>
    /// Distance should go roughly with the inverse of the spread: 1 / 1.5 is about 0.67 and 1 / 0.7
    /// about 1.43, each inside its bounds.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.55f, 0.8f)] // spread: nearer, in step with the fingers
    [InlineData(0.7f, 1.2f, 1.6f)] // closed: farther
    public void Two_fingers_bring_the_ride_nearer_or_farther_and_leave_the_boards_camera_as_it_was(float spread, float least, float most)
    {
        var (scene, ride, train) = Village();
        using var _ = scene;
        var board = scene.camera;
        var before = (board.transform.position, board.transform.rotation);
        scene.Press(RideAlongRig.ButtonName);
        scene.Wait(240);
        float usual = Vector3.Distance(ride.eye, train.transform.position);

        // High in the sky, clear of the town and the buttons; the second finger opens out over ten frames.
        var a = new Vector2(520, 120);
        var b = new Vector2(760, 120);
        scene.input.Press(a, 0);
        scene.input.Press(b, 1);
        scene.Wait(1);
        // The first finger stays at a while the second moves a tenth of the way each frame. With a
        // spread of 1.5, i = 5 gives a factor of 1.25, so the gap of 240 pixels has become 300; at
        // i = 10 it is 360.
        for (int i = 1; i <= 10; i++)
        {
            scene.input.Move(a + (b - a) * (1 + (spread - 1) * i / 10f), 1);
            scene.Wait(1);
        }
        scene.input.ReleaseAll();
        // The distance follows the fingers with a delay, so it is measured only after it has had
        // time to settle.
        scene.Wait(150);

        Assert.True(ride.isRiding);
        Assert.InRange(Vector3.Distance(ride.eye, train.transform.position) / usual, least, most);
        Assert.Equal(before, (board.transform.position, board.transform.rotation));
    }

    /// <summary>
    /// The second value is the reason expected in the log, which tells that the ride ended for this
    /// cause and not for another.
    /// </summary>
    [Theory]
    [InlineData("vehicle", "the vehicle is gone")]
    [InlineData("menu", "the construction menu opens")]
    [InlineData("animal", "an animal's view opens")]
    public void The_ride_ends_by_itself_when_the_train_is_deleted_the_construction_menu_opens_or_an_animals_view_opens(string what, string reason)
    {
        var (scene, ride, train) = Village();
        using var _ = scene;
        scene.Press(RideAlongRig.ButtonName);
        scene.Wait(120);

        // Destroying the object removes the train without any input, so the ride has to notice by
        // itself that it is gone.
        if (what == "vehicle") EngineObject.Destroy(train.sceneObject);
        else scene.Press(what == "menu" ? "BT_Edit" : "BT_Lapin");
        scene.Wait(GlideOutFrames);

        Assert.True(scene.log.Contains("Ride along ends: " + reason));
        Assert.False(ride.isShowing);
        Assert.False(ride.rideCamera!.isLive);
        if (what == "animal")
        {
            // Only the animal's camera shows; its way back brings the board's view.
            var live = Assert.Single(Camera.allCameras);
            Assert.Same(GUIConstructionHelper.instance!.lastCamera!.characterCamera, live);
            scene.Press("BT_CameraScreen_Quit");
            scene.Wait(1);
        }
        Assert.Same(scene.camera, Camera.main);
        if (what == "menu")
        {
            Assert.NotEqual(GameMode.States.PlayMode, GameMode.instance.currentState);
            // The tilt to the building view, asked for while the ride held the camera, follows.
            scene.Wait(120);
            // Compared to whole degrees, as the last argument of 0 decimals asks.
            Assert.Equal(40f, Mathf.ToEuler(scene.camera.transform.rotation).X, 0);
        }
    }

    [Fact]
    public void On_an_empty_board_the_button_says_there_is_nothing_to_ride_and_the_view_stays()
    {
        // No template and no rails are given, so the board has no vehicle for the button to find.
        using var scene = new LevelTestScene(whole: true);
        scene.Settle();
        scene.Press(RideAlongRig.ButtonName);
        scene.Wait(1);

        Assert.True(scene.log.Contains("Ride along: there is no vehicle to ride"));
        // The ride camera exists even here, so the test asks whether it shows and not whether it
        // is there.
        Assert.False(RideAlongCamera.current!.isShowing);
        Assert.Same(scene.camera, Camera.main);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void The_ride_button_shows_in_play_only_and_overlaps_no_other_button_even_half_as_big_again(float scale)
    {
        using var scene = new LevelTestScene(whole: true, ownTemplate: LevelTemplates.DefaultTemplate);
        scene.Settle();
        var ride = scene.world.Find(RideAlongRig.ButtonName)!;
        Assert.True(ride.activeInHierarchy);
        // Both rectangles are grown, so the buttons need enough room between them for the larger
        // size as well.
        var mine = Grown(ride.GetComponent<RectTransform>()!.rect, scale);
        // Buttons that are not live are left out, since they cannot be seen or pressed together
        // with this one.
        var others = scene.world.FindAll<Button>().Where(b => b.isLive && b.sceneObject != ride).ToList();
        Assert.NotEmpty(others);
        foreach (var other in others)
        {
            var r = Grown(other.GetComponent<RectTransform>()!.rect, scale);
            // The comparisons are strict, so buttons that only touch at an edge do not count as
            // overlapping.
            bool overlap = r.xMin < mine.xMax && mine.xMin < r.xMax && r.yMin < mine.yMax && mine.yMin < r.yMax;
            Assert.False(overlap, $"{other.name} at {r} overlaps the ride button at {mine}");
        }

        scene.Press("BT_Edit");
        scene.Wait(2);
        Assert.False(ride.activeInHierarchy);
    }

    /// <summary>
    /// Grows about the centre: a width of 100 centred on 200 runs from 150 to 250, and at a scale
    /// of 1.5 from 125 to 275.
    /// </summary>
    private static Rect Grown(Rect r, float scale) =>
        new(r.center.X - r.width * scale / 2, r.center.Y - r.height * scale / 2, r.width * scale, r.height * scale);

    /// <summary>The world box of everything a decoration shows.</summary>
    private static Bounds WorldBox(Decoration d)
    {
        // The limits start inverted, so that the first vertex sets both of them.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var filter in d.GetComponentsInChildren<MeshFilter>())
        {
            foreach (var v in filter.sharedMesh!.vertices)
            {
                // Each vertex is taken to world space before measuring, so the box fits a turned
                // or scaled decoration closely; turning a local box would make it too large.
                var p = filter.transform.TransformPoint(v);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return Bounds.FromMinMax(min, max);
    }
}
