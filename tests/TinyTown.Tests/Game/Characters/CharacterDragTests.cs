/*
 * Follows a character through its free life: falling, being dragged, respawning, turning with the
 * camera and surviving changes of game mode. Touches are simulated on the fixture's input and take
 * effect when a frame is stepped, so a press, move or release needs a Step before its result is
 * read. While held, the character is kinematic and on a layer that rays ignore, and every way of
 * ending the drag has to undo both. Its popArea is the place it returns to, and leaving play mode
 * may update it.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Characters;
using TinyTown.Game.Content.Sounds;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// Shares its collection with BuildingDropTests, so the tests of the two classes run one after
/// another.
/// </summary>
[Collection(RunWide.Name)]
public class CharacterDragTests
{
    [Fact]
    public void A_character_dropped_from_above_the_ground_falls_and_comes_to_rest_standing_on_it()
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Lapin, 1.5f, 1.5f, height: 2f);

        f.Step(150);

        Assert.InRange(c.transform.position.Y, -0.05f, 0.1f);
        Assert.InRange(c.rigidBody!.velocity.Length(), 0f, 0.05f);
        // Physics may drop the character but not tip it over, so pitch and roll are still zero
        // after landing.
        Assert.Equal(0f, Mathf.ToEuler(c.transform.rotation).X, 2);
        Assert.Equal(0f, Mathf.ToEuler(c.transform.rotation).Z, 2);
    }

    [Fact]
    public void Picking_a_character_up_holds_it_out_of_its_own_ray_and_it_rides_on_the_ground_under_the_raised_finger()
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Quimo, 0, 0);
        f.Step(30);

        f.PickUp(c);

        Assert.True(c.isDrag);
        Assert.True(c.rigidBody!.isKinematic);
        // If the held character stayed on its normal layer, the finger's ray would hit it first
        // and it would follow itself instead of the ground.
        Assert.Equal(LayerMask.IgnoreRaycast, c.sceneObject.layer);
        Assert.True(f.manager.touchingADragable);
        Assert.True(f.IsSounding(SoundBank.instance.Character(GameSettings.ECharacters.Quimo, CharacterSound.PickUp)));

        var target = new Vector3(4.5f, 0, 3.5f);
        // FingerAiming turns a wanted ground point into the screen position that leads there; the
        // character is not simply placed under the fingertip.
        f.input.Move(f.FingerAiming(target));
        f.Step();

        Assert.Same(f.scene.board.groundCollider, c.lastHit.collider);
        Assert.InRange(Vector3.Distance(target, c.transform.position), 0f, 0.05f);

        f.input.Release();
        f.Step();

        Assert.False(c.isDrag);
        // Release gives the body back to physics and restores the layer, without which the
        // character could neither fall nor be picked up again.
        Assert.False(c.rigidBody.isKinematic);
        Assert.Equal(LayerMask.Default, c.sceneObject.layer);
        Assert.False(f.manager.touchingADragable);
        Assert.Null(c.attachTo);
        Assert.True(f.IsSounding(SoundBank.instance.Character(GameSettings.ECharacters.Quimo, CharacterSound.Drop)));
        Assert.Equal(GameMode.States.PlayMode, GameMode.instance.currentState);
        f.Step(60);
        Assert.InRange(Vector3.Distance(target, c.transform.position), 0f, 0.1f);
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(0.02f, false)]
    public void A_character_lands_with_its_hit_sound_only_when_it_lands_hard(float height, bool sounds)
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Renard, -3f, 2f, height);

        bool heard = false;
        // The one-shot count is sampled in each frame and remembered, because a short sound may
        // already be over by the last one.
        for (int i = 0; i < 90; i++)
        {
            f.Step();
            heard |= c.audioSource3D!.oneShotCount > 0;
        }

        Assert.Equal(sounds, heard);
    }

    [Fact]
    public void A_character_below_the_floor_of_the_world_comes_back_at_its_respawn_point_in_the_same_frame()
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Ecureil, 2f, -4f, height: 0.5f);
        var spawn = c.popArea;

        // The point is below the world and, at 40, far outside the board's 15 units, so a fall
        // back onto the ground cannot explain the return.
        c.Teleport(new Vector3(40, -5.5f, 40));
        f.Step();

        Assert.InRange(Vector3.Distance(spawn, c.transform.position), 0f, 0.1f);
        // Nearly no vertical speed is allowed, so a fall's momentum must not be carried through
        // the respawn.
        Assert.InRange(c.rigidBody!.velocity.Y, -0.5f, 0.01f);
    }

    [Fact]
    public void A_free_character_turns_with_the_camera_heading_and_a_seated_one_keeps_its_seat_turn()
    {
        using var f = new CharacterFixture();
        var free = f.Character(GameSettings.ECharacters.Cochon, -6, -6);
        var seated = f.Character(GameSettings.ECharacters.Lapin, 6, -6);
        var bench = f.Building(CharacterBuildings.BenchName, 6, 6, new Vector2(0.5f, 1));
        f.Step(30);
        f.DragTo(seated, bench.transform.position + new Vector3(0, 0.3f, 0));
        Assert.NotNull(seated.attachTo);
        // Taken before the camera turns, as this is the rotation the seat must preserve.
        var seatTurn = seated.transform.rotation;

        f.camera.transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        f.Step();

        Assert.Equal(Mathf.ToEuler(f.camera.transform.rotation).Y, Mathf.ToEuler(free.transform.rotation).Y, 1);
        Assert.Equal(0f, Mathf.ToEuler(free.transform.rotation).X, 2);
        // A dot product near 1 means nearly equal rotations; above 0.999 they differ by about 5
        // degrees at most, far less than the camera's 90.
        Assert.True(Quaternion.Dot(seatTurn, seated.transform.rotation) > 0.999f);
    }

    [Fact]
    public void Leaving_play_mode_hides_characters_and_back_in_play_they_fall_from_above_their_last_board_place()
    {
        using var f = new CharacterFixture();
        var onBoard = f.Character(GameSettings.ECharacters.Quimo, 0, 0, height: 1f);
        var offBoard = f.Character(GameSettings.ECharacters.Cochon, 3, 3, height: 1f);
        f.Step(60);
        var offBoardSpawn = offBoard.popArea;
        onBoard.Teleport(new Vector3(7.5f, 0.1f, -2.5f));
        // Kinematic keeps the character from falling while it is off the board, and gives the
        // return to play something to undo.
        offBoard.rigidBody!.isKinematic = true;
        offBoard.Teleport(new Vector3(20f, 0.1f, 0f));

        GameMode.instance.ChangeState(GameMode.States.EditMode);
        f.Step();

        Assert.False(onBoard.sceneObject.activeSelf);
        Assert.False(offBoard.sceneObject.activeSelf);
        // X and Z come from the last place on the board, but the height is 1 and not the 0.1 it
        // stood at, so the character reappears above the ground.
        Assert.Equal(new Vector3(7.5f, 1f, -2.5f), onBoard.popArea);
        // At x = 20 the character is beyond the edge at 15, so that place is not stored and the
        // earlier respawn point stays.
        Assert.Equal(offBoardSpawn, offBoard.popArea);

        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        Assert.True(onBoard.sceneObject.activeSelf);
        // No frame has passed since the mode change, so the move to the respawn point must happen
        // within ChangeState itself.
        Assert.Equal(new Vector3(7.5f, 1f, -2.5f), onBoard.transform.position);
        Assert.False(offBoard.rigidBody.isKinematic);
        f.Step(60);
        Assert.InRange(onBoard.transform.position.Y, -0.05f, 0.1f);
        // Adding 1 minus the current height sets Y to 1, the spawn height, so the comparison
        // measures horizontal distance alone.
        Assert.InRange(Vector3.Distance(offBoardSpawn, offBoard.transform.position + new Vector3(0, 1f - offBoard.transform.position.Y, 0)), 0f, 0.1f);
    }

    [Fact]
    public void A_character_cannot_be_picked_up_outside_play_mode()
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Renard, 0, 0);
        f.Step(30);
        // The screen position is worked out while the character is still in play, so the press
        // lands where it stood before the mode hid it.
        var screen = f.ScreenOf(c.transform.position + new Vector3(0, 0.35f, 0));
        GameMode.instance.ChangeState(GameMode.States.EditMode);

        f.input.Press(screen);
        f.Step();

        Assert.False(c.isDrag);
        Assert.False(f.manager.touchingADragable);
    }

    [Fact]
    public void A_mode_change_under_the_finger_ends_the_drag_and_the_character_is_not_left_floating()
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Lapin, 0, 0);
        f.Step(30);
        f.PickUp(c);

        // The finger is still down when the mode changes, so the drag must end without depending
        // on a normal release over the board.
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        f.input.Release();
        f.Step();
        GameMode.instance.ChangeState(GameMode.States.PlayMode);

        Assert.False(c.isDrag);
        Assert.False(f.manager.touchingADragable);
        // The layer and the body are checked after the return to play: a skipped clean-up would
        // leave a character that rays miss and gravity does not move.
        Assert.Equal(LayerMask.Default, c.sceneObject.layer);
        Assert.False(c.rigidBody!.isKinematic);
    }
}
