/*
 * Checks the components that step an object through a list of states: decorations, materials,
 * colliders and animations. Tests build a small object or a whole board, run a frame so that the
 * components start, then call GoNext or GoNextPingPong and compare the state index with what is
 * shown. Later tests follow the state through its neighbours: seated characters who hold it,
 * messages that advance it, the level file that stores it and the sound played on deletion. State
 * meant to come from a saved level must be applied before the first frame.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because
/// PrefabBank.instance and GameMode.instance are static and shared by the whole process.
/// </summary>
[Collection(RunWide.Name)]
public class CyclingTests
{
    /// <summary>
    /// Returns the decoration before any frame has run, so a caller can still apply a saved state
    /// or set a receiver ahead of start-up. Each state gets its own material, so the material on
    /// the renderer tells which state is shown.
    /// </summary>
    private static CyclingDecoration Cycling(int states, out Material[] materials, out MeshRenderer renderer)
    {
        var body = new SceneObject("cycling");
        renderer = body.AddComponent<MeshRenderer>();
        var cycling = body.AddComponent<CyclingDecoration>();
        materials = new Material[states];
        cycling.toEnable = new CyclingDecoration.CyclingComponent[states];
        for (int i = 0; i < states; i++)
        {
            materials[i] = new Material("Standard") { name = "m" + i };
            cycling.toEnable[i] = new CyclingDecoration.CyclingComponent { mat = materials[i] };
        }
        cycling.targetRenderer = renderer;
        return cycling;
    }

    /// <summary>
    /// Expected lists the index after each step, not the starting 0. With 4 states, back and forth
    /// gives 1, 2, 3, 2, 1, 0, 1: the end states are not repeated at the turn. A single state stays
    /// at 0 either way.
    /// </summary>
    [Theory]
    [InlineData(3, false, new[] { 1, 2, 0, 1 })]
    [InlineData(4, true, new[] { 1, 2, 3, 2, 1, 0, 1 })]
    [InlineData(1, true, new[] { 0, 0, 0 })]
    [InlineData(1, false, new[] { 0, 0 })]
    public void Steps_go_round_or_back_and_forth_and_show_each_state(int states, bool pingPong, int[] expected)
    {
        using var t = new TestHost();
        var cycling = Cycling(states, out var materials, out var renderer);
        // A CyclingMaterial with the same materials is stepped alongside the decoration, so both
        // must follow the same order.
        var plain = new SceneObject("plain").AddComponent<CyclingMaterial>();
        plain.materials = materials;
        plain.targetRenderer = plain.sceneObject.AddComponent<MeshRenderer>();
        t.Step();
        Assert.Same(materials[0], renderer.sharedMaterial);

        var seen = new List<int>();
        foreach (var _ in expected)
        {
            if (pingPong)
            {
                cycling.GoNextPingPong();
                plain.GoNextPingPong();
            }
            else
            {
                cycling.GoNext();
                plain.GoNext();
            }
            Assert.Equal(cycling._currentId, plain._currentId);
            Assert.Same(materials[cycling._currentId], renderer.sharedMaterial);
            Assert.Same(materials[plain._currentId], plain.targetRenderer!.sharedMaterial);
            seen.Add(cycling._currentId);
        }
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// With three states, a saved 2 is shown and the next step wraps to 0. A saved 7 is out of
    /// range, so the cycle starts at 0 and steps to 1, just as a saved 0 does.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0)]
    [InlineData(7, 0, 1)]
    [InlineData(0, 0, 1)]
    public void A_state_given_back_by_the_level_file_shows_at_once_and_one_out_of_range_starts_at_0(int saved, int shown, int next)
    {
        using var t = new TestHost();
        var cycling = Cycling(3, out var materials, out var renderer);
        cycling.ApplyOtherDatas(saved);
        t.Step();

        Assert.Equal(shown, cycling.currentCyclingPosition);
        Assert.Same(materials[shown], renderer.sharedMaterial);
        cycling.GoNext();
        Assert.Equal(next, cycling.currentCyclingPosition);
        // otherDatas must follow each step, as it carries the state in the same form that
        // ApplyOtherDatas takes.
        Assert.Equal(next, cycling.otherDatas);
    }

    [Fact]
    public void A_cycling_decoration_tells_its_receiver_the_state_it_starts_in()
    {
        using var t = new TestHost();
        var cycling = Cycling(3, out _, out _);
        var receiver = new SceneObject("zone").AddComponent<StateReceiver>();
        cycling.sendCyclingIDOnStart = true;
        cycling.toSendCurrentID = receiver;
        // A state other than 0 shows that the receiver is told the restored state and not merely
        // the default one.
        cycling.ApplyOtherDatas(2);
        t.Step();

        Assert.Equal(2, receiver.received);
    }

    /// <summary>
    /// Unlike the other cycling things, a collider step leaves the earlier ones enabled. Three
    /// colliders go 0, 01, 012, and the wrap back to state 0 switches off all but the first.
    /// </summary>
    [Fact]
    public void Colliders_add_up_state_by_state_and_only_the_first_stays_when_the_cycle_comes_round()
    {
        using var t = new TestHost();
        var body = new SceneObject("colliders");
        var colliders = new Collider[] { body.AddComponent<BoxCollider>(), body.AddComponent<BoxCollider>(), body.AddComponent<BoxCollider>() };
        var cycling = body.AddComponent<CyclingCollider>();
        cycling.colliders = colliders;
        t.Step();

        var seen = new List<string> { On(colliders) };
        for (int i = 0; i < 3; i++)
        {
            cycling.GoNext();
            seen.Add(On(colliders));
        }
        Assert.Equal(new[] { "0", "01", "012", "0" }, seen);
    }

    /// <summary>
    /// Writes the indexes of the enabled colliders in order, so "01" means that the first two are
    /// on and the third is off.
    /// </summary>
    private static string On(Collider[] colliders) => string.Concat(colliders.Select((c, i) => c.enabled ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : ""));

    [Fact]
    public void Sitters_hold_the_state_and_the_step_after_one_was_pushed_out_is_spent_on_that()
    {
        using var fixture = new CharacterFixture();
        var body = new SceneObject("seats");
        var seats = body.AddComponent<InteractionWithCharacterPlacementMultiple>();
        var seat = new SceneObject("seat");
        seat.transform.SetParent(body.transform, false);
        seats.placeholder = new[] { seat };
        var cycling = body.AddComponent<CyclingDecoration>();
        cycling.toEnable = new[] { new CyclingDecoration.CyclingComponent(), new CyclingDecoration.CyclingComponent(), new CyclingDecoration.CyclingComponent() };
        fixture.Step();
        var fox = fixture.Character(GameSettings.ECharacters.Renard, 0, 0);
        Assert.True(seats.CharacterReleaseOn(fox));

        // With the fox seated, the step is refused and the index stays at 0.
        cycling.GoNext();
        Assert.Equal(0, cycling._currentId);
        seats.ReleaseCharacter();
        // The first step after the release only clears IsEjected, so the index is still 0. The
        // step after that moves it to 1.
        cycling.GoNextPingPong();
        Assert.Equal(0, cycling._currentId);
        Assert.False(seats.IsEjected);
        cycling.GoNextPingPong();
        Assert.Equal(1, cycling._currentId);
    }

    [Fact]
    public void A_message_a_building_sends_when_a_character_comes_in_steps_a_cycling_thing()
    {
        using var fixture = new CharacterFixture();
        var lamp = new SceneObject("lamp");
        var cycling = lamp.AddComponent<CyclingAnimation>();
        cycling.anims = new[] { new AnimationClip("dim", 1f), new AnimationClip("bright", 1f) };
        var player = lamp.AddComponent<Animation>();
        // Automatic play is off, so "dim" playing after the first frame comes from the cycling
        // component's own start.
        player.playAutomatically = false;
        var house = new SceneObject("house").AddComponent<InteractionWithCharacterSendMessage>();
        house.sendMessageOnCharacterEnter = true;
        // The message is sent by method name. Taking it from nameof keeps this test in line if
        // GoNext is renamed.
        house.onEnter = new InteractionWithCharacterSendMessage.Datas { toSend = nameof(ICyclingInterraction.GoNext), target = lamp };
        fixture.Step();
        Assert.True(player.IsPlaying("dim"));

        house.CharacterReleaseOn(fixture.Character(GameSettings.ECharacters.Lapin, 0, 0));

        Assert.Equal(1, cycling._currentId);
        Assert.True(player.IsPlaying("bright"));
    }

    [Fact]
    public void A_cycling_house_keeps_its_roof_colour_through_the_level_file()
    {
        // Only the bytes and the roof material outlive the first host. The second host refills the
        // prefab bank and builds a new board, so whatever state it shows must have come through
        // the file.
        byte[] saved;
        Material? roof;
        using (var t = new TestHost())
        {
            PrefabBank.ResetForNewRun();
            var scene = BoardScene.Build();
            t.Step();
            var house = (CyclingDecoration)Put(scene.board, "Maison");
            t.Step();
            house.GoNext();
            house.GoNext();
            roof = house.targetRenderer!.sharedMaterial;
            var level = SaveLoad.CaptureBoard(scene.board, isNight: false);
            Assert.Equal(2, level.datas!.SelectMany(r => r.objs!).Single(o => o.prefabName == "Maison").othDatas);
            Assert.Equal(0, level.datas!.SelectMany(r => r.objs!).Single(o => o.prefabName == "Sapin").othDatas);
            saved = LevelFile.ToBytes(level);
        }
        using (var t = new TestHost())
        {
            PrefabBank.ResetForNewRun();
            var scene = BoardScene.Build();
            t.Step();
            Assert.True(LevelFile.TryRead(saved, out var read, out var error), error);
            SaveLoad.BuildBoard(scene.board, read);
            t.Step();

            var house = (CyclingDecoration)scene.board.GetTile(4, 4)!.decoration.Single(d => d.name == "Maison");
            Assert.Equal(2, house.currentCyclingPosition);
            // Compared by name, because the bank is reset between the two runs and the material
            // need not be the same object.
            Assert.Equal(roof!.name, house.targetRenderer!.sharedMaterial!.name);
            // The step from 2 back to 0 shows that the loaded house still has its three states and
            // goes on from the restored one.
            house.GoNext();
            Assert.Equal(0, house.currentCyclingPosition);
        }
    }

    /// <summary>
    /// Also places a "Sapin" at (1, 1), whatever name is asked for, because the caller checks that
    /// a decoration without states is saved with 0. Only the decoration at (4, 4) is returned.
    /// </summary>
    private static Decoration Put(Grid board, string name)
    {
        var tree = PrefabBank.instance.Find("Sapin", EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        board.AddSimpleDecoration(tree, new IVector2(1, 1), new Vector2(1, 1), 0, 0);
        var template = PrefabBank.instance.Find(name, EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        return board.AddSimpleDecoration(template, new IVector2(4, 4), new Vector2(1.5f, 1.5f), 0, 0);
    }

    [Theory]
    [InlineData("Maison", false)]
    [InlineData("Sapin", true)]
    public void Deleting_a_cycling_decoration_plays_only_its_own_sound_and_any_other_the_road_drawings_too(string name, bool roadSound)
    {
        using var t = new TestHost();
        PrefabBank.ResetForNewRun();
        var scene = BoardScene.Build();
        t.Step();
        var template = PrefabBank.instance.Find(name, EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        var d = scene.board.AddSimpleDecoration(template, new IVector2(4, 4), new Vector2(1, 1), 0, 0);
        t.Step();
        // Delete mode must be on before the touch, since OnTouch is what deletes the decoration
        // here.
        GameMode.instance.ChangeState(GameMode.States.DeleteMode);

        d.GetComponent<DeleteObject>()!.OnTouch();
        t.Step(2);

        var playing = scene.sound.GetComponents<AudioSource>().Where(s => s.isPlaying).Select(s => s.clip).ToList();
        Assert.Contains(d.soundOnDelete, playing);
        // The road drawing's delete sound must be present for "Sapin" and absent for "Maison",
        // while the decoration's own sound is required for both.
        Assert.Equal(roadSound, playing.Contains(scene.drawRoad.soundToPlayOnDelete));
    }
}

/// <summary>Takes the state a cycling decoration sends when it starts.</summary>
[Collection(RunWide.Name)]
public sealed class StateReceiver : Behaviour
{
    /// <summary>
    /// Starts at -1, which is no state index, so a message that never arrives cannot pass for state
    /// 0.
    /// </summary>
    public int received = -1;

    /// <summary>
    /// The class overrides nothing and implements no interface, so the sender can reach this method
    /// only by its name. Renaming it would break the link.
    /// </summary>
    public void ForceCurrentID(int id) => received = id;
}
