/*
 * Checks how anchors, pivot, position and size turn into a rectangle in screen pixels, measured
 * from the lower-left corner with y going up. Each test makes its own TestHost world, builds
 * elements with RectTransform.Create and reads rect without stepping a frame, so a changed value
 * or screen size has to show at once. Canvas units become pixels through a scale of screen height
 * over 720, while anchors remain fractions of the parent.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class RectLayoutTests
{
    /// <summary>
    /// A side is the anchor span plus sizeDelta, and the pivot point lies anchoredPosition away
    /// from the same fraction of that span. In the row anchored from 0.25 to 0.75 the span runs
    /// from 320 to 960, so the width is 640 + 0. At 1920 × 1080 the scale is 1.5, which makes 48
    /// units 72 pixels and a 20-unit margin 30.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // screen, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rectangle
        { 1280, 720, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 50), new Rect(590, 335, 100, 50) },
        { 1280, 720, new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(48, 48), new Rect(10, 20, 48, 48) },
        { 1280, 720, new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 40), new Rect(1170, 670, 100, 40) },
        { 1280, 720, new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -20), new Rect(10, 10, 1260, 700) },
        { 1280, 720, new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 80), new Rect(0, 640, 1280, 80) },
        { 1280, 720, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1), new(0, 0), new(200, 100), new Rect(640, 260, 200, 100) },
        { 1280, 720, new(0.25f, 0), new(0.75f, 0), new(0.5f, 0), new(0, 30), new(0, 60), new Rect(320, 30, 640, 60) },
        // Twice the reference height: canvas units are two pixels, anchors stay fractions.
        { 2560, 1440, new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(48, 48), new Rect(20, 40, 96, 96) },
        { 2560, 1440, new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -20), new Rect(20, 20, 2520, 1400) },
        { 1920, 1080, new(1, 0), new(1, 0), new(1, 0), new(-20, 20), new(48, 48), new Rect(1920 - 30 - 72, 30, 72, 72) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_place_the_rectangle_on_the_screen(
        int width, int height, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        using var t = new TestHost();
        t.world.screen.width = width;
        t.world.screen.height = height;
        var canvas = Canvas.Create();
        var rt = RectTransform.Create("box", canvas.transform);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        AssertRect(expected, rt.rect);
        Assert.True(rt.Contains(expected.center));
        // One pixel past the right edge at mid-height, so only x can put the point outside.
        Assert.False(rt.Contains(new Vector2(expected.xMax + 1, expected.center.Y)));
    }

    [Theory]
    [InlineData(720, 1f)]
    [InlineData(1080, 1.5f)]
    [InlineData(360, 0.5f)]
    public void The_canvas_scale_follows_the_screen_height(int height, float scale)
    {
        using var t = new TestHost();
        t.world.screen.height = height;
        var canvas = Canvas.Create();
        var button = RectTransform.Create("button", canvas.transform);
        button.sizeDelta = new Vector2(48, 48);
        // Height over 720: 1080 gives 1.5, and the 48-unit button becomes 72 pixels high.
        Assert.Equal(scale, canvas.scaleFactor, 5);
        Assert.Equal(48 * scale, button.rect.height, 3);
        // The canvas covers the whole screen in pixels whatever its scale.
        AssertRect(new Rect(0, 0, t.world.screen.width, height), canvas.rectTransform.rect);

        // The rectangle was already read once, so this shows that it follows a later resize: going
        // from 360 to 720 takes the button from 24 to 48 pixels.
        t.world.screen.height = height * 2;
        Assert.Equal(96 * scale, button.rect.height, 3);
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parent_and_scaled_with_it_about_the_parent_pivot()
    {
        using var t = new TestHost();
        var canvas = Canvas.Create();
        var panel = RectTransform.Create("panel", canvas.transform);
        panel.sizeDelta = new Vector2(400, 200);
        var child = RectTransform.Create("child", panel.transform);
        child.anchorMin = child.anchorMax = child.pivot = Vector2.Zero;
        child.anchoredPosition = new Vector2(10, 10);
        child.sizeDelta = new Vector2(50, 50);
        // The panel is centred on (640, 360), so it starts at 640 - 200 = 440 and 360 - 100 = 260,
        // and the child starts 10 further in.
        AssertRect(new Rect(440, 260, 400, 200), panel.rect);
        AssertRect(new Rect(450, 270, 50, 50), child.rect);

        // Scaling keeps the pivot at (640, 360), so the panel now starts at 640 - 400 = 240 and
        // 360 - 200 = 160. The child's offset of 10 doubles as well, which puts it at 260 and 180.
        panel.transform.localScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(240, 160, 800, 400), panel.rect);
        AssertRect(new Rect(260, 180, 100, 100), child.rect);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there()
    {
        using var t = new TestHost();
        t.world.screen.width = 1920;
        t.world.screen.height = 1080;
        var canvas = Canvas.Create();
        var panel = RectTransform.Create("panel", canvas.transform);
        panel.anchorMin = panel.anchorMax = new Vector2(1, 0);
        panel.sizeDelta = new Vector2(200, 200);
        var marker = RectTransform.Create("marker", panel.transform);
        marker.pivot = new Vector2(0.5f, 0);
        // The position is in screen pixels, so setting it has to allow for both the 1.5 scale and
        // the parent's place in the lower-right corner.
        marker.position = new Vector2(100, 900);
        Assert.Equal(new Vector2(100, 900), marker.position);
        // With the pivot in the middle of the bottom edge, the rectangle begins half its width
        // left of 100 and its lower edge is at 900.
        Assert.Equal(100 - 0.5f * marker.rect.width, marker.rect.x, 3);
        Assert.Equal(900f, marker.rect.y, 3);
    }

    [Fact]
    public void Offsets_and_size_describe_the_same_rectangle()
    {
        using var t = new TestHost();
        var canvas = Canvas.Create();
        var bar = RectTransform.Create("bar", canvas.transform);
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(0.5f, 1);
        // Offsets run from the anchor corners, here (0, 720) and (1280, 720), so the bar reaches
        // from (20, 620) to (1260, 710).
        bar.offsetMin = new Vector2(20, -100);
        bar.offsetMax = new Vector2(-20, -10);
        AssertRect(new Rect(20, 620, 1240, 90), bar.rect);
        // The size is offsetMax minus offsetMin: -20 - 20 = -40 and -10 + 100 = 90.
        Assert.Equal(new Vector2(-40, 90), bar.sizeDelta);
    }

    [Fact]
    public void Coordinates_that_are_not_finite_are_refused()
    {
        using var t = new TestHost();
        var rt = RectTransform.Create("box");
        // One bad coordinate is enough for the setter to throw, even when the other is finite.
        Assert.Throws<ArgumentException>(() => rt.sizeDelta = new Vector2(float.NaN, 1));
        Assert.Throws<ArgumentException>(() => rt.anchoredPosition = new Vector2(float.PositiveInfinity, 1));
    }

    /// <summary>
    /// Compares side by side to three decimals, because scaling in floats can leave small errors
    /// that exact equality would refuse.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
