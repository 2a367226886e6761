using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Front;

namespace TinyTown.Game.Content.Outward;

/// <summary>
/// The page of the maker's other apps, a scene of its own: a title, the large banner and the featured
/// banner side by side, a grid of eight small banners under them, and a back button. Until the server
/// has answered it says it is looking; with no banner at all (no server in this build, no network, an
/// empty list) it shows an empty shelf and a friendly word instead. Every banner opens its store page
/// behind the gate. The server is the build's (<see cref="OutwardSettings.adsServer"/>).
/// </summary>
public static class OtherAppsScene
{
    public const string sceneName = "OtherApps";

    /// <summary>The scene's build index, clear of the title, slot and template screens.</summary>
    public const int BuildIndex = 40;

    public const string PageName = "MoreApps_Page";
    public const string MainAdsName = "MoreApps_Main";
    public const string MainBannerName = "MoreApps_Banner";
    public const string FeaturedName = "MoreApps_Featured";
    public const string BackName = "BT_MoreApps_Back";
    public const string EmptyName = "MoreApps_Empty";
    public const string WaitingName = "MoreApps_Waiting";

    /// <summary>The number of small banners.</summary>
    public const int MiniCount = 8;

    private static readonly Color Background = Color.FromHex("#DFF1E6");

    /// <summary>The name of small banner <paramref name="i"/> ("MoreApps_Mini0" ...).</summary>
    public static string MiniName(int i) => "MoreApps_Mini" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The title's button that opens the page.</summary>
    public const string TitleButtonName = "BT_Title_OtherApps";

    /// <summary>
    /// Registers the page under <see cref="sceneName"/>, its back button going to <paramref name="backTo"/>,
    /// and its button in the title's corner for it.
    /// </summary>
    public static void Register(SceneRegistry scenes, string backTo = TitleScene.sceneName)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(sceneName, BuildIndex, () => Build(backTo));
        TitleButtons.Register(TitleButtons.Corner.OtherApps, TitleButtonName, () => OutwardPictures.For(OutwardPictures.Apps), OpenFromTitle);
    }

    /// <summary>The title button's press: the curtain comes down and the page opens behind it (once: the launcher locks).</summary>
    private static void OpenFromTitle()
    {
        var on = World.Current.Find(TitleButtonName) ?? new SceneObject("Open The Other Apps");
        var launcher = on.GetComponent<LaunchLevel>() ?? FrontLook.Launcher(on, sceneName);
        launcher.LaunchWithStream();
    }

    /// <summary>Builds the page in the current world; it asks the server at its start, in the next frame.</summary>
    public static DownloadData Build(string backTo = TitleScene.sceneName)
    {
        var transition = FrontTransition.Ensure();
        var cameraObject = new SceneObject("Page Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Background;
        camera.cullingMask = 0;
        FrontLook.AddSound();

        var canvas = Canvas.Create("More Apps");
        var root = canvas.transform;
        OutwardWidgets.Stretch("Background", root).sceneObject.AddComponent<Image>().color = Background;
        OutwardWidgets.Translated("Title", root, new Vector2(0, 310), new Vector2(900, 70), OutwardTexts.MoreAppsTitle, 40);

        // Back, by its button or the back key, behind the curtain, to the screen the page came from.
        var back = OutwardWidgets.PictureButton(BackName, root, new Vector2(0, 1), new Vector2(16 + 42, -(16 + 42)), 84, OutwardPictures.Back);
        var leave = FrontLook.Launcher(back.sceneObject, backTo);
        back.onClick.AddListener(leave.LaunchWithStream);
        FrontLook.BackKey(back);

        var gate = ParentalCheckManager.ForCurrentScene();

        var page = new SceneObject(PageName);
        page.transform.SetParent(root, false);
        var data = page.AddComponent<DownloadData>();
        data.sceneBackName = backTo;
        data.parentalControl = gate;

        var waiting = OutwardWidgets.Translated(WaitingName, root, new Vector2(0, -20), new Vector2(900, 60), OutwardTexts.MoreAppsLoading, 30);
        data.waiting = waiting.sceneObject;

        var main = OutwardWidgets.Card(MainAdsName, root, new Vector2(0, -40), new Vector2(1140, 540), OutwardWidgets.CardColor);
        data.MainAds = main.GetComponent<Image>();
        var area = main.transform;

        // The featured banner, right of the large one: hidden until its own picture and the grid are ready.
        var featuredRect = OutwardWidgets.Place(FeaturedName, area, new Vector2(0.5f, 0.5f), new Vector2(360, 120), new Vector2(240, 240));
        featuredRect.sceneObject.AddComponent<Image>();
        var featuredButton = featuredRect.sceneObject.AddComponent<Button>();
        var featured = featuredRect.sceneObject.AddComponent<SearchAdInfos>();
        featured.webPage = SearchAdInfos.PageOn(OutwardSettings.current.adsServer);
        featured.parentalControl = gate;
        featuredButton.onClick.AddListener(featured.OnTouch);
        data.featured = featured;

        data.MainBanner = Banner(MainBannerName, area, new Vector2(-200, 120), new Vector2(660, 250));
        var minis = new Image?[MiniCount];
        for (int i = 0; i < MiniCount; i++)
        {
            int column = i % 4, row = i / 4;
            minis[i] = Banner(MiniName(i), area, new Vector2(-405 + column * 270, -75 - row * 130), new Vector2(250, 115));
        }
        data.Mini = minis;

        var empty = OutwardWidgets.Stretch(EmptyName, area);
        var shelf = OutwardWidgets.Place("Shelf", empty.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(220, 220));
        var shelfImage = shelf.sceneObject.AddComponent<Image>();
        shelfImage.sprite = OutwardPictures.For(OutwardPictures.Shelf);
        shelfImage.preserveAspect = true;
        shelfImage.raycastTarget = false;
        OutwardWidgets.Translated("Text", empty.transform, new Vector2(0, -110), new Vector2(900, 60), OutwardTexts.MoreAppsEmpty, 30);
        data.emptyState = empty.sceneObject;
        empty.sceneObject.SetActive(false);

        main.sceneObject.SetActive(false);

        var open = new SceneObject("Open The Page").AddComponent<AutoOutTransition>();
        open.anim = transition;
        open.animatorStateToCheck = FrontTransition.CoveredState;
        open.toTrigger = SaveLoad.TransitionOutTrigger;
        open.sceneID = BuildIndex;
        return data;
    }

    /// <summary>A banner: a picture button with its link, hidden until the page gives it both.</summary>
    private static Image Banner(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = OutwardWidgets.Place(name, parent, new Vector2(0.5f, 0.5f), position, size);
        var image = rt.sceneObject.AddComponent<Image>();
        image.preserveAspect = true;
        var link = rt.sceneObject.AddComponent<AdsLink>();
        rt.sceneObject.AddComponent<Button>().onClick.AddListener(link.OnTouch);
        rt.sceneObject.SetActive(false);
        return image;
    }
}
