/*
 * Checks quarter turns of the camera about the board and the four edge walls that go with them. A
 * turn request updates manager.rotation and the layers of colliderGridDelimitor at once, and the
 * heading follows over the next frames. The tests therefore assert twice, right after the request
 * and again when RunUntilWaiting returns. Heading, centred board point and wall positions must
 * agree with the index after each turn, and the angle covered must not depend on speed or frame
 * time.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Game.CameraRig;

namespace TinyTown.Tests.Game;

public class CameraTurnTests
{
    private static int[] LayersOf(CameraManager manager)
    {
        var layers = new int[4];
        for (int i = 0; i < 4; i++) layers[i] = manager.colliderGridDelimitor[i]!.layer;
        return layers;
    }

    /// <summary>Edges rotation and rotation + 1 take rays; the other two ignore them.</summary>
    private static int[] ExpectedLayers(int rotation)
    {
        // Adding 4 keeps the remainder from going negative. For rotation 3, edge 3 gives 0 and
        // edge 0 gives (0 - 3 + 4) % 4 = 1, so edges 3 and 0 take rays, while edges 1 and 2 give 2
        // and 3 and ignore them.
        var layers = new int[4];
        for (int i = 0; i < 4; i++)
            layers[i] = (i - rotation + 4) % 4 <= 1 ? LayerMask.Default : LayerMask.IgnoreRaycast;
        return layers;
    }

    /// <summary>
    /// Each array holds the index after each letter. It wraps both ways: L from 0 gives 3, and R
    /// from 3 gives 0.
    /// </summary>
    [Theory]
    [InlineData("RRRR", new[] { 1, 2, 3, 0 })]
    [InlineData("LLLL", new[] { 3, 2, 1, 0 })]
    [InlineData("LRRL", new[] { 3, 0, 1, 0 })]
    [InlineData("RRLLL", new[] { 1, 2, 1, 0, 3 })]
    public void Quarter_turns_either_way_step_the_rotation_and_keep_the_far_edges_on_the_ray_layer(string turns, int[] rotations)
    {
        using var t = new TestHost();
        var manager = Started(t);
        Assert.Equal(0, manager.rotation);
        Assert.Equal(ExpectedLayers(0), LayersOf(manager));
        float firstHeading = Heading(manager);
        var pivot = CenterOnBoard(manager)!.Value;

        for (int i = 0; i < turns.Length; i++)
        {
            float before = Heading(manager);
            if (turns[i] == 'R') manager.TurnClockSide();
            else manager.TurnUnClockSide();

            // Index and layers change at once, before the camera has moved.
            Assert.Equal(CameraManager.EStatus.Turning, manager.st);
            Assert.Equal(rotations[i], manager.rotation);
            Assert.Equal(ExpectedLayers(rotations[i]), LayersOf(manager));
            Assert.Equal(before, Heading(manager));

            RunUntilWaiting(t, manager);
            // Compared with the first heading and not the previous one, so small errors that add
            // up over several turns would show. An index of 3 stands for +270 degrees, which
            // AngleBetween treats the same as -90.
            Assert.Equal(0f, AngleBetween(firstHeading + 90f * rotations[i], Heading(manager)), 2);
            Near(pivot, CenterOnBoard(manager)!.Value, 0.01f, $"board point at the screen centre after turn {i + 1}");
            AssertRayEdgesAreFarFromCamera(manager);
        }
    }

    /// <summary>The walls that take rays are the two behind the board, so they never hide the board from a touch.</summary>
    private static void AssertRayEdgesAreFarFromCamera(CameraManager manager)
    {
        var camera = manager.transform.position;
        for (int i = 0; i < 4; i++)
        {
            var edge = manager.colliderGridDelimitor[i]!;
            var toEdge = edge.transform.position - camera;
            // The board's centre is the origin, so the vector to it is the camera position
            // negated.
            var toBoard = -camera;
            // Only distances along the ground count, as the camera's height would blur the
            // difference between near and far walls.
            bool far = new Vector2(toEdge.X, toEdge.Z).Length() > new Vector2(toBoard.X, toBoard.Z).Length();
            Assert.True(far == (edge.layer == LayerMask.Default), $"{edge.name} on layer {edge.layer} with the camera at {camera}");
        }
    }

    [Fact]
    public void Four_clockwise_turns_bring_the_camera_back_to_where_it_stood()
    {
        using var t = new TestHost();
        var manager = Started(t);
        var position = manager.transform.position;
        var rotation = manager.transform.rotation;

        for (int i = 0; i < 4; i++)
        {
            manager.TurnClockSide();
            RunUntilWaiting(t, manager);
        }

        Assert.Equal(0, manager.rotation);
        // The position is rebuilt through four separate rotations, so a small tolerance is left
        // for rounding.
        Near(position, manager.transform.position, 0.01f, "camera position");
        Assert.True(Mathf.Angle(rotation, manager.transform.rotation) < 0.05f);
    }

    [Theory]
    [InlineData(2f, 0.02f)] // the component's default: 45 seconds for a quarter turn
    [InlineData(120f, 1f / 60f)] // the shipped level
    [InlineData(1000f, 0.05f)] // faster than one frame
    public void A_quarter_turn_totals_exactly_ninety_degrees_in_the_time_its_speed_gives(float speed, float frameTime)
    {
        using var t = new TestHost(frameTime);
        var manager = Started(t);
        manager.angularSpeed = speed;
        float before = Heading(manager);

        manager.TurnClockSide();
        // The slowest row needs 90 / (2 * 0.02) = 2250 frames, more than RunUntilWaiting's usual
        // limit of 2000.
        int frames = RunUntilWaiting(t, manager, 5000);

        Assert.Equal(0f, AngleBetween(before + 90f, Heading(manager)), 2);
        // At speed 120 a frame covers 2 degrees, which makes 45 frames. At 1000 with frames of
        // 0.05 seconds it covers 50 degrees, which gives 1.8 and accepts 1 to 3 frames; the last
        // step has to be cut short so that the total stays at 90.
        float expected = 90f / (speed * frameTime);
        Assert.InRange(frames, (int)MathF.Floor(expected), (int)MathF.Ceiling(expected) + 1);
    }
}
