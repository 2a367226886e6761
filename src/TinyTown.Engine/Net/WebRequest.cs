using System.Collections;
using System.Text;

namespace TinyTown.Engine;

/// <summary>
/// One download (see <see cref="Http.Get"/>) or one local file read (see <see cref="FileStore.Request"/>).
/// A routine waits for it with <c>yield return request;</c> (or <c>yield return request.task;</c>) and then
/// reads <see cref="error"/>, <see cref="text"/> or <see cref="bytes"/>. The work runs off the main thread;
/// the results are only read on it after <see cref="isDone"/>. Nothing here ever throws into the game:
/// every failure is an <see cref="error"/>.
/// </summary>
public sealed class WebRequest : IEnumerator
{
    private static readonly byte[] s_empty = [];
    private readonly CancellationTokenSource? _abort;
    private byte[] _bytes = s_empty;
    private string? _text;
    private Encoding _encoding = Encoding.UTF8;

    private WebRequest(string url, CancellationTokenSource? abort)
    {
        this.url = url;
        _abort = abort;
        task = Task.CompletedTask;
    }

    /// <summary>The address asked for.</summary>
    public string url { get; }

    /// <summary>Completes (never faults, never cancels) when the request is over, succeeded or not.</summary>
    public Task task { get; private set; }

    /// <summary>True once the request is over.</summary>
    public bool isDone => task.IsCompleted;

    /// <summary>Null on success; otherwise why it failed (no connection, a status such as "404 Not Found", a timeout, too large).</summary>
    public string? error { get; private set; }

    /// <summary>The reply's status code (200 ...), 0 when no reply came or for a local file.</summary>
    public int statusCode { get; private set; }

    /// <summary>The reply's bytes; empty until done and after a failure.</summary>
    public byte[] bytes => isDone ? _bytes : s_empty;

    /// <summary>The reply as text (its declared character set, else UTF-8; a byte-order mark dropped); "" until done and after a failure.</summary>
    public string text
    {
        get
        {
            if (!isDone) return "";
            return _text ??= Decode(_bytes, _encoding);
        }
    }

    object? IEnumerator.Current => task;

    /// <summary>Stops a download under way; it ends with the error "aborted". Does nothing once done.</summary>
    public void Abort()
    {
        if (isDone) return;
        try
        {
            _abort?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already finished and cleaned up in between.
        }
    }

    /// <summary>A routine waiting on the request resumes once it is done.</summary>
    bool IEnumerator.MoveNext() => !isDone;

    void IEnumerator.Reset()
    {
    }

    /// <summary>A request that has already ended with an error.</summary>
    internal static WebRequest Failed(string url, string error) => new(url, null) { error = error };

    /// <summary>A request that has already ended with the given bytes.</summary>
    internal static WebRequest Succeeded(string url, byte[] bytes, int statusCode = 0) => new(url, null) { _bytes = bytes, statusCode = statusCode };

    /// <summary>A request whose work <paramref name="run"/> does, off the main thread, reporting through the request.</summary>
    internal static WebRequest Start(string url, CancellationTokenSource abort, Func<WebRequest, CancellationToken, Task> run)
    {
        var request = new WebRequest(url, abort);
        request.task = request.RunAsync(run, abort);
        return request;
    }

    internal void SetReply(int status, byte[] body, Encoding? encoding)
    {
        statusCode = status;
        _bytes = body;
        if (encoding is not null) _encoding = encoding;
    }

    internal void SetError(string why, int status = 0)
    {
        error = why;
        statusCode = status;
        _bytes = s_empty;
    }

    private async Task RunAsync(Func<WebRequest, CancellationToken, Task> run, CancellationTokenSource abort)
    {
        try
        {
            await run(this, abort.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // The last line of defence: whatever went wrong becomes the request's error. The failures a
            // request expects (refused, timed out, aborted) never get here, so this one is told.
            SetError(e.Message);
            Log.Error($"A web request failed unexpectedly: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            abort.Dispose();
        }
    }

    private static string Decode(byte[] data, Encoding encoding)
    {
        var span = data.AsSpan();
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && span.StartsWith(preamble)) span = span[preamble.Length..];
        else if (span.StartsWith(Encoding.UTF8.Preamble)) return Encoding.UTF8.GetString(span[3..]);
        return encoding.GetString(span);
    }
}
