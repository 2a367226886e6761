using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Outward;
using TinyTown.Game.Content.Sky;
using TinyTown.Game.ParentCorner;

namespace TinyTown.Game.Poster;

/// <summary>
/// Makes a 3840 × 2160 poster of the town on the board: a card over the screen shows its progress while
/// the town is drawn, a few tiles a frame, through the poster's own camera (so the interface never
/// shows on it), then the PNG is encoded and written to the pictures folder away from the frame. The
/// town holds still while it is drawn (game time stops), so the tiles meet. The card catches every
/// touch and the back key until the poster is written; then it says where it is (or that it could not
/// be saved), and a touch, its close button or the back key closes it. One poster at a time.
/// </summary>
public sealed class PosterMaker : Behaviour
{
    public const int Width = 3840;
    public const int Height = 2160;

    /// <summary>The largest tile drawn at once, whatever the GPU could do: a frame's worth of drawing on a slow one.</summary>
    public const int TileWidth = 1280, TileHeight = 720;

    public const string CanvasName = "Poster";
    public const string CloseName = "BT_Poster_Close";
    public const string MessageName = "Poster_Message";
    public const string PathName = "Poster_Path";

    /// <summary>Over the parent corner, under the gate.</summary>
    public const int SortingOrder = ParentCornerPanel.SortingOrder + 10;

    // Drawing goes on within a frame while it has taken less than this; at least one tile a frame.
    private const double FrameBudgetMs = 12;

    private const float BarWidth = 520, BarHeight = 34, FillInset = 7;
    private static readonly Color BarColor = Color.FromHex("#CFD8DC");
    private static readonly Color FillColor = Color.FromHex("#66BB6A");

    private readonly Stopwatch _clock = new();
    private RectTransform? _fill;
    private Text? _message, _path;
    private Button? _close;
    private Camera? _camera;
    private Action? _skyBack;
    private float _heldTimeScale = -1;
    private float _shownProgress;
    private float _writingFor;
    private Task<(string path, string source, long bytes)>? _writing;

    public enum Stage { Drawing, Writing, Written, Failed }

    public Stage stage { get; private set; } = Stage.Drawing;

    /// <summary>Whether the poster is written or has failed: the card may close.</summary>
    public bool isOver => stage is Stage.Written or Stage.Failed;

    /// <summary>The written file, once it is.</summary>
    public string? path { get; private set; }

    /// <summary>Why it failed, once it has.</summary>
    public string? failure { get; private set; }

    /// <summary>0 to 1: how much of the poster is done.</summary>
    public float progress { get; private set; }

    /// <summary>The poster being made (or whose card is still open) in the current scene; null when none.</summary>
    public static PosterMaker? current => World.Current.FindFirst<PosterMaker>();

    /// <summary>Starts a poster of the board, as the parent corner's button does; one already under way (or still shown) is kept.</summary>
    public static PosterMaker Make() => current ?? Build();

    private static PosterMaker Build()
    {
        var canvas = ButtonScale.Canvas(CanvasName, SortingOrder);
        var maker = canvas.sceneObject.AddComponent<PosterMaker>();
        maker._clock.Start();
        var dim = OutwardWidgets.Dim("Poster_Dim", canvas.transform);
        // A touch anywhere closes the card once the poster is written; before that it is caught and lost.
        dim.sceneObject.AddComponent<Button>().onClick.AddListener(() =>
        {
            if (maker.isOver) maker.Close();
        });
        var card = OutwardWidgets.Card("Poster_Card", dim.transform, Vector2.Zero, new Vector2(660, 300), OutwardWidgets.CardColor).transform;
        maker._message = OutwardWidgets.Label(MessageName, card, new Vector2(0, 70), new Vector2(580, 64), "", 38);
        OutwardWidgets.Card("Poster_Bar", card, new Vector2(0, -10), new Vector2(BarWidth, BarHeight), BarColor, radius: BarHeight / 2);
        var fill = RectTransform.Create("Poster_Fill", card);
        fill.anchorMin = fill.anchorMax = new Vector2(0.5f, 0.5f);
        fill.pivot = new Vector2(0, 0.5f);
        fill.anchoredPosition = new Vector2(-BarWidth / 2 + FillInset, -10);
        fill.sizeDelta = new Vector2(0, BarHeight - 2 * FillInset);
        var image = fill.sceneObject.AddComponent<Image>();
        image.color = FillColor;
        image.raycastTarget = false;
        maker._fill = fill;
        maker._path = OutwardWidgets.Label(PathName, card, new Vector2(0, -80), new Vector2(600, 48), "", 22);
        maker._close = OutwardWidgets.PictureButton(CloseName, card, new Vector2(1, 1), new Vector2(-18, -18), 72, OutwardPictures.Close);
        maker._close.onClick.AddListener(maker.Close);
        maker._close.sceneObject.SetActive(false);
        var back = canvas.sceneObject.AddComponent<PosterBackKey>();
        back.maker = maker;
        back.Attach(World.Current.FindFirst<Exit>());
        maker.Show(PosterTexts.Making);
        return maker;
    }

    protected override void Start() => StartRoutine(Run());

    protected override void Update()
    {
        // The bar follows the work smoothly; while the file is written it creeps on towards the end.
        float target = stage == Stage.Writing ? MathF.Min(0.97f, progress + 0.12f * (1 - MathF.Exp(-_writingFor))) : progress;
        if (stage == Stage.Writing) _writingFor += Time.unscaledDeltaTime;
        _shownProgress = isOver ? target : _shownProgress + (target - _shownProgress) * MathF.Min(1, Time.unscaledDeltaTime * 10);
        if (_fill is not null) _fill.sizeDelta = new Vector2((BarWidth - 2 * FillInset) * Math.Clamp(_shownProgress, 0, 1), _fill.sizeDelta.Y);
    }

    protected override void OnDestroy()
    {
        Release();
        // The program is ending: a file half written would be left as a hidden part file, so the worker
        // is given the moment it needs. (Leaving the level needs no wait: the worker needs nothing of it.)
        if (_writing is { IsCompleted: false } && World.HasCurrent && World.Current.isTearingDown)
        {
            try
            {
                _writing.Wait(TimeSpan.FromSeconds(10));
            }
            catch (AggregateException)
            {
                // Its failure has no one left to tell but the log, which the worker's end does not reach.
            }
        }
    }

    /// <summary>Closes the card, once the poster is written or has failed.</summary>
    public void Close()
    {
        if (!isOver || isDestroyed) return;
        Destroy(sceneObject);
    }

    private IEnumerator Run()
    {
        var board = World.Current.FindFirst<Grid>();
        var backend = PosterBackend.Of(World.Current);
        var renderer = backend.renderer;
        if (board is null || renderer is null)
        {
            Fail(board is null ? "there is no board to draw" : "this run draws nothing (no window)");
            yield break;
        }
        // The town holds still while its pieces are drawn, so that a moving train does not break at a seam.
        _heldTimeScale = Time.timeScale;
        Time.timeScale = 0;
        yield return WaitForEndOfFrame.Instance;

        PosterTile[] tiles;
        Color32[] pixels;
        Matrix4x4 whole;
        try
        {
            var levelCamera = Content.Level.GameLevelScene.current?.level.camera;
            _camera = PosterView.Build(board, levelCamera.IsAlive() ? levelCamera : Camera.main, (float)Width / Height);
            // The moon and the stars hang in front of the camera that looks at them: the poster's, while it draws.
            _skyBack = NightStars.HangOn(_camera);
            whole = _camera.projectionMatrix;
            int side = Math.Max(1, renderer.maxTileSide);
            tiles = PosterLayout.Tiles(Width, Height, Math.Min(TileWidth, side), Math.Min(TileHeight, side));
            pixels = new Color32[Width * Height];
        }
        catch (Exception e)
        {
            Fail($"the view could not be set up: {e.Message}");
            yield break;
        }
        var frame = Stopwatch.StartNew();
        for (int i = 0; i < tiles.Length; i++)
        {
            if (!DrawTile(renderer, whole, tiles, i, pixels, out var error))
            {
                Fail($"tile {i + 1} of {tiles.Length} could not be drawn: {error}");
                yield break;
            }
            progress = 0.85f * (i + 1) / tiles.Length;
            if (i + 1 < tiles.Length && frame.Elapsed.TotalMilliseconds >= FrameBudgetMs)
            {
                yield return WaitForEndOfFrame.Instance;
                if (!_camera.IsAlive())
                {
                    Fail("its camera was taken away");
                    yield break;
                }
                frame.Restart();
            }
        }
        long drawnMs = _clock.ElapsedMilliseconds;
        Release();

        stage = Stage.Writing;
        var local = TimeZoneInfo.ConvertTimeFromUtc(Clock.UtcNow, TimeZoneInfo.Local);
        var dataFolder = Application.persistentDataPath;
        var environment = backend.environment;
        var writing = _writing = Task.Run(() => Write(pixels, local, environment, dataFolder));
        yield return new WaitUntil(() => writing.IsCompleted);
        if (writing.Exception?.InnerException is { } refused)
        {
            Fail(refused.Message);
            yield break;
        }
        var (written, source, bytes) = writing.Result;
        path = written;
        progress = 1;
        stage = Stage.Written;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Poster: {Width} × {Height} in {tiles.Length} tiles of at most {tiles[0].width} × {tiles[0].height}, drawn in {drawnMs} ms, written in {_clock.ElapsedMilliseconds} ms ({bytes / 1024} KiB) to the pictures folder of {source}: {written}"));
        Show(PosterTexts.Ready);
        if (_path is not null)
        {
            _path.text = written;
            _path.fontSize = OutwardWidgets.FittingFontSize(written, 600, 22);
        }
    }

    private bool DrawTile(IPosterRenderer renderer, Matrix4x4 whole, PosterTile[] tiles, int i, Color32[] pixels, out string error)
    {
        try
        {
            _camera!.projectionMatrix = PosterLayout.TileProjection(whole, tiles[i], Width, Height);
            return renderer.DrawTile(_camera, tiles[i], pixels, Width, out error);
        }
        catch (Exception e)
        {
            // A poster that cannot be drawn must not leave the town standing still under a card that never closes.
            error = e.Message;
            return false;
        }
    }

    /// <summary>On a worker: the PNG, into the first usable pictures folder; throws what the disk throws.</summary>
    private static (string path, string source, long bytes) Write(Color32[] pixels, DateTime local, Func<string, string?> environment, string dataFolder)
    {
        var png = PictureEncoder.EncodeOpaquePng(pixels, Width, Height);
        var (folder, source) = PicturesFolder.Choose(environment, dataFolder);
        try
        {
            return (PosterFile.Write(folder, local, png), source, png.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"it could not be written in {folder}: {e.Message}", e);
        }
    }

    private void Fail(string reason)
    {
        Release();
        failure = reason;
        stage = Stage.Failed;
        Log.Error("Poster: not made: " + reason);
        Show(PosterTexts.Failed);
    }

    private void Show(string row)
    {
        if (_message is not null)
        {
            _message.text = PosterTexts.Get(row);
            _message.font = Translations.Font();
            _message.fontSize = OutwardWidgets.FittingFontSize(_message.text, 580, 38);
        }
        if (_close is not null) _close.sceneObject.SetActive(isOver);
    }

    /// <summary>Gives the time back to the town and takes the poster's camera away.</summary>
    private void Release()
    {
        if (_heldTimeScale >= 0 && World.HasCurrent)
        {
            Time.timeScale = _heldTimeScale;
            _heldTimeScale = -1;
        }
        _skyBack?.Invoke();
        _skyBack = null;
        if (_camera.IsAlive())
        {
            _camera.ResetProjectionMatrix();
            Destroy(_camera.sceneObject);
        }
        _camera = null;
    }
}
