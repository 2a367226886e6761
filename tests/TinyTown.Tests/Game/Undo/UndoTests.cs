/*
 * Checks that undo and redo restore the board, through the history object, the keyboard and the
 * menu arrows. Each test builds its own level scene, settles it and brings it into edit mode, then
 * makes changes through touches or straight on the board. Waits after a change let it reach the
 * history before steps are counted or taken back. Whole-board comparisons capture the level as
 * file text plus vehicle places, and the invariant check looks at the live board besides.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;
using TinyTown.Game.Content.Roads;
using TinyTown.Testing;
using Xunit;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Game;

/// <summary>Taking a change to the board back and again, on the level scene's empty board.</summary>
[Collection(RunWide.Name)]
public class UndoTests
{
    /// <summary>
    /// One row of the round-trip test: before prepares the board, and act makes the single change
    /// whose undo and redo are judged. Both run against the scene the test creates, so a row holds
    /// no board state itself.
    /// </summary>
    public sealed record Change(string name, Action<LevelTestScene> before, Action<LevelTestScene> act)
    {
        /// <summary>
        /// A record would otherwise print its delegates too; the name alone keeps the test case
        /// readable in the results.
        /// </summary>
        public override string ToString() => name;
    }

    private const string Train = "SteamTrain";

    /// <summary>
    /// The setup for changes that start from the empty board.
    /// </summary>
    private static void None(LevelTestScene s)
    {
    }

    private static void Tree(LevelTestScene s) => s.Place(7, 7, 1, 1, 0, "Sapin");

    /// <summary>
    /// Lays four squares in one stroke, from (1, 8) to (4, 8). Other steps rely on (2, 8) being
    /// part of it: the raised piece, the vehicles and the checks of pathQuantity. It ends in edit
    /// mode, where the tests go on to undo.
    /// </summary>
    private static void Road(LevelTestScene s)
    {
        s.Mode(GameMode.States.DrawingMode);
        s.Stroke((1, 8), (2, 8), (3, 8), (4, 8));
        s.Mode(GameMode.States.EditMode);
    }

    /// <summary>
    /// Looks the tree up afresh at each call, and First throws if no tree stands on (7, 7), so it
    /// has to be called after Tree and before the tree is moved or deleted.
    /// </summary>
    private static Decoration TreeAt(LevelTestScene s) =>
        s.board.GetTile(7, 7)!.decoration.First(d => d.name == "Sapin");

    /// <summary>
    /// The screen point is worked out by the caller before the mode changes. The tap gets two
    /// waits' worth of time in its mode before edit mode returns.
    /// </summary>
    private static void TapIn(LevelTestScene s, GameMode.States mode, Vector2 screen)
    {
        s.Mode(mode);
        s.Tap(screen);
        s.Wait(2);
        s.Mode(GameMode.States.EditMode);
    }

    /// <summary>
    /// Every row must alter the captured level and add exactly one step to the history, because the
    /// test asserts both before it undoes once.
    /// </summary>
    public static TheoryData<Change> Changes => new()
    {
        new Change("a decoration placed", None, Tree),
        new Change("a decoration moved", Tree, s => s.Drag(s.ScreenOf(TreeAt(s).transform.position + new Vector3(0, 0.3f, 0)), s.TileCentre(8, 2), 12)),
        new Change("a decoration turned", Tree, s => TreeAt(s).GetComponent<DragOnGrid>()!.ForceRotate()),
        new Change("a decoration deleted", Tree, s => TapIn(s, GameMode.States.DeleteMode, s.ScreenOf(TreeAt(s).transform.position + new Vector3(0, 0.5f, 0)))),
        new Change("a road stroke drawn", None, Road),
        new Change("a road stroke erased", Road, s =>
        {
            s.Mode(GameMode.States.DeleteMode);
            // Only the two middle squares are erased, so the ends at (1, 8) and (4, 8) are left
            // and the undo has to join a broken road again.
            s.Stroke((2, 8), (3, 8));
            s.Mode(GameMode.States.EditMode);
        }),
        new Change("a road piece raised", Road, s => TapIn(s, GameMode.States.UpRailMode, s.TileCentre(2, 8))),
        new Change("a paint stroke", None, s =>
        {
            s.Mode(GameMode.States.PaintMode);
            s.Stroke((0, 0), (1, 1), (2, 2));
            s.Mode(GameMode.States.EditMode);
        }),
        new Change("a vehicle put on", Road, s => s.Vehicle(2, 8, Train)),
        new Change("a vehicle deleted", s =>
        {
            Road(s);
            s.Vehicle(2, 8, Train);
        }, s => TapIn(s, GameMode.States.DeleteMode, s.ScreenOf(s.world.FindFirst<Vehicule>()!.transform.position + new Vector3(0, 0.6f, 0)))),
        new Change("a special road item laid", None, s =>
        {
            // The station goes straight onto the board without a touch, so its step has to come
            // from the board's change and not from a gesture.
            var station = PrefabBank.instance.Find(RoadSpecials.StationName, EGridElementType.Structure)!;
            s.board.SimpleAdd(station, new IVector2(5, 9), Vector2.Zero, 1, 0);
            s.Wait(8);
        }),
    };

    /// <summary>
    /// The level file of the board as it stands, with the vehicles' places apart: a vehicle goes back onto its
    /// line as a level load puts it, a few millimetres from where it stood.
    /// </summary>
    private static (string file, Vector2[] vehicles) Level(LevelTestScene s)
    {
        var level = SaveLoad.CaptureBoard(s.board, DayCycleManager.instance is { isNight: true }, quiet: true);
        // The vehicles are read from the last entry of datas.
        var objs = level.datas![^1].objs!;
        // ToArray copies the places now. A lazy query would run after the loop below and yield
        // only the cleared values.
        var places = objs.Select(o => new Vector2(o.squareID.x, o.squareID.y)).ToArray();
        foreach (var o in objs) o.squareID = default;
        return (System.Text.Encoding.UTF8.GetString(LevelFile.ToBytes(level)), places);
    }

    /// <summary>
    /// The text must match exactly, while vehicles are paired by index and may differ by less than
    /// 0.05: one at x = 2.00 matches 2.04 but not 2.06. The lengths are compared first so that the
    /// loop can index both arrays.
    /// </summary>
    private static void AssertSameLevel((string file, Vector2[] vehicles) expected, (string file, Vector2[] vehicles) actual)
    {
        Assert.Equal(expected.file, actual.file);
        Assert.Equal(expected.vehicles.Length, actual.vehicles.Length);
        for (int i = 0; i < expected.vehicles.Length; i++)
            Assert.True(Vector2.Distance(expected.vehicles[i], actual.vehicles[i]) < 0.05f, $"A vehicle stands at {actual.vehicles[i]}, not {expected.vehicles[i]}.");
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_taken_back_gives_the_level_file_before_it_and_taken_again_the_one_after_it(Change change)
    {
        using var s = new LevelTestScene(whole: true);
        s.Settle();
        s.Mode(GameMode.States.EditMode);
        change.before(s);
        s.Wait(8);
        var history = s.game!.history;
        // Read after the setup has settled, so the steps the setup itself made do not count
        // towards the change.
        int steps = history.history.steps.Count;
        var before = Level(s);

        change.act(s);
        s.Wait(8);
        var after = Level(s);
        // Guards against a change that did nothing, for which the undo check would pass emptily.
        // The places are joined on because the file text has them cleared, so a vehicle that only
        // moved would not show there.
        Assert.NotEqual(before.file + string.Join(" ", before.vehicles), after.file + string.Join(" ", after.vehicles));
        // One change, one step: even a stroke over several squares must come back with a single
        // Undo.
        Assert.Equal(steps + 1, history.history.steps.Count);

        Assert.True(history.Undo(), $"Nothing was taken back in {GameMode.instance.currentState} with {Input.touchCount} touches and {history.history.steps.Count} steps.");
        s.Wait(2);
        BoardInvariants.Check(s.board);
        AssertSameLevel(before, Level(s));

        Assert.True(history.Redo(), $"Nothing was taken again: {history.history.steps.Count} steps, {history.history.undoneSteps.Count} taken back.");
        s.Wait(2);
        BoardInvariants.Check(s.board);
        AssertSameLevel(after, Level(s));
        Assert.False(s.log.Contains(LogLevel.Warning, "Undo: the board did not come back"));
    }

    /// <summary>Presses the keys together for a frame, then lets them go.</summary>
    private static void Chord(LevelTestScene s, params string[] keys)
    {
        // All keys go down before the frame is stepped, so the modifier and the letter are seen
        // together. The two frames after release keep one chord from running into the next.
        foreach (var k in keys) s.input.PressKey(k);
        s.Step();
        foreach (var k in keys) s.input.ReleaseKey(k);
        s.Step(2);
    }

    [Fact]
    public void Ctrl_z_takes_a_road_back_and_ctrl_y_or_ctrl_shift_z_takes_it_again_while_z_alone_does_nothing()
    {
        using var s = new LevelTestScene(whole: true);
        s.Settle();
        s.Mode(GameMode.States.EditMode);
        s.Wait(8);
        Road(s);
        s.Wait(8);
        bool HasRoad() => s.board.GetTile(2, 8)!.pathQuantity > 0;
        Assert.True(HasRoad());

        Chord(s, "z");
        Assert.True(HasRoad());
        Chord(s, "left ctrl", "z");
        Assert.False(HasRoad());
        Chord(s, "left ctrl", "y");
        Assert.True(HasRoad());
        Chord(s, "right ctrl", "z");
        Assert.False(HasRoad());
        // Shift turns the same ctrl and z from undo into redo, so the road taken back just above
        // returns.
        Chord(s, "left ctrl", "left shift", "z");
        Assert.True(HasRoad());
    }

    [Fact]
    public void The_menu_arrows_take_a_road_back_and_again_and_fade_while_they_have_nothing_to_do()
    {
        using var s = new LevelTestScene(whole: true);
        s.Settle();
        s.Press("BT_Edit");
        s.Wait(60);
        // Inactive objects are searched too, since the arrow must still be found once play has
        // hidden it. Single fails if the name is missing or doubled.
        Image Arrow(string name) =>
            s.world.FindAll<UndoButtonShade>(includeInactive: true).Single(b => b.sceneObject.name == name).GetComponent<Image>()!;
        Assert.Equal(UndoButtonShade.IdleAlpha, Arrow("BT_Undo").color.a);
        Road(s);
        s.Wait(8);
        Assert.Equal(1f, Arrow("BT_Undo").color.a);
        Assert.Equal(UndoButtonShade.IdleAlpha, Arrow("BT_Redo").color.a);

        s.Press("BT_Undo");
        s.Wait(3);
        Assert.Equal(0, s.board.GetTile(2, 8)!.pathQuantity);
        Assert.Equal(1f, Arrow("BT_Redo").color.a);
        s.Press("BT_Redo");
        s.Wait(3);
        Assert.True(s.board.GetTile(2, 8)!.pathQuantity > 0);
        BoardInvariants.Check(s.board);

        s.Press("BT_Play");
        s.Wait(60);
        Assert.False(Arrow("BT_Undo").sceneObject.activeInHierarchy);
    }

    [Fact]
    public void Play_keeps_the_history_and_a_new_change_forgets_the_steps_taken_back()
    {
        using var s = new LevelTestScene(whole: true);
        s.Settle();
        s.Mode(GameMode.States.EditMode);
        s.Wait(8);
        Road(s);
        s.Vehicle(2, 8, Train);
        s.Wait(8);
        Tree(s);
        s.Wait(8);
        var history = s.game!.history;
        // Three things were added but two steps are expected: the road and the vehicle, with no
        // wait between them here, share one, and the tree is the other.
        Assert.Equal(2, history.history.steps.Count);

        s.Mode(GameMode.States.PlayMode);
        // In play mode Undo refuses and returns false, and the count read after returning to edit
        // mode shows that no step was lost.
        Assert.False(history.Undo());
        s.Wait(60);
        s.Mode(GameMode.States.EditMode);
        s.Wait(8);
        Assert.Equal(2, history.history.steps.Count);
        Assert.True(history.Undo());
        s.Wait(2);
        Assert.Empty(s.board.GetTile(7, 7)!.decoration);
        Assert.True(history.history.canRedo);

        s.Place(8, 8, 1, 1, 0, "Sapin");
        s.Wait(8);
        Assert.False(history.history.canRedo);
        // Two steps less the one undone, plus the new tree, make two again; the undone step can no
        // longer be redone.
        Assert.Equal(2, history.history.steps.Count);
        BoardInvariants.Check(s.board);
    }

    [Fact]
    public void A_long_seeded_run_of_changes_undos_and_redos_keeps_the_board_whole_and_undoing_everything_gives_the_empty_board()
    {
        using var s = new LevelTestScene(whole: true);
        s.Settle();
        s.Mode(GameMode.States.EditMode);
        s.Wait(8);
        var history = s.game!.history;
        var empty = Level(s);
        // The fixed seed repeats the same sequence of changes, so a failure can be reproduced.
        var random = new Random(22);
        for (int i = 0; i < 60; i++)
        {
            int x = random.Next(10), y = random.Next(10);
            switch (random.Next(6))
            {
                case 0:
                    // A tree where the squares are taken is left out, as a level load leaves it out.
                    s.board.SimpleAdd(PrefabBank.instance.Find("Sapin", EGridElementType.Decoration)!, new IVector2(x, y), Vector2.One, random.Next(4), 0);
                    break;
                case 1:
                    s.Mode(GameMode.States.DrawingMode);
                    // The remainder keeps the squares within 0 to 9: from y = 9 the stroke runs 9,
                    // 0, 1 and so jumps from one edge to the other.
                    s.Stroke((x, y), (x, (y + 1) % 10), (x, (y + 2) % 10));
                    s.Mode(GameMode.States.EditMode);
                    break;
                case 2:
                    s.Mode(GameMode.States.PaintMode);
                    s.Stroke((x, y), ((x + 1) % 10, y));
                    s.Mode(GameMode.States.EditMode);
                    break;
                case 3:
                    s.Mode(GameMode.States.DeleteMode);
                    s.Tap(x, y);
                    s.Mode(GameMode.States.EditMode);
                    break;
                case 4:
                    // The result is ignored here and for Redo below, as a random turn may find
                    // nothing to take back or do again.
                    history.Undo();
                    break;
                default:
                    history.Redo();
                    break;
            }
            s.Wait(8);
            BoardInvariants.Check(s.board);
        }
        // The board must hold something at this point, or matching the empty board at the end
        // would prove little.
        Assert.NotEqual(empty.file, Level(s).file);
        int undone = 0;
        // Undo returns false once no step is left, which ends the loop.
        while (history.Undo())
        {
            s.Wait(2);
            undone++;
        }

        Assert.True(undone >= 10, $"Only {undone} steps were left to take back.");

        // Reaching the empty board shows that the history still held its steps back to the first
        // change.
        AssertSameLevel(empty, Level(s));
        Assert.False(s.log.Contains(LogLevel.Warning, "Undo: the board did not come back"));
    }
}
