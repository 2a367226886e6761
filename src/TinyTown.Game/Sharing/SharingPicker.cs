using System.Globalization;
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Outward;
using TinyTown.Game.ParentCorner;

namespace TinyTown.Game.Sharing;

/// <summary>
/// The grown-up's choice of one town or one town file, over the parent corner: a card with its question,
/// the choices of one page (towns as their pictures, four by two; files as rows of their names, five to a
/// page), arrows to the other pages when there are more, and a close button. A press on a choice closes
/// the card and hands its index on; the close button and the back key close it without a choice.
/// </summary>
public sealed class SharingPicker : Behaviour
{
    public const string CanvasName = "Sharing Picker";
    public const string CloseName = "BT_Sharing_Close";
    public const string PreviousName = "BT_Sharing_Previous";
    public const string NextName = "BT_Sharing_Next";

    /// <summary>The name of the choice button <paramref name="i"/> of the page shown ("BT_Sharing_Choice0" ...).</summary>
    public static string ChoiceName(int i) => "BT_Sharing_Choice" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>One choice: its words and, for a town, its picture.</summary>
    public sealed record Choice(string label, Sprite? picture);

    private const int SortingOrder = ParentCornerPanel.SortingOrder + 10;
    private static readonly Vector2 CardSize = new(900, 560);
    private static readonly Color TileColor = Color.FromHex("#42A5F5");
    private const int PicturesPerPage = 8, RowsPerPage = 5;

    private IReadOnlyList<Choice> _choices = [];
    private Action<int>? _chosen;
    private Transform? _page;
    private Text? _pageLabel;
    private int _pageIndex;

    private int perPage => _choices.Count > 0 && _choices[0].picture is not null ? PicturesPerPage : RowsPerPage;

    private int pageCount => Math.Max(1, (_choices.Count + perPage - 1) / perPage);

    /// <summary>The picker shown now, or null.</summary>
    public static SharingPicker? current => World.Current.FindFirst<SharingPicker>();

    /// <summary>The page shown, from 0.</summary>
    public int page => _pageIndex;

    /// <summary>Shows the choices under the question of translation row <paramref name="questionRow"/>; <paramref name="chosen"/> gets the index of the one pressed.</summary>
    public static SharingPicker Open(string questionRow, IReadOnlyList<Choice> choices, Action<int> chosen)
    {
        ArgumentNullException.ThrowIfNull(choices);
        ArgumentNullException.ThrowIfNull(chosen);
        current?.Close();
        var canvas = ButtonScale.Canvas(CanvasName, SortingOrder);
        var picker = canvas.sceneObject.AddComponent<SharingPicker>();
        picker._choices = choices;
        picker._chosen = chosen;
        var dim = OutwardWidgets.Dim("Sharing_Dim", canvas.transform);
        var card = OutwardWidgets.Card("Sharing_Card", dim.transform, Vector2.Zero, CardSize, OutwardWidgets.CardColor).transform;
        var question = OutwardWidgets.Label("Sharing_Question", card, new Vector2(0, 226), new Vector2(640, 64), SharingTexts.Get(questionRow), 40);
        question.font = Translations.Font();
        var close = OutwardWidgets.PictureButton(CloseName, card, new Vector2(1, 1), new Vector2(-18, -18), 84, OutwardPictures.Close);
        close.onClick.AddListener(picker.Close);
        picker._page = OutwardWidgets.Stretch("Sharing_Page", card).transform;
        if (picker.pageCount > 1)
        {
            var (previous, previousLabel) = OutwardWidgets.TileButton(PreviousName, card, new Vector2(-140, -236), new Vector2(90, 60), TileColor, 40);
            previousLabel.text = "‹";
            previous.onClick.AddListener(() => picker.ShowPage(picker._pageIndex - 1));
            var (next, nextLabel) = OutwardWidgets.TileButton(NextName, card, new Vector2(140, -236), new Vector2(90, 60), TileColor, 40);
            nextLabel.text = "›";
            next.onClick.AddListener(() => picker.ShowPage(picker._pageIndex + 1));
            picker._pageLabel = OutwardWidgets.Label("Sharing_PageNumber", card, new Vector2(0, -236), new Vector2(160, 60), "", 30);
        }
        BackButtonRegisterCallBack.OnShownPanel(dim.sceneObject, canvas.sceneObject, nameof(Close));
        picker.ShowPage(0);
        return picker;
    }

    /// <summary>Shows another page (round the pages).</summary>
    public void ShowPage(int which)
    {
        if (_page is null) return;
        _pageIndex = ((which % pageCount) + pageCount) % pageCount;
        for (int i = _page.childCount - 1; i >= 0; i--) DestroyImmediate(_page.GetChild(i).sceneObject);
        int first = _pageIndex * perPage;
        for (int i = 0; i < perPage && first + i < _choices.Count; i++)
        {
            var choice = _choices[first + i];
            int index = first + i;
            Button button;
            if (choice.picture is not null)
            {
                // Up to four by two pictures, each on a tile of its own, every row centred.
                int onPage = Math.Min(perPage, _choices.Count - first);
                int inRow = i < 4 ? Math.Min(4, onPage) : onPage - 4;
                float rowY = onPage <= 4 ? -10 : i < 4 ? 88 : -112;
                var at = new Vector2((i % 4 - (inRow - 1) / 2f) * 200, rowY);
                (button, _) = OutwardWidgets.TileButton(ChoiceName(i), _page, at, new Vector2(184, 184), TileColor, 20);
                var rt = OutwardWidgets.Place("Picture", button.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(164, 164));
                var image = rt.sceneObject.AddComponent<Image>();
                image.sprite = choice.picture;
                image.raycastTarget = false;
            }
            else
            {
                Text label;
                (button, label) = OutwardWidgets.TileButton(ChoiceName(i), _page, new Vector2(0, 150 - i * 76), new Vector2(780, 64), TileColor, 28);
                label.text = choice.label;
                label.fontSize = OutwardWidgets.FittingFontSize(choice.label, 740, 28);
            }
            button.onClick.AddListener(() => Choose(index));
        }
        if (_pageLabel is not null) _pageLabel.text = $"{_pageIndex + 1} / {pageCount}";
    }

    /// <summary>Closes the card without a choice.</summary>
    public void Close()
    {
        if (!isDestroyed) Destroy(sceneObject);
    }

    private void Choose(int index)
    {
        var chosen = _chosen;
        _chosen = null;
        Close();
        chosen?.Invoke(index);
    }

    protected override void OnDestroy()
    {
        foreach (var choice in _choices)
        {
            if (choice.picture is not { } sprite) continue;
            if (sprite.texture is { } t) Destroy(t);
            Destroy(sprite);
        }
    }
}
