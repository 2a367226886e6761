using System.Collections;
using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The featured banner of the other-apps page, asked from its own server script: a reply of exactly two
/// lines, the picture's address and the link. The banner keeps its picture's proportions and shows only
/// when both its picture and the page's grid are ready, and never before a second after the page opened.
/// Any other reply, a picture that does not decode or a link that is not http or https leaves it hidden.
/// </summary>
public class SearchAdInfos : Behaviour
{
    /// <summary>The featured script's path on the maker's server.</summary>
    public const string ScriptPath = "/quimoapps/php/Velmora_ad.php";

    /// <summary>The featured script's address ("" when the build has no server).</summary>
    public string webPage = "";

    /// <summary>Developer mode: the reply is read from this file of the content folder, the picture too.</summary>
    public string debugPage = "";

    public bool debug;

    /// <summary>The featured link and its picture's address.</summary>
    public string adLink = "", adLinkImage = "";

    public Texture2D? tex;
    public Sprite? pSprite;

    /// <summary>Set when a picture with pixels was loaded.</summary>
    public bool isActive;

    /// <summary>The banner's scale when the page opened.</summary>
    public Vector3 originalScale = Vector3.One;

    public Image? pImage;
    public Button? pButton;

    /// <summary>The grid is laid out.</summary>
    public bool receiveReady;

    /// <summary>The picture is in place.</summary>
    public bool isReady;

    /// <summary>The gate in front of the featured link; without one the link opens at once.</summary>
    public ParentalCheckManager? parentalControl;

    /// <summary>Seconds each request may take, and the largest reply and picture accepted.</summary>
    public float requestTimeoutSeconds = 5f;
    public int maxReplyBytes = 16 * 1024;
    public int maxPictureBytes = 2 * 1024 * 1024;

    /// <summary>The shortest time from the page opening to the banner showing, seconds.</summary>
    public const float ShortestWait = 1f;

    private float _openedAt;
    private WebRequest? _download;

    /// <summary>The featured link.</summary>
    public string Link => adLink;

    /// <summary>True when the banner is shown and can be pressed.</summary>
    public bool isShown => pImage.IsAlive() && pImage.enabled && pButton.IsAlive() && pButton.enabled;

    /// <summary>The address of the featured script on a server base ("http://host:port"); "" without one.</summary>
    public static string PageOn(string server) => server.Length == 0 ? "" : server + ScriptPath;

    public bool IsDebug() => debug && !string.IsNullOrEmpty(debugPage);

    /// <summary>Called by the page when its grid is laid out.</summary>
    public void SetReady()
    {
        receiveReady = true;
        ShowWhenBothReady();
    }

    /// <summary>The banner's button: the gate first, when there is one.</summary>
    public void OnTouch()
    {
        if (parentalControl.IsAlive()) parentalControl.NewControl(OnControlPass);
        else OnControlPass(true);
    }

    /// <summary>The gate's answer: on a pass the featured link opens.</summary>
    public void OnControlPass(bool pass)
    {
        if (pass && AdsLink.IsWebLink(adLink)) Application.OpenURL(adLink);
    }

    protected override void OnDestroy() => _download?.Abort();

    protected override void Start()
    {
        _openedAt = Time.time;
        pImage ??= GetComponent<Image>();
        pButton ??= GetComponent<Button>();
        originalScale = transform.localScale;
        if (pImage.IsAlive()) pImage.enabled = false;
        if (pButton.IsAlive()) pButton.enabled = false;
        StartRoutine(Request());
    }

    private IEnumerator Request()
    {
        bool local = IsDebug();
        if (!local && webPage.Length == 0) yield break;
        var reply = local ? FileStore.Request(LocalFile(debugPage), maxReplyBytes) : Http.Get(webPage + "?platform=android", requestTimeoutSeconds, maxReplyBytes);
        _download = reply;
        yield return reply;
        var lines = new List<string>(2);
        foreach (var line in reply.text.Split('\n'))
        {
            var l = line.Trim();
            if (l.Length > 0) lines.Add(l);
        }
        if (lines.Count != 2) yield break;
        adLinkImage = lines[0];
        adLink = lines[1];
        if (!AdsLink.IsWebLink(adLink))
        {
            Log.Info($"The featured banner is left out: its link \"{AdsLink.Shorten(adLink)}\" is not an http or https address.");
            yield break;
        }

        WebRequest picture;
        if (local)
        {
            // In developer mode the picture is a file beside the reply: a plain name, never a path.
            if (adLinkImage.IndexOfAny(['/', '\\']) >= 0 || adLinkImage.Contains("..", StringComparison.Ordinal)) yield break;
            picture = FileStore.Request(LocalFile(adLinkImage), maxPictureBytes);
        }
        else
        {
            picture = Http.Get(adLinkImage, requestTimeoutSeconds, maxPictureBytes);
        }
        _download = picture;
        yield return picture;
        if (picture.error is not null)
        {
            Log.Info($"The featured banner's picture could not be read from \"{AdsLink.Shorten(adLinkImage)}\": {picture.error}.");
            yield break;
        }
        var bytes = picture.bytes;
        var decode = Task.Run(() => DecodedPicture.TryDecode(bytes, out _));
        yield return decode;
        if (decode.Result is not { } decoded || decoded.width > BannerPicture.MaxSide || decoded.height > BannerPicture.MaxSide)
        {
            Log.Info("The featured banner is left out: its picture is no picture or too large.");
            yield break;
        }

        tex = decoded.ToTexture("Featured banner");
        tex.filterMode = FilterMode.Bilinear;
        float w = tex.width, h = tex.height;
        transform.localScale = w > h
            ? new Vector3(originalScale.X, originalScale.Y * h / w, originalScale.Z)
            : new Vector3(originalScale.X * w / h, originalScale.Y, originalScale.Z);
        pSprite = Sprite.Create(tex);
        if (pImage.IsAlive()) pImage.sprite = pSprite;
        isActive = tex.width > 0 && tex.height > 0;

        float wait = ShortestWait - (Time.time - _openedAt);
        if (wait > 0) yield return new WaitForSeconds(wait);
        isReady = true;
        ShowWhenBothReady();
    }

    private static string LocalFile(string name) => "file://" + Application.dataPath + "/" + name;

    private void ShowWhenBothReady()
    {
        if (!isReady || !receiveReady) return;
        if (pImage.IsAlive()) pImage.enabled = true;
        if (pButton.IsAlive()) pButton.enabled = true;
    }
}
