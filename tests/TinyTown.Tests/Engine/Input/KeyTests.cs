/*
 * Checks how key and wheel events turn into the per-frame state that Input reports. ScriptedInput
 * stands as the world's input source: a test queues presses, releases or scrolling on it, steps
 * the host, and reads the static Input members for that frame. Events given between two steps show
 * up only after the next one. One further test checks KeyNames alone, without a host.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class KeyTests
{
    [Theory]
    [InlineData("escape", KeyCode.Escape)]
    [InlineData("f11", KeyCode.F11)]
    [InlineData("a", KeyCode.A)]
    [InlineData("z", KeyCode.Z)]
    [InlineData("left", KeyCode.LeftArrow)]
    [InlineData("right", KeyCode.RightArrow)]
    [InlineData("space", KeyCode.Space)]
    [InlineData("return", KeyCode.Return)]
    public void A_key_held_over_frames_is_down_for_one_frame_and_up_for_one_frame(string name, KeyCode code)
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        input.PressKey(name);

        // (held, went down, came up) per frame: pressed, held, released, after.
        var expected = new[] { (true, true, false), (true, false, false), (false, false, true), (false, false, false) };
        var seen = new List<(bool, bool, bool)>();
        for (int frame = 0; frame < expected.Length; frame++)
        {
            // Released before the third step, so frame 2 is the one that reports the key as up and
            // no longer held.
            if (frame == 2) input.ReleaseKey(name);
            t.Step();
            seen.Add((Input.GetKey(name), Input.GetKeyDown(name), Input.GetKeyUp(name)));
            // The name and the code must give the same answer in each frame, whichever overload a
            // caller uses.
            Assert.Equal(Input.GetKeyDown(name), Input.GetKeyDown(code));
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_seen_down_then_up()
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        input.PressKey("escape");
        // Both events fall between two frames. The first step shows only the press and the release
        // waits for the second, so a quick tap is not lost.
        input.ReleaseKey("escape");
        t.Step();
        Assert.True(Input.GetKeyDown("escape"));
        Assert.True(Input.anyKeyDown);
        t.Step();
        Assert.True(Input.GetKeyUp("escape"));
        Assert.False(Input.anyKey);
    }

    [Fact]
    public void Any_key_down_is_true_only_in_the_frame_a_key_went_down()
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        input.PressKey("a");
        t.Step();
        Assert.Equal((true, true), (Input.anyKey, Input.anyKeyDown));
        // Key a is still held, yet anyKeyDown becomes true again, because it reacts to each new
        // press and not only to the first key.
        input.PressKey("b");
        t.Step();
        Assert.Equal((true, true), (Input.anyKey, Input.anyKeyDown));
        // Both keys are held and neither is new, so anyKey stays true while anyKeyDown falls back
        // to false.
        t.Step();
        Assert.Equal((true, false), (Input.anyKey, Input.anyKeyDown));
    }

    [Fact]
    public void Key_names_are_matched_without_regard_to_case_and_unknown_names_throw()
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        input.PressKey("Escape");
        t.Step();
        Assert.True(Input.GetKey("ESCAPE"));
        var e = Assert.Throws<ArgumentException>(() => Input.GetKey("hyperspace"));
        // The message has to carry the unknown name, so a misspelt key can be traced from the
        // error.
        Assert.Contains("hyperspace", e.Message);
    }

    [Fact]
    public void Every_key_has_one_name_that_leads_back_to_it()
    {
        var names = new HashSet<string>();
        // A new KeyCode member is covered without touching the test. Two members with the same
        // value would come up twice here and fail the uniqueness check.
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            // None stands for no key, so it is left out of the naming rule.
            if (key == KeyCode.None) continue;
            var name = KeyNames.NameOf(key);
            Assert.False(string.IsNullOrEmpty(name), $"{key} has no name");
            // Names are kept in lower case, although lookups accept any case.
            Assert.Equal(name.ToLowerInvariant(), name);
            Assert.True(names.Add(name), $"{name} names two keys");
            Assert.Equal(key, KeyNames.ToKey(name));
        }
    }

    [Fact]
    public void The_scroll_wheel_turns_for_one_frame()
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        input.Scroll(2);
        t.Step();
        Assert.Equal(2f, Input.mouseScrollDelta.Y);
        // Nothing was scrolled since the last step, so the delta returns to 0 instead of adding
        // up.
        t.Step();
        Assert.Equal(0f, Input.mouseScrollDelta.Y);
    }
}
