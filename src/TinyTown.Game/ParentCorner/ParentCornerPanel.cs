using System.Globalization;
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Outward;

namespace TinyTown.Game.ParentCorner;

/// <summary>
/// The parent corner's panel, over the screen it was opened on (once the gate let the grown-up through):
/// on one card, a row each for the music's and the sounds' volume (steps of 10 %), the language, the play
/// timer, the toddler lock, the colour patterns, reduced motion and keyboard play, the poster (in a
/// level), town files out and in, and a close button. Every press keeps
/// its setting at once. The back key
/// closes it. A new language shows on the panel at once and on the screens built after it; the title,
/// which has little to lose, is built again when the panel closes on a new language.
/// </summary>
public sealed class ParentCornerPanel : Behaviour
{
    public const string CanvasName = "Parent Corner";
    public const string CardName = "Parents_Card";
    public const string CloseName = "BT_Parents_Close";

    /// <summary>Under the gate, over everything else.</summary>
    public const int SortingOrder = ParentalGatePanel.SortingOrder - 50;

    private static readonly Vector2 CardSize = new(860, 590);
    private static readonly Color StepColor = Color.FromHex("#42A5F5");
    private static readonly Color OnColor = Color.FromHex("#66BB6A");
    private static readonly Color OffColor = Color.FromHex("#90A4AE");

    private Text? _music, _sound, _language, _timer;
    private Toggled? _lock, _patterns, _motion, _keyboard;

    // The panel's own words, written again in a newly chosen language: label, row, width, largest size.
    private readonly List<(Text label, string row, float width, int size)> _words = new();
    private int _languageAtOpening;

    /// <summary>The panel of the current scene, or null while none is open.</summary>
    public static ParentCornerPanel? current => World.Current.FindFirst<ParentCornerPanel>();

    /// <summary>Opens the panel in the current scene (one at most: an open one is kept).</summary>
    public static ParentCornerPanel Open() => current ?? Build();

    private static ParentCornerPanel Build()
    {
        var canvas = Canvas.Create(CanvasName, SortingOrder);
        var panel = canvas.sceneObject.AddComponent<ParentCornerPanel>();
        panel._languageAtOpening = ParentSettings.language;
        var dim = OutwardWidgets.Dim("Parents_Dim", canvas.transform);
        // The poster is of the board: its row shows in a level only; town files have a row everywhere. The
        // card grows by the rows beyond the first eight, and with both the rows stand closer to fit the screen.
        bool poster = World.Current.FindFirst<Grid>() is not null;
        int rows = BaseRows + 1 + (poster ? 1 : 0);
        float pitch = rows > BaseRows + 1 ? CompactRowPitch : RowPitch;
        float lift = (rows * pitch - BaseRows * RowPitch) / 2;
        var card = OutwardWidgets.Card(CardName, dim.transform, Vector2.Zero, CardSize + new Vector2(0, 2 * lift), OutwardWidgets.CardColor).transform;
        panel._words.Add((OutwardWidgets.Translated("Parents_Title", card, new Vector2(0, TitleY + lift), new Vector2(600, 64), ParentTexts.Title, 44), ParentTexts.Title, 600, 44));

        float y = FirstRowY + lift;
        panel._music = panel.Stepper(card, "Music", y, ParentTexts.MusicVolume,
            () => ParentSettings.SetMusicVolume(ParentSettings.musicVolume - ParentSettings.VolumeStep),
            () => ParentSettings.SetMusicVolume(ParentSettings.musicVolume + ParentSettings.VolumeStep));
        panel._sound = panel.Stepper(card, "Sound", y -= pitch, ParentTexts.SoundVolume,
            () => ParentSettings.SetSoundVolume(ParentSettings.soundVolume - ParentSettings.VolumeStep),
            () => ParentSettings.SetSoundVolume(ParentSettings.soundVolume + ParentSettings.VolumeStep));
        panel._language = panel.Stepper(card, "Language", y -= pitch, ParentTexts.Language, () => StepLanguage(-1), () => StepLanguage(1));
        panel._timer = panel.Stepper(card, "Timer", y -= pitch, ParentTexts.PlayTimer, () => StepTimer(-1), () => StepTimer(1));

        panel._lock = panel.Toggle(card, "Lock", y -= pitch, ParentTexts.ToddlerLock, () => ParentSettings.SetToddlerLock(!ParentSettings.toddlerLock));
        panel._patterns = panel.Toggle(card, "Patterns", y -= pitch, ParentTexts.ColourPatterns, () => ParentSettings.SetColourPatterns(!ParentSettings.colourPatterns));
        panel._motion = panel.Toggle(card, "Motion", y -= pitch, ParentTexts.ReducedMotion, () => ParentSettings.SetReducedMotion(!ParentSettings.reducedMotion));
        panel._keyboard = panel.Toggle(card, "Keyboard", y -= pitch, ParentTexts.KeyboardPlay, () => ParentSettings.SetKeyboardPlay(!ParentSettings.keyboardPlay));
        if (poster) panel.PosterRow(card, y -= pitch);
        // A town as one file: export and import.
        panel._words.AddRange(Sharing.SharingRows.Add(card, y -= pitch));

        var close = OutwardWidgets.PictureButton(CloseName, card, new Vector2(1, 1), new Vector2(-18, -18), 84, OutwardPictures.Close);
        close.onClick.AddListener(panel.Close);
        BackButtonRegisterCallBack.OnShownPanel(dim.sceneObject, canvas.sceneObject, nameof(Close));

        ParentSettings.changed += panel.Refresh;
        panel.Refresh();
        Log.Info("Parent corner: open.");
        return panel;
    }

    /// <summary>Closes the panel; a title shown in another language is built again in the new one.</summary>
    public void Close()
    {
        if (isDestroyed) return;
        Destroy(sceneObject);
        Log.Info("Parent corner: closed.");
        if (ParentSettings.language != _languageAtOpening && SceneManager.activeScene.name == Content.Front.TitleScene.sceneName)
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
        if (_sound is not null) _sound.text = Percent(ParentSettings.soundVolume);
        if (_language is not null) ShowLanguage(_language);
        if (_timer is not null)
        {
            int m = ParentSettings.playTimerMinutes;
            _timer.text = m == 0 ? ParentTexts.Get(ParentTexts.Off) : string.Format(CultureInfo.InvariantCulture, ParentTexts.Get(ParentTexts.PlayTimerMinutes), m);
            _timer.font = Translations.Font();
        }
        foreach (var value in new[] { _music, _sound, _language, _timer })
            if (value is not null) value.fontSize = OutwardWidgets.FittingFontSize(value.text, ValueWidth, ValueFontSize);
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
    private Toggled Toggle(Transform card, string name, float y, string row, Action flip)
    {
        RowLabel(card, name, y, row);
        var (button, label) = OutwardWidgets.TileButton("BT_Parents_" + name, card, new Vector2(ValueX, y), new Vector2(ValueWidth + 80, TileHeight), OffColor, 30);
        button.onClick.AddListener(() => flip());
        var pieces = new List<Image>();
        foreach (var image in button.sceneObject.GetComponentsInChildren<Image>())
            if (!image.raycastTarget) pieces.Add(image);
        return new Toggled(label, pieces.ToArray());
    }

    /// <summary>The poster's row: its name and a button that makes one of the board.</summary>
    private void PosterRow(Transform card, float y)
    {
        RowLabel(card, "Poster", y, Poster.PosterTexts.Button);
        float side = TileHeight + 8;
        var place = OutwardWidgets.Place(PosterButtonName, card, new Vector2(0.5f, 0.5f), new Vector2(ValueX, y), new Vector2(side, side));
        var picture = place.sceneObject.AddComponent<Image>();
        picture.sprite = Poster.PosterPicture.sprite;
        picture.preserveAspect = true;
        place.sceneObject.AddComponent<Content.Menu.MenuButtonFeedback>();
        place.sceneObject.AddComponent<Button>().onClick.AddListener(() => Poster.PosterMaker.Make());
    }

    public const string PosterButtonName = "BT_Parents_Poster";

    private const float LabelX = -200, ValueX = 200, StepOffset = 170, ValueWidth = 250;
    private const float LabelWidth = 400;
    private const int LabelFontSize = 34;
    private const float TitleY = 250, FirstRowY = 182, RowPitch = 60, CompactRowPitch = 56, TileHeight = 48;
    private const int BaseRows = 8;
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

    private void RowLabel(Transform card, string name, float y, string row) =>
        _words.Add((OutwardWidgets.Translated("Parents_" + name + "Label", card, new Vector2(LabelX, y), new Vector2(LabelWidth, 64), row, LabelFontSize), row, LabelWidth, LabelFontSize));

    /// <summary>A row: its name, then a step down, the value and a step up; returns the value's label.</summary>
    private Text Stepper(Transform card, string name, float y, string row, Action down, Action up)
    {
        RowLabel(card, name, y, row);
        var (less, lessLabel) = OutwardWidgets.TileButton("BT_Parents_" + name + "Down", card, new Vector2(ValueX - StepOffset, y), new Vector2(80, TileHeight), StepColor, 44);
        lessLabel.text = "−";
        less.onClick.AddListener(() => down());
        var (more, moreLabel) = OutwardWidgets.TileButton("BT_Parents_" + name + "Up", card, new Vector2(ValueX + StepOffset, y), new Vector2(80, TileHeight), StepColor, 44);
        moreLabel.text = "+";
        more.onClick.AddListener(() => up());
        return OutwardWidgets.Label("Parents_" + name + "Value", card, new Vector2(ValueX, y), new Vector2(ValueWidth, 64), "", ValueFontSize);
    }
}
