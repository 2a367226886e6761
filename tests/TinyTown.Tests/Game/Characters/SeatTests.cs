/*
 * Covers how buildings take characters in and let them go: trampoline, café, bench, bare
 * components and the house. Many tests call CharacterReleaseOn, ReleaseCharacter or OnTouch
 * directly to pin down seat bookkeeping, while the café tests drag with a finger to cover the
 * route from input to seat. The checks look at both sides of a seating, meaning the building's
 * occupants and count, and the character's parent, attachTo and rigid body. Two small private
 * components at the end count the messages and touches that arrive.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Characters;
using TinyTown.Game.InteractionComplement;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class SeatTests
{
    [Fact]
    public void A_third_character_on_a_two_seat_trampoline_pushes_out_the_second_seat_and_takes_it()
    {
        using var f = new CharacterFixture();
        var trampoline = CharacterFixture.Interaction<InteractionWithCharacterPlacementMultipleEject>(f.Building(CharacterBuildings.TrampolineName, 5, 5, new Vector2(0.5f, 0.5f)));
        var cast = CharacterCast.PlaceAll(f.scene);
        f.Step();
        trampoline.CharacterReleaseOn(cast[0]);
        trampoline.CharacterReleaseOn(cast[1]);
        // Cleared by hand so that the true asserted further down comes from the third arrival.
        trampoline.IsEjected = false;
        var animator = trampoline.animator!;
        // The occupied state is set going beforehand, and it must still be the current state after
        // one character has been swapped for another.
        animator.Play(CharacterTags.IsOccupy);
        f.Step();

        Assert.True(trampoline.CharacterReleaseOn(cast[2]));
        f.Step();

        // The seats go from cast[0], cast[1] to cast[0], cast[2]: the newcomer takes the place
        // that was emptied, and the count stays at 2.
        Assert.Same(cast[0], trampoline.allChars[0]);
        Assert.Same(cast[2], trampoline.allChars[1]);
        Assert.Equal(2, trampoline.CurrentCharacterNumber);
        Assert.True(trampoline.IsEjected);
        Assert.True(CharacterFixture.IsPlaying(animator, CharacterTags.IsOccupy));
        // The character pushed out must be detached and handed back to physics, or it would hang
        // in the air or keep following the trampoline. The newcomer is kinematic because its seat
        // now holds it.
        Assert.Null(cast[1].transform.parent);
        Assert.False(cast[1].rigidBody!.isKinematic);
        Assert.True(cast[1].rigidBody!.useGravity);
        Assert.True(cast[2].rigidBody!.isKinematic);
    }

    /// <summary>
    /// A throw that ignored the building's rotation could pass at orientation 0 but not with the
    /// building turned.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_trampoline_throws_a_released_character_from_its_release_point_along_its_own_directions(int orientation)
    {
        using var f = new CharacterFixture();
        var building = f.Building(CharacterBuildings.TrampolineName, 5, 5, new Vector2(0.5f, 0.5f), orientation);
        var trampoline = CharacterFixture.Interaction<InteractionWithCharacterPlacementMultipleEject>(building);
        var c = f.Character(GameSettings.ECharacters.Lapin, -9, -9);
        trampoline.CharacterReleaseOn(c);

        // No step runs between the touch and the checks, since gravity and motion would already
        // have changed the position and velocity compared below.
        trampoline.OnTouch();

        var from = building.transform.TransformPoint(trampoline.positionOfRelease);
        // The throw acts as an impulse, so the speed gained is force divided by mass: a force of 6
        // on a mass of 2 would give 3. Both vectors are local to the building and are turned into
        // world space first.
        var along = building.transform.TransformDirection(trampoline.forceOnRelease) / c.rigidBody!.mass;
        Assert.InRange(Vector3.Distance(from, c.transform.position), 0f, 0.001f);
        Assert.InRange(Vector3.Distance(along, c.rigidBody.velocity), 0f, 0.001f);
        Assert.Equal(0, trampoline.CurrentCharacterNumber);
    }

    [Fact]
    public void Releasing_the_only_seated_character_plays_the_empty_seat_state_restores_its_weight_and_says_boing()
    {
        using var f = new CharacterFixture();
        var building = f.Building(CharacterBuildings.TrampolineName, 5, 5, new Vector2(0.5f, 0.5f));
        var trampoline = CharacterFixture.Interaction<InteractionWithCharacterPlacementMultipleEject>(building);
        var c = f.Character(GameSettings.ECharacters.Cochon, -9, -9);
        trampoline.CharacterReleaseOn(c);
        f.Step();
        // Confirms that the seat has taken the weight away, so that the check after the release
        // shows it being restored.
        Assert.False(c.rigidBody!.useGravity);

        trampoline.ReleaseCharacter();
        f.Step();

        Assert.True(CharacterFixture.IsPlaying(trampoline.animator, CharacterTags.IsNotOccupy));
        Assert.True(c.rigidBody.useGravity);
        Assert.False(c.rigidBody.isKinematic);
        // The sound comes from the child named Ressort, so that child must keep its name and its
        // AudioSource.
        Assert.True(building.transform.Find("Ressort")!.sceneObject.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void A_character_dropped_on_a_friend_sitting_at_the_cafe_takes_a_seat_there_too()
    {
        using var f = new CharacterFixture();
        var cafeObject = f.Building(CharacterBuildings.CafeName, 5, 5, new Vector2(0.5f, 0.5f));
        var cafe = CharacterFixture.Interaction<InteractionWithCharacterPlacementMultiple>(cafeObject);
        var first = f.Character(GameSettings.ECharacters.Quimo, -9, -9);
        var second = f.Character(GameSettings.ECharacters.Renard, 9, -9);
        f.host.Step(30);
        f.DragTo(first, cafeObject.transform.position + new Vector3(0, 0.3f, 0));
        Assert.Same(cafe, first.attachTo);

        // The drop is aimed 0.9 above the seated friend and not at the building's centre, so the
        // café has to accept a character that arrives by way of one of its guests.
        f.DragTo(second, first.transform.position + new Vector3(0, 0.9f, 0));

        Assert.Same(cafe, second.attachTo);
        Assert.Equal(2, cafe.CurrentCharacterNumber);
    }

    [Fact]
    public void Picking_a_character_up_from_the_cafe_frees_exactly_its_seat()
    {
        using var f = new CharacterFixture();
        var cafeObject = f.Building(CharacterBuildings.CafeName, 5, 5, new Vector2(0.5f, 0.5f));
        var cafe = CharacterFixture.Interaction<InteractionWithCharacterPlacementMultiple>(cafeObject);
        var first = f.Character(GameSettings.ECharacters.Quimo, -9, -9);
        var second = f.Character(GameSettings.ECharacters.Renard, 9, -9);
        f.Step(30);
        var aim = cafeObject.transform.position + new Vector3(0, 0.3f, 0);
        f.DragTo(first, aim);
        // Both drags use the same aim, so the order of arrival decides the seats: first gets index
        // 0 and second gets index 1.
        f.DragTo(second, aim);
        Assert.Equal(2, cafe.CurrentCharacterNumber);

        f.PickUp(first);
        Assert.Same(cafe, first.attachTo);
        // The pull, not the touch, takes it out of its seat.
        f.input.Move(f.ScreenOf(first.transform.position) + new Vector2(0, 40));
        f.host.Step();

        Assert.True(first.isDrag);
        Assert.Null(first.attachTo);
        // The freed seat stays as a null gap and the array is not closed up. The second character
        // keeps index 1 and stays parented to placeholder[1], so seat numbers and placeholders
        // still match.
        Assert.Null(cafe.allChars[0]);
        Assert.Same(second, cafe.allChars[1]);
        Assert.Equal(1, cafe.CurrentCharacterNumber);
        Assert.Same(cafe, second.attachTo);
        Assert.Same(cafe.placeholder[1].transform, second.transform.parent);

        f.input.Release();
        f.Step();
        f.DragTo(first, aim);
        // The returning character fills the gap at index 0, which shows that the seat was really
        // free and not just missing from the count.
        Assert.Same(first, cafe.allChars[0]);
        Assert.Equal(2, cafe.CurrentCharacterNumber);
    }

    [Fact]
    public void Releasing_nobody_is_logged_and_harmless()
    {
        using var f = new CharacterFixture();
        var bench = CharacterFixture.Interaction<InteractionWithCharacterPlacement>(f.Building(CharacterBuildings.BenchName, 5, 5, new Vector2(0.5f, 1)));

        // The bench is empty, so this call must return without throwing, leave the occupant null
        // and write the log line checked below.
        bench.ReleaseCharacter();

        Assert.Contains(f.log.lines, l => l.text == "Try to release no-one");
        Assert.Null(bench.occupant);
    }

    [Fact]
    public void A_building_without_seats_takes_no_one()
    {
        using var f = new CharacterFixture();
        // Built bare, with no placeholders assigned, so there is no seat to hand out.
        var empty = new SceneObject("Empty").AddComponent<InteractionWithCharacterPlacementMultiple>();
        var c = f.Character(GameSettings.ECharacters.Lapin, 0, 0);
        f.Step();

        Assert.False(empty.CharacterReleaseOn(c));
        Assert.Equal(0, empty.CurrentCharacterNumber);
        // A refusal must leave the character under physics: a kinematic body without a seat would
        // stay frozen where it is.
        Assert.False(c.rigidBody!.isKinematic);
    }

    [Fact]
    public void Entry_and_exit_messages_reach_their_targets_and_listeners_hear_entries_and_releases()
    {
        using var f = new CharacterFixture();
        var target = new SceneObject("Target");
        var counter = target.AddComponent<MessageCounter>();
        // Made on a plain object, so that what is heard comes from the component alone and not
        // from a catalogue building's own set-up.
        var building = new SceneObject("Kiosk").AddComponent<InteractionWithCharacterSendMessage>();
        building.sendMessageOnCharacterEnter = true;
        // The message is a method name held as a string. Using nameof keeps it in step with
        // MessageCounter if that method is renamed.
        building.onEnter = new InteractionWithCharacterSendMessage.Datas { toSend = nameof(MessageCounter.Enter), target = target };
        building.sendMessageOnCharacterExit = true;
        building.onExit = new InteractionWithCharacterSendMessage.Datas { toSend = nameof(MessageCounter.Exit), target = target };
        var heard = new List<string>();
        building.OnCharacterEnter += c => heard.Add("enter " + c.name);
        building.OnCharacterRelease += c => heard.Add("release " + c.name);
        var c = f.Character(GameSettings.ECharacters.Ecureil, 0, 0);
        f.Step();

        Assert.True(building.CharacterReleaseOn(c));
        building.ReleaseCharacter();

        Assert.Equal(1, counter.enters);
        Assert.Equal(1, counter.exits);
        // The listeners record the object's name, which is spelled Ecureuil, while the enum member
        // is Ecureil. The list also fixes the order, entry before release.
        Assert.Equal(new[] { "enter Ecureuil", "release Ecureuil" }, heard);
        Assert.Null(building.occupant);
    }

    [Fact]
    public void A_look_changer_with_no_entry_for_the_character_changes_nothing_and_the_last_matching_entry_wins()
    {
        using var f = new CharacterFixture();
        var building = new SceneObject("Parlour");
        // The changer shares the object with the seat and is not called directly in this test; a
        // character entering the seat is what sets it off.
        var seat = building.AddComponent<InteractionWithCharacter>();
        var changer = building.AddComponent<ChangeCharacterTexture>();
        var first = new Mesh("first");
        var last = new Mesh("last");
        // Two entries match the same character on purpose. The rabbit must end up with the mesh
        // named last, so a search that stopped at the first match would fail.
        changer.datas = new[]
        {
            new ChangeCharacterTexture.SwapDatas { character = GameSettings.ECharacters.Lapin, mesh = first },
            new ChangeCharacterTexture.SwapDatas { character = GameSettings.ECharacters.Lapin, mesh = last },
        };
        var fox = f.Character(GameSettings.ECharacters.Renard, 0, 0);
        var rabbit = f.Character(GameSettings.ECharacters.Lapin, 3, 0);
        f.Step();
        // Stored before the fox enters, because the fox has no entry and must come out with the
        // very same mesh and material objects.
        var foxMesh = CharacterFigure.Figure(fox)!.GetComponent<MeshFilter>()!.sharedMesh;
        var foxMaterial = CharacterFigure.Figure(fox)!.GetComponent<MeshRenderer>()!.sharedMaterial;

        seat.CharacterReleaseOn(fox);
        seat.CharacterReleaseOn(rabbit);

        Assert.Same(foxMesh, CharacterFigure.Figure(fox)!.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(foxMaterial, CharacterFigure.Figure(fox)!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(last, CharacterFigure.Figure(rabbit)!.GetComponent<MeshFilter>()!.sharedMesh);

        // This rabbit does match the entries, so its unchanged mesh can only be due to the changer
        // being switched off.
        changer.enabled = false;
        var other = f.Character(GameSettings.ECharacters.Lapin, 6, 0);
        var otherMesh = CharacterFigure.Figure(other)!.GetComponent<MeshFilter>()!.sharedMesh;
        seat.CharacterReleaseOn(other);
        Assert.Same(otherMesh, CharacterFigure.Figure(other)!.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void A_house_touch_also_touches_its_remote_object_but_never_itself()
    {
        using var f = new CharacterFixture();
        var cottage = f.Building(CharacterBuildings.CottageName, 5, 5, new Vector2(0.5f, 0.5f));
        var home = CharacterFixture.Interaction<InteractionWithCharacterSpecialHome>(cottage);
        var bell = new SceneObject("Bell");
        var probe = bell.AddComponent<TouchCounter>();
        f.Step();

        home.remoteTouch = bell;
        home.OnTouch();
        // A house that passed the touch on to itself would call OnTouch again without end, so
        // returning from the second call is part of the check. The one touch counted on the bell
        // comes from the first call.
        home.remoteTouch = home.sceneObject;
        home.OnTouch();

        Assert.Equal(1, probe.touches);
    }

    /// <summary>
    /// Receives the entry and exit messages by method name, so Enter and Exit have to match the
    /// names given in toSend.
    /// </summary>
    private sealed class MessageCounter : Behaviour
    {
        public int enters;
        public int exits;

        public void Enter() => enters++;

        public void Exit() => exits++;
    }

    /// <summary>
    /// Stands in for a remote object. It counts the touches passed on to it and reports false for
    /// each.
    /// </summary>
    private sealed class TouchCounter : Touchable
    {
        public int touches;

        public override bool OnTouch()
        {
            touches++;
            return false;
        }
    }
}
