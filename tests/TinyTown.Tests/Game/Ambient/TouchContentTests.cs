/*
 * Checks the whole decoration catalogue: each item must move and sound when tapped in play mode,
 * stay still and silent in edit mode, and offer at least two states if it cycles. CatalogueItems
 * builds the board once to collect the names, and xUnit runs the two theories for each name. One
 * theory inspects the components of the template in the bank. The other places the item, taps it
 * in both modes and compares snapshots from Poses and Sounding.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Game;

public class TouchContentTests
{
    /// <summary>
    /// xUnit reads this list before the test cases run, so it needs a host of its own. The bank is
    /// reset before and after to keep its contents out of the tests; plain names are handed on, and
    /// each case builds its items again.
    /// </summary>
    public static TheoryData<string> CatalogueItems()
    {
        using var t = new TestHost();
        PrefabBank.ResetForNewRun();
        BoardScene.Build();
        var data = new TheoryData<string>();
        foreach (var d in PrefabBank.instance.decos) data.Add(d.name);
        PrefabBank.ResetForNewRun();
        return data;
    }

    /// <summary>
    /// Reactions that change what is seen. Sound and message reactions are left out because they do
    /// not count as movement; a new kind of motion must be added here to count.
    /// </summary>
    private static readonly Type[] Motions = { typeof(SquashTouch), typeof(RotateTouch), typeof(MultOscillationTouch), typeof(MultRotateTouch), typeof(PlayAnimationTouch) };

    [Theory]
    [MemberData(nameof(CatalogueItems))]
    public void Every_catalogue_item_carries_a_motion_and_a_sound_for_play_and_a_cycling_one_two_states_or_more(string name)
    {
        using var t = new TestHost();
        PrefabBank.ResetForNewRun();
        BoardScene.Build();
        var item = PrefabBank.instance.Find(name, EGridElementType.Decoration)!;

        // These three are Touchables too but serve other purposes than reacting to a tap, and
        // ModesOf would throw on them.
        var touchables = item.GetComponents<Touchable>().Where(c => c is not DeleteObject and not InteractionWithCharacter and not Dragable).ToList();
        var cafe = item.GetComponent<TouchCafe>();
        // The template's café has not added its reactions yet, so its switches are read instead.
        // An item without a café matches none of these patterns.
        bool moves = touchables.Any(c => Motions.Contains(c.GetType())) || cafe is { useSquash: true } or { useRotation: true } or { useAnim: true };
        bool sounds = touchables.OfType<PlayAudioTouch>().Any(a => a.clip is not null) || cafe is { useSound: true, sound: not null };
        Assert.True(moves, name + " does not move when tapped");
        Assert.True(sounds, name + " makes no sound when tapped");
        // The café's own modes stand for the reactions it will add later. Without a café the
        // fallback is play mode alone, which passes the check below.
        var modes = touchables.Select(ModesOf).Append(cafe?.gameState ?? new[] { GameMode.States.PlayMode });
        Assert.All(modes, m => Assert.Equal(new[] { GameMode.States.PlayMode }, m));
        if (item.GetComponent<Decoration>() is CyclingDecoration cycling)
        {
            Assert.True(cycling.toEnable.Length >= 2, name + " has fewer than two states");
            Assert.All(cycling.toEnable, e => Assert.True(e.mat is not null || e.anim is not null, name + " has a state that shows nothing"));
            // A cycling item needs a message reaction aimed at itself; without it a tap would not
            // move it on to the next state.
            Assert.Contains(touchables.OfType<SendMessage>(), s => s.target == item && s.toCall is "GoNext" or "GoNextPingPong");
        }
    }

    /// <summary>
    /// gameState is read from each reaction type separately, so a new type needs a line here or the
    /// catalogue test throws with its name.
    /// </summary>
    private static GameMode.States[] ModesOf(Touchable t) => t switch
    {
        SquashTouch s => s.gameState,
        RotateTouch r => r.gameState,
        MultOscillationTouch o => o.gameState,
        MultRotateTouch m => m.gameState,
        PlayAnimationTouch a => a.gameState,
        PlayAudioTouch a => a.gameState,
        SendMessage s => s.gameState,
        _ => throw new InvalidOperationException(t.GetType().Name + " is not a touch reaction"),
    };

    [Fact]
    public void At_least_four_catalogue_items_step_through_states_the_level_file_keeps()
    {
        using var t = new TestHost();
        PrefabBank.ResetForNewRun();
        BoardScene.Build();
        var cycling = PrefabBank.instance.decos.OfType<CyclingDecoration>().Select(d => d.name).ToList();
        // The names found go into the failure message, which shows which items still cycle.
        Assert.True(cycling.Count >= 4, string.Join(", ", cycling));
    }

    [Theory]
    [MemberData(nameof(CatalogueItems))]
    public void A_tap_in_play_moves_an_item_on_the_board_and_makes_it_sound_but_not_while_building(string name)
    {
        using var f = new CharacterFixture();
        var template = PrefabBank.instance.Find(name, EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        // An odd number of squares gives 1 and an even number 1.5, so an item 3 wide stands at 1
        // and one 2 wide at 1.5. The height follows the same rule.
        float square = template.cadastreWidth % 2 == 1 ? 1 : 1.5f;
        var item = f.Building(name, 4, 4, new Vector2(square, template.cadastreHeight % 2 == 1 ? 1 : 1.5f));
        // Café-like buildings set their reactions up a moment after they start.
        f.Step((int)(TouchCafe.MaxDelay * 60) + 2);
        var box = item.GetComponent<BoxCollider>()!;
        // The tap is aimed at the middle of the collider in world space. It is worked out once, at
        // rest, and serves for both taps.
        var aim = item.transform.TransformPoint(box.center);

        GameMode.instance.ChangeState(GameMode.States.EditMode);
        // Editing is tried first, while the item has not yet reacted to anything, so any
        // difference comes from this tap.
        var still = Poses(item.sceneObject);
        f.Tap(aim);
        f.Step(10);
        Assert.Equal(still, Poses(item.sceneObject));
        Assert.False(Sounding(item.sceneObject), name + " sounds while the town is being built");

        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        f.Step();
        // A new snapshot is taken after the mode change and a step, so a change caused by the
        // switch itself is not mistaken for a reaction.
        var before = Poses(item.sceneObject);
        f.Tap(aim);
        // Ten steps let the motion get under way, yet the sound must still be playing and the
        // parts must not be back at rest by then.
        f.Step(10);
        Assert.NotEqual(before, Poses(item.sceneObject));
        Assert.True(Sounding(item.sceneObject), name + " is silent when tapped");
    }

    /// <summary>
    /// Returns one entry per child, inactive ones included, in hierarchy order. xUnit compares such
    /// lists entry by entry, so a part that appears or goes away also counts as a change.
    /// </summary>
    private static List<(string, Vector3, Quaternion, Vector3)> Poses(SceneObject root)
    {
        var poses = new List<(string, Vector3, Quaternion, Vector3)>();
        // The item itself may be lifted by a tap while building, and some parts keep turning or bobbing by
        // themselves (sails, swings, ducks): of those only the size, which a reaction alone changes, counts.
        foreach (var t in root.GetComponentsInChildren<Transform>(true))
        {
            if (t.sceneObject == root) continue;
            // The search starts at the part and goes up through its parents, so whatever hangs
            // from a steadily moving part is treated the same way.
            if (t.GetComponentInParent<SteadyMotion>() is null) poses.Add((t.name, t.localPosition, t.localRotation, t.localScale));
            else poses.Add((t.name, Vector3.Zero, Quaternion.Identity, t.localScale));
        }
        return poses;
    }

    /// <summary>
    /// Looks through the whole tree, inactive objects included, since the playing source may sit on
    /// a child and not on the item itself.
    /// </summary>
    private static bool Sounding(SceneObject root) => root.GetComponentsInChildren<AudioSource>(true).Any(s => s.isPlaying);
}
