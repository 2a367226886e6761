/*
 * Checks the way from a screen point to a place on the board. The scene's camera turns a known
 * world point into a screen point, and the board casts a ray back through it onto the ground
 * collider, then optionally snaps the hit. The same route serves the brush, dragging and finger
 * input read from the dispatcher. OffTheBoard supplies a screen point whose ray misses the ground.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(RunWide.Name)]
public class GroundAimTests
{
    private static LevelTestScene Scene()
    {
        var scene = new LevelTestScene();
        scene.Step(2);
        return scene;
    }

    [Fact]
    public void The_board_has_a_thin_box_as_wide_as_itself_for_rays()
    {
        using var scene = Scene();
        Assert.Equal(new Vector3(30, 0.01f, 30), scene.board.groundCollider!.size);
        Assert.True(TinyTown.Engine.Physics.Raycast(new Ray(new Vector3(14.9f, 5, -14.9f), -Vector3.UnitY), out var hit, 10, scene.board.layerMaskFloor));
        // One decimal is enough here, because the box is 0.01 thick and its top need not lie
        // exactly at height 0.
        Assert.Equal(0f, hit.point.Y, 1);
        Assert.False(TinyTown.Engine.Physics.Raycast(new Ray(new Vector3(15.2f, 5, 0), -Vector3.UnitY), out _, 10, scene.board.layerMaskFloor));
    }

    [Fact]
    public void A_screen_point_aims_at_the_ground_seen_there_or_a_little_above_the_finger()
    {
        using var scene = Scene();
        var target = new Vector3(3.2f, 0, -4.7f);
        // Projecting a known ground point gives the screen position, so aiming without a raise has
        // to lead back to the same x and z.
        var screen = scene.camera.WorldToScreenPoint(target);

        Assert.True(scene.board.FindGroundPositionAt(screen, 0, out var exact));
        Assert.Equal(target.X, exact.X, 1);
        Assert.Equal(target.Z, exact.Z, 1);

        Assert.True(scene.board.FindGroundPositionAt(screen, GameSettings.FingerRaise, out var raised));
        Assert.True(raised.Z > exact.Z + 0.5f, "the aimed point lies further up the screen, so further into the board");
    }

    [Fact]
    public void Aiming_over_the_sky_finds_nothing_and_gives_the_origin()
    {
        using var scene = Scene();
        var sky = OffTheBoard(scene);
        Assert.False(scene.board.FindGroundPositionAt(sky, 0, out var point));
        Assert.Equal(Vector3.Zero, point);
        // The out point is reused from the call above and must come back as the origin again,
        // since the snapping variant also resets it on a miss.
        Assert.False(scene.board.FindGroundPositionClampAt(sky, out point, false, false, true, GameSettings.FingerRaise));
        Assert.Equal(Vector3.Zero, point);
    }

    [Fact]
    public void A_dragged_object_snaps_to_the_tile_under_the_aimed_point()
    {
        using var scene = Scene();
        // The point lies 8.4 and 11.2 squares from the lower edges, which is tile (2, 3). The
        // fourth argument, true, selects snapping to the tile centre, at -7.5 and -4.5.
        var screen = scene.camera.WorldToScreenPoint(new Vector3(-6.6f, 0, -3.8f));

        Assert.True(scene.board.FindGroundPositionClampAt(screen, out var snapped, false, false, true, 0));

        Assert.Equal(new Vector3(-7.5f, 0, -4.5f), snapped);
    }

    [Fact]
    public void The_brush_paints_the_square_under_the_finger_and_breaks_the_line_off_the_ground()
    {
        using var scene = Scene();
        var brush = scene.brush;
        // Distance 15.5 on both axes is the first square of tile (5, 5), hence texture index 0.
        brush.PaintAtScreen(scene.camera.WorldToScreenPoint(new Vector3(0.5f, 0, 0.5f)));
        Assert.Equal(BoardPalette.Red, scene.board.GetTile(5, 5)!.GetTextureID(0));

        // A miss must forget the last tile and set initHit again, so that the next hit begins a
        // new line and is not joined to the square painted before.
        brush.PaintAtScreen(OffTheBoard(scene));

        Assert.Equal(new IVector2(-1, -1), brush.lastTileID);
        Assert.True(brush.initHit);
        // BoardTestHost runs this check on Dispose; here the test calls it itself.
        BoardInvariants.Check(scene.board);
    }

    [Fact]
    public void A_decoration_from_the_catalogue_can_be_touched_by_a_ray()
    {
        using var scene = Scene();
        var template = PrefabBank.instance.Find("Maison", EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        var house = scene.board.AddSimpleDecoration(template, new IVector2(4, 4), new Vector2(0.5f, 0.5f), 0, 0);
        scene.Step(2);

        // Aims half a unit above the house's base, so that the ray meets the house and not the
        // ground at its foot.
        var screen = scene.camera.WorldToScreenPoint(house.transform.position + new Vector3(0, 0.5f, 0));
        Assert.True(TinyTown.Engine.Physics.Raycast(scene.camera.ScreenPointToRay(screen), out var hit, 100));

        // The house's own box, or the door box round it through which it takes animals.
        Assert.Same(house, hit.collider!.GetComponentInParent<Decoration>());
        BoardInvariants.Check(scene.board);
    }

    [Fact]
    public void The_finger_is_read_from_the_dispatcher_and_two_fingers_aim_from_the_screen_corner()
    {
        using var scene = Scene();
        var input = scene.input;
        var finger = scene.camera.WorldToScreenPoint(new Vector3(2, 0, -6));
        input.Press(finger.X, finger.Y);
        scene.Step();

        // The point passed in is not used while one finger is down: zero goes in, yet the result
        // matches the finger's position with the usual raise.
        Assert.True(scene.board.FindMousePositionOnGrid(Vector3.Zero, out var aimed));
        scene.board.FindGroundPositionAt(new Vector3(finger.X, finger.Y, 0), GameSettings.FingerRaise, out var expected);
        Assert.Equal(expected, aimed);

        // Adds a second finger with index 1. From then on the position passed in is ignored as
        // well, and both the hit flag and the point must equal those for screen position zero.
        input.Press(10, 10, 1);
        scene.Step();
        bool hit = scene.board.FindMousePositionOnGridClamp(finger, out var corner, false, false, false, GameSettings.FingerRaise);
        Assert.Equal(scene.board.FindGroundPositionClampAt(Vector3.Zero, out var fromCorner, false, false, false, GameSettings.FingerRaise), hit);
        Assert.Equal(fromCorner, corner);
    }

    /// <summary>
    /// The top right corner of the screen: the camera looks across the board's diagonal, so that corner
    /// shows the sky beside the board (and aiming higher stays on the top edge).
    /// </summary>
    private static Vector3 OffTheBoard(LevelTestScene scene)
    {
        var corner = new Vector3(Screen.width - 1, Screen.height - 1, 0);
        // Guards the helper's own assumption: if a changed camera or screen size brought ground
        // into this corner, the failure would appear here and not in the test that uses it.
        Assert.False(TinyTown.Engine.Physics.Raycast(scene.camera.ScreenPointToRay(corner), out _, 100, scene.board.layerMaskFloor));
        return corner;
    }
}
