/*
 * Plays whole drags through simulated finger input and checks where the vehicle ends up, which
 * marker material it shows and which game mode is left. VehicleDragScene draws the track and owns
 * the test host, and a test gets its vehicle from a catalogue copy or from one standing on the
 * track. FromCatalogue and PickUp press the finger, so one of them has to come before CarryTo,
 * which moves it, and Lift, which releases it. A refused drop removes a catalogue vehicle but
 * sends one taken from a track back to where it stood.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>A level with a straight track drawn along row 4 from tile 1 to tile 6, in edit mode, and fingers that carry vehicles.</summary>
internal sealed class VehicleDragScene : IDisposable
{
    public readonly RoadTestHost t = new();

    public VehicleDragScene()
    {
        t.Stroke((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4));
        t.EndDrawing();
    }

    /// <summary>
    /// Looked up again on every read; Assert.Single fails the test unless the board holds exactly
    /// one track, so later checks cannot measure the wrong line.
    /// </summary>
    public Line track => Assert.Single(t.Tracks()).line!;

    public static Vehicule Template(string model = VehicleModels.DeliveryLorry) =>
        Resources.Load<SceneObject>(VehicleCatalogue.Folder + "/" + model)!.GetComponent<Vehicule>()!;

    /// <summary>A vehicle standing on the track near a tile, as the level loader puts one.</summary>
    public Vehicule OnTrack(int tileX, string model = VehicleModels.DeliveryLorry)
    {
        var v = EngineObject.Instantiate(Template(model), model);
        // PutOnLine is given the line but no progress, so the position set here is what tells it
        // where along the track the vehicle belongs.
        v.transform.position = t.Tile(tileX, 4).transform.position;
        Assert.True(v.PutOnLine(track));
        t.Step();
        return v;
    }

    /// <summary>A vehicle made by a catalogue button under the finger, which is down over <paramref name="at"/>.</summary>
    public DragVehicule FromCatalogue(Vector3 at)
    {
        t.input.Press(FingerFor(at));
        t.Step();
        var copy = EngineObject.Instantiate(Template(), "DeliveryLorry");
        var drag = copy.GetComponent<DragVehicule>()!;
        GameMode.instance.ChangeState(GameMode.States.DragMode);
        // The finger went down a step before the copy existed, so the copy has seen no press of
        // its own and is told to take over the touch.
        drag.ForceTouchRegister();
        t.Step(2);
        return drag;
    }

    /// <summary>Puts the finger on a vehicle standing on the board.</summary>
    public DragVehicule PickUp(Vehicule v)
    {
        // Aims half a unit above the vehicle's origin and leaves out the finger raise, because
        // this press has to hit the vehicle itself.
        t.input.Press(Screen(v.transform.position + new Vector3(0, 0.5f, 0)));
        t.Step();
        var drag = v.GetComponent<DragVehicule>()!;
        Assert.True(drag._isDrag);
        return drag;
    }

    public void CarryTo(Vector3 world)
    {
        // The finger jumps in one move; the four frames after it give the drag time to follow and
        // to judge the new place before a test reads the marker.
        t.input.Move(FingerFor(world));
        t.Step(4);
    }

    public void Lift()
    {
        t.input.Release();
        t.Step(2);
    }

    /// <summary>
    /// The offset keeps the point off the tile's centre, so a vehicle found on the track was drawn
    /// to it and not merely left under the finger.
    /// </summary>
    public Vector3 Ground(int x, int y) => t.Tile(x, y).transform.position + new Vector3(0.2f, 0, 0.3f);

    private Vector2 Screen(Vector3 world)
    {
        var p = t.scene.camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Undoes the raise that keeps a carried vehicle clear of the finger: with a raise of 0.1 and a
    /// screen 600 high, the finger is shifted by 60. The engine's Screen needs its full name
    /// because the method above hides it.
    /// </summary>
    private Vector2 FingerFor(Vector3 world) => Screen(world) - new Vector2(0, GameSettings.FingerRaise * TinyTown.Engine.Screen.height);

    public static bool Rides(Vehicule v, Line line)
    {
        foreach (var r in line.follower)
            if (ReferenceEquals(r, v)) return true;
        return false;
    }

    public void Dispose() => t.Dispose();
}

/// <summary>
/// Test classes in one collection do not run in parallel with each other, which matters because the
/// mode is read and changed through the static GameMode.instance.
/// </summary>
[Collection(RunWide.Name)]
public class VehicleDragTests
{
    [Fact]
    public void A_vehicle_from_the_catalogue_carried_over_a_track_rides_it_after_the_drop()
    {
        using var s = new VehicleDragScene();
        var drag = s.FromCatalogue(s.Ground(8, 8));
        Assert.Equal(GameMode.States.DragMode, GameMode.instance.currentState);
        s.CarryTo(s.Ground(3, 4));

        var marker = drag.cadastreDelimitation!;
        Assert.True(marker.sceneObject.activeSelf);
        Assert.Same(drag.cadastreOK, marker.sharedMaterial);
        // Turns the nearest progress back into a point: a distance under 0.05 shows the vehicle is
        // on the curve, although the finger aims 0.2 and 0.3 beside the tile's centre.
        float progress = s.track.FindClosestPositionInWorldOnCurve(drag.transform.position, 0f, true, 0.0005f, 0.01f);
        Assert.True(Vector3.Distance(s.track.PositionAtValueTotal(progress), drag.transform.position) < 0.05f, "The carried vehicle glides on the track.");
        // The track runs along X, so forward must too; the absolute value accepts either direction
        // of travel.
        Assert.Equal(1f, MathF.Abs(drag.transform.forward.X), 1);

        s.Lift();
        var v = drag.GetComponent<Vehicule>()!;
        Assert.False(v.isDestroyed);
        Assert.True(VehicleDragScene.Rides(v, s.track));
        Assert.True(drag.wasOnTrack);
        Assert.False(marker.sceneObject.activeSelf);
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
        Assert.Equal(2, v.line!.GetRealWagons);
    }

    [Fact]
    public void A_vehicle_from_the_catalogue_dropped_on_grass_is_removed()
    {
        using var s = new VehicleDragScene();
        var drag = s.FromCatalogue(s.Ground(8, 8));
        s.CarryTo(s.Ground(7, 1));
        Assert.Same(drag.cadastreKO, drag.cadastreDelimitation!.sharedMaterial);
        s.Lift();
        Assert.True(drag.isDestroyed);
        Assert.Empty(s.track.follower);
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
    }

    [Theory]
    [InlineData(7, 1)] // grass
    [InlineData(4, 4)] // its own track, but the vehicle is made to touch another one there
    public void A_vehicle_taken_from_a_track_and_dropped_where_it_cannot_stand_goes_back_and_rides_again(int toX, int toY)
    {
        using var s = new VehicleDragScene();
        var v = s.OnTrack(3);
        var before = v.transform.position;
        int wagons = v.line!.GetRealWagons;
        // With no wagons at the start, the count of zero during the drag and the equal count after
        // it would prove nothing.
        Assert.True(wagons > 0);
        // Tile 4 is a good place on the track by itself; the tram standing there is what makes the
        // drop fail in the second case.
        Vehicule? other = toX == 4 ? s.OnTrack(4, VehicleModels.Tram) : null;

        var drag = s.PickUp(v);
        Assert.False(VehicleDragScene.Rides(v, s.track));
        Assert.Equal(0, v.line.GetRealWagons);
        s.CarryTo(s.Ground(toX, toY));
        Assert.Same(drag.cadastreKO, drag.cadastreDelimitation!.sharedMaterial);
        s.Lift();

        Assert.False(v.isDestroyed);
        Assert.True(Vector3.Distance(before, v.transform.position) < 0.1f, $"Back at {before}, found at {v.transform.position}.");
        Assert.True(VehicleDragScene.Rides(v, s.track));
        Assert.Equal(wagons, v.line.GetRealWagons);
        if (other is not null) Assert.True(VehicleDragScene.Rides(other, s.track));
    }

    [Fact]
    public void A_new_vehicle_dropped_on_a_stretch_touching_another_vehicle_fails_and_is_removed()
    {
        using var s = new VehicleDragScene();
        var standing = s.OnTrack(4, VehicleModels.Tram);
        var drag = s.FromCatalogue(s.Ground(8, 8));
        s.CarryTo(s.Ground(2, 4));
        // A good marker on a free stretch of the same track comes first, so the bad one over the
        // tram is due to the tram and not to the track.
        Assert.Same(drag.cadastreOK, drag.cadastreDelimitation!.sharedMaterial);
        s.CarryTo(standing.transform.position);
        Assert.Same(drag.cadastreKO, drag.cadastreDelimitation!.sharedMaterial);
        Assert.False(drag.cadastrePositionOk);
        s.Lift();

        Assert.True(drag.isDestroyed);
        Assert.False(standing.isDestroyed);
        Assert.True(VehicleDragScene.Rides(standing, s.track));
    }

    [Fact]
    public void A_drag_ended_by_a_mode_change_sends_the_vehicle_back_to_its_track()
    {
        using var s = new VehicleDragScene();
        var v = s.OnTrack(3);
        var before = v.transform.position;
        var drag = s.PickUp(v);
        s.CarryTo(s.Ground(7, 1));

        // A menu button pressed while the finger still carries the vehicle.
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        s.t.Step();
        Assert.False(drag._isDrag);
        Assert.True(VehicleDragScene.Rides(v, s.track));
        Assert.True(Vector3.Distance(before, v.transform.position) < 0.1f);
        // The drag is already over, so this late release must neither remove the vehicle nor
        // switch to EditMode as an ordinary drop does.
        s.Lift();
        Assert.False(v.isDestroyed);
        Assert.Equal(GameMode.States.PlayMode, GameMode.instance.currentState);
    }

    [Fact]
    public void A_vehicle_tapped_in_edit_mode_stays_on_its_track()
    {
        using var s = new VehicleDragScene();
        var v = s.OnTrack(3);
        var before = v.transform.position;
        s.PickUp(v);
        s.Lift();
        Assert.False(v.isDestroyed);
        Assert.True(VehicleDragScene.Rides(v, s.track));
        Assert.True(Vector3.Distance(before, v.transform.position) < 0.1f);
    }

    [Fact]
    public void A_vehicle_without_marker_logs_its_fault_and_is_never_put_down()
    {
        using var s = new VehicleDragScene();
        s.t.log.Clear();
        var drag = s.FromCatalogue(s.Ground(8, 8));
        // The marker is authored content; one left out makes every check a logged fault.
        drag.cadastreDelimitation = null;
        // The first test drops a vehicle here with success, so the removal below comes from the
        // missing marker and not from the place.
        s.CarryTo(s.Ground(3, 4));
        Assert.True(s.t.log.Contains(LogLevel.Error, "Cadastre isn't define on DeliveryLorry"));
        s.Lift();
        Assert.True(drag.isDestroyed);
    }
}
