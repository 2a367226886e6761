using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The board of a level: 10 × 10 tiles laid out as children, the ground mesh with its 30 × 30 paint
/// texture and a thin collider for rays. It turns world points and touches into tiles, squares and
/// snapped positions, puts objects down across tiles and paints the ground.
/// </summary>
public partial class Grid : Behaviour
{
    /// <summary>The paint palette, one entry per paint id.</summary>
    public TextureMap[] textureMap = Array.Empty<TextureMap>();

    /// <summary>Largest paint brush radius, in squares.</summary>
    public int brushMaxSize = 3;

    /// <summary>Growth of the paint brush per world unit the finger moved in one frame.</summary>
    public float brushSizeGrowPerMeters = 0.5f;

    // The running level's board is the current world's: two worlds side by side each have their own.
    private static Grid? _me => World.CurrentOrNull?.services.Find<Grid>();

    /// <summary>Ray-cast mask for the board's ground.</summary>
    public int layerMaskFloor;

    /// <summary>Ray-cast mask that drags and the camera gesture use for their own rays.</summary>
    public int layerMaskDefault;

    /// <summary>The ground mesh, built at creation.</summary>
    public Mesh? defaultMesh;

    private Tile[] _tiles = Array.Empty<Tile>();

    /// <summary>Half the board's edge in world units.</summary>
    public float halfWidthReel = 15f;

    /// <summary>World position of the centre of tile (0, 0); its height is always 0.</summary>
    public Vector3 topleftCorner;

    /// <summary>Seeds the choice of paint variants, so that a board paints the same way twice.</summary>
    [NonCloned] public Random random = new(1);

    /// <summary>The board of the running level; null before the board is created and after it is disabled.</summary>
    public static Grid? instance => _me;

    /// <summary>One palette entry: the colour variants a painted square may take and the colour that stands for the paint.</summary>
    public sealed class TextureMap
    {
        public Color[] textures = Array.Empty<Color>();
        public Color color = Color.white;
    }

    /// <summary>
    /// Creation: switches the game to play mode, builds the ground and the tiles, becomes the board
    /// of the running level and starts the camera's opening zoom.
    /// </summary>
    protected override void Awake()
    {
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        float offset = GameSettings.tileSize * (GameSettings.tileByLine - 1) * 0.5f;
        var board = transform.position;
        topleftCorner = new Vector3(board.X - offset, 0, board.Z - offset);
        BuildGround();
        BuildTiles();
        World.Current.services.Set(this);
        AddGroundCollider();
        halfWidthReel = GameSettings.tileSize * GameSettings.tileByLine * 0.5f;
        layerMaskFloor = LayerMask.GetMask("Grid");
        layerMaskDefault = LayerMask.GetMask("Water");
        Camera.main?.GetComponent<CameraManager>()?.DelayStart();
    }

    protected override void OnDisable()
    {
        World.CurrentOrNull?.services.Remove(this);
    }

    private void BuildTiles()
    {
        int n = GameSettings.tileByLine;
        _tiles = new Tile[n * n];
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                _tiles[x * n + y] = GenerateTileAt(x, y);
    }

    /// <summary>Lays out tile (x, y) as a child of the board, centred on its 3 × 3 squares.</summary>
    private Tile GenerateTileAt(int x, int y)
    {
        var tileObject = new SceneObject($"Tile {x}x{y}");
        var tile = tileObject.AddComponent<Tile>();
        tile.position = new IVector2(x, y);
        tileObject.transform.SetParent(transform, false);
        float offset = GameSettings.tileSize * (GameSettings.tileByLine - 1) * 0.5f;
        tileObject.transform.localPosition = new Vector3(GameSettings.tileSize * x - offset, 0, GameSettings.tileSize * y - offset);
        return tile;
    }

    /// <summary>The tile at (x, y), or null off the board.</summary>
    public Tile? GetTile(int x, int y)
    {
        int n = GameSettings.tileByLine;
        if (x < 0 || x >= n || y < 0 || y >= n || _tiles.Length != n * n) return null;
        return _tiles[x * n + y];
    }

    public Tile? GetTile(IVector2 pos) => GetTile(pos.x, pos.y);
}
