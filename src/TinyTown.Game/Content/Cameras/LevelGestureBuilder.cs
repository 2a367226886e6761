using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Cameras;

/// <summary>
/// Gives a level's main camera its gestures: the <see cref="UIManager"/>, the <see cref="DragCamera"/>
/// it hands unclaimed touches to, the edge scrolling of drags, and the flat water around the board
/// (layer "Water") that the camera drag aims at to find its way back over the board.
/// </summary>
public static class LevelGestureBuilder
{
    public const string WaterName = "Water";

    /// <summary>Adds the gesture components to the camera object and lays the water under the board centred on <paramref name="boardCentre"/>.</summary>
    public static UIManager Attach(SceneObject cameraObject, Vector3 boardCentre, LevelGestureValues values)
    {
        ArgumentNullException.ThrowIfNull(cameraObject);
        ArgumentNullException.ThrowIfNull(values);

        var drag = cameraObject.AddComponent<DragCamera>();
        drag.distMaxFromGrid = values.distMaxFromGrid;
        drag.curveDiffultie = (float[])values.resistance.Clone();

        var gestures = cameraObject.AddComponent<UIManager>();
        gestures.angleBeforeRotation = values.angleBeforeRotation;
        gestures.distanceInPercentBeforeZoomIn = values.zoomInPercent;
        gestures.distanceInPercentBeforeZoomOut = values.zoomOutPercent;
        gestures.timeOnTouchNeedToDrag = values.timeOnTouchNeedToDrag;
        gestures.dragCamera = drag;

        var edge = cameraObject.AddComponent<DragCameraFromEdit>();
        float m = values.edgeMargin;
        edge.screenOffset = new Rect(m, m, 1f - 2f * m, 1f - 2f * m);
        edge.speed = values.edgeSpeed;

        var water = new SceneObject(WaterName) { layer = LayerMask.Water };
        water.transform.position = boardCentre + new Vector3(0f, -values.waterDepth, 0f);
        float side = GameSettings.boardGameLineSize + 2f * values.waterReach;
        water.AddComponent<BoxCollider>().size = new Vector3(side, 0.01f, side);
        return gestures;
    }
}
