/*
 * Checks the finished character content against what the game needs from it: the cast of five, the
 * catalogue entries of the buildings that take characters, and the colliders a ray meets in play
 * and edit mode. CharacterFixture sets up scene, camera and banks first; the tests then look up
 * templates or placed objects and compare shared meshes and clips by reference. Most checks run
 * inside loops, so a new character or building has to satisfy the same limits.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Characters;
using TinyTown.Game.Content.Sounds;
using Xunit;

namespace TinyTown.Tests.Game;

public class CharacterContentTests
{
    [Fact]
    public void The_five_characters_stand_on_the_board_each_a_figure_with_eyes_a_body_a_camera_and_its_own_voice()
    {
        using var f = new CharacterFixture();

        var cast = CharacterCast.PlaceAll(f.scene);
        f.Step();

        // Order counts here as well as spelling. The object name \"Ecureuil\" is not the enum
        // member's spelling, Ecureil, so ObjectName must map between them rather than print the
        // enum value.
        Assert.Equal(new[] { "Quimo", "Cochon", "Lapin", "Renard", "Ecureuil" }, Array.ConvertAll(cast, c => c.name));
        var figures = new HashSet<Mesh>();
        foreach (var c in cast)
        {
            Assert.True(f.scene.board.IsOnGrid(c.transform.position));
            Assert.Equal(c.name, CharacterFactory.ObjectName(c.character));
            var figure = CharacterFigure.Figure(c)!;
            var mesh = figure.GetComponent<MeshFilter>()!.sharedMesh!;
            // Triangles holds three indices per face, so 150 to 800 faces means roughly 450 to
            // 2400 entries.
            Assert.InRange(mesh.triangles.Length / 3, 150, 800);
            // Add returns false for a mesh already in the set, which is how two animals sharing a
            // figure would be caught.
            Assert.True(figures.Add(mesh), "each animal has a figure of its own");
            Assert.NotNull(CharacterFigure.Eyes(c)!.GetComponent<MeshFilter>()!.sharedMesh);
            Assert.InRange(mesh.bounds.size.Y, 0.5f, 1.1f);
            Assert.True(c.rigidBody!.freezeRotation);
            Assert.NotNull(c.sceneObject.GetComponent<CapsuleCollider>());
            Assert.Same(c.transform.Find(CharacterTags.CameraName)!.sceneObject.GetComponent<Camera>(), c.characterCamera);
            // The character's own camera starts disabled, so the scene's camera stays the main
            // one.
            Assert.False(c.characterCamera!.enabled);
            Assert.Same(f.camera, Camera.main);
            // Assert.Single returns the sole element, so this demands exactly one clip in the list
            // and that it be this character's own.
            Assert.Same(SoundBank.instance.Character(c.character, CharacterSound.PickUp), Assert.Single(c.soundToPlayOnDrag));
            Assert.Same(SoundBank.instance.Character(c.character, CharacterSound.Drop), Assert.Single(c.soundToPlayOnDrop));
            Assert.Same(SoundBank.instance.Character(c.character, CharacterSound.Hit), c.soundToPlayOnHitFloor);
            Assert.Equal(1f, c.audioSource3D!.spatialBlend);
        }
    }

    [Fact]
    public void Every_building_that_takes_characters_is_in_the_catalogue_with_its_tagged_collider()
    {
        using var f = new CharacterFixture();

        foreach (var (definition, _) in CharacterBuildings.all)
        {
            var template = PrefabBank.instance.Find(definition.name, EGridElementType.Decoration);
            Assert.NotNull(template);
            var interaction = template.GetComponentInChildren<InteractionWithCharacter>(true)!;
            Assert.Equal(CharacterTags.InteractionWithCharacter, interaction.sceneObject.tag);
            Assert.NotNull(interaction.sceneObject.GetComponent<BoxCollider>());
        }
        // The catalogue was filled before this point, as the lookups above show, so this is a
        // repeated registration. It must report the full count again without adding a second café
        // to the decorations.
        Assert.Equal(CharacterBuildings.all.Count, CharacterBuildings.RegisterAll().Count);
        Assert.Single(PrefabBank.instance.decos, d => d.name == CharacterBuildings.CafeName);
    }

    [Fact]
    public void In_edit_mode_a_house_is_met_through_the_box_it_is_dragged_by_not_its_entrance()
    {
        using var f = new CharacterFixture();
        var cottage = f.Building(CharacterBuildings.CottageName, 5, 5, new Vector2(0.5f, 0.5f));
        // The ray is built once and cast in both modes, so a different hit can come just from the
        // colliders that the mode switches.
        var ray = f.camera.ScreenPointToRay(f.ScreenOf(cottage.transform.position + new Vector3(0, 0.5f, 0)));

        Assert.True(TinyTown.Engine.Physics.Raycast(ray, out var inPlay));
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        f.Step();
        Assert.True(TinyTown.Engine.Physics.Raycast(ray, out var inEdit));

        // In play the entrance is in front, ready to take a drop or a touch. In edit mode the hit
        // is on the cottage's root object, which is what gets dragged.
        Assert.Equal(CharacterBuildings.EntranceName, inPlay.collider.sceneObject.name);
        Assert.Same(cottage.sceneObject, inEdit.collider.sceneObject);
    }
}
