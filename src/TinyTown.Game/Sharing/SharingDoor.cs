using System.Collections;
using TinyTown.Engine;
using TinyTown.Game.Content.Front;

namespace TinyTown.Game.Sharing;

/// <summary>
/// The ways a town file comes and goes, with the grown-up's feedback, on the object that outlasts the
/// scenes. Files offered from outside the game (dropped on the window, named with <c>--import</c>) wait
/// here, one at a time, for a grown-up to pass the gate before they are imported; the parent corner's
/// buttons (already behind the gate) export the town being played, or a town chosen from its pictures on
/// the other screens, and import a file chosen from the sharing folder. After an import on the title or
/// the slot screen, the slot screen comes up with the new town on it. Main thread only.
/// </summary>
public sealed class SharingDoor : Behaviour
{
    /// <summary>The most files waiting at once; more dropped together are left out, a line each.</summary>
    public const int MaxWaiting = 8;

    /// <summary>Frames an export from a level waits for the town's fresh picture to be written.</summary>
    public const int PictureWaitFrames = 120;

    private static readonly Queue<string> s_waiting = new();

    private string? _asking;
    private ParentalCheckManager? _gate;
    private ParentalCheckManager.ControlCheck? _answer;
    private bool _exporting;

    /// <summary>The door of the current world (on the parent corner's lasting object), made when missing.</summary>
    public static SharingDoor instance
    {
        get
        {
            if (World.Current.FindFirst<SharingDoor>(includeInactive: true) is { } door) return door;
            var keeper = ParentCorner.ParentCornerDoor.EnsureKeeper();
            return keeper.GetComponent<SharingDoor>() ?? keeper.AddComponent<SharingDoor>();
        }
    }

    /// <summary>The files waiting for the gate, the one being asked about not included.</summary>
    public static int waitingCount => s_waiting.Count;

    /// <summary>
    /// A file offered from outside the game (a drop, the command line): it waits for the gate, then is
    /// imported. Main thread (the desktop's input hands drops over while it polls).
    /// </summary>
    public static void Offer(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var shown = TextCut.Shorten(path, 240);
        if (s_waiting.Count >= MaxWaiting)
        {
            Log.Warning($"Town sharing: {shown} was left out: {MaxWaiting} town files already wait for a grown-up.");
            return;
        }
        s_waiting.Enqueue(path);
        Log.Info($"Town sharing: {shown} waits for a grown-up to open it.");
    }

    /// <summary>Forgets the files waiting (a new run, tests).</summary>
    internal static void ResetForNewRun() => s_waiting.Clear();

    protected override void Update()
    {
        if (_asking is not null)
        {
            // The gate closed without the right answer (closed, the back key, a new scene): the file stays out.
            if (_gate.IsNullOrDead() || !ReferenceEquals(_gate.cb, _answer))
            {
                Log.Info($"Town sharing: {TextCut.Shorten(_asking, 240)} was not opened: the gate was closed; nothing was written.");
                _asking = null;
            }
            return;
        }
        if (s_waiting.Count == 0 || !SceneManager.activeScene.isLoaded) return;
        Ask(s_waiting.Dequeue());
    }

    // Apart from Update, so that the answer's closure is made only when a file is there to ask about.
    private void Ask(string path)
    {
        _asking = path;
        _gate = ParentalCheckManager.ForCurrentScene();
        _answer = pass =>
        {
            if (!pass || _asking != path) return;
            _asking = null;
            ImportAndTell(path);
        };
        _gate.NewControl(_answer);
    }

    /// <summary>
    /// The corner's export: in a level with a saved name, the town on the board, saved first; elsewhere,
    /// the town the grown-up picks among the towns' pictures.
    /// </summary>
    public void ExportPressed()
    {
        if (_exporting) return;
        var keeper = LevelKeeper.current;
        if (keeper.IsAlive() && LoadDefaultScene.savesLevel && Grid.instance is not null)
        {
            _exporting = true;
            StartRoutine(ExportLevel(keeper));
            return;
        }
        // As on the slot screen, a town is shown by its picture; one whose picture does not decode is not offered.
        var towns = new List<string>();
        var choices = new List<SharingPicker.Choice>();
        foreach (var town in TownSharing.Towns())
        {
            if (Picture(town) is not { } picture) continue;
            towns.Add(town);
            choices.Add(new SharingPicker.Choice(town, picture));
        }
        if (choices.Count == 0)
        {
            Log.Warning("Town sharing: there is no saved town to export.");
            ShareNotice.Show(SharingTexts.Get(SharingTexts.ExportFailed));
            return;
        }
        SharingPicker.Open(SharingTexts.ChooseTown, choices, i => ExportAndTell(towns[i]));
    }

    /// <summary>The corner's import: the town files of the sharing folder, newest first, for the grown-up to pick one.</summary>
    public void ImportPressed()
    {
        var folder = ShareFolders.Folder();
        var files = TownSharing.FindTownFiles(folder);
        if (files.Count == 0)
        {
            Log.Info($"Town sharing: no town file in {folder}.");
            ShareNotice.Show(SharingTexts.Get(SharingTexts.ImportNone, folder));
            return;
        }
        var choices = new List<SharingPicker.Choice>(files.Count);
        foreach (var file in files) choices.Add(new SharingPicker.Choice(System.IO.Path.GetFileNameWithoutExtension(file), null));
        SharingPicker.Open(SharingTexts.ChooseFile, choices, i => ImportAndTell(files[i]));
    }

    private IEnumerator ExportLevel(LevelKeeper keeper)
    {
        try
        {
            var name = LoadDefaultScene.fileName;
            var thumbnails = keeper.thumbnails;
            // Saved now, so the file holds the last change; its picture is taken at the end of the frame.
            if (!keeper.SaveNow() && !FileStore.Exists(SlotManager.NewLevelPath(name)))
            {
                ShareNotice.Show(SharingTexts.Get(SharingTexts.ExportFailed));
                Log.Warning($"Town sharing: the town {name} was not exported: it could not be saved; nothing was written.");
                yield break;
            }
            for (int i = 0; i < PictureWaitFrames && thumbnails.IsAlive() && !thumbnails.isScreenShootReady; i++) yield return null;
            ExportAndTell(name);
        }
        finally
        {
            _exporting = false;
        }
    }

    private static void ExportAndTell(string town)
    {
        var result = TownSharing.Export(town);
        ShareNotice.Show(result.succeeded ? SharingTexts.Get(SharingTexts.ExportDone, result.value) : SharingTexts.Get(SharingTexts.ExportFailed));
    }

    private static void ImportAndTell(string path)
    {
        var result = TownSharing.Import(path);
        if (!result.succeeded)
        {
            ShareNotice.Show(SharingTexts.Get(result.full ? SharingTexts.ImportFull : SharingTexts.ImportFailed));
            return;
        }
        ShareNotice.Show(SharingTexts.Get(SharingTexts.ImportDone));
        var scene = SceneManager.activeScene.name;
        if (scene == TitleScene.sceneName || scene == SlotsScene.sceneName)
        {
            ParentCorner.ParentCornerPanel.current?.Close();
            SceneManager.LoadScene(SlotsScene.sceneName);
        }
    }

    private static Sprite? Picture(string town)
    {
        var texture = Texture2D.FromImage(FileStore.ReadAllBytes(SlotManager.NewThumbPath(town), TownArchive.MaxThumbnailBytes), town);
        return texture is null ? null : Sprite.Create(texture);
    }
}
