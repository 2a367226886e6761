using System.Collections;
using System.Globalization;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The other-apps page: asks the maker's server for the list of banners, keeps their pictures in the
/// cache folder "MoreAps" of the data folder (downloaded again only when the list changed, by its MD5
/// digest, or a picture is missing) and lays out the large banner and the small ones, each linked to its
/// app's store page behind the gate. Everything that comes from the network is handled with care: each
/// request has a timeout and a size cap, no frame waits for it, a picture is written to the cache only
/// once it decoded as a PNG of a sensible size, and links are opened only when they are http or https.
/// </summary>
public class DownloadData : Behaviour
{
    public const string imgID = "Img";
    public const string urlID = "Link";
    public static readonly char[] delimiterChars = ['&'];

    /// <summary>The cache folder's name and its files' names.</summary>
    public const string CacheFolderName = "MoreAps";
    public const string DigestFileName = "previousUpdate.txt";

    /// <summary>Characters of key before a picture's address and a link.</summary>
    public const int PictureKeyLength = 10, LinkKeyLength = 11;

    /// <summary>The highest picture number handled (the large banner is −1).</summary>
    public const int LastPictureNumber = 9;

    /// <summary>A scene name set with the content; nothing here reads it.</summary>
    public string sceneBackName = "";

    /// <summary>The page's main area, shown once the grid is laid out.</summary>
    public Image? MainAds;

    /// <summary>The large banner (picture −1), carrying an <see cref="AdsLink"/>.</summary>
    public Image? MainBanner;

    /// <summary>Handed to every banner's link.</summary>
    public ParentalCheckManager? parentalControl;

    /// <summary>Shown when the grid is laid out; may be missing.</summary>
    public SceneObject? Loading;

    /// <summary>The small banners (pictures 0, 1, ...), each carrying an <see cref="AdsLink"/>.</summary>
    public Image?[] Mini = [];

    /// <summary>Set when the cache refresh has finished.</summary>
    public bool pTmp;

    /// <summary>The featured banner told when the grid is laid out; the one on this object when not set.</summary>
    public SearchAdInfos? featured;

    /// <summary>Shown while the page waits for the server; hidden once the grid is laid out. May be missing.</summary>
    public SceneObject? waiting;

    /// <summary>Shown when the grid is laid out with no banner at all (no server, no network, an empty list). May be missing.</summary>
    public SceneObject? emptyState;

    /// <summary>Seconds each request may take, connection to last byte.</summary>
    public float requestTimeoutSeconds = 5f;

    /// <summary>The largest list reply accepted.</summary>
    public int maxListBytes = 64 * 1024;

    /// <summary>The largest banner picture accepted.</summary>
    public int maxPictureBytes = 2 * 1024 * 1024;

    /// <summary>True once the grid is laid out.</summary>
    public bool isLaidOut { get; private set; }

    /// <summary>How many banners got a picture and a link.</summary>
    public int bannersShown { get; private set; }

    /// <summary>The cache folder: "MoreAps" in the persistent data folder.</summary>
    public static string cacheFolder => Application.persistentDataPath + "/" + CacheFolderName;

    /// <summary>The cached picture of banner <paramref name="n"/> (−1 is the large banner): "img" + n + ".png".</summary>
    public static string PicturePath(int n) => cacheFolder + "/img" + n.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>True for an entry of the list that names a picture.</summary>
    public static bool IsPictureEntry(string entry) => entry.Contains(imgID, StringComparison.Ordinal);

    /// <summary>True for an entry of the list that carries a link.</summary>
    public static bool IsLinkEntry(string entry) => entry.Contains(urlID, StringComparison.Ordinal) && entry.Length > LinkKeyLength;

    /// <summary>MD5 of the text's ASCII bytes as 32 upper-case hexadecimal digits.</summary>
    public static string CalculateMD5Hash(string input) => Hashing.Md5Hex(input);

    /// <summary>The first line of the digest file, "" when there is none.</summary>
    public static string GetPreviousHash(string path) => FileStore.ReadFirstLine(path) ?? "";

    /// <summary>Writes bytes to a cache file (atomically). Throws <see cref="IOException"/> when the disk refuses.</summary>
    public static void WriteData(byte[] data, string path) => FileStore.WriteBytes(path, data);

    // The downloads under way, stopped when the page goes (the family left it): nobody waits for them.
    private readonly List<WebRequest> _downloads = new();

    protected override void Start() => StartRoutine(Open());

    protected override void OnDestroy()
    {
        foreach (var download in _downloads) download.Abort();
        _downloads.Clear();
    }

    private WebRequest Get(string address, int maxBytes)
    {
        _downloads.RemoveAll(d => d.isDone);
        var download = Http.Get(address, requestTimeoutSeconds, maxBytes);
        _downloads.Add(download);
        return download;
    }

    private IEnumerator Open()
    {
        var list = Get(AdsData.PlateformPath(), maxListBytes);
        yield return list;
        if (list.error is not null && list.url.Length > 0) Log.Info($"The list of other apps could not be read: {list.error}.");
        var entries = list.text.Split(delimiterChars);
        StartRoutine(RefreshCache());
        StartRoutine(LayOut(entries));
    }

    private IEnumerator RefreshCache()
    {
        var list = Get(AdsData.PlateformPath(), maxListBytes);
        yield return list;
        string reply = list.text;
        var digestPath = cacheFolder + "/" + DigestFileName;
        string previous = GetPreviousHash(digestPath);
        string digest = CalculateMD5Hash(reply);
        try
        {
            FileStore.CreateFolder(cacheFolder);
        }
        catch (IOException e)
        {
            Log.Warning($"The other apps' pictures cannot be kept: the folder {cacheFolder} cannot be made ({e.Message}).");
            pTmp = true;
            yield break;
        }

        int n = -1;
        foreach (var entry in reply.Split(delimiterChars))
        {
            if (n > LastPictureNumber) break;
            if (!IsPictureEntry(entry)) continue;
            if (entry.Length > PictureKeyLength)
            {
                var file = PicturePath(n);
                if (previous != digest || !FileStore.Exists(file))
                {
                    var address = Url.UnEscape(entry[PictureKeyLength..]);
                    var download = Get(address, maxPictureBytes);
                    yield return download;
                    if (download.error is not null)
                    {
                        Log.Info($"The picture of banner {n} could not be downloaded from \"{AdsLink.Shorten(address)}\": {download.error}.");
                    }
                    else
                    {
                        var bytes = download.bytes;
                        var store = Task.Run(() => CheckAndWrite(bytes, file));
                        yield return store;
                        if (store.Result is { } problem) Log.Info($"The picture of banner {n} from \"{AdsLink.Shorten(address)}\" is not kept: {problem}.");
                    }
                }
            }
            n++;
        }

        var write = Task.Run(() => Write(System.Text.Encoding.ASCII.GetBytes(digest), digestPath));
        yield return write;
        if (write.Result is { } failure) Log.Warning($"The other apps' list digest could not be written: {failure}.");
        pTmp = true;
    }

    private IEnumerator LayOut(string[] entries)
    {
        int n = -1;
        while (!pTmp) yield return WaitForFixedUpdate.Instance;

        foreach (var entry in entries)
        {
            if (n >= Mini.Length) break;
            if (!IsLinkEntry(entry)) continue;
            var target = n == -1 ? MainBanner : Mini[n];
            var path = PicturePath(n);
            var read = Task.Run(() => DecodedPicture.TryDecode(FileStore.ReadAllBytes(path, maxPictureBytes), out _));
            yield return read;
            var link = Url.UnEscape(entry[LinkKeyLength..]);
            if (target.IsAlive()) Fill(target, n, read.Result, link);
            n++;
        }

        if (MainAds.IsAlive()) MainAds.sceneObject.SetActive(true);
        if (Loading.IsAlive()) Loading.SetActive(true);
        if (waiting.IsAlive()) waiting.SetActive(false);
        if (emptyState.IsAlive()) emptyState.SetActive(bannersShown == 0);
        isLaidOut = true;
        var search = featured.IsAlive() ? featured : GetComponent<SearchAdInfos>();
        search?.SetReady();
    }

    /// <summary>
    /// Gives a banner its picture and link and shows it. A banner whose cached picture cannot be read or
    /// whose link is not a web address stays hidden: a blank or dead button is no use to anyone.
    /// </summary>
    private void Fill(Image target, int n, DecodedPicture? picture, string link)
    {
        if (picture is null)
        {
            Log.Info($"Banner {n} is left out: its picture is not in the cache.");
            return;
        }
        if (!AdsLink.IsWebLink(link))
        {
            Log.Info($"Banner {n} is left out: its link \"{AdsLink.Shorten(link)}\" is not an http or https address.");
            return;
        }
        var texture = picture.ToTexture("Banner " + n.ToString(CultureInfo.InvariantCulture));
        texture.filterMode = FilterMode.Bilinear;
        target.sprite = Sprite.Create(texture);
        var ads = target.GetComponent<AdsLink>() ?? target.sceneObject.AddComponent<AdsLink>();
        ads.url = link;
        ads.parentalControl = parentalControl;
        target.sceneObject.SetActive(true);
        bannersShown++;
    }

    /// <summary>Off the main thread: the picture's checks, then the cache file. Null when written, else why not.</summary>
    private static string? CheckAndWrite(byte[] bytes, string file)
    {
        var problem = BannerPicture.Problem(bytes);
        return problem ?? Write(bytes, file);
    }

    private static string? Write(byte[] bytes, string file)
    {
        try
        {
            WriteData(bytes, file);
            return null;
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }
}
