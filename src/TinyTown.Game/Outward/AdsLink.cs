using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// One banner of the other-apps page: a button that opens its app's store page after the grown-ups'
/// gate. A banner that was never given a link stays hidden. Only http and https links are opened.
/// </summary>
public class AdsLink : Behaviour
{
    private string _url = "";

    /// <summary>Set when no link was ever given: the banner then hides itself whenever it is shown.</summary>
    public bool veryDisable = true;

    /// <summary>The gate in front of the link; without one the link opens at once.</summary>
    public ParentalCheckManager? parentalControl;

    /// <summary>The store link. Setting it shows the banner.</summary>
    public string url
    {
        get => _url;
        set
        {
            _url = value ?? "";
            veryDisable = false;
            sceneObject.SetActive(true);
        }
    }

    /// <summary>True for the links a banner may open: an absolute http or https address with a host, without spaces or control characters.</summary>
    public static bool IsWebLink(string? link)
    {
        if (string.IsNullOrEmpty(link) || link.Length > 4096) return false;
        foreach (char c in link)
        {
            if (c <= ' ' || c == '\u007f') return false;
        }
        return Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
    }

    protected override void OnEnable()
    {
        if (veryDisable) sceneObject.SetActive(false);
    }

    /// <summary>The banner's button: the gate first, when there is one.</summary>
    public void OnTouch()
    {
        if (parentalControl.IsAlive()) parentalControl.NewControl(OnControlPass);
        else Open();
    }

    /// <summary>The gate's answer: on a pass the link opens.</summary>
    public void OnControlPass(bool pass)
    {
        if (pass) Open();
    }

    private void Open()
    {
        if (!IsWebLink(_url))
        {
            Log.Warning($"The banner's link \"{Shorten(_url)}\" is not an http or https address; it is not opened.");
            return;
        }
        Application.OpenURL(_url);
    }

    internal static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";
}
