using System.Collections;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The template browser: shows the picture of one shipped template at a time, steps through them with
/// the previous and next arrows (both wrap round), and starts the one shown as a new level, once per
/// visit. A template without a picture shows "Error no preview: " and its name on a new line instead.
/// </summary>
public class LevelTemplateSelection : Behaviour
{
    /// <summary>The trigger the browser's state machine receives when a template is chosen.</summary>
    public const string ClosingTrigger = "closing";

    public const string NoPreviewText = "Error no preview: ";

    /// <summary>The translation table's row of <see cref="NoPreviewText"/>.</summary>
    public const string NoPreviewLabel = "Error no preview";

    public Animator? animator;

    /// <summary>The text shown when the template has no picture.</summary>
    public Text? altDisplay;

    /// <summary>The image showing the template's picture.</summary>
    public Image? mainDisplay;

    public LaunchLevel? launchLevel;

    public static string _resourcePath = SaveLoad.TemplateFolder;

    public List<TextAsset> _levelsNames = new();

    public List<Sprite> _levelsThumbs = new();

    public int _currentPosition;

    public bool _isPreparring;

    public Color defaultColor;

    /// <summary>True once the templates are loaded and the first one shows.</summary>
    public bool isReady { get; private set; }

    /// <summary>Called once the first template shows (the scene opens its transition then).</summary>
    public event Action? ready;

    /// <summary>The name of the template shown; empty when there is none.</summary>
    public string currentName => _levelsNames.Count == 0 ? "" : _levelsNames[_currentPosition].name;

    protected override void Start()
    {
        _isPreparring = false;
        defaultColor = mainDisplay.IsAlive() ? mainDisplay.color : Color.white;
        StartRoutine(LoadTemplates());
    }

    private IEnumerator LoadTemplates()
    {
        _levelsThumbs = new List<Sprite>(Resources.LoadAll<Sprite>(_resourcePath));
        yield return null;
        _levelsNames = new List<TextAsset>(Resources.LoadAll<TextAsset>(_resourcePath));
        yield return null;
        Show();
        isReady = true;
        ready?.Invoke();
    }

    /// <summary>The next template, after the last the first.</summary>
    public void NextResource()
    {
        if (_levelsNames.Count == 0) return;
        _currentPosition = (_currentPosition + 1) % _levelsNames.Count;
        Show();
    }

    /// <summary>The previous template, before the first the last.</summary>
    public void PrevResource()
    {
        if (_levelsNames.Count == 0) return;
        if (_currentPosition <= 0) _currentPosition = _levelsNames.Count;
        _currentPosition--;
        Show();
    }

    /// <summary>
    /// Starts the template shown as a new level under a new name, the first time only; with no template,
    /// or when the save folders cannot be made, nothing starts (and the browser stays locked).
    /// </summary>
    public void SelectLevel()
    {
        if (_isPreparring) return;
        _isPreparring = true;
        if (_levelsNames.Count == 0)
        {
            Log.Warning("Template browser: there is no template to start.");
            return;
        }
        if (!SlotManager.PreparreSaveDirectory()) return;
        if (animator.IsAlive()) animator.SetTrigger(ClosingTrigger);
        LoadDefaultScene.fileName = SlotManager.NewLevelName();
        LoadDefaultScene.levelName = currentName;
        LoadDefaultScene.loadStaticLevelNew = true;
        LoadDefaultScene.loadStaticLevel = false;
        launchLevel?.LaunchWithStream();
    }

    private void Show()
    {
        if (_levelsNames.Count == 0)
        {
            ShowText(altDisplay, "");
            return;
        }
        var name = currentName;
        Sprite? picture = null;
        foreach (var s in _levelsThumbs)
        {
            if (s.name != name) continue;
            picture = s;
            break;
        }
        if (picture is not null)
        {
            if (altDisplay.IsAlive() && altDisplay.sceneObject.activeSelf) altDisplay.sceneObject.SetActive(false);
            if (mainDisplay.IsAlive())
            {
                mainDisplay.color = Color.white;
                mainDisplay.sprite = picture;
            }
            return;
        }
        ShowText(altDisplay, Translations.Text(NoPreviewLabel, NoPreviewText) + "\n" + name);
        if (altDisplay.IsAlive()) altDisplay.font = Translations.Font();
        if (mainDisplay.IsAlive())
        {
            mainDisplay.sprite = null;
            mainDisplay.color = defaultColor;
        }
    }

    private static void ShowText(Text? display, string text)
    {
        if (display.IsNullOrDead()) return;
        if (!display.sceneObject.activeSelf) display.sceneObject.SetActive(true);
        display.text = text;
    }
}
