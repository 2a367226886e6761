using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// One tile of the board: the object holding each of its nine squares on each of the three levels,
/// the road pieces and decorations registered on it, and the paint id of each square.
/// </summary>
public partial class Tile : Behaviour
{
    /// <summary>The paint id of unpainted ground.</summary>
    public static int initialColor = 5;

    /// <summary>This tile's coordinates on the board.</summary>
    public IVector2 position;

    private int[] _textureID = new int[GameSettings.squaresByTileLine * GameSettings.squaresByTileLine];

    /// <summary>Road pieces registered on this tile, normally one.</summary>
    public List<Cadastre> paths = new();

    /// <summary>Decorations registered on this tile, each once.</summary>
    public List<Decoration> decoration = new();

    /// <summary>The object holding each square on each level (levels 0..2, squares 0..8); null is free.</summary>
    public Cadastre?[][] cadastre = NewCadastre();

    public int pathQuantity => paths.Count;

    public int decorationQuantity => decoration.Count;

    private static Cadastre?[][] NewCadastre()
    {
        var levels = new Cadastre?[GameSettings.maximumHeightofCadastre][];
        for (int level = 0; level < levels.Length; level++) levels[level] = new Cadastre?[GameSettings.squaresByTile];
        return levels;
    }

    /// <summary>Whether the tile has had its first paint: only then may a level be loaded onto it.</summary>
    public bool isSetUp { get; private set; }

    /// <summary>
    /// The tile's first paint, at the start of the frame after it was laid out: every square takes the
    /// unpainted colour. The occupancy records exist from the tile's creation, so nothing registered
    /// before this runs is lost.
    /// </summary>
    protected override void Start()
    {
        var board = Grid.instance;
        for (int i = 0; i < _textureID.Length; i++)
        {
            if (board is null) SetTexture(i, initialColor);
            else board.PaintTile(this, i, initialColor);
        }
        board?.ApplyTexture();
        isSetUp = true;
    }

    /// <summary>The object holding square <paramref name="squareID"/> on a level, or null when it is free or out of range.</summary>
    public Cadastre? GetHolder(int squareID, int level) =>
        level is >= 0 and < GameSettings.maximumHeightofCadastre && squareID is >= 0 and < 9 ? cadastre[level][squareID] : null;

    /// <summary>Frees every square, on every level, that <paramref name="cad"/> holds.</summary>
    public void UpdateCadastreRemove(Cadastre cad)
    {
        foreach (var level in cadastre)
            for (int j = 0; j < level.Length; j++)
                if (ReferenceEquals(level[j], cad)) level[j] = null;
    }

    /// <summary>Removes and destroys every road piece, then every decoration with all its tiles.</summary>
    public void CleanAll()
    {
        while (paths.Count > 0) RemovePath(0, true);
        while (decoration.Count > 0) RemoveDecoration(0, true);
    }

    /// <summary>The paint id of a square.</summary>
    public int GetTextureID(int squareID) => _textureID[squareID];

    /// <summary>Records the paint id of a square; the board draws it.</summary>
    public void SetTexture(int squareID, int textureID) => _textureID[squareID] = textureID;
}
