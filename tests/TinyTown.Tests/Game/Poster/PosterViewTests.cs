/*
 * Checks the camera that PosterView.Build sets up for a poster, after the board has been turned by
 * a number of quarter turns. It compares the camera's heading and culling mask, then projects the
 * board's corners and the boxes of the things on it into the picture. Their joint extent must stay
 * off the edges and yet nearly fill the width or the height.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using TinyTown.Game.Poster;
using TinyTown.Testing;
using Xunit;

namespace TinyTown.Tests.Game.Poster;

[Collection(RunWide.Name)]
public sealed class PosterViewTests
{
    /// <summary>
    /// Each turn adds 90° to the first heading of 45°, so three turns give 315°, the same as −45°.
    /// </summary>
    [Theory]
    [InlineData(0, 45f)]
    [InlineData(1, 135f)]
    [InlineData(3, -45f)]
    public void The_poster_frames_the_whole_board_and_all_on_it_from_the_side_the_child_turned_it_to(int quarterTurns, float heading)
    {
        using var t = new LevelTestScene(whole: true, beforeBuild: () => GameLevelScene.ChooseTemplate("Town"));
        t.Settle();
        for (int i = 0; i < quarterTurns; i++)
        {
            t.Key("e");
            // Leaves each turn time to finish before the next key or the poster's camera.
            t.Step(60);
        }

        var camera = PosterView.Build(t.board, t.camera, 16f / 9f);

        var f = camera.transform.forward;
        // The angle is measured from +Z towards +X, so equal X and Z parts give 45°. DeltaAngle
        // then compares across the wrap at 180°.
        float seen = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(seen, heading)) < 0.5f, $"The poster looks along {seen}°, not {heading}°.");
        Assert.Equal(0, camera.cullingMask & ((1 << LayerMask.UI) | (1 << GameLayers.InFrontOfUI)));
        // Every corner of the board and of every house, tree and train on it is inside the picture, off its edge.
        var min = new Vector2(1);
        var max = new Vector2(0);
        float half = GameSettings.boardGameLineSize / 2;
        var points = new List<Vector3> { new(-half, 0, -half), new(half, 0, -half), new(-half, 0, half), new(half, 0, half) };
        foreach (var r in RenderRegistry.current.renderers)
        {
            var b = r.bounds;
            // Leaves out empty boxes, anything wider than 40 units and anything centred off the
            // board, as the picture need not hold those.
            if (b.size == Vector3.Zero || b.size.X > 40 || MathF.Abs(b.center.X) > half || MathF.Abs(b.center.Z) > half) continue;
            // The three bits of i choose the low or high side per axis: i = 5 takes max X, min Y
            // and max Z.
            for (int i = 0; i < 8; i++)
                points.Add(new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z));
        }
        foreach (var p in points)
        {
            var v = camera.WorldToViewportPoint(p);
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
        Assert.True(min.X > 0.02f && min.Y > 0.02f && max.X < 0.98f && max.Y < 0.98f, $"The town reaches from {min} to {max} of the picture.");
        // And it fills the picture one way or the other, not a small town in the middle of the sky.
        Assert.True(max.X - min.X > 0.85f || max.Y - min.Y > 0.85f, $"The town takes only {max - min} of the picture.");
    }
}
