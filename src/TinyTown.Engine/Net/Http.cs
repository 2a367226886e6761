using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace TinyTown.Engine;

/// <summary>
/// HTTP GET for the game's downloads (the maker's banner list, banner pictures). Only http and https;
/// each request has a timeout over the whole exchange and a cap on the reply's size, counted while it is
/// read (after decompression), so a hostile server can neither stall nor flood the game.
/// </summary>
public static class Http
{
    /// <summary>Seconds a request may take, connection to last byte, unless the caller says otherwise.</summary>
    public const float DefaultTimeoutSeconds = 15f;

    /// <summary>Largest reply accepted unless the caller says otherwise (8 MiB).</summary>
    public const int DefaultMaxBytes = 8 * 1024 * 1024;

    private static readonly HttpClient s_client = CreateClient();

    /// <summary>
    /// Starts a GET of <paramref name="url"/> and returns at once; the routine that asked waits for the
    /// returned request. A timeout of zero or less means <see cref="DefaultTimeoutSeconds"/>. Never throws:
    /// a bad address, a refused connection, a status other than 2xx, a timeout or a reply over
    /// <paramref name="maxBytes"/> all end the request with an error.
    /// </summary>
    public static WebRequest Get(string url, float timeoutSeconds = DefaultTimeoutSeconds, int maxBytes = DefaultMaxBytes)
    {
        if (string.IsNullOrEmpty(url)) return WebRequest.Failed("", "no address");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebRequest.Failed(url, "only http and https addresses are downloaded");
        if (maxBytes < 0) maxBytes = 0;
        var timeout = TimeSpan.FromSeconds(timeoutSeconds > 0 ? timeoutSeconds : DefaultTimeoutSeconds);
        var abort = new CancellationTokenSource();
        return WebRequest.Start(url, abort, (request, token) => FetchAsync(request, uri, timeout, maxBytes, token));
    }

    private static async Task FetchAsync(WebRequest request, Uri uri, TimeSpan timeout, int maxBytes, CancellationToken aborted)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        deadline.CancelAfter(timeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var reply = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            int status = (int)reply.StatusCode;
            if (!reply.IsSuccessStatusCode)
            {
                request.SetError($"{status} {reply.ReasonPhrase}".TrimEnd(), status);
                return;
            }
            if (reply.Content.Headers.ContentLength is long declared && declared > maxBytes)
            {
                request.SetError(TooLarge(maxBytes), status);
                return;
            }
            var stream = await reply.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var body = await ReadCappedAsync(stream, maxBytes, deadline.Token).ConfigureAwait(false);
                if (body is null)
                {
                    request.SetError(TooLarge(maxBytes), status);
                    return;
                }
                request.SetReply(status, body, EncodingOf(reply.Content.Headers.ContentType));
            }
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            request.SetError("aborted");
        }
        catch (OperationCanceledException)
        {
            request.SetError($"timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            request.SetError(e.Message);
        }
        catch (IOException e)
        {
            request.SetError(e.Message);
        }
    }

    /// <summary>Reads the whole stream, or returns null as soon as it passes <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, int maxBytes, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private static string TooLarge(int maxBytes) => $"reply larger than {maxBytes} bytes";

    private static Encoding? EncodingOf(MediaTypeHeaderValue? type)
    {
        var charset = type?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset)) return null;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(30),
            MaxResponseHeadersLength = 64,
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("TinyTown/1.0");
        return client;
    }
}
