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

    // Canvas units: the card's margin to the screen, the band of the question along the top and of the
    // page arrows along the foot, the pictures' and the rows' pitch.
    private const float ScreenMargin = 16, CloseOverhang = 24, HeaderBand = 70, FooterBand = 80;
    private const float PicturePitch = 200, PictureSize = 184, RowPitch = 76, RowHeight = 64, RowWidth = 780;

    // What the card holds at the button size it was opened at: pictures across and down, rows of words.
    private int _columns = 4, _pictureRows = 2, _listRows = RowsPerPage;
    private float _rowWidth = RowWidth, _middleY;

    private IReadOnlyList<Choice> _choices = [];
    private Action<int>? _chosen;
    private Transform? _page;
    private Text? _pageLabel;
    private int _pageIndex;

    private int perPage => _choices.Count > 0 && _choices[0].picture is not null ? _columns * _pictureRows : _listRows;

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
        // The card takes the room the screen leaves it, and as many choices a page as it then holds.
        var room = ButtonScale.room;
        var size = new Vector2(MathF.Min(CardSize.X, room.X - 2 * (ScreenMargin + CloseOverhang)), MathF.Min(CardSize.Y, room.Y - 2 * ScreenMargin - CloseOverhang));
        float inside = size.Y - HeaderBand - FooterBand;
        picker._columns = Math.Clamp((int)((size.X - 2 * ScreenMargin + PicturePitch - PictureSize) / PicturePitch), 1, 4);
        picker._pictureRows = Math.Clamp((int)((inside + PicturePitch - PictureSize) / PicturePitch), 1, PicturesPerPage / 4);
        picker._listRows = Math.Clamp((int)((inside + RowPitch - RowHeight) / RowPitch), 1, RowsPerPage);
        picker._rowWidth = MathF.Min(RowWidth, size.X - 60);
        picker._middleY = (FooterBand - HeaderBand) / 2;
        float top = size.Y / 2, foot = -size.Y / 2;
        var card = OutwardWidgets.Card("Sharing_Card", dim.transform, new Vector2(0, -CloseOverhang / 2), size, OutwardWidgets.CardColor).transform;
        var question = OutwardWidgets.Label("Sharing_Question", card, new Vector2(0, top - 54), new Vector2(MathF.Min(640, size.X - 200), 64), SharingTexts.Get(questionRow), 40);
        question.font = Translations.Font();
        var close = OutwardWidgets.PictureButton(CloseName, card, new Vector2(1, 1), new Vector2(-18, -18), 84, OutwardPictures.Close);
        close.onClick.AddListener(picker.Close);
        picker._page = OutwardWidgets.Stretch("Sharing_Page", card).transform;
        if (picker.pageCount > 1)
        {
            var (previous, previousLabel) = OutwardWidgets.TileButton(PreviousName, card, new Vector2(-140, foot + 44), new Vector2(90, 60), TileColor, 40);
            previousLabel.text = "‹";
            previous.onClick.AddListener(() => picker.ShowPage(picker._pageIndex - 1));
            var (next, nextLabel) = OutwardWidgets.TileButton(NextName, card, new Vector2(140, foot + 44), new Vector2(90, 60), TileColor, 40);
            nextLabel.text = "›";
            next.onClick.AddListener(() => picker.ShowPage(picker._pageIndex + 1));
            picker._pageLabel = OutwardWidgets.Label("Sharing_PageNumber", card, new Vector2(0, foot + 44), new Vector2(160, 60), "", 30);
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
                int row = i / _columns, rows = (onPage + _columns - 1) / _columns;
                int inRow = Math.Min(_columns, onPage - row * _columns);
                float rowY = _middleY + ((rows - 1) / 2f - row) * PicturePitch;
                var at = new Vector2((i % _columns - (inRow - 1) / 2f) * PicturePitch, rowY);
                (button, _) = OutwardWidgets.TileButton(ChoiceName(i), _page, at, new Vector2(PictureSize, PictureSize), TileColor, 20);
                var rt = OutwardWidgets.Place("Picture", button.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(164, 164));
                var image = rt.sceneObject.AddComponent<Image>();
                image.sprite = choice.picture;
                image.raycastTarget = false;
            }
            else
            {
                Text label;
                int onPage = Math.Min(perPage, _choices.Count - first);
                float y = _middleY + ((_listRows - 1) / 2f - i) * RowPitch;
                (button, label) = OutwardWidgets.TileButton(ChoiceName(i), _page, new Vector2(0, y), new Vector2(_rowWidth, RowHeight), TileColor, 28);
                label.text = choice.label;
                label.fontSize = OutwardWidgets.FittingFontSize(choice.label, _rowWidth - 40, 28);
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
