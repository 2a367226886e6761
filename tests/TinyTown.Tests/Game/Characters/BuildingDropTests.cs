/*
 * Drops characters onto buildings and checks who is taken, who is refused, and how occupants leave
 * again. CharacterFixture supplies the scene, and DragTo carries a character through a whole
 * pick-up and release, while some tests call CharacterReleaseOn or OnTouch directly to reach the
 * building's rule without the finger. A taken character keeps a reference to its building in
 * attachTo, and the building keeps its own record of the occupant. The two sides must agree after
 * an entry, an exit or a change of game mode.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Characters;
using TinyTown.Game.Content.Sounds;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with one another;
/// CharacterDragTests carries the same name.
/// </summary>
[Collection(RunWide.Name)]
public class BuildingDropTests
{
    /// <summary>
    /// Feeds the theory below one building name per run, so a building added here is tested without
    /// further code, provided its interaction type has a case in the switch.
    /// </summary>
    public static TheoryData<string> Buildings => new()
    {
        CharacterBuildings.BenchName,
        CharacterBuildings.CafeName,
        CharacterBuildings.TrampolineName,
        CharacterBuildings.CottageName,
        CharacterBuildings.LongHouseName,
        CharacterBuildings.StageName,
        CharacterBuildings.ParlourName,
        DecorationModels.HouseName,
        DecorationModels.FlatsName,
        DecorationModels.CarouselName,
    };

    [Theory]
    [MemberData(nameof(Buildings))]
    public void A_character_dropped_onto_a_building_is_taken_by_it(string name)
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Cochon, -9, -9);
        var building = f.Building(name, 5, 5, new Vector2(1, 1));
        // Gives the character time to come to rest before the finger reaches for it.
        f.Step(30);

        f.DragTo(c, building.transform.position + new Vector3(0, 0.4f, 0));
        f.Step(30);

        // The interaction may sit on a child object rather than on the building's root, hence the
        // search downwards.
        var interaction = building.sceneObject.GetComponentInChildren<InteractionWithCharacter>()!;
        Assert.Same(interaction, c.attachTo);
        Assert.Equal(CharacterTags.InteractionWithCharacter, interaction.sceneObject.tag);
        // What being taken looks like depends on the kind of building: the character itself is
        // seated, or it is hidden and something else stands for it. The concrete type picks the
        // checks.
        switch (interaction)
        {
            // A single seat parents the character to its placeholder. It has to be kinematic
            // there, or physics would pull it off the seat.
            case InteractionWithCharacterPlacement seat:
                Assert.Same(seat.placeholder!.transform, c.transform.parent);
                Assert.True(c.rigidBody!.isKinematic);
                Assert.InRange(Vector3.Distance(seat.placeholder.transform.position, c.transform.position), 0f, 0.01f);
                break;
            // Seats are filled from index 0, so the first guest is found in the first slot and
            // under the first placeholder.
            case InteractionWithCharacterPlacementMultiple seats:
                Assert.Same(c, seats.allChars[0]);
                Assert.Same(seats.placeholder[0].transform, c.transform.parent);
                Assert.Equal(1, seats.CurrentCharacterNumber);
                // A ride goes round instead of playing a seat state.
                if (building.GetComponent<RideTurn>() is null) Assert.True(CharacterFixture.IsPlaying(seats.animator, CharacterTags.IsOccupy));
                break;
            // The character itself is switched off and a copy of its figure is shown under the
            // house's own holder, while the animator carries the occupied flag.
            case InteractionWithCharacterSpecialHome home:
                Assert.False(c.sceneObject.activeSelf);
                Assert.Same(home.putCharacterAsChild!.transform, home.figureCopy!.transform.parent);
                Assert.True(home.animator!.GetBool(CharacterTags.IsHouseOccupy));
                Assert.True(CharacterFixture.IsPlaying(home.animator, CharacterBuildingAnimations.LightsOn));
                break;
            // As with the single home, the character is hidden, but its copy belongs to a numbered
            // place: slot 0 in allChars matches hotspot 0.
            case InteractionWithCharacterSpecialHomeMultiplesChars house:
                Assert.False(c.sceneObject.activeSelf);
                Assert.Same(c, house.allChars[0]);
                Assert.Same(house.hotspots[0].transform, house.CopyAt(0)!.transform.parent);
                Assert.Equal(1, house.currentNbOfChars);
                break;
            // The stage hides the character, parents it to the building and plays a state named
            // after it, so \"Cochon\" here depends on the character created above.
            case LaunchAnimationWithCharacter stage:
                Assert.False(c.sceneObject.activeSelf);
                Assert.Same(building.transform, c.transform.parent);
                Assert.True(CharacterFixture.IsPlaying(stage.animator, "Cochon"));
                break;
            // A new interaction type fails here until it gets a case, instead of passing
            // unchecked.
            default:
                Assert.Fail("unexpected member " + interaction.GetType().Name);
                break;
        }
    }

    [Fact]
    public void A_character_dropped_onto_a_taken_bench_is_refused_and_falls_beside_it()
    {
        using var f = new CharacterFixture();
        var first = f.Character(GameSettings.ECharacters.Quimo, -9, -9);
        var second = f.Character(GameSettings.ECharacters.Lapin, 9, -9);
        var bench = f.Building(CharacterBuildings.BenchName, 5, 5, new Vector2(0.5f, 1));
        f.Step(30);
        var aim = bench.transform.position + new Vector3(0, 0.3f, 0);

        f.DragTo(first, aim);
        // The same aim point is used again, so the seat already being taken is what differs for
        // the second drop.
        f.DragTo(second, aim);

        Assert.NotNull(first.attachTo);
        Assert.Null(second.attachTo);
        Assert.Null(second.transform.parent);
        // A refused character must be handed back to physics; left kinematic it would hang where
        // the finger let go.
        Assert.False(second.rigidBody!.isKinematic);
    }

    [Fact]
    public void A_character_is_refused_by_a_stage_that_already_shows_someone()
    {
        using var f = new CharacterFixture();
        var stage = CharacterFixture.Interaction<LaunchAnimationWithCharacter>(f.Building(CharacterBuildings.StageName, 5, 5, new Vector2(1, 1)));
        var first = f.Character(GameSettings.ECharacters.Renard, -9, -9);
        var second = f.Character(GameSettings.ECharacters.Ecureil, 9, -9);

        // Calling the release rule directly exposes its answer: true means the building took the
        // character, false leaves it with the caller.
        Assert.True(stage.CharacterReleaseOn(first));
        Assert.False(stage.CharacterReleaseOn(second));
        Assert.True(second.sceneObject.activeSelf);
        // The refusal must not disturb the show, so the first character's state is still the one
        // playing.
        Assert.True(CharacterFixture.IsPlaying(stage.animator, "Renard"));
    }

    [Fact]
    public void Picking_a_character_up_from_a_house_window_is_impossible_but_a_touch_on_the_house_lets_it_out_at_the_door()
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Quimo, -9, -9);
        var cottage = f.Building(CharacterBuildings.CottageName, 5, 5, new Vector2(0.5f, 0.5f));
        var home = CharacterFixture.Interaction<InteractionWithCharacterSpecialHome>(cottage);
        f.Step(30);
        f.DragTo(c, cottage.transform.position + new Vector3(0, 0.5f, 0));
        Assert.False(c.sceneObject.activeSelf);

        // The character is inactive, so the tap at the drop point meets the house and not its
        // occupant.
        f.Tap(cottage.transform.position + new Vector3(0, 0.5f, 0));

        Assert.True(c.sceneObject.activeSelf);
        Assert.Null(c.attachTo);
        Assert.Null(home.occupant);
        Assert.Null(c.transform.parent);
        Assert.False(home.animator!.GetBool(CharacterTags.IsHouseOccupy));
        Assert.True(f.IsSounding(SoundBank.instance.Get(SoundNames.HouseExit)));
        // The cottage's front faces negative Z here, so a negative speed along Z means the push
        // goes out through the door.
        Assert.True(c.rigidBody!.velocity.Z < 0, "pushed out of the front door");
        // The figure's copy is checked one frame later, which gives its removal time to take
        // effect in the hierarchy.
        f.Step();
        // The pattern test looks at the reference itself, so the field has to be cleared and not
        // merely point to a destroyed object.
        Assert.True(home.figureCopy is null);
        Assert.Empty(home.putCharacterAsChild!.transform.children);
    }

    [Fact]
    public void A_drop_onto_an_occupied_house_plays_the_entry_then_sends_the_occupant_out_with_the_exit_and_eject_sounds()
    {
        using var f = new CharacterFixture();
        var old = f.Character(GameSettings.ECharacters.Cochon, -9, -9);
        var newcomer = f.Character(GameSettings.ECharacters.Lapin, 9, -9);
        var cottage = f.Building(CharacterBuildings.CottageName, 5, 5, new Vector2(0.5f, 0.5f));
        var home = CharacterFixture.Interaction<InteractionWithCharacterSpecialHome>(cottage);
        f.Step(30);
        var aim = cottage.transform.position + new Vector3(0, 0.5f, 0);
        f.DragTo(old, aim);

        // A house with one place does not refuse a second character as the bench does: it swaps
        // them, so the drop succeeds and the earlier occupant is let out.
        f.DragTo(newcomer, aim);

        Assert.True(old.sceneObject.activeSelf);
        Assert.Null(old.attachTo);
        Assert.False(newcomer.sceneObject.activeSelf);
        Assert.Same(home, newcomer.attachTo);
        Assert.Same(newcomer, home.occupant);
        // Entry, exit and eject sounds must all still be audible at this moment, so none of them
        // may cut another off.
        Assert.True(f.IsSounding(home.characterEnter));
        Assert.True(f.IsSounding(home.characterExit));
        Assert.True(f.IsSounding(home.characterEjectAnother));
        Assert.True(home.animator!.GetBool(CharacterTags.IsHouseOccupy));
        // After a frame just the newcomer's copy may remain; two children would mean that the old
        // figure was left in the window.
        f.Step();
        Assert.Single(home.putCharacterAsChild!.transform.children);
    }

    [Fact]
    public void A_full_house_with_several_places_lets_the_last_place_out_first_and_a_newcomer_takes_that_place()
    {
        using var f = new CharacterFixture();
        var house = CharacterFixture.Interaction<InteractionWithCharacterSpecialHomeMultiplesChars>(f.Building(CharacterBuildings.LongHouseName, 5, 5, new Vector2(1, 0.5f)));
        var cast = CharacterCast.PlaceAll(f.scene);
        f.Step();
        // Fills places 0, 1 and 2 in order, which is the house's full capacity.
        for (int i = 0; i < 3; i++) Assert.True(house.CharacterReleaseOn(cast[i]));
        Assert.Equal(3, house.currentNbOfChars);

        Assert.True(house.CharacterReleaseOn(cast[3]));

        // With three inside, the entry of cast[3] frees place 2 by sending cast[2] out and then
        // takes that same slot, so the count stays 3.
        Assert.True(cast[2].sceneObject.activeSelf);
        Assert.Same(cast[3], house.allChars[2]);
        Assert.Same(cast[0], house.allChars[0]);
        Assert.Equal(3, house.currentNbOfChars);

        // A touch empties the highest place first: cast[3] leaves slot 2 and the count drops to 2.
        // The occupied flag must hold until the two further touches bring the count to 0.
        house.OnTouch();

        Assert.True(cast[3].sceneObject.activeSelf);
        Assert.Null(house.allChars[2]);
        Assert.Equal(2, house.currentNbOfChars);
        Assert.True(house.animator!.GetBool(CharacterTags.IsHouseOccupy));
        house.OnTouch();
        house.OnTouch();
        Assert.Equal(0, house.currentNbOfChars);
        Assert.False(house.animator.GetBool(CharacterTags.IsHouseOccupy));
        f.Step();
        // A copy left under a hotspot would still show a figure in an empty house.
        foreach (var spot in house.hotspots) Assert.Empty(spot.transform.children);
    }

    [Fact]
    public void The_beauty_parlour_gives_a_seated_character_its_festive_look_and_the_look_stays()
    {
        using var f = new CharacterFixture();
        var c = f.Character(GameSettings.ECharacters.Renard, -9, -9);
        var parlour = f.Building(CharacterBuildings.ParlourName, 5, 5, new Vector2(0.5f, 1));
        f.Step(30);
        // The mesh is noted before the visit; without it there would be nothing to prove that the
        // look changed.
        var everyday = CharacterFigure.Figure(c)!.GetComponent<MeshFilter>()!.sharedMesh;

        f.DragTo(c, parlour.transform.position + new Vector3(0, 0.3f, 0));
        // Dragging the character away frees the seat, so the checks below show that the new look
        // outlasts the stay.
        f.DragTo(c, new Vector3(-6, 0, -6));
        Assert.Null(c.attachTo);
        Assert.InRange(Vector3.Distance(new Vector3(-6, 0, -6), c.transform.position), 0f, 0.1f);

        // Picks the festive entry for this character; the figure and eyes must then use the very
        // same meshes and textures, compared by reference.
        var look = Array.Find(CharacterLooks.Festive(), d => d.character == GameSettings.ECharacters.Renard)!;
        var figure = CharacterFigure.Figure(c)!;
        Assert.NotSame(everyday, figure.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(look.mesh, figure.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(look.textureMain, figure.GetComponent<MeshRenderer>()!.material!.GetTexture("_MainTex"));
        Assert.Same(look.textureBump, figure.GetComponent<MeshRenderer>()!.material!.GetTexture("_BumpMap"));
        Assert.Same(look.eyes, CharacterFigure.Eyes(c)!.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(look.textureEyes, CharacterFigure.Eyes(c)!.GetComponent<MeshRenderer>()!.material!.GetTexture("_MainTex"));
    }

    [Fact]
    public void Leaving_play_mode_empties_every_building_and_back_in_play_every_character_is_free_and_falls()
    {
        using var f = new CharacterFixture();
        var cast = CharacterCast.PlaceAll(f.scene);
        var bench = f.Building(CharacterBuildings.BenchName, 1, 1, new Vector2(0.5f, 1));
        var cafe = f.Building(CharacterBuildings.CafeName, 1, 7, new Vector2(0.5f, 0.5f));
        var cottage = f.Building(CharacterBuildings.CottageName, 7, 1, new Vector2(0.5f, 0.5f));
        var longHouse = f.Building(CharacterBuildings.LongHouseName, 7, 7, new Vector2(1, 0.5f));
        var stage = f.Building(CharacterBuildings.StageName, 4, 8, new Vector2(0.5f, 0.5f));
        f.Step(40);
        // The order pairs with the cast by index, so each of the five characters gets a building
        // of its own and no drop meets an occupied place.
        var targets = new[] { bench, cafe, cottage, longHouse, stage };
        for (int i = 0; i < cast.Length; i++)
        {
            f.DragTo(cast[i], targets[i].transform.position + new Vector3(0, 0.4f, 0));
            Assert.NotNull(cast[i].attachTo);
        }

        // The mode change comes while everyone is housed, which covers one building of each
        // interaction kind in a single pass.
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        f.Step();

        foreach (var c in cast)
        {
            // Detaching matters as much as hiding: a parent or attachTo left over would tie the
            // character to its building on the return to play.
            Assert.False(c.sceneObject.activeSelf);
            Assert.Null(c.attachTo);
            Assert.Null(c.transform.parent);
        }
        Assert.Null(CharacterFixture.Interaction<InteractionWithCharacterPlacement>(bench).occupant);
        var seats = CharacterFixture.Interaction<InteractionWithCharacterPlacementMultiple>(cafe);
        Assert.Equal(0, seats.currentNbOfChars);
        Assert.All(seats.allChars, Assert.Null);
        var home = CharacterFixture.Interaction<InteractionWithCharacterSpecialHome>(cottage);
        Assert.Null(home.occupant);
        Assert.Empty(home.putCharacterAsChild!.transform.children);
        Assert.False(home.animator!.GetBool(CharacterTags.IsHouseOccupy));
        var house = CharacterFixture.Interaction<InteractionWithCharacterSpecialHomeMultiplesChars>(longHouse);
        Assert.Equal(0, house.currentNbOfChars);
        Assert.All(house.hotspots, h => Assert.Empty(h.transform.children));
        Assert.False(house.animator!.GetBool(CharacterTags.IsHouseOccupy));
        Assert.Null(CharacterFixture.Interaction<LaunchAnimationWithCharacter>(stage).occupant);
        // The houses' touch colliders are off while editing, so they cannot catch a finger meant
        // for the building itself.
        Assert.False(house.hit!.enabled);
        Assert.All(home.hit, h => Assert.False(h.enabled));

        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        // Ninety frames leave time to fall from the respawn height before the positions are
        // judged.
        f.Step(90);

        foreach (var c in cast)
        {
            Assert.True(c.sceneObject.activeSelf);
            Assert.False(c.rigidBody!.isKinematic);
            Assert.True(c.rigidBody.useGravity);
            Assert.True(f.scene.board.IsOnGrid(c.transform.position));
            // The range excludes a character that sank through the board or stayed hanging high,
            // without demanding that it stand on bare ground.
            Assert.InRange(c.transform.position.Y, -0.05f, 3f);
        }
        Assert.True(house.hit!.enabled);
    }
}
