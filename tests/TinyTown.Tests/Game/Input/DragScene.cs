using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Sounds;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// A level scene in edit mode whose catalogue objects carry their board drag (marker, materials and
/// rotation sound), scripted fingers, and helpers to touch, pull and drop objects by world position.
/// The board's bookkeeping is checked when the scene ends.
/// </summary>
internal sealed class DragScene : LevelTestScene
{
    public DragScene()
    {
        // Fingers aim at a still camera: the opening zoom ends first.
        Settle();
        this.Mode(GameMode.States.EditMode);
    }

    public BoardScene scene => level;

    public static AudioClip rotationSound => SoundBank.instance.Get(SoundNames.Click);

    /// <summary>Gives a board object its drag, as the catalogue authors it.</summary>
    public static T Equip<T>(SceneObject target) where T : DragOnGrid, new() => DecorationCatalogue.EquipDrag<T>(target);

    public static Decoration Template(string name) =>
        PrefabBank.instance.Find(name, EGridElementType.Decoration)!.GetComponent<Decoration>()!;

    /// <summary>Puts a copy of a catalogue object down as a level would, and lets it start.</summary>
    public DragOnGrid Place(string name, IVector2 tile, Vector2 square, int orientation = 0)
    {
        var placed = board.AddSimpleDecoration(Template(name), tile, square, orientation, 0);
        Assert.NotEmpty(placed.tilesRegister);
        Step();
        return placed.GetComponent<DragOnGrid>()!;
    }

    /// <summary>The world centre of global square (gx, gy) on the ground.</summary>
    public static Vector3 SquareCentre(int gx, int gy) => new(gx - 14.5f, 0, gy - 14.5f);

    /// <summary>Where the finger goes so that a dragged object, held above it, stands over a world point.</summary>
    public Vector2 FingerFor(Vector3 world) => ScreenOf(world) - new Vector2(0, GameSettings.FingerRaise * Screen.height);

    /// <summary>Puts the finger down on an object (a little above its foot, on its touch box).</summary>
    public void Touch(Component target)
    {
        input.Press(ScreenOf(target.transform.position + new Vector3(0, 0.4f, 0)));
        Step();
    }

    /// <summary>Touches an object, pulls it well past the drag threshold, carries it over a world point and, unless told otherwise, lifts the finger.</summary>
    public void Drag(Component target, Vector3 to, bool lift = true)
    {
        Touch(target);
        input.MoveBy(new Vector2(0, 20));
        Step();
        MoveTo(to);
        if (lift) Lift();
    }

    /// <summary>Carries the finger so the dragged object stands over a world point.</summary>
    public void MoveTo(Vector3 to)
    {
        input.Move(FingerFor(to));
        Step(2);
    }

    public void Lift()
    {
        input.Release();
        Step(2);
    }

    public override void Dispose()
    {
        BoardInvariants.Check(board);
        base.Dispose();
    }
}
