using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;

namespace TinyTown.Tests.Characters;

/// <summary>
/// A level scene with the touch dispatcher and scripted fingers, ready for characters and the
/// buildings that take them.
/// </summary>
internal sealed class CharacterFixture : IDisposable
{
    public readonly TestHost host = new();
    public readonly ScriptedInput input;
    public readonly LevelScene scene;
    public readonly TouchEventManager manager;

    public CharacterFixture()
    {
        input = ScriptedInput.Install(host.world);
        PrefabBank.ResetForNewRun();
        scene = LevelScene.Build();
        manager = scene.touches;
        host.Step();
        // Fingers aim at a still camera: let the opening zoom end first.
        var rig = scene.camera.GetComponent<CameraManager>();
        for (int i = 0; i < 1200 && rig is not null && rig.st != CameraManager.EStatus.Waiting; i++) host.Step();
        if (rig is not null && rig.st != CameraManager.EStatus.Waiting) throw new InvalidOperationException("The camera's opening zoom did not end.");
    }

    public Camera camera => scene.camera;

    /// <summary>A character standing on the ground at a world point (x, z), settled after a few frames.</summary>
    public DragCharacter Character(GameSettings.ECharacters who, float x, float z, float height = 0.05f)
    {
        var c = CharacterFactory.Create(who, new Vector3(x, height, z));
        host.Step();
        return c;
    }

    /// <summary>A catalogue building put on the board with its footprint centre at a tile and square.</summary>
    public Decoration Building(string name, int tileX, int tileY, Vector2 square, int orientation = 0)
    {
        var template = PrefabBank.instance.Find(name, EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        var d = scene.board.AddSimpleDecoration(template, new IVector2(tileX, tileY), square, orientation, 0);
        host.Step();
        return d;
    }

    /// <summary>The building's member of the interaction family, wherever it sits in the building.</summary>
    public static T Interaction<T>(Decoration d) where T : InteractionWithCharacter =>
        d.sceneObject.GetComponentInChildren<T>()!;

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the finger goes so that the point a little above it aims at a world point.</summary>
    public Vector2 FingerAiming(Vector3 world) => ScreenOf(world) - new Vector2(0, Grid.fingerRaise * Screen.height);

    /// <summary>Picks a character up with a finger on its head.</summary>
    public void PickUp(DragCharacter c)
    {
        input.Press(ScreenOf(c.transform.position + new Vector3(0, 0.6f, 0)));
        host.Step();
    }

    /// <summary>Picks the character up, carries it so that it aims at a world point, and lets go.</summary>
    public void DragTo(DragCharacter c, Vector3 aim)
    {
        PickUp(c);
        input.Move(FingerAiming(aim));
        host.Step();
        input.Release();
        host.Step();
    }

    public void Tap(Vector3 world)
    {
        input.Press(ScreenOf(world));
        host.Step();
        input.Release();
        host.Step();
    }

    /// <summary>The clips the level's sound player is playing now.</summary>
    public bool IsSounding(AudioClip? clip)
    {
        foreach (var s in scene.sound.GetComponents<AudioSource>())
            if (s.isPlaying && ReferenceEquals(s.clip, clip)) return true;
        return false;
    }

    public static bool IsPlaying(Animator? animator, string state) =>
        animator is not null && animator.GetCurrentAnimatorStateInfo(0).IsName(state);

    public void Dispose() => host.Dispose();
}
