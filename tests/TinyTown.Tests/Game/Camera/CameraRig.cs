using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Cameras;
using Xunit;
using EngineCamera = TinyTown.Engine.Camera;
using EnginePhysics = TinyTown.Engine.Physics;

namespace TinyTown.Tests.Game;

/// <summary>A level's camera over a stand-in board: a thin box on the layer "Grid", 30 × 30 around the origin.</summary>
internal static class CameraRig
{
    public static SceneObject StandInBoard()
    {
        var board = new SceneObject("Board") { layer = GameLayers.Grid };
        board.AddComponent<BoxCollider>().size = new Vector3(30f, 0.01f, 30f);
        return board;
    }

    /// <summary>The level camera, started as the board starts it, and run until its opening zoom is over.</summary>
    public static CameraManager Started(TestHost t, LevelCameraValues? values = null)
    {
        StandInBoard();
        var manager = LevelCameraBuilder.Build(Vector3.Zero, values ?? LevelCameraValues.standard);
        t.Step();
        manager.DelayStart();
        RunUntilWaiting(t, manager);
        return manager;
    }

    /// <summary>Steps frames until the camera waits; returns how many it took.</summary>
    public static int RunUntilWaiting(TestHost t, CameraManager manager, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (manager.st == CameraManager.EStatus.Waiting) return i;
            t.Step();
        }
        Assert.Fail($"The camera was still {manager.st} after {maxFrames} frames.");
        return maxFrames;
    }

    public static EngineCamera Camera(CameraManager manager) => manager.GetComponent<EngineCamera>()!;

    public static float Heading(CameraManager manager) => manager.transform.eulerAngles.Y;

    public static float Pitch(CameraManager manager) => manager.transform.eulerAngles.X;

    /// <summary>Where the ray through the centre of the screen meets the board, or null.</summary>
    public static Vector3? CenterOnBoard(CameraManager manager)
    {
        var cam = Camera(manager);
        var ray = cam.ScreenPointToRay(new Vector3(cam.pixelWidth * 0.5f, cam.pixelHeight * 0.5f, 0f));
        return EnginePhysics.Raycast(ray, out var hit, 100f, LayerMask.GetMask("Grid")) ? hit.point : null;
    }

    /// <summary>The angle from a to b in (−180, 180].</summary>
    public static float AngleBetween(float a, float b) => Mathf.DeltaAngle(a, b);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}
