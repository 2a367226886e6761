using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Cameras;

namespace TinyTown.Game.Poster;

/// <summary>
/// The poster's camera: the play view a level opens with (orthographic, looking down at the board's
/// diagonal from the side the child has turned it to), framed on what stands on the board, its houses,
/// trains and rides as they are now, with a small margin all round. It shows what the level's camera
/// shows, under the same sky and light, but never the interface nor what is held in front of it.
/// </summary>
public static class PosterView
{
    public const string CameraName = "Poster Camera";

    /// <summary>The free border round the town, as a share of the poster's height.</summary>
    public const float Margin = 0.05f;

    private const float Distance = 60f;

    // Renderers larger than the board across (the sky dome, the night's stars) are the background, not the town.
    private const float LargestPart = 40f;

    /// <summary>Makes the switched-off camera for a poster of <paramref name="aspect"/> (width over height) of <paramref name="board"/>, seen as <paramref name="levelCamera"/> sees it.</summary>
    public static Camera Build(Grid board, Camera? levelCamera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(board);
        var values = LevelCameraValues.standard;
        var centre = board.transform.position;
        var rotation = Mathf.Euler(values.playTilt, Heading(levelCamera, values.heading), 0f);

        var o = new SceneObject(CameraName);
        var camera = o.AddComponent<Camera>();
        camera.enabled = false;
        camera.orthographic = true;
        camera.nearClipPlane = values.nearClip;
        camera.farClipPlane = values.farClip;
        camera.aspect = aspect;
        int hidden = (1 << LayerMask.UI) | (1 << GameLayers.InFrontOfUI);
        camera.cullingMask = (levelCamera.IsAlive() ? levelCamera.cullingMask : ~0) & ~hidden;
        if (levelCamera.IsAlive())
        {
            camera.clearFlags = levelCamera.clearFlags;
            camera.backgroundColor = levelCamera.backgroundColor;
        }

        var (offset, halfHeight) = Frame(centre, rotation, aspect, camera.cullingMask);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        o.transform.SetPositionAndRotation(centre + offset - forward * Distance, rotation);
        camera.orthographicSize = halfHeight;
        return camera;
    }

    /// <summary>The level camera's heading, to the nearest of the quarter-turn views (a poster taken mid-turn is still square to the board).</summary>
    private static float Heading(Camera? levelCamera, float opening)
    {
        if (!levelCamera.IsAlive()) return opening;
        var f = levelCamera.transform.forward;
        if (f.X * f.X + f.Z * f.Z < 1e-6f) return opening;
        float heading = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        float quarters = MathF.Round((heading - opening) / 90f);
        return opening + quarters * 90f;
    }

    /// <summary>
    /// Where the view's centre goes (from the board's centre, across the view) and its half height, so
    /// that the board and every part of the town on it fit with the margin.
    /// </summary>
    private static (Vector3 offset, float halfHeight) Frame(Vector3 centre, Quaternion rotation, float aspect, int mask)
    {
        var toView = Quaternion.Inverse(rotation);
        float half = GameSettings.boardGameLineSize * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Include(Vector3 world)
        {
            var v = Vector3.Transform(world - centre, toView);
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }

        // The board's top face always; then whatever stands on it.
        foreach (var (x, z) in new[] { (-half, -half), (half, -half), (-half, half), (half, half) })
            Include(centre + new Vector3(x, 0f, z));
        foreach (var renderer in RenderRegistry.current.renderers)
        {
            if ((mask & (1 << renderer.sceneObject.layer)) == 0) continue;
            var box = renderer.bounds;
            var size = box.size;
            if (size == Vector3.Zero || size.X > LargestPart || size.Z > LargestPart) continue;
            var c = box.center - centre;
            // Only what stands on the board (or leans over its edge): an animal set down beside it is not the town.
            if (MathF.Abs(c.X) > half + 1f || MathF.Abs(c.Z) > half + 1f) continue;
            var lo = box.min;
            var hi = box.max;
            for (int i = 0; i < 8; i++)
                Include(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z));
        }

        var middle = (min + max) * 0.5f;
        float halfHeight = MathF.Max((max.Y - min.Y) * 0.5f, (max.X - min.X) * 0.5f / aspect) * (1f + 2f * Margin);
        return (Vector3.Transform(new Vector3(middle.X, middle.Y, 0f), rotation), halfHeight);
    }
}
