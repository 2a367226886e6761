/*
 * Runs the game on its other-apps scene, once with a small local web server and once without one,
 * and judges each run by pixels of the screenshots its script takes. A test writes the script,
 * runs the program to its end and only then loads the pictures; Screen turns canvas positions into
 * pixels and AssertColour compares them. BannerServer paints its banners from the same colours the
 * test looks for afterwards, and its address reaches the program through an environment variable.
 * It has to listen before the run starts and stay up until the run is over.
 */
using System.Net;
using System.Net.Sockets;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Outward;
using Path = System.IO.Path;

namespace TinyTown.WindowTests.Window;

/// <summary>The other-apps page in the window, filled from a server on 127.0.0.1, and the gate over it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class OtherAppsWindowTests : IDisposable
{
    /// <summary>
    /// Frames the script waits before its first picture; with a server, the list and the banners
    /// must have arrived and been drawn by then.
    /// </summary>
    private const int Settle = 90;

    /// <summary>The banners' solid colours: the large one, then the small ones.</summary>
    private static readonly (byte r, byte g, byte b)[] s_colours =
    {
        (230, 90, 40), (40, 160, 90), (60, 90, 220), (200, 60, 160),
    };

    private readonly DisplayFixture _display;
    /// <summary>
    /// xUnit creates the class anew for each test, so each test has its own program, which Dispose
    /// releases afterwards.
    /// </summary>
    private readonly DesktopProgram _program = new();

    public OtherAppsWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    [SkippableFact]
    public void The_page_shows_the_server_s_banners_and_a_banner_s_tap_brings_the_gate_over_it()
    {
        _display.Require();
        using var server = new BannerServer(s_colours);
        var page = Path.Combine(_program.folder, "page.png");
        var gate = Path.Combine(_program.folder, "gate.png");
        // The page is photographed before the press and the gate 10 frames after it, so one run
        // gives both the bright and the covered state for the comparison below.
        var script = _program.WriteFile("apps.txt",
            $"wait {Settle}\nscreenshot {page}\nwait 1\npress {OtherAppsScene.MainBannerName}\nwait 10\nscreenshot {gate}\nwait 1\nquit\n");
        var environment = _display.ProgramEnvironment();
        environment["TINYTOWN_ADS_SERVER"] = server.root;

        var run = _program.Run(["--scene", OtherAppsScene.sceneName, "--seed", "3", "--script", script], environment);

        Assert.True(run.exitCode == 0, run.ToString());
        var shown = PngPicture.Load(page);
        // Canvas units are pixels in a 720 px high window; (0, 0) is the screen's centre, y up.
        AssertColour(shown, Screen(-200, 80), s_colours[0], "the large banner");
        // The small banners stand 270 apart from x = -405: i = 1, 2, 3 give -405, -135 and 135,
        // which are the pixel columns 235, 505 and 775 in row 475.
        for (int i = 1; i < s_colours.Length; i++)
            AssertColour(shown, Screen(-405 + (i - 1) * 270, -115), s_colours[i], $"small banner {i - 1}");
        Assert.True(File.Exists(Path.Combine(_program.dataFolder, "MoreAps", "img-1.png")));

        var covered = PngPicture.Load(gate);
        var card = covered[640, 360];
        Assert.True(card.r > 240 && card.g > 240 && card.b > 230, $"The gate's card is {card}, not white.");
        var answer = covered[Screen(-196, -110).x, Screen(-196, -110).y];
        Assert.True(answer.b > 200 && answer.r < 120, $"The first answer tile is {answer}, not blue.");
        // The same spot, pixel (235, 575), is read in both pictures, so the limit is relative to
        // the page's own brightness: a sum of 600 before the gate must fall below 360 under it.
        var dimmed = covered[Screen(-405, -215).x, Screen(-405, -215).y];
        var bright = shown[Screen(-405, -215).x, Screen(-405, -215).y];
        Assert.True(dimmed.r + dimmed.g + dimmed.b < (bright.r + bright.g + bright.b) * 0.6, "The page is not dimmed under the gate.");
    }

    [SkippableFact]
    public void Without_a_server_the_page_shows_its_empty_shelf()
    {
        _display.Require();
        var page = Path.Combine(_program.folder, "empty.png");
        var script = _program.WriteFile("empty.txt", $"wait {Settle}\nscreenshot {page}\nwait 1\nquit\n");
        var environment = _display.ProgramEnvironment();
        environment["TINYTOWN_ADS_SERVER"] = "";

        var run = _program.Run(["--scene", OtherAppsScene.sceneName, "--script", script], environment);

        Assert.True(run.exitCode == 0, run.ToString());
        var shown = PngPicture.Load(page);
        // The shelf's board, a soft brown, under the sleeping cloud.
        var (x, y) = Screen(0, -40 + 60 - 44);
        var board = shown[x, y];
        Assert.True(board.r > board.b + 12 && board.r > 150, $"The shelf is {board}, not wooden.");
        // Passes when the folder is missing or holds no img* file. The existence check has to come
        // first, because GetFiles throws on a missing folder.
        Assert.False(Directory.Exists(Path.Combine(_program.dataFolder, "MoreAps")) && Directory.GetFiles(Path.Combine(_program.dataFolder, "MoreAps"), "img*").Length > 0);
    }

    /// <summary>
    /// Turns a canvas position (origin in the centre, y up) into a pixel of the 1280 × 720 picture
    /// (origin top-left, y down): (-200, 80) becomes (440, 280).
    /// </summary>
    private static (int x, int y) Screen(float x, float y) => ((int)(640 + x), (int)(360 - y));

    private static void AssertColour(PngPicture picture, (int x, int y) at, (byte r, byte g, byte b) colour, string what)
    {
        var p = picture[at.x, at.y];
        // The differences of the three channels are added up and must stay below 30 together, so
        // 10 off in each channel already fails.
        int d = Math.Abs(p.r - colour.r) + Math.Abs(p.g - colour.g) + Math.Abs(p.b - colour.b);
        Assert.True(d < 30, $"At {at}, {what} is {p}, not {colour}.");
    }

    /// <summary>The maker's list with one solid-colour banner per colour, each linked to example.com.</summary>
    private sealed class BannerServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        /// <summary>
        /// Replies by absolute path. The constructor fills it before the loop starts, and the loop
        /// only reads it, so no lock is needed.
        /// </summary>
        private readonly Dictionary<string, (byte[] body, string type)> _pages = new();
        private readonly Task _loop;

        public BannerServer((byte r, byte g, byte b)[] colours)
        {
            // HttpListener needs a definite port in its prefix, so a socket bound to port 0 lets
            // the system pick a free one. The probe must stop before the listener can take that
            // port.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            root = $"http://127.0.0.1:{port}";
            var list = new List<string>();
            for (int i = 0; i < colours.Length; i++)
            {
                // The first colour gets the large 660 × 250 banner, the others 250 × 115 each, in
                // the order the test's positions expect.
                var texture = new Texture2D(i == 0 ? 660 : 250, i == 0 ? 250 : 115);
                texture.Fill(new Color32(colours[i].r, colours[i].g, colours[i].b, 255));
                _pages[$"/b{i}.png"] = (texture.EncodeToPNG(), "image/png");
                list.Add("ImgBanner=" + Uri.EscapeDataString($"{root}/b{i}.png"));
                list.Add("LinkBanner=" + Uri.EscapeDataString($"https://example.com/app/{i}"));
            }
            _pages[AdsData.ListFolder + AdsData.platform + ".php"] = (System.Text.Encoding.ASCII.GetBytes(string.Join("&", list)), "text/plain");
            // HttpListener accepts only prefixes that end in a slash, while root is kept without
            // one so that paths can be appended to it.
            _listener.Prefixes.Add(root + "/");
            _listener.Start();
            _loop = Task.Run(ServeAsync);
        }

        public string root { get; }

        /// <summary>
        /// Stopping the listener makes the pending GetContextAsync throw, which is how the endless
        /// loop ends; the wait then gives it up to five seconds to finish.
        /// </summary>
        public void Dispose()
        {
            _listener.Stop();
            _listener.Close();
            _loop.Wait(TimeSpan.FromSeconds(5));
        }

        /// <summary>
        /// Answers one request at a time until the listener is stopped. The lookup uses the path
        /// alone, so a query string makes no difference, and an unknown path gets an empty 404.
        /// </summary>
        private async Task ServeAsync()
        {
            while (true)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync().ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                var reply = context.Response;
                try
                {
                    if (_pages.TryGetValue(context.Request.Url!.AbsolutePath, out var page))
                    {
                        reply.ContentType = page.type;
                        // The length has to be set before the first write, since that write sends
                        // the headers.
                        reply.ContentLength64 = page.body.Length;
                        await reply.OutputStream.WriteAsync(page.body).ConfigureAwait(false);
                    }
                    else
                    {
                        reply.StatusCode = 404;
                    }
                    reply.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
                {
                    // The program went away.
                }
            }
        }
    }
}
