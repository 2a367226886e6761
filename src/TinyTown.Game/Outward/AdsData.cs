namespace TinyTown.Game;

/// <summary>Where the other-apps page asks for its list of banners: the list script on the maker's server.</summary>
public static class AdsData
{
    /// <summary>The list's name for this store platform.</summary>
    public const string platform = "pubGOOGLE";

    /// <summary>The folder of the list script on the server.</summary>
    public const string ListFolder = "/pagePubPHP/";

    /// <summary>The list script's folder on the build's server ("" when the build has no server).</summary>
    public static string mainPath
    {
        get
        {
            var server = OutwardSettings.current.adsServer;
            return server.Length == 0 ? "" : server + ListFolder;
        }
    }

    /// <summary>The list script's address, "" when the build has no server.</summary>
    public static string PlateformPath()
    {
        var main = mainPath;
        return main.Length == 0 ? "" : main + platform + ".php";
    }
}
