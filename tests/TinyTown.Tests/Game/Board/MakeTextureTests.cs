/*
 * Checks the round screen mask made by MakeTexture, first as bare pixels from BuildMask and then
 * as the sprite it gives to the Image beside it when it starts.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class MakeTextureTests
{
    /// <summary>
    /// Distances run from the centre (100, 50). Alpha is 0 at 40 pixels, one half at 48 and 1 at
    /// 51, so the disc follows half the height, not half the width. Red stays 1, as only alpha
    /// varies.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 0f)]
    [InlineData(100 + 40, 50, 0f)]
    [InlineData(100 + 48, 50, 0.5f)]
    [InlineData(100 + 51, 50, 1f)]
    [InlineData(0, 0, 1f)]
    public void The_mask_is_clear_inside_the_disc_white_outside_and_soft_between(int x, int y, float alpha)
    {
        var mask = MakeTexture.BuildMask(200, 100, 4f, Color.white.WithAlpha(0));
        var pixel = mask.GetPixel(x, y);
        Assert.Equal(alpha, pixel.a, 2);
        Assert.Equal(1f, pixel.r, 2);
    }

    [Fact]
    public void The_mask_covers_the_screen_when_it_starts()
    {
        using var t = new TestHost();
        var maskObject = new SceneObject("Mask");
        var image = maskObject.AddComponent<Image>();
        var mask = maskObject.AddComponent<MakeTexture>();
        mask.color = new Color(1, 1, 1, 0.5f);
        t.Step();
        Assert.Same(mask.sprite, image.sprite);
        Assert.Equal(mask.color, image.color);
        Assert.Equal((Screen.width, Screen.height), (mask.mine!.width, mask.mine.height));
        Assert.Same(mask.mine, mask.sprite!.texture);
    }
}
