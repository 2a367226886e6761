using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The paint brush: in paint mode the squares under the finger take the chosen paint, with a brush
/// that widens when the finger moves fast, a burst of particles and a sound per painted step.
/// </summary>
public class PaintGrid : GameState
{
    /// <summary>The paint id in use, set by the menu's colour buttons.</summary>
    public int currentColorSelect;

    /// <summary>The burst shown where the finger paints.</summary>
    public ParticleSystem? Fx;

    private IVector2 _lastTileID = new(-1, -1);
    private IVector2 _lastSquareID = new(-1, -1);

    /// <summary>Ground point under the finger in the previous frame.</summary>
    public Vector3 lastHit;

    /// <summary>The stroke has touched the ground since the finger went down.</summary>
    public bool initHit;

    private int _layerMask;

    /// <summary>Played per painted step.</summary>
    public AudioClip? soundToPlayOnPaintTile;

    // Inside a stroke step, which may paint a hundred squares at once: the sound waits for its end.
    private bool _inStep;
    private bool _paintedInStep;

    public IVector2 lastTileID => _lastTileID;

    public IVector2 lastSquareID => _lastSquareID;

    protected override void Awake()
    {
        _layerMask = LayerMask.GetMask(BoardTags.GridLayer);
        _lastTileID = new IVector2(-1, -1);
        _lastSquareID = new IVector2(-1, -1);
        initHit = false;
    }

    /// <summary>Paints only in paint mode.</summary>
    protected override void Start()
    {
        SetState(GameMode.States.PaintMode);
        base.Start();
    }

    /// <summary>Each frame in paint mode: a lifted finger ends the stroke, a held one paints.</summary>
    protected override void Update()
    {
        if (TouchEventManager.IsInputUp())
        {
            EndStroke();
            return;
        }
        if (!TouchEventManager.IsInputStillDown()) return;
        if (TouchEventManager.IsPointerOverUI())
        {
            BreakStroke();
            return;
        }
        PaintAtScreen(TouchEventManager.GetInputPosition());
    }

    /// <summary>The finger was lifted: the stroke ends.</summary>
    public void EndStroke()
    {
        _lastTileID = new IVector2(-1, -1);
        _lastSquareID = new IVector2(-1, -1);
        initHit = false;
    }

    /// <summary>The finger left the ground or went over the interface: the next hit starts a new line.</summary>
    public void BreakStroke()
    {
        _lastTileID = new IVector2(-1, -1);
        _lastSquareID = new IVector2(-1, -1);
    }

    /// <summary>
    /// One frame of a stroke with the finger at a screen position: a ray from the main camera, at most
    /// 100 units long, finds the ground; without ground under the finger the line breaks.
    /// </summary>
    public void PaintAtScreen(Vector3 screenPosition)
    {
        var camera = Camera.main;
        if (camera is null || !Physics.Raycast(camera.ScreenPointToRay(screenPosition), out var hit, GameSettings.RayLength, _layerMask))
        {
            BreakStroke();
            return;
        }
        PaintStep(hit.point);
    }

    /// <summary>
    /// One frame of a stroke with the finger over ground point <paramref name="p"/>: paints every square
    /// from the last painted square to the one under the finger, with a brush whose radius grows with
    /// the distance the finger moved since the previous frame.
    /// </summary>
    public void PaintStep(Vector3 p)
    {
        var grid = Grid.instance;
        if (grid is null) return;
        if (!initHit)
        {
            initHit = true;
            lastHit = p;
        }
        if (!grid.TilePosition(p, out var tile, out var square))
        {
            BreakStroke();
            lastHit = p;
            return;
        }
        float brush = Mathf.Clamp(grid.brushSizeGrowPerMeters * Vector3.Distance(p, lastHit), 0, grid.brushMaxSize);
        if (tile != _lastTileID || square != _lastSquareID)
        {
            int n = GameSettings.squaresByTileLine;
            var to = new Vector2(square.x + n * tile.x, square.y + n * tile.y);
            var from = new Vector2(_lastSquareID.x + n * _lastTileID.x, _lastSquareID.y + n * _lastTileID.y);
            float length = Vector2.Distance(from, to);
            if (_lastTileID.x < 0 && _lastTileID.y < 0)
            {
                from = to;
                length = GameSettings.squareSize;
            }
            if (length > 0)
            {
                _inStep = true;
                _paintedInStep = false;
                var dir = from != to ? Vector2.Normalize(to - from) * GameSettings.squareSize : Vector2.Zero;
                var point = from;
                var lastApplied = new Vector2(float.NaN);
                for (float covered = 0; covered < length; covered += GameSettings.squareSize)
                {
                    ApplyBrush(point, brush, p);
                    lastApplied = RoundSquare(point);
                    point += dir;
                }
                // The square under the finger is painted at once, so a stroke never ends one square short.
                if (lastApplied != to) ApplyBrush(to, brush, p);
                _inStep = false;
                if (_paintedInStep) AudioLink.Play(soundToPlayOnPaintTile);
            }
            _lastTileID = tile;
            _lastSquareID = square;
        }
        lastHit = p;
    }

    private void ApplyBrush(Vector2 at, float brush, Vector3 fxPosition)
    {
        int r = Mathf.RoundToInt(brush);
        int n = GameSettings.squaresByTileLine;
        for (int dx = -r; dx <= r; dx++)
        {
            for (int dy = -r; dy <= r; dy++)
            {
                var g = RoundSquare(at + new Vector2(dx, dy));
                int gx = (int)g.X, gy = (int)g.Y;
                TryPaintTile(new IVector2(gx / n, gy / n), new IVector2(gx % n, gy % n), fxPosition);
            }
        }
    }

    private static Vector2 RoundSquare(Vector2 v) => new(Mathf.RoundToInt(v.X), Mathf.RoundToInt(v.Y));

    /// <summary>
    /// Paints a square with the current paint when it lies on the board; the burst and the sound play
    /// even when the square already had that paint (within a stroke step the sound plays once, at its end).
    /// </summary>
    public void TryPaintTile(IVector2 tile, IVector2 square, Vector3 fxEmissionPosition)
    {
        int tiles = GameSettings.tileByLine, n = GameSettings.squaresByTileLine;
        if (tile.x < 0 || tile.x >= tiles || tile.y < 0 || tile.y >= tiles) return;
        if (square.x < 0 || square.x >= n || square.y < 0 || square.y >= n) return;
        var grid = Grid.instance;
        if (grid is null) return;
        if (grid.PaintTile(tile, square.x + n * square.y, currentColorSelect)) grid.ApplyTexture();
        if (Fx.IsAlive())
        {
            Fx.transform.position = fxEmissionPosition;
            var main = Fx.main;
            main.startColor = grid.GetColorByID(currentColorSelect);
            Fx.Play();
        }
        if (_inStep) _paintedInStep = true;
        else AudioLink.Play(soundToPlayOnPaintTile);
    }
}
