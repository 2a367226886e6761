using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;

namespace TinyTown.Tests.Game;

/// <summary>A drag that writes its touch, release and reset into a journal, as an object dragged on the board would feel them.</summary>
internal sealed class DraggedProbe : Dragable
{
    public readonly List<string> journal = new();

    public override bool OnTouch()
    {
        journal.Add("touch");
        return base.OnTouch();
    }

    public override bool OnRelease()
    {
        journal.Add("release");
        return base.OnRelease();
    }

    public override void ResetRelease()
    {
        journal.Add("reset");
        base.ResetRelease();
    }
}

/// <summary>
/// A level scene with scripted fingers, run until the camera's opening zoom is over, and the
/// gestures that the level's camera carries.
/// </summary>
internal sealed class GestureScene : LevelTestScene
{
    public readonly CameraManager manager;
    public readonly UIManager gestures;
    public readonly DragCamera drag;

    public GestureScene()
    {
        manager = camera.GetComponent<CameraManager>()!;
        gestures = camera.GetComponent<UIManager>()!;
        drag = camera.GetComponent<DragCamera>()!;
        Settle();
    }

    public BoardScene scene => level;

    public Transform cameraTransform => manager.transform;

    /// <summary>The middle of the screen, where the board's centre shows.</summary>
    public static Vector2 Centre => new(640, 360);

    /// <summary>A screen point over the water to the left of the board.</summary>
    public Vector2 BesideTheBoard => ScreenOf(new Vector3(-20f, 0f, 20f));

    /// <summary>Steps until the camera has finished the animation a gesture started.</summary>
    public void WaitForCamera()
    {
        for (int i = 0; i < 600 && (i == 0 || manager.st != CameraManager.EStatus.Waiting); i++) Step();
        if (manager.st != CameraManager.EStatus.Waiting) throw new InvalidOperationException("The camera never came to rest.");
    }

    /// <summary>A box standing on the board, picked up as a dragged object when touched.</summary>
    public DraggedProbe DraggableAt(Vector3 position)
    {
        var box = new SceneObject("Dragged");
        box.transform.position = position;
        box.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        var probe = box.AddComponent<DraggedProbe>();
        Step();
        return probe;
    }

    /// <summary>How many squares of the board carry another paint than the unpainted one.</summary>
    public int PaintedSquares()
    {
        int painted = 0;
        for (int x = 0; x < GameSettings.tileByLine; x++)
            for (int y = 0; y < GameSettings.tileByLine; y++)
            {
                var tile = board.GetTile(x, y)!;
                for (int s = 0; s < GameSettings.squaresByTile; s++)
                    if (tile.GetTextureID(s) != Tile.initialColor) painted++;
            }
        return painted;
    }
}
