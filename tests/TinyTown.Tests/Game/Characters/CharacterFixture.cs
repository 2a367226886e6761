using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Characters;

namespace TinyTown.Tests.Game;

/// <summary>
/// A level scene with the touch dispatcher and scripted fingers, ready for characters and the
/// buildings that take them.
/// </summary>
internal sealed class CharacterFixture : LevelTestScene
{
    // Fingers aim at a still camera: the opening zoom ends first.
    public CharacterFixture() => Settle();

    public BoardScene scene => level;

    public TouchEventManager manager => touches;

    /// <summary>A character standing on the ground at a world point (x, z), settled after a few frames.</summary>
    public DragCharacter Character(GameSettings.ECharacters who, float x, float z, float height = 0.05f)
    {
        var c = CharacterFactory.Create(who, new Vector3(x, height, z));
        Step();
        return c;
    }

    /// <summary>A catalogue building put on the board with its footprint centre at a tile and square.</summary>
    public Decoration Building(string name, int tileX, int tileY, Vector2 square, int orientation = 0)
    {
        var template = PrefabBank.instance.Find(name, EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        var d = board.AddSimpleDecoration(template, new IVector2(tileX, tileY), square, orientation, 0);
        Step();
        return d;
    }

    /// <summary>The building's member of the interaction family, wherever it sits in the building.</summary>
    public static T Interaction<T>(Decoration d) where T : InteractionWithCharacter =>
        d.sceneObject.GetComponentInChildren<T>()!;

    /// <summary>Picks a character up with a finger on its head.</summary>
    public void PickUp(DragCharacter c)
    {
        input.Press(ScreenOf(c.transform.position + new Vector3(0, 0.6f, 0)));
        Step();
    }

    /// <summary>Picks the character up, carries it so that it aims at a world point, and lets go.</summary>
    public void DragTo(DragCharacter c, Vector3 aim)
    {
        PickUp(c);
        input.Move(FingerAiming(aim));
        Step();
        input.Release();
        Step();
    }

    /// <summary>A finger taps the screen where a world point shows.</summary>
    public void Tap(Vector3 point) => this.Tap(ScreenOf(point));

    public static bool IsPlaying(Animator? animator, string state) =>
        animator is not null && animator.GetCurrentAnimatorStateInfo(0).IsName(state);
}
