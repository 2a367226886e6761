using System.Globalization;
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Outward;

namespace TinyTown.Game.ParentCorner;

/// <summary>
/// The parent corner's panel, over the screen it was opened on (once the gate let the grown-up through):
/// on one card, a row each for the music's and the sounds' volume (steps of 10 %), the language, the play
/// timer, the toddler lock, the colour patterns, reduced motion, the buttons' size and keyboard play, the
/// poster (in a level), town files out and in, and a close button. The card takes the room the screen
/// has at the chosen button size: its rows close up when the screen is short and go on pages, with arrows
/// along the card's foot, when they still do not fit. Every press keeps its setting at once. The back key
/// closes it. A new language shows on the panel at once and on the screens built after it; a new button
/// size makes the panel again at once; the title, which has little to lose, is built again when the
/// panel closes on either.
/// </summary>
public sealed class ParentCornerPanel : Behaviour
{
    public const string CanvasName = "Parent Corner";
    public const string CardName = "Parents_Card";
    public const string CloseName = "BT_Parents_Close";

    /// <summary>Under the gate, over everything else.</summary>
    public const int SortingOrder = ParentalGatePanel.SortingOrder - 50;

    private static readonly Color StepColor = Color.FromHex("#42A5F5");
    private static readonly Color OnColor = Color.FromHex("#66BB6A");
    private static readonly Color OffColor = Color.FromHex("#90A4AE");

    public const string PreviousPageName = "BT_Parents_PagePrevious";
    public const string NextPageName = "BT_Parents_PageNext";

    private Text? _music, _sound, _language, _timer, _buttons;
    private Toggled? _lock, _patterns, _motion, _keyboard;

    // The rows from the top, each on its own holder, the first row of each page, and how they stand.
    private readonly List<(RectTransform row, float height)> _rows = new();
    private readonly List<int> _pageStarts = new();
    private Transform? _card;
    private Text? _title, _pageLabel;
    private Button? _previous, _next;
    private float _across = 1, _gap = RowGap, _top;
    private int _scaleAtOpening;

    // The panel's own words, written again in a newly chosen language: label, row, width, largest size.
    private readonly List<(Text label, string row, float width, int size)> _words = new();
    private int _languageAtOpening;

    /// <summary>The panel of the current scene, or null while none is open.</summary>
    public static ParentCornerPanel? current => World.Current.FindFirst<ParentCornerPanel>();

    /// <summary>Opens the panel in the current scene (one at most: an open one is kept).</summary>
    public static ParentCornerPanel Open() => current ?? Build();

    private static ParentCornerPanel Build(int? languageAtOpening = null)
    {
        var canvas = ButtonScale.Canvas(CanvasName, SortingOrder);
        var panel = canvas.sceneObject.AddComponent<ParentCornerPanel>();
        panel._languageAtOpening = languageAtOpening ?? ParentSettings.language;
        panel._scaleAtOpening = ParentSettings.buttonScale;
        var dim = OutwardWidgets.Dim("Parents_Dim", canvas.transform);
        // The card takes the room the screen has: as wide as its rows need when it can, and as high as
        // they need, their gaps closing up when the screen is short and the rows going on pages beyond.
        var room = ButtonScale.room;
        float width = MathF.Min(CardWidth, room.X - 2 * ScreenMargin);
        panel._across = width / CardWidth;
        var card = OutwardWidgets.Card(CardName, dim.transform, Vector2.Zero, new Vector2(width, CardMinHeight), OutwardWidgets.CardColor).transform;
        panel._card = card;
        panel._title = OutwardWidgets.Translated("Parents_Title", card, Vector2.Zero, new Vector2(600 * panel._across, 64), ParentTexts.Title, 44);
        panel._words.Add((panel._title, ParentTexts.Title, 600 * panel._across, 44));

        panel._music = panel.Stepper(panel.Row("Music"), "Music", ParentTexts.MusicVolume,
            () => ParentSettings.SetMusicVolume(ParentSettings.musicVolume - ParentSettings.VolumeStep),
            () => ParentSettings.SetMusicVolume(ParentSettings.musicVolume + ParentSettings.VolumeStep));
        panel._sound = panel.Stepper(panel.Row("Sound"), "Sound", ParentTexts.SoundVolume,
            () => ParentSettings.SetSoundVolume(ParentSettings.soundVolume - ParentSettings.VolumeStep),
            () => ParentSettings.SetSoundVolume(ParentSettings.soundVolume + ParentSettings.VolumeStep));
        panel._language = panel.Stepper(panel.Row("Language"), "Language", ParentTexts.Language, () => StepLanguage(-1), () => StepLanguage(1));
        panel._timer = panel.Stepper(panel.Row("Timer"), "Timer", ParentTexts.PlayTimer, () => StepTimer(-1), () => StepTimer(1));

        panel._lock = panel.Toggle(panel.Row("Lock"), "Lock", ParentTexts.ToddlerLock, () => ParentSettings.SetToddlerLock(!ParentSettings.toddlerLock));
        panel._patterns = panel.Toggle(panel.Row("Patterns"), "Patterns", ParentTexts.ColourPatterns, () => ParentSettings.SetColourPatterns(!ParentSettings.colourPatterns));
        panel._motion = panel.Toggle(panel.Row("Motion"), "Motion", ParentTexts.ReducedMotion, () => ParentSettings.SetReducedMotion(!ParentSettings.reducedMotion));
        panel._buttons = panel.Stepper(panel.Row("Buttons"), "Buttons", ParentTexts.LargerButtons, () => StepButtonScale(-1), () => StepButtonScale(1));
        panel._keyboard = panel.Toggle(panel.Row("Keyboard"), "Keyboard", ParentTexts.KeyboardPlay, () => ParentSettings.SetKeyboardPlay(!ParentSettings.keyboardPlay));
        // The poster is of the board: its row shows in a level only; town files have a row everywhere.
        if (World.Current.FindFirst<Grid>() is not null) panel.PosterRow(panel.Row("Poster", TileHeight + 8), TileHeight + 8);
        // A town as one file: export and import.
        panel._words.AddRange(Sharing.SharingRows.Add(panel.Row("Files", Sharing.SharingRows.TileHeight), 0));

        var close = OutwardWidgets.PictureButton(CloseName, card, new Vector2(1, 1), new Vector2(-CloseInset, -CloseInset), CloseSize, OutwardPictures.Close);
        close.onClick.AddListener(panel.Close);
        panel.PageButtons(card);
        BackButtonRegisterCallBack.OnShownPanel(dim.sceneObject, canvas.sceneObject, nameof(Close));
        // The close button stands out over the card's top corner: the card keeps it on the screen.
        panel.Arrange(room.Y - 2 * ScreenMargin - CloseOverhang);
        ButtonScale.Of(canvas)!.relaid = panel.BuildAgain;

        ParentSettings.changed += panel.Refresh;
        panel.Refresh();
        Log.Info("Parent corner: open.");
        return panel;
    }

    /// <summary>A new row of the card, <paramref name="height"/> units high; it is placed by <see cref="Arrange"/>.</summary>
    private Transform Row(string name, float height = TileHeight)
    {
        var row = OutwardWidgets.Place("Parents_Row_" + name, _card!, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        _rows.Add((row, height));
        return row.transform;
    }

    /// <summary>
    /// Sizes the card to its rows within <paramref name="roomHeight"/> units and puts them in place: with
    /// the usual gaps, else with the gaps closed up to <see cref="TightGap"/>, else page by page with the
    /// arrows along the card's foot.
    /// </summary>
    private void Arrange(float roomHeight)
    {
        float rowsHeight = 0;
        foreach (var (_, h) in _rows) rowsHeight += h;
        int gaps = _rows.Count - 1;
        float chrome = HeaderHeight + FooterHeight;
        float gap = RowGap;
        if (chrome + rowsHeight + gaps * gap > roomHeight) gap = (roomHeight - chrome - rowsHeight) / gaps;
        _pageStarts.Clear();
        _pageStarts.Add(0);
        float height;
        if (gap >= TightGap)
        {
            height = chrome + rowsHeight + gaps * gap;
        }
        else
        {
            // Pages: as many rows on each as the card holds above the arrows.
            gap = RowGap;
            height = roomHeight;
            float room = roomHeight - chrome - PagesHeight, used = 0;
            for (int i = 0; i < _rows.Count; i++)
            {
                float h = _rows[i].height + (used > 0 ? gap : 0);
                if (used > 0 && used + h > room)
                {
                    _pageStarts.Add(i);
                    used = _rows[i].height;
                }
                else used += h;
            }
        }
        _gap = gap;
        var cardRect = _card!.sceneObject.GetComponent<RectTransform>()!;
        float width = cardRect.sizeDelta.X;
        OutwardWidgets.Resize(cardRect, new Vector2(width, MathF.Max(height, CardMinHeight)));
        cardRect.anchoredPosition = new Vector2(0, -CloseOverhang / 2);
        _top = MathF.Max(height, CardMinHeight) / 2;
        _title!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, _top - TitleFromTop);
        ShowPage(0);
    }

    /// <summary>The page of rows shown, from 0; one page when every row fits.</summary>
    public int page { get; private set; }

    /// <summary>How many pages the rows take.</summary>
    public int pageCount => _pageStarts.Count;

    /// <summary>Shows page <paramref name="which"/> (round and round), its rows from the card's top down.</summary>
    public void ShowPage(int which)
    {
        int count = _pageStarts.Count;
        page = ((which % count) + count) % count;
        int first = _pageStarts[page], end = page + 1 < count ? _pageStarts[page + 1] : _rows.Count;
        float y = _top - HeaderHeight;
        for (int i = 0; i < _rows.Count; i++)
        {
            var (row, h) = _rows[i];
            bool shown = i >= first && i < end;
            if (row.sceneObject.activeSelf != shown) row.sceneObject.SetActive(shown);
            if (!shown) continue;
            row.anchoredPosition = new Vector2(0, y - h / 2);
            y -= h + _gap;
        }
        bool paged = count > 1;
        foreach (var arrow in new[] { _previous, _next })
            if (arrow is not null && arrow.sceneObject.activeSelf != paged) arrow.sceneObject.SetActive(paged);
        if (_pageLabel is not null)
        {
            _pageLabel.sceneObject.SetActive(paged);
            _pageLabel.text = (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The arrows to the previous and next page of rows and the page's number between them, along the card's foot.</summary>
    private void PageButtons(Transform card)
    {
        var (previous, previousLabel) = OutwardWidgets.TileButton(PreviousPageName, card, Vector2.Zero, new Vector2(80, TileHeight), StepColor, 44);
        previousLabel.text = "‹";
        previous.onClick.AddListener(() => ShowPage(page - 1));
        var (next, nextLabel) = OutwardWidgets.TileButton(NextPageName, card, Vector2.Zero, new Vector2(80, TileHeight), StepColor, 44);
        nextLabel.text = "›";
        next.onClick.AddListener(() => ShowPage(page + 1));
        _pageLabel = OutwardWidgets.Label("Parents_Page", card, Vector2.Zero, new Vector2(120, TileHeight), "", ValueFontSize);
        foreach (var (o, dx) in new[] { (previous.sceneObject, -PageArrowX), (next.sceneObject, PageArrowX), (_pageLabel.sceneObject, 0f) })
        {
            var rt = o.GetComponent<RectTransform>()!;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
            rt.anchoredPosition = new Vector2(dx, FooterHeight + PagesHeight / 2);
        }
        _previous = previous;
        _next = next;
    }

    /// <summary>The button size changed: the card is made again for the new room, on its first page.</summary>
    private void BuildAgain()
    {
        if (isDestroyed) return;
        Destroy(sceneObject);
        Build(_languageAtOpening)._scaleAtOpening = _scaleAtOpening;
    }

    /// <summary>Closes the panel; a title shown in another language or button size is built again in the new one.</summary>
    public void Close()
    {
        if (isDestroyed) return;
        Destroy(sceneObject);
        Log.Info("Parent corner: closed.");
        bool changed = ParentSettings.language != _languageAtOpening || ParentSettings.buttonScale != _scaleAtOpening;
        if (changed && SceneManager.activeScene.name == Content.Front.TitleScene.sceneName)
            SceneManager.LoadScene(Content.Front.TitleScene.sceneName);
    }

    protected override void OnDestroy() => ParentSettings.changed -= Refresh;

    /// <summary>Writes every setting's value on its row.</summary>
    public void Refresh()
    {
        foreach (var (label, row, width, size) in _words)
        {
            label.text = ParentTexts.Get(row);
            label.font = Translations.Font();
            label.fontSize = OutwardWidgets.FittingFontSize(label.text, width, size);
        }
        if (_music is not null) _music.text = Percent(ParentSettings.musicVolume);
        if (_buttons is not null) _buttons.text = Percent(ParentSettings.buttonScale);
        if (_sound is not null) _sound.text = Percent(ParentSettings.soundVolume);
        if (_language is not null) ShowLanguage(_language);
        if (_timer is not null)
        {
            int m = ParentSettings.playTimerMinutes;
            _timer.text = m == 0 ? ParentTexts.Get(ParentTexts.Off) : string.Format(CultureInfo.InvariantCulture, ParentTexts.Get(ParentTexts.PlayTimerMinutes), m);
            _timer.font = Translations.Font();
        }
        foreach (var value in new[] { _music, _sound, _language, _timer, _buttons })
            if (value is not null) value.fontSize = OutwardWidgets.FittingFontSize(value.text, ValueWidth * _across, ValueFontSize);
        _lock?.Show(ParentSettings.toddlerLock);
        _patterns?.Show(ParentSettings.colourPatterns);
        _motion?.Show(ParentSettings.reducedMotion);
        _keyboard?.Show(ParentSettings.keyboardPlay);
    }

    /// <summary>An on/off tile: its label and the pieces that colour it.</summary>
    private sealed record Toggled(Text label, Image[] pieces)
    {
        public void Show(bool on)
        {
            label.text = ParentTexts.Get(on ? ParentTexts.On : ParentTexts.Off);
            label.font = Translations.Font();
            foreach (var piece in pieces) piece.color = on ? OnColor : OffColor;
        }
    }

    /// <summary>A row with one tile that turns its setting on and off.</summary>
    private Toggled Toggle(Transform card, string name, string row, Action flip)
    {
        RowLabel(card, name, row);
        var (button, label) = OutwardWidgets.TileButton("BT_Parents_" + name, card, new Vector2(ValueX * _across, 0), new Vector2(ValueWidth + 80, TileHeight), OffColor, 30);
        button.onClick.AddListener(() => flip());
        var pieces = new List<Image>();
        foreach (var image in button.sceneObject.GetComponentsInChildren<Image>())
            if (!image.raycastTarget) pieces.Add(image);
        return new Toggled(label, pieces.ToArray());
    }

    /// <summary>The poster's row: its name and a button that makes one of the board.</summary>
    private void PosterRow(Transform card, float side)
    {
        RowLabel(card, "Poster", Poster.PosterTexts.Button);
        var place = OutwardWidgets.Place(PosterButtonName, card, new Vector2(0.5f, 0.5f), new Vector2(ValueX * _across, 0), new Vector2(side, side));
        var picture = place.sceneObject.AddComponent<Image>();
        picture.sprite = Poster.PosterPicture.sprite;
        picture.preserveAspect = true;
        place.sceneObject.AddComponent<Content.Menu.MenuButtonFeedback>();
        place.sceneObject.AddComponent<Button>().onClick.AddListener(() => Poster.PosterMaker.Make());
    }

    public const string PosterButtonName = "BT_Parents_Poster";

    // Canvas units, across the card as wide as it is at the usual size (narrower cards keep the proportions).
    private const float CardWidth = 860, CardMinHeight = 300, ScreenMargin = 16;
    private const float LabelX = -200, ValueX = 200, StepOffset = 170, ValueWidth = 250;
    private const float LabelWidth = 400;
    private const int LabelFontSize = 34;
    // Down the card: the title's middle and the first row's top from the card's top, the foot under the
    // last row, the page arrows' band, the usual gap between rows and the closest they may stand.
    private const float TitleFromTop = 42, HeaderHeight = 72, FooterHeight = 16, PagesHeight = 64;
    private const float CloseSize = 84, CloseInset = 30, CloseOverhang = CloseSize / 2 - CloseInset;
    private const float RowGap = 12, TightGap = 4, TileHeight = 48, PageArrowX = 110;
    private const int ValueFontSize = 30;

    private static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + " %";

    private static void ShowLanguage(Text label)
    {
        int chosen = ParentSettings.language;
        if (chosen == ParentSettings.DeviceLanguage)
        {
            label.text = ParentTexts.Get(ParentTexts.LanguageDevice);
            label.font = Translations.Font();
            return;
        }
        var language = (SystemLanguage)chosen;
        label.text = ParentTexts.OwnName(language);
        // Each name in its own language's letters.
        var table = Translations.game;
        int column = table.GetIndexLanguage(language);
        label.font = column >= 0 && column < table.defaultFont.Count ? table.defaultFont[column] : Translations.Font();
    }

    /// <summary>The next or previous of "same as the device" and the table's languages, round the list.</summary>
    private static void StepLanguage(int by)
    {
        var list = ParentSettings.languages;
        int at = ParentSettings.language == ParentSettings.DeviceLanguage ? -1 : IndexOf(list, (SystemLanguage)ParentSettings.language);
        int count = list.Count + 1;
        int next = ((at + 1 + by) % count + count) % count - 1;
        ParentSettings.SetLanguage(next < 0 ? ParentSettings.DeviceLanguage : (int)list[next]);
    }

    private static void StepButtonScale(int by)
    {
        var choices = ParentSettings.ButtonScaleChoices;
        int at = Array.IndexOf(choices, ParentSettings.buttonScale);
        ParentSettings.SetButtonScale(choices[Math.Clamp(at + by, 0, choices.Length - 1)]);
    }

    private static void StepTimer(int by)
    {
        var choices = ParentSettings.TimerChoices;
        int at = Array.IndexOf(choices, ParentSettings.playTimerMinutes);
        ParentSettings.SetPlayTimer(choices[Math.Clamp(at + by, 0, choices.Length - 1)]);
    }

    private static int IndexOf(IReadOnlyList<SystemLanguage> list, SystemLanguage language)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == language) return i;
        return -1;
    }

    private void RowLabel(Transform card, string name, string row) =>
        _words.Add((OutwardWidgets.Translated("Parents_" + name + "Label", card, new Vector2(LabelX * _across, 0), new Vector2(LabelWidth * _across, 64), row, LabelFontSize), row, LabelWidth * _across, LabelFontSize));

    /// <summary>A row: its name, then a step down, the value and a step up; returns the value's label.</summary>
    private Text Stepper(Transform card, string name, string row, Action down, Action up)
    {
        RowLabel(card, name, row);
        float x = ValueX * _across, offset = StepOffset * _across;
        var (less, lessLabel) = OutwardWidgets.TileButton("BT_Parents_" + name + "Down", card, new Vector2(x - offset, 0), new Vector2(80, TileHeight), StepColor, 44);
        lessLabel.text = "−";
        less.onClick.AddListener(() => down());
        var (more, moreLabel) = OutwardWidgets.TileButton("BT_Parents_" + name + "Up", card, new Vector2(x + offset, 0), new Vector2(80, TileHeight), StepColor, 44);
        moreLabel.text = "+";
        more.onClick.AddListener(() => up());
        return OutwardWidgets.Label("Parents_" + name + "Value", card, new Vector2(x, 0), new Vector2(ValueWidth * _across, 64), "", ValueFontSize);
    }
}
