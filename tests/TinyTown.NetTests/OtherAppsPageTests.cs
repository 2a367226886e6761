/*
 * Plays whole visits of the other-apps page against a ScriptedServer and checks what the player
 * would see, what lands on disk and which addresses get opened. A test scripts the list and the
 * pictures, and a PageVisit then runs frames until the page is laid out. After that come the
 * asserts on banners, cache files, request counts and the recording opener. The server and the
 * data folder last for one test case, so a second visit in the same test finds the cache of the
 * first and the hit counts add up.
 */
using System.Text.RegularExpressions;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using IOPath = System.IO.Path;

namespace TinyTown.NetTests;

/// <summary>
/// xUnit makes a new instance for each test and each theory row, so no case sees the server, cache
/// or hit counts of another.
/// </summary>
public sealed class OtherAppsPageTests : IDisposable
{
    private const string ListPath = "/pagePubPHP/pubGOOGLE.php";
    private const string FeaturedPath = "/quimoapps/php/Velmora_ad.php";
    private readonly ScriptedServer _server = new();
    /// <summary>
    /// A fresh name for each instance; forward slashes let the path be joined with "/" and put into
    /// a file address on every platform.
    /// </summary>
    private readonly string _data = IOPath.Combine(IOPath.GetTempPath(), $"tinytown-net-{Guid.NewGuid():N}").Replace('\\', '/');

    public void Dispose()
    {
        _server.Dispose();
        // Directory.Delete throws for a missing folder, hence the check, while File.Delete accepts
        // a missing file. The .png lies beside the folder, not in it, and only the file-address
        // case writes it.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
        File.Delete(_data + ".png");
    }

    /// <summary>
    /// Picture number i of the list is kept here as img(i-1).png: the large banner's is img-1.png
    /// and the first small banner's is img0.png.
    /// </summary>
    private string Cache => _data + "/MoreAps";

    private static byte[] Png(int width, int height, byte shade = 200)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(new Color32(shade, 100, 50, 255));
        return texture.EncodeToPNG();
    }

    /// <summary>
    /// The address is escaped because the list itself is split at &amp; and =. An address holding
    /// "id=1&amp;x=%20" travels as "id%3D1%26x%3D%2520" and must come back unchanged.
    /// </summary>
    private static string Picture(string address) => "ImgBanner=" + Uri.EscapeDataString(address);

    private static string Link(string address) => "LinkBanner=" + Uri.EscapeDataString(address);

    /// <summary>A list of <paramref name="pictures"/> banners served at /p/N.png with links https://example.com/app/N, the first <paramref name="links"/> of them linked.</summary>
    private string ServeBanners(int pictures, int links, string version = "")
    {
        var entries = new List<string>();
        // Pictures and links alternate, and the longer kind runs on alone: 3 pictures with 2 links
        // give picture 0, link 0, picture 1, link 1, picture 2. The widths 40, 41, 42 and so on
        // make the pictures differ.
        for (int i = 0; i < Math.Max(pictures, links); i++)
        {
            if (i < pictures)
            {
                _server.Bytes($"/p/{i}.png", Png(40 + i, 20));
                // The version goes into the query, so it changes the text of the list while the
                // server still finds and counts the picture under the same path.
                entries.Add(Picture(_server.Url($"/p/{i}.png{version}")));
            }
            if (i < links) entries.Add(Link($"https://example.com/app/{i}"));
        }
        var list = string.Join("&", entries);
        _server.Text(ListPath, list);
        return list;
    }

    /// <summary>
    /// Returns a page that is already laid out; the caller must dispose the visit. Tests that look
    /// at earlier frames build a PageVisit themselves.
    /// </summary>
    private PageVisit Visit(float timeoutSeconds = 5f)
    {
        var visit = new PageVisit(_data, _server.root, timeoutSeconds);
        Assert.True(visit.RunUntil(() => visit.page.isLaidOut), "the page was not laid out in time");
        return visit;
    }

    /// <summary>
    /// Sums the requests for pictures 0 to count-1 over all visits made so far in the test.
    /// </summary>
    private int PictureHits(int count) => Enumerable.Range(0, count).Sum(i => _server.Hits($"/p/{i}.png"));

    [Fact]
    public void One_banner_fills_the_large_banner_from_its_cached_picture_and_opens_its_link_after_the_gate()
    {
        var picture = Png(64, 32);
        _server.Bytes("/p/big.png", picture);
        _server.Text(ListPath, Picture(_server.Url("/p/big.png")) + "&" + Link("https://example.com/app/big?id=1&x=%20"));

        using var visit = Visit();

        // The cache must hold the bytes exactly as served, not a picture encoded anew.
        Assert.Equal(picture, File.ReadAllBytes(Cache + "/img-1.png"));
        var banner = visit.page.MainBanner!;
        Assert.True(banner.sceneObject.activeSelf);
        Assert.Equal((64, 32), (banner.sprite!.texture.width, banner.sprite.texture.height));
        Assert.Equal("https://example.com/app/big?id=1&x=%20", banner.GetComponent<AdsLink>()!.url);
        Assert.All(visit.page.Mini, m => Assert.False(m!.sceneObject.activeSelf));
        Assert.False(visit.page.emptyState!.activeSelf);
        Assert.True(visit.page.MainAds!.sceneObject.activeSelf);

        banner.GetComponent<Button>()!.Press();
        Assert.True(visit.gate.panel!.activeSelf);
        // The next index, wrapped round at the end, is a wrong answer that still lies in range. It
        // must open nothing, and the right answer given after it must still work.
        visit.gate.ButtonAnswer((visit.gate.idGoodAnswers + 1) % visit.gate.answer.Length);
        Assert.Empty(visit.opener.opened);
        visit.gate.ButtonAnswer(visit.gate.idGoodAnswers);
        Assert.Equal(new[] { "https://example.com/app/big?id=1&x=%20" }, visit.opener.opened);
    }

    [Fact]
    public void The_digest_file_holds_the_md5_of_the_list_in_upper_case()
    {
        var list = ServeBanners(1, 1);
        using var visit = Visit();
        Assert.Equal(Hashing.Md5Hex(list), File.ReadAllText(Cache + "/previousUpdate.txt"));
        // Checks the letter case on its own, since the line above would also pass if
        // Hashing.Md5Hex itself changed to lower case.
        Assert.Matches("^[0-9A-F]{32}$", File.ReadAllText(Cache + "/previousUpdate.txt"));
    }

    [Fact]
    public void Pictures_are_downloaded_again_only_for_a_changed_list_or_a_missing_file()
    {
        ServeBanners(3, 3);
        using (Visit()) Assert.Equal(3, PictureHits(3));

        // The list is the same and all files are there, so the total stays at 3.
        using (Visit()) Assert.Equal(3, PictureHits(3));

        File.Delete(Cache + "/img0.png");
        using (var visit = Visit())
        {
            // The deleted img0.png belongs to picture 1, so only /p/1.png is requested a second
            // time.
            Assert.Equal((1, 2, 1), (_server.Hits("/p/0.png"), _server.Hits("/p/1.png"), _server.Hits("/p/2.png")));
            Assert.Equal(3, visit.page.bannersShown);
        }

        ServeBanners(3, 3, version: "?v=2");
        // The new query changes the list, so all three pictures are fetched again although their
        // files exist: 3 at first, 1 for the deleted file and 3 now make 7.
        using (Visit()) Assert.Equal(3 + 1 + 3, PictureHits(3));
    }

    [Fact]
    public void More_links_than_banners_fill_every_banner_and_the_rest_is_ignored()
    {
        ServeBanners(11, 12);
        using var visit = Visit();

        Assert.Equal(1 + visit.page.Mini.Length, visit.page.bannersShown);
        Assert.All(visit.banners, b => Assert.True(b.sceneObject.activeSelf));
        // The large banner takes link 0 and small banner k takes link k+1, so link 8 on the last
        // one means eight small banners and nine in all.
        Assert.Equal("https://example.com/app/8", visit.page.Mini[^1]!.GetComponent<AdsLink>()!.url);
        // img9.png is picture 10, the last of the eleven: pictures beyond the nine banners are
        // still cached, and link 11, which has no picture, adds no file.
        Assert.True(File.Exists(Cache + "/img9.png"));
        Assert.False(File.Exists(Cache + "/img10.png"));
    }

    [Fact]
    public void A_small_banner_without_its_link_stays_hidden()
    {
        ServeBanners(3, 2);
        using var visit = Visit();

        Assert.True(visit.page.MainBanner!.sceneObject.activeSelf);
        Assert.True(visit.page.Mini[0]!.sceneObject.activeSelf);
        // Picture 2 has no link, so its banner, the second small one, stays hidden. Its file
        // img1.png is cached all the same.
        Assert.False(visit.page.Mini[1]!.sceneObject.activeSelf);
        Assert.True(File.Exists(Cache + "/img1.png"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1600)]
    public void The_featured_banner_shows_neither_before_a_second_nor_before_the_grid(int listDelayMs)
    {
        ServeBanners(1, 1);
        // Replaces the answer ServeBanners has just set for the list. With the delay, the wait for
        // the grid is put to the test; without it, the one-second wait is.
        if (listDelayMs > 0) _server.Text(ListPath, Picture(_server.Url("/p/0.png")) + "&" + Link("https://example.com/app/0"), listDelayMs);
        _server.Bytes("/f.png", Png(60, 30));
        _server.Text(FeaturedPath, _server.Url("/f.png") + "\n\nhttps://example.com/app/featured\n");

        // Built directly and not through Visit, so that the scale is read before any frame runs
        // and no frame goes by unwatched.
        using var visit = new PageVisit(_data, _server.root);
        var originalHeight = visit.featured.transform.localScale.Y;
        Assert.True(visit.RunUntil(() => visit.featured.isShown));

        // RunUntil tests its condition before each frame, so these asserts see the state right
        // after the frame in which the banner first showed.
        Assert.True(visit.time >= 1f, $"shown at {visit.time} s");
        Assert.True(visit.page.isLaidOut);
        Assert.True(visit.featured.isActive);
        // The picture is 60 by 30, and its ratio 30/60 is the expected factor on the height.
        Assert.Equal(originalHeight * 0.5f, visit.featured.transform.localScale.Y, 3);
        Assert.Equal("https://example.com/app/featured", visit.featured.Link);
        visit.PressEveryBannerAndPassTheGate();
        Assert.Contains("https://example.com/app/featured", visit.opener.opened);
    }

    [Fact]
    public void Without_a_server_the_page_completes_with_no_banner_and_says_so()
    {
        // An empty server setting must count as a normal state: the page finishes, shows its empty
        // state and logs no warning.
        using var visit = new PageVisit(_data, "");
        Assert.True(visit.RunUntil(() => visit.page.isLaidOut, 5));
        visit.Step();

        Assert.Equal(0, visit.page.bannersShown);
        Assert.True(visit.page.emptyState!.activeSelf);
        Assert.False(visit.page.waiting!.activeSelf);
        Assert.False(visit.featured.isShown);
        Assert.Empty(visit.log.Texts(LogLevel.Warning));
    }

    /// <summary>A hostile or broken server: the list or a picture or a link goes wrong in the named way.</summary>
    [Theory]
    [InlineData("garbage list", 0)]
    [InlineData("endless list", 0)]
    [InlineData("list that never ends", 0)]
    [InlineData("50 MB picture", 1)]
    [InlineData("50 MB picture without its length", 1)]
    [InlineData("JPEG picture", 1)]
    [InlineData("PNG header over garbage", 1)]
    [InlineData("PNG of 5000 × 5000 pixels", 1)]
    [InlineData("picture from a file address", 1)]
    [InlineData("file link", 1)]
    [InlineData("javascript link", 1)]
    [InlineData("link with a line break", 1)]
    [InlineData("featured javascript link", 2)]
    public void A_hostile_server_crashes_nothing_holds_up_no_frame_and_gets_nothing_unsafe_opened_or_written(string hostility, int bannersExpected)
    {
        _server.Bytes("/good.png", Png(30, 20));
        string good = Picture(_server.Url("/good.png")) + "&" + Link("https://example.com/app/good");
        // The bad pair comes first and the good one second, so the good banner has to turn up as
        // the first small one, cached as img0.png, whatever becomes of the pair before it.
        string Bad(string picture, string link) => picture + "&" + Link(link) + "&" + good;
        string badPicture = Picture(_server.Url("/bad.png"));
        switch (hostility)
        {
            case "garbage list":
                // Repeatable noise: 7919 leaves 138 when divided by 251, so the bytes run 0, 138,
                // 25 and so on, all below 251.
                _server.Bytes(ListPath, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251)).ToArray(), "text/plain");
                break;
            case "endless list":
                _server.Endless(ListPath);
                break;
            case "list that never ends":
                _server.Stall(ListPath);
                break;
            case "50 MB picture":
                // 50 × 1,048,576 = 52,428,800 bytes. Here the header gives the size away; in the
                // next case only the bytes received can.
                _server.Huge("/bad.png", 50L << 20, declared: true);
                _server.Text(ListPath, Bad(badPicture, "https://example.com/app/bad"));
                break;
            case "50 MB picture without its length":
                _server.Huge("/bad.png", 50L << 20, declared: false);
                _server.Text(ListPath, Bad(badPicture, "https://example.com/app/bad"));
                break;
            case "JPEG picture":
                var jpeg = new Texture2D(30, 20);
                // Sent as image/png under a .png path, so only the bytes themselves show that it
                // is a JPEG.
                _server.Bytes("/bad.png", jpeg.EncodeToJPG(), "image/png");
                _server.Text(ListPath, Bad(badPicture, "https://example.com/app/bad"));
                break;
            case "PNG header over garbage":
                // A PNG opens with an 8-byte signature and a 25-byte IHDR chunk, so the first 40
                // bytes keep a valid header and the damage begins after it.
                _server.Bytes("/bad.png", Png(30, 20).Take(40).Concat(new byte[300]).ToArray());
                _server.Text(ListPath, Bad(badPicture, "https://example.com/app/bad"));
                break;
            case "PNG of 5000 × 5000 pixels":
                var header = Png(1, 1);
                // Bytes 16 to 19 of a PNG hold the width and 20 to 23 the height, highest byte
                // first: 0x1388 = 19 × 256 + 136 = 5000. The file stays tiny while claiming 25
                // million pixels.
                header[16] = 0; header[17] = 0; header[18] = 0x13; header[19] = 0x88;
                header[20] = 0; header[21] = 0; header[22] = 0x13; header[23] = 0x88;
                _server.Bytes("/bad.png", header);
                _server.Text(ListPath, Bad(badPicture, "https://example.com/app/bad"));
                break;
            case "picture from a file address":
                // A valid picture that really exists, so it is the file address, not a missing or
                // broken file, that must keep the banner away.
                File.WriteAllBytes(_data + ".png", Png(10, 10));
                _server.Text(ListPath, Bad(Picture("file://" + _data + ".png"), "https://example.com/app/bad"));
                break;
            case "file link":
                _server.Bytes("/bad.png", Png(30, 20));
                _server.Text(ListPath, Bad(badPicture, "file:///etc/passwd"));
                break;
            case "javascript link":
                _server.Bytes("/bad.png", Png(30, 20));
                _server.Text(ListPath, Bad(badPicture, "javascript:alert(1)"));
                break;
            case "link with a line break":
                _server.Bytes("/bad.png", Png(30, 20));
                // Begins like a permitted address, so a look at its start is not enough. Link
                // escapes the line break, which keeps it inside a single list entry until the page
                // decodes it.
                _server.Text(ListPath, Bad(badPicture, "https://example.com/app/bad\n--new-window file:///etc/passwd"));
                break;
            case "featured javascript link":
                _server.Bytes("/bad.png", Png(30, 20));
                _server.Text(ListPath, Bad(badPicture, "https://example.com/app/bad"));
                // The picture is good, so the link on the second line is the only reason for the
                // featured banner to stay hidden. Both list banners are sound here, hence the 2
                // expected.
                _server.Text(FeaturedPath, _server.Url("/good.png") + "\njavascript:alert(1)\n");
                break;
        }

        // The short timeout ends the replies that never finish well inside the 20 s that RunUntil
        // allows.
        using var visit = new PageVisit(_data, _server.root, timeoutSeconds: 1.5f);
        Assert.True(visit.RunUntil(() => visit.page.isLaidOut), "the page was not laid out in time");
        // The featured banner does not show before one second, so the page runs past that mark;
        // otherwise finding it hidden below would prove nothing.
        visit.RunUntil(() => visit.time > 1.2f);

        Assert.True(visit.longestFrame < TimeSpan.FromSeconds(1), $"a frame took {visit.longestFrame.TotalMilliseconds} ms");
        Assert.Equal(bannersExpected, visit.page.bannersShown);
        Assert.Equal(bannersExpected == 0, visit.page.emptyState!.activeSelf);
        Assert.False(visit.featured.isShown);
        foreach (var file in Directory.GetFiles(Cache))
        {
            var name = IOPath.GetFileName(file);
            // Only the digest and pictures with a one-digit number may lie in the cache, so a
            // leftover partial download or a name taken from the server fails here.
            Assert.Matches(new Regex("^(img-?[0-9]\\.png|previousUpdate\\.txt)$"), name);
            if (name.StartsWith("img", StringComparison.Ordinal)) Assert.Null(BannerPicture.Problem(File.ReadAllBytes(file)));
        }
        if (bannersExpected > 0) Assert.True(File.Exists(Cache + "/img0.png"));

        visit.PressEveryBannerAndPassTheGate();
        Assert.All(visit.opener.opened, url => Assert.StartsWith("https://example.com/app/", url, StringComparison.Ordinal));
        Assert.Equal(bannersExpected == 0 ? 0 : 1, visit.opener.opened.Count(u => u == "https://example.com/app/good"));
        // The filter ignores the address and looks at the case name: without "picture" in it the
        // sequence is empty and the check passes. The featured case needs that, as its /app/bad
        // link is sound and does get opened.
        Assert.DoesNotContain("https://example.com/app/bad", visit.opener.opened.Where(_ => hostility.Contains("picture", StringComparison.Ordinal)));
    }
}
