using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The build's outward links: the other-apps server, the store page and the feedback e-mail. Read once
/// from the game's resource "Outward/links.settings" (key=value lines); each value can be replaced for a
/// run by its environment variable. Addresses are checked when read: a server or store page that is not
/// an absolute http or https address, or an e-mail address that is not a plain address, counts as
/// empty, with a warning line, so nothing unexpected can be opened or contacted.
/// </summary>
public sealed class OutwardSettings
{
    public const string ResourceName = "Outward/links.settings";

    public const string AdsServerKey = "ads_server";
    public const string StorePageKey = "store_page";
    public const string FeedbackAddressKey = "feedback_address";
    public const string FeedbackSubjectKey = "feedback_subject";
    public const string FeedbackBodyKey = "feedback_body";

    /// <summary>The environment variable that replaces each key for a run.</summary>
    public static readonly IReadOnlyDictionary<string, string> EnvironmentVariables = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [AdsServerKey] = "TINYTOWN_ADS_SERVER",
        [StorePageKey] = "TINYTOWN_STORE_PAGE",
        [FeedbackAddressKey] = "TINYTOWN_FEEDBACK_ADDRESS",
        [FeedbackSubjectKey] = "TINYTOWN_FEEDBACK_SUBJECT",
        [FeedbackBodyKey] = "TINYTOWN_FEEDBACK_BODY",
    };

    private static OutwardSettings? s_current;

    private OutwardSettings(string adsServer, string storePage, string feedbackAddress, string feedbackSubject, string feedbackBody)
    {
        this.adsServer = adsServer;
        this.storePage = storePage;
        this.feedbackAddress = feedbackAddress;
        this.feedbackSubject = feedbackSubject;
        this.feedbackBody = feedbackBody;
    }

    /// <summary>The other-apps server as "http(s)://host[:port]" without a trailing slash; empty when none.</summary>
    public string adsServer { get; }

    /// <summary>The app's store page; empty when none.</summary>
    public string storePage { get; }

    /// <summary>The feedback e-mail address; empty when none.</summary>
    public string feedbackAddress { get; }

    public string feedbackSubject { get; }

    public string feedbackBody { get; }

    /// <summary>The settings of this run: the resource's, with the environment's replacements. Read on first use.</summary>
    public static OutwardSettings current
    {
        get => s_current ??= Read(ReadResource(), Environment.GetEnvironmentVariable);
        set => s_current = value;
    }

    /// <summary>Forgets the settings read, so the next use reads them again (tests).</summary>
    public static void Reload() => s_current = null;

    /// <summary>Settings made from a resource text and an environment; empty or damaged values count as empty.</summary>
    public static OutwardSettings Read(string? resourceText, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var values = Parse(resourceText ?? "");
        foreach (var (key, variable) in EnvironmentVariables)
        {
            var replaced = environment(variable);
            if (replaced is not null) values[key] = replaced.Trim();
        }
        string Value(string key) => values.TryGetValue(key, out var v) ? v : "";
        return new OutwardSettings(
            CheckServer(Value(AdsServerKey)),
            CheckWebAddress(StorePageKey, Value(StorePageKey)),
            CheckMailAddress(Value(FeedbackAddressKey)),
            Value(FeedbackSubjectKey),
            Value(FeedbackBodyKey));
    }

    /// <summary>A base of the form scheme://host[:port], or empty (with a warning when something else was given).</summary>
    internal static string CheckServer(string value)
    {
        if (value.Length == 0) return "";
        var trimmed = value.TrimEnd('/');
        if (Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) && IsWeb(uri) && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0 && !HasSpace(trimmed))
            return trimmed;
        Log.Warning($"The outward setting {AdsServerKey} \"{value}\" is not an http or https server address like http://host:port; the other-apps page shows no banner.");
        return "";
    }

    private static string CheckWebAddress(string key, string value)
    {
        if (value.Length == 0) return "";
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && IsWeb(uri) && uri.Host.Length > 0 && !HasSpace(value)) return value;
        Log.Warning($"The outward setting {key} \"{value}\" is not an http or https address; it is left empty.");
        return "";
    }

    /// <summary>A plain address (one "@", no spaces and nothing a mailto link would read as more than an address).</summary>
    internal static string CheckMailAddress(string value)
    {
        if (value.Length == 0) return "";
        int at = value.IndexOf('@', StringComparison.Ordinal);
        bool plain = at > 0 && at < value.Length - 1 && value.IndexOf('@', at + 1) < 0 && value.IndexOfAny(['?', '&', '#', '%', '/', ':', ',', ';', '<', '>', '"', '\\']) < 0 && !HasSpace(value);
        if (plain) return value;
        Log.Warning($"The outward setting {FeedbackAddressKey} \"{value}\" is not a plain e-mail address; it is left empty.");
        return "";
    }

    private static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private static bool HasSpace(string text)
    {
        foreach (char c in text)
        {
            if (c <= ' ' || c == '\u007f') return true;
        }
        return false;
    }

    private static Dictionary<string, string> Parse(string text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) continue;
            values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        return values;
    }

    private static string? ReadResource()
    {
        using var stream = typeof(OutwardSettings).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            Log.Warning($"The game's resource {ResourceName} is missing; the outward links are left empty.");
            return null;
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
