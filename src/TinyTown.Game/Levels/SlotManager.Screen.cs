using System.Collections;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The slot screen: finds the player's valid levels (a level file and a thumbnail of the same name),
/// shows their thumbnails in the slots, page by page when there are more levels than slots, puts the
/// new-level button on the first free slot, switches every slot into a ready-to-delete state and back,
/// and launches the level of a touched slot, once. A long press on a slot opens its earlier versions.
/// </summary>
public partial class SlotManager
{
    /// <summary>The trigger a slot's state machine receives in the delete state, and the one outside it.</summary>
    public const string ReadyToDeleteTrigger = "ready_to_delete";

    public const string StandardTrigger = "standard";

    /// <summary>The name of each slot's picture.</summary>
    public const string ScreenshotName = "Screenshot";

    /// <summary>The launcher that starts a level (its scene); the shared launch settings say which.</summary>
    public LaunchLevel? launchLevel;

    /// <summary>Not touchable until the slots are ready: the new-level button's button.</summary>
    public Button? BT_play;

    /// <summary>The slot widgets in screen order; each has a first child with a button and, under it, the image "Screenshot".</summary>
    public SceneObject?[] Slots = Array.Empty<SceneObject?>();

    /// <summary>The new-level button, moved onto the first free slot.</summary>
    public SceneObject? BT_newLevel;

    /// <summary>Toggles the delete state.</summary>
    public Button? Bt_Delete;

    /// <summary>The back key's handler that leaves the delete state; enabled only in it.</summary>
    public BackButtonRegisterCallBack? callbackExitButtonDelete;

    /// <summary>The paging arrows, shown when there are more levels than slots.</summary>
    public Button? previousPage;

    public Button? nextPage;

    /// <summary>Shows a level's earlier versions on a long press; none to have no long press.</summary>
    public SlotVersions? versions;

    public List<Sprite> _levelPreview = new();

    public List<string> _goodLevelsName = new();

    public bool _prepareLauchLevel;

    public bool isDeleting;

    /// <summary>The page shown: slots show the levels from <c>page × Slots.Length</c> on.</summary>
    public int page { get; private set; }

    /// <summary>True once the walk over the folders is over and the slots show the levels.</summary>
    public bool isReady { get; private set; }

    /// <summary>Called once the slots are ready (the scene opens its transition then).</summary>
    public event Action? ready;

    private int pageCount => Slots.Length == 0 ? 1 : Math.Max(1, (_goodLevelsName.Count + Slots.Length - 1) / Slots.Length);

    protected override void Start()
    {
        _prepareLauchLevel = false;
        isDeleting = false;
        if (BT_play.IsAlive()) BT_play.interactable = false;
        Bt_Delete?.onClick.AddListener(SwitchExit);
        previousPage?.onClick.AddListener(() => ShowPage(page - 1));
        nextPage?.onClick.AddListener(() => ShowPage(page + 1));
        StartRoutine(LoadLevels());
    }

    protected override void OnDestroy()
    {
        foreach (var sprite in _levelPreview) DestroyPicture(sprite);
        _levelPreview.Clear();
    }

    private IEnumerator LoadLevels()
    {
        _goodLevelsName = new List<string>();
        _levelPreview = new List<Sprite>();
        // A town saved on the way here (the home button) is on the disk, picture and all, before the cards are made.
        LevelWriter.WaitForWrites();
        if (PreparreSaveDirectory())
        {
            var thumbs = new Queue<string>(FileStore.List(pathThumb()));
            var maps = new Queue<string>(FileStore.List(pathMap()));
            while (thumbs.Count > 0 && maps.Count > 0)
            {
                var t = thumbs.Peek();
                var m = maps.Peek();
                if (!m.EndsWith(LevelExtension, StringComparison.Ordinal)) { maps.Dequeue(); continue; }
                if (!t.EndsWith(ThumbExtension, StringComparison.Ordinal)) { thumbs.Dequeue(); continue; }
                var mName = System.IO.Path.GetFileNameWithoutExtension(m);
                var tName = System.IO.Path.GetFileNameWithoutExtension(t);
                int order = string.CompareOrdinal(mName, tName);
                if (order < 0) { maps.Dequeue(); continue; }
                if (order > 0) { thumbs.Dequeue(); continue; }
                maps.Dequeue();
                thumbs.Dequeue();
                if (!IsReadableLevel(mName)) continue;
                var picture = FileStore.Request("file://" + t);
                yield return picture;
                var texture = picture.error is null ? Texture2D.FromImage(picture.bytes, tName) : null;
                if (texture is null) continue;
                _levelPreview.Add(Sprite.Create(texture));
                _goodLevelsName.Add(mName);
            }
        }
        if (_goodLevelsName.Count >= Slots.Length && BT_newLevel.IsAlive() && BT_newLevel.activeSelf) BT_newLevel.SetActive(false);
        PreparreSlots(true);
        if (BT_play.IsAlive()) BT_play.interactable = true;
        ShowIfAlive(Bt_Delete?.sceneObject, _goodLevelsName.Count > 0);
        isReady = true;
        ready?.Invoke();
    }

    /// <summary>
    /// Whether a level's file reads. One that does not is set aside and what can be read of it written
    /// back in its place, so that its slot stays; "Invalidate XML" is logged when nothing comes back.
    /// </summary>
    private static bool IsReadableLevel(string name)
    {
        if (LevelFile.TryReadFile(NewLevelPath(name), out _, out _)) return true;
        if (SaveLoad.RecoverSlotFile(name)) return true;
        Log.Info("Invalidate XML");
        return false;
    }

    /// <summary>Refreshes the slots of the page shown; with <paramref name="setListener"/>, a touch on a slot's button launches (or deletes) its level.</summary>
    public void PreparreSlots(bool setListener)
    {
        page = Math.Clamp(page, 0, pageCount - 1);
        int first = page * Slots.Length;
        bool newShown = false;
        for (int id = 0; id < Slots.Length; id++)
        {
            var slot = Slots[id];
            if (slot.IsNullOrDead()) continue;
            int level = first + id;
            if (level < _goodLevelsName.Count)
            {
                slot.SetActive(true);
                var picture = Picture(slot);
                if (picture is not null)
                {
                    picture.sprite = _levelPreview[level];
                    picture.color = Color.white;
                }
                if (setListener && SlotButton(slot) is { } button)
                {
                    int slotId = id;
                    button.onClick.AddListener(() => PrepareLauchLevel(slotId));
                    if (versions.IsAlive()) SlotVersions.WatchLongPress(button, () => OpenVersions(slotId));
                }
                continue;
            }
            if (!newShown && BT_newLevel.IsAlive() && _goodLevelsName.Count < Slots.Length)
            {
                PutOn(BT_newLevel, slot);
                if (!isDeleting) BT_newLevel.SetActive(true);
                newShown = true;
            }
            slot.SetActive(false);
        }
        if (!newShown && BT_newLevel.IsAlive()) BT_newLevel.SetActive(false);
        ShowIfAlive(previousPage?.sceneObject, pageCount > 1);
        ShowIfAlive(nextPage?.sceneObject, pageCount > 1);
    }

    /// <summary>Puts every shown slot in the delete state's look or the normal one, and the buttons that go with it.</summary>
    public void SwitchAllSlots()
    {
        foreach (var slot in Slots)
        {
            if (slot.IsNullOrDead() || !slot.activeSelf) continue;
            slot.GetComponent<Animator>()?.SetTrigger(isDeleting ? ReadyToDeleteTrigger : StandardTrigger);
        }
        if (BT_newLevel.IsAlive())
        {
            bool free = _goodLevelsName.Count < Slots.Length && page == pageCount - 1;
            BT_newLevel.SetActive(!isDeleting && free);
        }
        ShowIfAlive(Bt_Delete?.sceneObject, _goodLevelsName.Count > 0);
        if (callbackExitButtonDelete.IsAlive()) callbackExitButtonDelete.enabled = isDeleting;
        if (!isDeleting) Bt_Delete?.GetComponent<Animator>()?.Play("Normal");
    }

    /// <summary>
    /// A slot was touched: in the delete state its level is deleted (and the delete state ends);
    /// otherwise its level is launched, the first touch only.
    /// </summary>
    public void PrepareLauchLevel(int id)
    {
        int level = page * Slots.Length + id;
        if (level < 0 || level >= _goodLevelsName.Count) return;
        var name = _goodLevelsName[level];
        if (isDeleting)
        {
            LevelWriter.WaitForWrites();
            try
            {
                FileStore.Delete(pathMap() + "/" + name + LevelExtension);
                FileStore.Delete(pathThumb() + "/" + name + ThumbExtension);
                LevelVersions.RemoveAll(name);
            }
            catch (IOException)
            {
                Log.Warning("Fail to delete previous save named " + name);
            }
            DestroyPicture(_levelPreview[level]);
            _goodLevelsName.RemoveAt(level);
            _levelPreview.RemoveAt(level);
            PreparreSlots(false);
            isDeleting = false;
            Bt_Delete?.GetComponent<Animator>()?.SetTrigger("Pressed");
            SwitchAllSlots();
            return;
        }
        if (_prepareLauchLevel) return;
        LoadDefaultScene.fileName = name;
        LoadDefaultScene.loadStaticLevel = true;
        LoadDefaultScene.loadStaticLevelNew = false;
        launchLevel?.LaunchWithStream();
        _prepareLauchLevel = true;
    }

    /// <summary>Switches the delete state on or off.</summary>
    public void SwitchExit()
    {
        isDeleting = !isDeleting;
        SwitchAllSlots();
    }

    /// <summary>Shows another page of levels (wrapping round); the delete state stays as it is.</summary>
    public void ShowPage(int which)
    {
        int count = pageCount;
        page = ((which % count) + count) % count;
        PreparreSlots(false);
        SwitchAllSlots();
    }

    /// <summary>The names of the levels the slots show, in order, with the page they are on.</summary>
    public IReadOnlyList<string> levelNames => _goodLevelsName;

    private void OpenVersions(int id)
    {
        int level = page * Slots.Length + id;
        if (isDeleting || _prepareLauchLevel || level >= _goodLevelsName.Count || versions.IsNullOrDead()) return;
        versions.Open(_goodLevelsName[level], this);
    }

    /// <summary>A level was brought back from a version: its slot shows its picture again.</summary>
    internal void Refresh(string name)
    {
        int level = _goodLevelsName.IndexOf(name);
        if (level < 0) return;
        var texture = Texture2D.FromImage(FileStore.ReadAllBytes(NewThumbPath(name)), name);
        if (texture is null) return;
        DestroyPicture(_levelPreview[level]);
        _levelPreview[level] = Sprite.Create(texture);
        PreparreSlots(false);
    }

    /// <summary>The button of a slot: on its first child.</summary>
    public static Button? SlotButton(SceneObject slot) =>
        slot.transform.childCount > 0 ? slot.transform.GetChild(0).sceneObject.GetComponent<Button>() : null;

    private static Image? Picture(SceneObject slot)
    {
        if (slot.transform.childCount == 0) return null;
        var under = slot.transform.GetChild(0);
        for (int i = 0; i < under.childCount; i++)
            if (under.GetChild(i).sceneObject.name == ScreenshotName) return under.GetChild(i).sceneObject.GetComponent<Image>();
        return null;
    }

    // Interface objects are placed by their rectangles, which the layout turns into positions.
    private static void PutOn(SceneObject moved, SceneObject onto)
    {
        if (moved.GetComponent<RectTransform>() is { } m && onto.GetComponent<RectTransform>() is { } o)
        {
            m.anchorMin = o.anchorMin;
            m.anchorMax = o.anchorMax;
            m.pivot = o.pivot;
            m.anchoredPosition = o.anchoredPosition;
        }
        else moved.transform.position = onto.transform.position;
    }

    private static void ShowIfAlive(SceneObject? o, bool shown)
    {
        if (o.IsAlive() && o.activeSelf != shown) o.SetActive(shown);
    }

    private static void DestroyPicture(Sprite sprite)
    {
        if (sprite.texture is { } t) Destroy(t);
        Destroy(sprite);
    }
}
