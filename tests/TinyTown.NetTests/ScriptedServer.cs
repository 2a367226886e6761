using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TinyTown.NetTests;

/// <summary>
/// An HTTP server on 127.0.0.1 whose answers each test sets by path: a text, bytes, a delay, or one of
/// the hostile replies (an endless stream, a reply that stops half-way and never ends). It counts the
/// requests of every path.
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerResponse, CancellationToken, Task>> _routes = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly Task _loop;

    public ScriptedServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        root = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(root + "/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>"http://127.0.0.1:PORT", the base the page is given.</summary>
    public string root { get; }

    public string Url(string path) => root + path;

    /// <summary>How many requests came for the path (query left out).</summary>
    public int Hits(string path) => _hits.GetValueOrDefault(path);

    public void Text(string path, string text, int delayMs = 0) => Bytes(path, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8", delayMs);

    public void Bytes(string path, byte[] body, string type = "image/png", int delayMs = 0) =>
        _routes[path] = async (reply, stop) =>
        {
            if (delayMs > 0) await Task.Delay(delayMs, stop).ConfigureAwait(false);
            reply.ContentType = type;
            reply.ContentLength64 = body.Length;
            await reply.OutputStream.WriteAsync(body, stop).ConfigureAwait(false);
            reply.Close();
        };

    /// <summary>A reply without length that never stops sending.</summary>
    public void Endless(string path) =>
        _routes[path] = async (reply, stop) =>
        {
            reply.SendChunked = true;
            var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("ImgBanner=x&", 1000)));
            while (!stop.IsCancellationRequested) await reply.OutputStream.WriteAsync(chunk, stop).ConfigureAwait(false);
        };

    /// <summary>A reply that promises <paramref name="length"/> bytes (or none, chunked) and sends zeros until the client goes away.</summary>
    public void Huge(string path, long length, bool declared)
    {
        _routes[path] = async (reply, stop) =>
        {
            if (declared) reply.ContentLength64 = length;
            else reply.SendChunked = true;
            var chunk = new byte[64 * 1024];
            for (long sent = 0; sent < length && !stop.IsCancellationRequested; sent += chunk.Length)
                await reply.OutputStream.WriteAsync(chunk, stop).ConfigureAwait(false);
            reply.Close();
        };
    }

    /// <summary>A reply that sends its headers and a few bytes, then nothing, ever.</summary>
    public void Stall(string path) =>
        _routes[path] = async (reply, stop) =>
        {
            reply.SendChunked = true;
            await reply.OutputStream.WriteAsync("ImgBan"u8.ToArray(), stop).ConfigureAwait(false);
            await reply.OutputStream.FlushAsync(stop).ConfigureAwait(false);
            await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(false);
        };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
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
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        var reply = context.Response;
        try
        {
            if (_routes.TryGetValue(path, out var answer))
            {
                await answer(reply, _stop.Token).ConfigureAwait(false);
            }
            else
            {
                reply.StatusCode = 404;
                reply.Close();
            }
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException)
        {
            // The test is over or the client went away.
        }
    }
}
