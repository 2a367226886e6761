/*
 * Checks the two translations from window input to game input: native keys to KeyCode, and the
 * mouse to touch fingers. For the mouse, a text row is played frame by frame through a one-frame
 * input source, and the touches the game sees are written back as text for comparison. One
 * MouseFingers object serves the whole row, because it must remember between frames where the
 * button came down.
 */
using System.Numerics;
using TinyTown.Desktop;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Desktop;

public sealed class InputTests
{
    [Fact]
    public void Every_game_key_has_its_own_window_key()
    {
        var seen = new HashSet<int>();
        var keys = new HashSet<KeyCode>();
        // The two sets make the table one to one in both directions, and the loop after this one
        // makes it complete: a KeyCode added without a window key fails there. None is exempt.
        foreach (var (key, native) in NativeKeys.all)
        {
            Assert.True(seen.Add((int)native), $"{key} shares its window key with another.");
            Assert.True(keys.Add(key), $"{key} is listed twice.");
            Assert.Equal(key, NativeKeys.ToKeyCode(native));
        }
        foreach (var key in Enum.GetValues<KeyCode>())
            if (key != KeyCode.None) Assert.Contains(key, keys);
    }

    /// <summary>
    /// The mirror is twice the starting point minus the pointer. Down at 100,100 and moved to
    /// 110,90, the second finger is at 90,110. In the last row the button lifts and comes down
    /// again at 70,70, so the mirror of 80,80 is 60,60: the centre is taken anew with each press.
    /// </summary>
    public static TheoryData<string, string> Drags => new()
    {
        // frames of "buttons x,y" (L left, R right, C ctrl, - none), and the fingers the game sees in each
        { "L 10,10 | L 20,15 | - 0,0", "0@10,10 | 0@20,15 | " },
        { "R 100,100 | R 110,90 | - 0,0", "0@100,100 1@100,100 | 0@110,90 1@90,110 | " },
        { "L 100,100 | LC 120,100 | L 130,100", "0@100,100 | 0@120,100 1@80,100 | 0@130,100" },
        { "L 50,50 | - 0,0 | L 70,70 | LC 80,80", "0@50,50 |  | 0@70,70 | 0@80,80 1@60,60" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void The_mouse_is_finger_0_and_the_right_button_or_ctrl_adds_its_mirror_about_where_it_came_down(string frames, string fingers)
    {
        using var run = new TestHost();
        var host = run.host;
        var mouse = new MouseFingers();
        var input = Input.UseSource(host.world, null);
        var seen = new List<string>();

        foreach (var step in frames.Split('|'))
        {
            var parts = step.Trim().Split(' ');
            var xy = parts[1].Split(',');
            var pointer = new Vector2(float.Parse(xy[0]), float.Parse(xy[1]));
            Input.UseSource(host.world, new OneFrame(f => mouse.Report(f, parts[0].Contains('L'), parts[0].Contains('R'), parts[0].Contains('C'), pointer)));
            host.Step();
            var down = new List<string>();
            foreach (var t in input.touches)
                if (t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)) down.Add($"{t.fingerId}@{t.position.X},{t.position.Y}");
            seen.Add(string.Join(" ", down));
        }

        Assert.Equal(fingers, string.Join(" | ", seen));
    }

    private sealed class OneFrame(Action<InputFrame> poll) : IInputSource
    {
        public void Poll(InputFrame frame) => poll(frame);
    }
}
