/*
 * Checks Http.Get and the WebRequest it returns against a real HTTP exchange with a
 * LoopbackServer, which xUnit creates once for the class and disposes after its last test. A test
 * starts a download, waits for it through Finish and then reads error, statusCode, bytes and text,
 * since a failed download reports itself in error instead of throwing. The two routine tests go
 * through a Host instead: they yield the request inside a Waiter and step the world by hand to see
 * when the routine goes on.
 */
using System.Collections;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.NetTests;

public sealed class HttpTests : IClassFixture<LoopbackServer>
{
    /// <summary>
    /// Longer than the longest timeout passed in these tests (8 s), so a request has time to end by
    /// its own rules before the wait gives up.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    private readonly LoopbackServer _server;

    public HttpTests(LoopbackServer server) => _server = server;

    /// <summary>
    /// Waits for the request's task and hands the request back for the asserts. WaitAsync throws
    /// TimeoutException after Bound, so a download that hangs fails its test, and a task that
    /// faulted would rethrow here: refused and timed-out requests must therefore complete normally.
    /// </summary>
    private static async Task<WebRequest> Finish(WebRequest request)
    {
        await request.task.WaitAsync(Bound);
        Assert.True(request.isDone);
        return request;
    }

    [Fact]
    public async Task Text_is_downloaded_and_decoded_with_its_character_set()
    {
        var utf8 = await Finish(Http.Get(_server.Url("text")));
        Assert.Null(utf8.error);
        Assert.Equal(200, utf8.statusCode);
        Assert.Equal("Img0000000http%3A%2F%2Fx&Link00000000café", utf8.text);

        // The è travels as the single byte E8, which is not valid UTF-8 in this place, so the text
        // comes out right only if the charset of the reply is honoured.
        var latin1 = await Finish(Http.Get(_server.Url("latin1")));
        Assert.Equal("crème", latin1.text);
    }

    [Fact]
    public async Task Bytes_are_downloaded_unchanged()
    {
        var request = await Finish(Http.Get(_server.Url("bytes")));
        Assert.Null(request.error);
        Assert.Equal(LoopbackServer.AllBytes, request.bytes);
    }

    [Theory]
    [InlineData("big")]
    [InlineData("bigchunked")]
    public async Task A_reply_over_the_size_cap_is_an_error_whether_or_not_it_declares_its_length(string path)
    {
        // The cap is inclusive: 1000 bytes fail at 999 and pass at 1000. The chunked reply
        // declares no length, so there the cap has to act on the bytes received, and what had
        // arrived by then must not show in bytes.
        var capped = await Finish(Http.Get(_server.Url(path), maxBytes: 999));
        Assert.Equal("reply larger than 999 bytes", capped.error);
        Assert.Empty(capped.bytes);
        Assert.Equal("", capped.text);

        var fits = await Finish(Http.Get(_server.Url(path), maxBytes: 1000));
        Assert.Null(fits.error);
        Assert.Equal(1000, fits.bytes.Length);
    }

    [Fact]
    public async Task A_server_that_does_not_answer_in_time_ends_the_request_with_a_timeout()
    {
        var started = DateTime.UtcNow;
        var request = await Finish(Http.Get(_server.Url("slow"), timeoutSeconds: 0.3f));
        Assert.Equal("timed out after 0.3 s", request.error);
        Assert.Empty(request.bytes);
        // The server answers /slow after 5 s, so ending within 4 s shows that the timeout ended
        // the request and not the late reply.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(4));
    }

    [Fact]
    public async Task A_missing_page_is_an_error_with_its_status_and_no_body()
    {
        var request = await Finish(Http.Get(_server.Url("missing")));
        Assert.Equal(404, request.statusCode);
        Assert.StartsWith("404", request.error, StringComparison.Ordinal);
        Assert.Equal("", request.text);
    }

    [Fact]
    public async Task A_refused_connection_is_an_error()
    {
        // Port 0 makes the system pick a free port; once the listener stops, nothing accepts
        // connections there.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        int port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var request = await Finish(Http.Get($"http://127.0.0.1:{port}/list", timeoutSeconds: 5));
        Assert.NotNull(request.error);
        Assert.Empty(request.bytes);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Addresses_other_than_http_and_https_end_at_once_with_an_error(string url)
    {
        var request = Http.Get(url);
        // Checked without waiting: the request must already be done when Get returns.
        Assert.True(request.isDone);
        Assert.NotNull(request.error);
        Assert.Empty(request.bytes);
    }

    [Fact]
    public async Task An_aborted_download_ends_with_aborted()
    {
        // The timeout lies beyond the server's 5 s delay, so it cannot be what ends this request.
        var request = Http.Get(_server.Url("slow"), timeoutSeconds: 8);
        request.Abort();
        await Finish(request);
        Assert.Equal("aborted", request.error);
    }

    [Fact]
    public async Task A_routine_that_yields_the_request_goes_on_once_the_download_is_done()
    {
        using var t = new Host();
        t.world.exceptionPolicy = ExceptionPolicy.Rethrow;
        var waiter = new SceneObject("page").AddComponent<Waiter>();
        waiter.request = Http.Get(_server.Url("text"));
        waiter.StartRoutine(waiter.Wait());
        t.Step();

        await waiter.request.task.WaitAsync(Bound);
        // The finished task alone does not run the routine; it goes on during a world step, so one
        // is needed after the wait.
        t.Step();

        Assert.Equal("Img0000000http%3A%2F%2Fx&Link00000000café", waiter.received);
    }

    [Fact]
    public async Task A_routine_waiting_on_a_slow_download_stays_put_until_it_ends()
    {
        using var t = new Host();
        t.world.exceptionPolicy = ExceptionPolicy.Rethrow;
        var waiter = new SceneObject("page").AddComponent<Waiter>();
        waiter.request = Http.Get(_server.Url("slow"), timeoutSeconds: 0.5f);
        waiter.StartRoutine(waiter.Wait());
        t.Run(3);
        Assert.Null(waiter.received);

        await waiter.request.task.WaitAsync(Bound);
        t.Step();
        // Empty and not null: the routine did go on, and read the empty text of a failed request.
        Assert.Equal("", waiter.received);
        Assert.Equal("timed out after 0.5 s", waiter.request.error);
    }

    /// <summary>
    /// Set request before starting Wait; received stays null until the routine has passed its
    /// yield.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public WebRequest request = null!;
        public string? received;

        public IEnumerator Wait()
        {
            yield return request;
            received = request.text;
        }
    }
}
