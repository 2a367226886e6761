using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Cameras;

/// <summary>
/// Builds a level's main camera: the object tagged "MainCamera" with its orthographic
/// <see cref="Camera"/> and <see cref="CameraManager"/>, a second camera child that draws the layer
/// "InFrontOfUI" over the view, an audio listener child, and the four walls along the board's
/// edges. The level scene calls it before it creates the board, whose creation starts the camera.
/// </summary>
public static class LevelCameraBuilder
{
    public const string CameraName = "Main Camera";
    public const string SecondCameraName = "Second Camera";
    public const string AudioListenerName = "Audio Listener";
    public const string EdgesName = "Board Edges";

    /// <summary>The edge walls in the order the manager expects: clockwise seen from above, starting with the +z edge.</summary>
    public static readonly string[] EdgeNames = { "Edge North", "Edge East", "Edge South", "Edge West" };

    /// <summary>Builds the standard camera for a board centred on <paramref name="boardCentre"/>.</summary>
    public static CameraManager Build(Vector3 boardCentre) => Build(boardCentre, LevelCameraValues.standard);

    /// <summary>Builds the camera for a board centred on <paramref name="boardCentre"/> from the given values.</summary>
    public static CameraManager Build(Vector3 boardCentre, LevelCameraValues values)
    {
        ArgumentNullException.ThrowIfNull(values);
        int inFrontOfUi = 1 << GameLayers.InFrontOfUI;

        var cameraObject = new SceneObject(CameraName) { tag = Camera.MainCameraTag };
        var rotation = Mathf.Euler(values.playTilt, values.heading, 0f);
        cameraObject.transform.SetPositionAndRotation(boardCentre - Vector3.Transform(Vector3.UnitZ, rotation) * values.distance, rotation);
        var camera = cameraObject.AddComponent<Camera>();
        SetUpOrthographic(camera, values);
        camera.cullingMask = ~inFrontOfUi;

        var secondObject = new SceneObject(SecondCameraName);
        secondObject.transform.SetParent(cameraObject.transform, false);
        var second = secondObject.AddComponent<Camera>();
        SetUpOrthographic(second, values);
        second.cullingMask = inFrontOfUi;
        second.clearFlags = CameraClearFlags.Depth;
        second.depth = camera.depth + 1f;

        var listenerObject = new SceneObject(AudioListenerName);
        listenerObject.transform.SetParent(cameraObject.transform, false);
        listenerObject.AddComponent<AudioListener>();

        var manager = cameraObject.AddComponent<CameraManager>();
        manager.audioListener = listenerObject;
        manager.secondCamera = second;
        manager.colliderGridDelimitor = BuildEdges(boardCentre, values);
        manager.cameraZoomLevel = new[] { values.widestSize, values.closestSize };
        manager.zoomInit = values.introSize;
        manager.zoomInitSpeed = values.introSpeed;
        manager.zoomSpeed = values.zoomStep;
        manager.cameraOrientationX_Edit = values.editTilt;
        manager.cameraOrientationX_Play = values.playTilt;
        manager.cameraOrientationX_Speed = values.tiltSpeed;
        manager.angularSpeed = values.turnSpeed;
        manager.cameraSpeedToEdge = values.glideSpeed;
        cameraObject.AddComponent<CameraShortcuts>();
        LevelGestureBuilder.Attach(cameraObject, boardCentre, LevelGestureValues.standard);
        return manager;
    }

    private static void SetUpOrthographic(Camera camera, LevelCameraValues values)
    {
        camera.orthographic = true;
        camera.orthographicSize = values.widestSize;
        camera.nearClipPlane = values.nearClip;
        camera.farClipPlane = values.farClip;
    }

    /// <summary>Four solid walls standing just outside the board's edges, each a little longer than the board so that the corners are closed.</summary>
    private static SceneObject?[] BuildEdges(Vector3 boardCentre, LevelCameraValues values)
    {
        var root = new SceneObject(EdgesName);
        root.transform.position = boardCentre;
        float half = GameSettings.boardGameLineSize * 0.5f;
        float t = values.edgeThickness;
        float h = values.edgeHeight;
        float along = GameSettings.boardGameLineSize + 2f * t;
        float outward = half + t * 0.5f;
        var edges = new SceneObject?[4];
        for (int i = 0; i < 4; i++)
        {
            // Clockwise from +z: north (+z), east (+x), south (−z), west (−x).
            var normal = i switch
            {
                0 => Vector3.UnitZ,
                1 => Vector3.UnitX,
                2 => -Vector3.UnitZ,
                _ => -Vector3.UnitX,
            };
            var edge = new SceneObject(EdgeNames[i]);
            edge.transform.SetParent(root.transform, false);
            edge.transform.localPosition = normal * outward + new Vector3(0f, h * 0.5f, 0f);
            var box = edge.AddComponent<BoxCollider>();
            box.size = normal.X != 0f ? new Vector3(t, h, along) : new Vector3(along, h, t);
            edges[i] = edge;
        }
        return edges;
    }
}
