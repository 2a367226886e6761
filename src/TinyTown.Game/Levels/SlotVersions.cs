using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The earlier versions of one level, in pictures only: a long press on a slot opens a panel showing
/// the thumbnails of the level's kept versions, newest first; touching one brings that version back
/// (the level as it was becomes a version itself, so this can be undone the same way). A touch beside
/// the pictures, or the back key, closes the panel.
/// </summary>
public class SlotVersions : Behaviour
{
    /// <summary>Seconds a finger rests on a slot before its versions open.</summary>
    public const float LongPressSeconds = 0.7f;

    /// <summary>The panel shown while the versions are open (its back-key handler registers when it shows).</summary>
    public SceneObject? panel;

    /// <summary>The room between two pictures, canvas units.</summary>
    public float spacing = 24;

    /// <summary>The picture buttons, one per version that can be kept, newest first.</summary>
    public Button?[] pictures = Array.Empty<Button?>();

    private readonly List<LevelVersions.Version> _shown = new();
    private readonly List<Texture2D> _textures = new();
    private string _level = "";
    private SlotManager? _slots;

    /// <summary>The level whose versions are shown; empty while closed.</summary>
    public string level => _level;

    /// <summary>How many versions the panel shows.</summary>
    public int shownCount => _shown.Count;

    protected override void Start()
    {
        for (int i = 0; i < pictures.Length; i++)
        {
            int index = i;
            pictures[i]?.onClick.AddListener(() => Choose(index));
        }
    }

    /// <summary>Opens the panel on the versions of <paramref name="levelName"/>; nothing when it has none.</summary>
    public void Open(string levelName, SlotManager slots)
    {
        Close();
        foreach (var v in LevelVersions.List(levelName))
        {
            if (_shown.Count >= pictures.Length) break;
            var texture = Texture2D.FromImage(FileStore.ReadAllBytes(v.thumbPath), levelName + " " + v.number);
            if (texture is null) continue;
            var button = pictures[_shown.Count];
            if (button.IsNullOrDead()) continue;
            var image = PictureOf(button);
            if (image is not null) image.sprite = Sprite.Create(texture);
            button.sceneObject.SetActive(true);
            _textures.Add(texture);
            _shown.Add(v);
        }
        if (_shown.Count == 0) return;
        for (int i = _shown.Count; i < pictures.Length; i++)
            if (pictures[i].IsAlive()) pictures[i]!.sceneObject.SetActive(false);
        // The pictures shown stand in a row centred on the screen, the newest on the left, or in two rows
        // when the screen is too narrow for one at the chosen button size.
        int count = _shown.Count;
        for (int i = 0; i < count; i++)
        {
            if (pictures[i]?.GetComponent<RectTransform>() is not { } rt) continue;
            float pitch = rt.sizeDelta.X + spacing;
            int columns = Math.Clamp((int)((ButtonScale.room.X - 2 * spacing + spacing) / pitch), 1, count);
            int rows = (count + columns - 1) / columns;
            columns = (count + rows - 1) / rows;
            int row = i / columns, inRow = Math.Min(columns, count - row * columns);
            rt.anchoredPosition = new System.Numerics.Vector2((i % columns - (inRow - 1) / 2f) * pitch, ((rows - 1) / 2f - row) * pitch);
        }
        _level = levelName;
        _slots = slots;
        if (panel.IsAlive()) panel.SetActive(true);
    }

    /// <summary>Brings back the shown version <paramref name="index"/> and closes the panel.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= _shown.Count || _level.Length == 0) return;
        var name = _level;
        var slots = _slots;
        if (LevelVersions.Restore(name, _shown[index])) slots?.Refresh(name);
        Close();
    }

    /// <summary>Hides the panel and lets its pictures go.</summary>
    public void Close()
    {
        _shown.Clear();
        foreach (var t in _textures) Destroy(t);
        _textures.Clear();
        _level = "";
        _slots = null;
        if (panel.IsAlive() && panel.activeSelf) panel.SetActive(false);
    }

    protected override void OnDestroy() => Close();

    /// <summary>The image a version's picture goes in: the button's child "Picture", else the button's own.</summary>
    private static Image? PictureOf(Button button)
    {
        var t = button.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).sceneObject.name == PictureName) return t.GetChild(i).sceneObject.GetComponent<Image>();
        return button.GetComponent<Image>();
    }

    /// <summary>The name of the image under a version's button that shows its picture.</summary>
    public const string PictureName = "Picture";

    /// <summary>Makes a long press on <paramref name="button"/> call <paramref name="onLongPress"/> instead of clicking it.</summary>
    public static void WatchLongPress(Button button, Action onLongPress)
    {
        ArgumentNullException.ThrowIfNull(button);
        var watch = button.GetComponent<LongPress>() ?? button.sceneObject.AddComponent<LongPress>();
        watch.onLongPress = onLongPress;
    }

    /// <summary>A finger resting on a button: after <see cref="LongPressSeconds"/> the long press fires and the lift that follows is no click.</summary>
    public sealed class LongPress : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
    {
        public Action? onLongPress;

        private float _downAt = -1;
        private bool _fired;

        public void OnPointerDown(PointerEventData eventData)
        {
            _downAt = Time.unscaledTime;
            _fired = false;
        }

        public void OnPointerUp(PointerEventData eventData) => _downAt = -1;

        public void OnPointerExit(PointerEventData eventData) => _downAt = -1;

        protected override void Update()
        {
            var button = GetComponent<Button>();
            if (_downAt < 0)
            {
                // The click of the lift after a long press has been refused: the button takes touches again.
                if (_fired && button is not null) button.interactable = true;
                _fired = false;
                return;
            }
            if (_fired || Time.unscaledTime - _downAt < LongPressSeconds) return;
            _fired = true;
            if (button is not null) button.interactable = false;
            onLongPress?.Invoke();
        }
    }
}
