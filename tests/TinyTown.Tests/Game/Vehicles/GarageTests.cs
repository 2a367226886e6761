/*
 * Drags a garage onto the ground of a VehicleDragScene and checks when its lorry appears in
 * VehiculeRegister. DropGarage plays the whole gesture through the test input, either as a new
 * piece or by picking up one already on the ground. The tests then read the garage's tile and the
 * registered vehicles.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class GarageTests
{
    /// <summary>
    /// Ends with the garage on tile (x, y), provided that it may stand there. The finger is held
    /// below the tile's screen point by the FingerRaise share of the screen height. A fresh garage
    /// is handed to the drag by force after the press, while a standing one is pressed at a point
    /// 0.8 above its origin.
    /// </summary>
    private static void DropGarage(VehicleDragScene s, DragOnGridSnapTileWithVehicule garage, int x, int y, bool fresh)
    {
        var at = s.Ground(x, y);
        var screen = s.t.scene.camera.WorldToScreenPoint(at);
        var finger = new Vector2(screen.X, screen.Y - GameSettings.FingerRaise * Screen.height);
        if (fresh)
        {
            s.t.input.Press(finger);
            s.t.Step();
            GameMode.instance.ChangeState(GameMode.States.DragModeTile);
            garage.ForceTouchRegister();
            garage.ForceDrag();
        }
        else
        {
            var top = s.t.scene.camera.WorldToScreenPoint(garage.transform.position + new Vector3(0, 0.8f, 0));
            s.t.input.Press(new Vector2(top.X, top.Y));
            s.t.Step();
            s.t.input.MoveBy(new Vector2(0, 20));
        }
        s.t.Step();
        s.t.input.Move(finger);
        s.t.Step(2);
        s.t.input.Release();
        s.t.Step(2);
    }

    [Fact]
    public void The_garage_lets_its_lorry_out_onto_the_track_in_front_on_its_first_drop_only()
    {
        using var s = new VehicleDragScene();
        var template = PrefabBank.instance.Find(VehicleGarage.name, EGridElementType.Decoration)!.GetComponent<DragOnGridSnapTileWithVehicule>()!;
        var garage = EngineObject.Instantiate(template, VehicleGarage.name);

        DropGarage(s, garage, 3, 5, fresh: true);
        Assert.Equal(new IVector2(3, 5), garage.decoration!.tileID);
        var lorry = Assert.Single(VehiculeRegister.instance.carDatas);
        Assert.Equal(VehicleModels.DeliveryLorry, lorry.name);
        Assert.True(VehicleDragScene.Rides(lorry, s.track));
        Assert.True(Vector3.Distance(lorry.transform.position, s.t.Tile(3, 4).transform.position) < 1.5f);

        // Tile (5, 5) is also beside the track, as the next test shows by getting a lorry there,
        // so the unchanged count comes from the garage having released its lorry already.
        DropGarage(s, garage, 5, 5, fresh: false);
        Assert.Equal(new IVector2(5, 5), garage.decoration!.tileID);
        Assert.Single(VehiculeRegister.instance.carDatas);
    }

    [Fact]
    public void A_garage_put_down_away_from_any_track_keeps_its_lorry_for_a_later_drop()
    {
        using var s = new VehicleDragScene();
        var template = PrefabBank.instance.Find(VehicleGarage.name, EGridElementType.Decoration)!.GetComponent<DragOnGridSnapTileWithVehicule>()!;
        var garage = EngineObject.Instantiate(template, VehicleGarage.name);

        DropGarage(s, garage, 7, 7, fresh: true);
        Assert.Equal(new IVector2(7, 7), garage.decoration!.tileID);
        Assert.Empty(VehiculeRegister.instance.carDatas);
        // The flag stays false when no lorry could leave, which lets the second drop release it.
        Assert.False(garage._droped);

        DropGarage(s, garage, 5, 5, fresh: false);
        Assert.Equal(new IVector2(5, 5), garage.decoration!.tileID);
        var lorry = Assert.Single(VehiculeRegister.instance.carDatas);
        Assert.True(VehicleDragScene.Rides(lorry, s.track));
    }
}
