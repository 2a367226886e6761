/*
 * Tests two small components against a running scene: one enables a collider for a single camera
 * side, the other gives an animation a random start time whenever its object is activated.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>Components that follow the camera's side and start animations out of step.</summary>
public class ViewAndPhaseTests
{
    [Fact]
    public void A_collider_bound_to_one_side_of_the_camera_is_on_only_while_the_camera_looks_from_there()
    {
        using var level = new LevelTestScene();
        level.Settle();
        var rig = level.camera.GetComponent<CameraManager>()!;
        var walls = new BoxCollider[4];
        for (int side = 0; side < 4; side++)
        {
            var wall = new SceneObject("wall " + side);
            walls[side] = wall.AddComponent<BoxCollider>();
            var bound = wall.AddComponent<EnableOnlyOnRotation>();
            bound.toEnable = walls[side];
            bound.rotationTarget = side;
        }
        level.Step(2);
        int before = rig.rotation;
        // Comparing the whole list of enabled sides with one entry checks both that the right wall
        // is on and that the other three are off.
        Assert.Equal(new[] { before }, Enumerable.Range(0, 4).Where(k => walls[k].enabled));

        rig.TurnClockSide();
        // Gives the turn 90 frames to finish before the new side is read.
        level.Step(90);

        Assert.NotEqual(before, rig.rotation);
        Assert.Equal(new[] { rig.rotation }, Enumerable.Range(0, 4).Where(k => walls[k].enabled));
    }

    [Fact]
    public void A_clip_shown_again_starts_at_a_random_moment_of_its_length()
    {
        using var t = new TestHost();
        var flag = new SceneObject("flag");
        var player = flag.AddComponent<Animation>();
        player.clip = new AnimationClip("wave", 2f, WrapMode.Loop);
        flag.AddComponent<RandomStartAnim>();
        var times = new HashSet<float>();
        for (int i = 0; i < 10; i++)
        {
            // Switching off and on again is what draws a new start time.
            flag.SetActive(false);
            flag.SetActive(true);
            float time = player["wave"]!.time;
            Assert.InRange(time, 0f, 2f);
            times.Add(time);
        }
        // A fixed start would leave one distinct time in the set; asking for more than five of ten
        // tolerates chance repeats.
        Assert.True(times.Count > 5, "the starts are not random");
    }
}
