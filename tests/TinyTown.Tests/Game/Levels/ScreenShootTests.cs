/*
 * Drives ScreenShoot_overview on a camera and checks the JPEG files it leaves in the thumbnail
 * folder. PreparreScreenShoot only files a request; the picture is taken and written during the
 * next step, and isScreenShootReady stays false in between. The camera clears to one plain colour,
 * so the pixels of a right picture are known beforehand.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Tests.Engine;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class ScreenShootTests : IDisposable
{
    /// <summary>
    /// Bit 5 of the culling mask, value 32, is the interface layer.
    /// </summary>
    private const int UiBit = 1 << 5;

    private readonly TestHost _t = new();
    private readonly TempFolder _data = new();
    private readonly Camera _camera;
    private readonly ScreenShoot_overview _shot;

    public ScreenShootTests()
    {
        Application.Configure(_data.path);
        Assert.True(SlotManager.PreparreSaveDirectory());
        var o = new SceneObject("OverviewCamera");
        _camera = o.AddComponent<Camera>();
        _camera.clearFlags = CameraClearFlags.SolidColor;
        _camera.backgroundColor = new Color(0.2f, 0.6f, 0.4f, 1f);
        _shot = o.AddComponent<ScreenShoot_overview>();
        _t.Step();
    }

    public void Dispose()
    {
        _t.Dispose();
        _data.Dispose();
    }

    private string[] Thumbnails() => Directory.GetFiles(SlotManager.pathThumb());

    [Fact]
    public void A_request_writes_the_overview_as_a_512_pixel_jpeg_beside_the_level_at_the_end_of_the_frame()
    {
        _shot.PreparreScreenShoot("07032620509", false);
        Assert.False(_shot.isScreenShootReady);
        Assert.Empty(Thumbnails());

        _t.Step();

        var path = SlotManager.NewThumbPath("07032620509");
        var picture = Texture2D.FromImage(File.ReadAllBytes(path));
        Assert.NotNull(picture);
        Assert.Equal((512, 512), (picture.width, picture.height));
        var pixel = picture.GetPixel32(256, 256);
        // The background 0.2, 0.6, 0.4 times 255 gives 51, 153, 102; the margin of 6 allows for
        // JPEG loss.
        Assert.InRange(pixel.r, 51 - 6, 51 + 6);
        Assert.InRange(pixel.g, 153 - 6, 153 + 6);
        Assert.InRange(pixel.b, 102 - 6, 102 + 6);
        Assert.True(_t.log.Contains(LogLevel.Info, "New screenshot at: \n" + path));
        Assert.True(_shot.isScreenShootReady);
        // Both targets must be released, or later drawing would go on into the picture's texture.
        Assert.Null(_camera.targetTexture);
        Assert.Null(RenderTexture.active);
    }

    [Fact]
    public void Two_requests_in_one_frame_make_one_file_and_the_next_frame_takes_a_new_one()
    {
        _shot.PreparreScreenShoot("first", false);
        // A request made while another waits is dropped, so "second" gets no file until it is
        // asked for again after the step.
        _shot.PreparreScreenShoot("second", false);
        _t.Step();
        Assert.Equal(new[] { SlotManager.NewThumbPath("first") }, Thumbnails());

        _shot.PreparreScreenShoot("second", false);
        _t.Step();
        Assert.Equal(2, Thumbnails().Length);
    }

    [Fact]
    public void A_new_picture_replaces_the_old_one_of_the_same_level()
    {
        _shot.PreparreScreenShoot("town", false);
        _t.Step();
        _camera.backgroundColor = Color.white;
        _shot.PreparreScreenShoot("town", false);
        _t.Step();
        var picture = Texture2D.FromImage(File.ReadAllBytes(SlotManager.NewThumbPath("town")))!;
        // White is 255 and may lose a little in the JPEG, while the old background would give
        // about 51.
        Assert.True(picture.GetPixel32(10, 10).r > 245);
        Assert.Single(Thumbnails());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(UiBit)]
    [InlineData(0)]
    [InlineData(0x0F0F0F0F)]
    public void The_picture_never_shows_the_interface_whatever_the_mask_was(int maskBefore)
    {
        _camera.cullingMask = maskBefore;
        _shot.PreparreScreenShoot("town", false);
        _t.Step();
        // The mask becomes every bit but the sign and bit 5, 0x7FFFFFDF, whatever it was, even 0,
        // and it stays so after the picture.
        Assert.Equal(0x7FFFFFFF & ~UiBit, _camera.cullingMask);
        Assert.Equal(0, _camera.cullingMask & UiBit);
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_logged_and_the_camera_is_ready_again()
    {
        // Delete without the recursive flag works only on an empty folder, which holds here since
        // no picture has been taken yet.
        Directory.Delete(SlotManager.pathThumb());
        _shot.PreparreScreenShoot("town", false);
        _t.Step();
        Assert.False(File.Exists(SlotManager.NewThumbPath("town")));
        Assert.Single(_t.log.Texts(LogLevel.Warning));
        Assert.Empty(_t.log.Texts(LogLevel.Info));
        // Were the camera not ready again after a failed write, later requests would be dropped.
        Assert.True(_shot.isScreenShootReady);
    }

    [Fact]
    public void A_name_given_as_a_path_is_written_there()
    {
        var path = _data.File("elsewhere.jpg");
        // With true the first argument is the full path to write; with false it is a level name
        // that goes through NewThumbPath.
        _shot.PreparreScreenShoot(path, true);
        _t.Step();
        Assert.True(File.Exists(path));
    }
}
