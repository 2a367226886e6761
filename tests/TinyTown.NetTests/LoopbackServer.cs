/*
 * Serves fixed replies to the download tests from a background loop inside the test process. The
 * constructor finds a free port, starts the listener and then the loop, so Url gives usable
 * addresses as soon as it returns. ServeAsync accepts requests and passes each to AnswerAsync on a
 * task of its own, which picks the reply by path. Dispose cancels _stop, which both the loop and
 * the delayed reply watch, and waits for the loop to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TinyTown.NetTests;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for the download tests. Paths: /text (UTF-8 text), /latin1 (text in
/// ISO-8859-1), /bytes (0..255), /big (1000 bytes with their length), /bigchunked (1000 bytes without),
/// /slow (answers after 5 s), /missing (404).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Every byte value once; many of them do not form valid UTF-8, so a download that passed
    /// through text would not compare equal.
    /// </summary>
    public static readonly byte[] AllBytes = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();

    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer()
    {
        port = FreePort();
        prefix = $"http://127.0.0.1:{port}/";
        // HttpListener accepts only prefixes that end in a slash, and it must be started before
        // the loop asks it for a request.
        _listener.Prefixes.Add(prefix);
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int port { get; }

    public string prefix { get; }

    /// <summary>
    /// The prefix already ends in a slash, so "text" and "/text" give the same address.
    /// </summary>
    public string Url(string path) => prefix + path.TrimStart('/');

    public void Dispose()
    {
        // Cancelled first, so that the loop takes the exception from the stopped listener as the
        // normal end. The token source is disposed last because the loop still reads it.
        _stop.Cancel();
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }

    private static int FreePort()
    {
        // Binding to port 0 lets the system choose; the probe must let go of the port before the
        // HttpListener can take it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int p = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return p;
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                // Stopping the listener breaks off the pending GetContextAsync; which exception
                // that raises does not matter once _stop is cancelled.
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            // Not awaited, so a /slow reply in its 5 s delay does not keep other requests waiting.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var reply = context.Response;
        try
        {
            switch (context.Request.Url!.AbsolutePath)
            {
                case "/text":
                    await SendAsync(reply, Encoding.UTF8.GetBytes("Img0000000http%3A%2F%2Fx&Link00000000caf\u00e9"), "text/plain; charset=utf-8").ConfigureAwait(false);
                    break;
                case "/latin1":
                    await SendAsync(reply, Encoding.Latin1.GetBytes("cr\u00e8me"), "text/plain; charset=iso-8859-1").ConfigureAwait(false);
                    break;
                case "/bytes":
                    await SendAsync(reply, AllBytes, "image/png").ConfigureAwait(false);
                    break;
                case "/big":
                    await SendAsync(reply, new byte[1000], "application/octet-stream").ConfigureAwait(false);
                    break;
                case "/bigchunked":
                    // Chunked replies carry no Content-Length; ten pieces of 100 bytes add up to
                    // the same 1000 as /big.
                    reply.SendChunked = true;
                    for (int i = 0; i < 10; i++) await reply.OutputStream.WriteAsync(new byte[100]).ConfigureAwait(false);
                    reply.Close();
                    break;
                case "/slow":
                    // The token cuts the delay short on Dispose; the cancellation ends in the
                    // catch below.
                    await Task.Delay(TimeSpan.FromSeconds(5), _stop.Token).ConfigureAwait(false);
                    await SendAsync(reply, "late"u8.ToArray(), "text/plain").ConfigureAwait(false);
                    break;
                default:
                    // Set before the body is written, because the status goes out ahead of it.
                    reply.StatusCode = 404;
                    await SendAsync(reply, "no such page"u8.ToArray(), "text/plain").ConfigureAwait(false);
                    break;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            // The test is over or the client went away.
        }
    }

    private static async Task SendAsync(HttpListenerResponse reply, byte[] body, string type)
    {
        reply.ContentType = type;
        // Declares the length up front, which the size-cap test relies on for /big; it must equal
        // the number of bytes written.
        reply.ContentLength64 = body.Length;
        await reply.OutputStream.WriteAsync(body).ConfigureAwait(false);
        reply.Close();
    }
}
