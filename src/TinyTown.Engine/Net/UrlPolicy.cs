namespace TinyTown.Engine;

/// <summary>Which addresses the game may hand to the system's opener.</summary>
internal static class UrlPolicy
{
    private const int MaxShown = 200;

    /// <summary>
    /// True for an absolute http or https address with a host, or a mailto address, free of spaces and
    /// control characters (so it can only ever be one argument of the opener).
    /// </summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 8192) return false;
        foreach (char c in url)
        {
            if (c <= ' ' || c == '\u007f') return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeMailto) return url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        return uri.Host.Length > 0 && url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>An address cut to a readable length for a log line.</summary>
    public static string Shorten(string? url)
    {
        return TextCut.Shorten(url, MaxShown);
    }
}
