using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Menu;

/// <summary>
/// The camera that takes a level's thumbnail: switched off (it draws only when a picture is taken),
/// orthographic, looking down the board's diagonal as the level's own camera does at its start, wide
/// enough for the whole board in a square picture.
/// </summary>
public static class OverviewCamera
{
    public const string ObjectName = "Overview Camera";

    /// <summary>Half the height of the square view, in world units: the 30-unit board seen across its diagonal fits with a margin.</summary>
    public const float Size = 22f;

    public const float pitch = 45f;
    public const float Heading = 45f;
    public const float distance = 60f;

    /// <summary>Makes the thumbnail maker over a board centred on <paramref name="boardCentre"/>.</summary>
    public static ScreenShoot_overview Create(Vector3 boardCentre)
    {
        var o = new SceneObject(ObjectName);
        var rotation = Mathf.Euler(pitch, Heading, 0f);
        o.transform.SetPositionAndRotation(boardCentre - Vector3.Transform(Vector3.UnitZ, rotation) * distance, rotation);
        var camera = o.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = Size;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 200f;
        camera.enabled = false;
        return o.AddComponent<ScreenShoot_overview>();
    }
}
