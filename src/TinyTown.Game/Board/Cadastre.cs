using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The footprint of everything that stands on the board: which squares it covers on which levels,
/// the tile that holds its centre, the centre itself in square units and its quarter turns.
/// Cell (column c, row r, level L) is at index c + width × (r + L × height); column c runs along world
/// +x and row r along world +z for the current orientation.
/// </summary>
public class Cadastre : Behaviour
{
    private int _cadastreWidth = 1;
    private int _cadastreHeight = 1;
    private int _levelQt = 1;

    /// <summary>True where the object occupies the cell.</summary>
    public bool[] cadastre = { true };

    /// <summary>The tile that holds the footprint's centre.</summary>
    public IVector2 tileID;

    /// <summary>The footprint's centre in square units, from the centre of square (0, 0) of <see cref="tileID"/>.</summary>
    public Vector2 squareID;

    /// <summary>Current quarter turns, 0..3.</summary>
    public int orientation;

    /// <summary>Footprint extent along the object's x, in squares; values ≤ 0 are ignored.</summary>
    public int cadastreWidth
    {
        get => _cadastreWidth;
        set
        {
            if (value > 0) _cadastreWidth = value;
        }
    }

    /// <summary>Footprint extent along the object's z, in squares; values ≤ 0 are ignored.</summary>
    public int cadastreHeight
    {
        get => _cadastreHeight;
        set
        {
            if (value > 0) _cadastreHeight = value;
        }
    }

    /// <summary>Height levels the footprint covers: only 1 and 2 are accepted, other values are ignored.</summary>
    public int levelQt
    {
        get => _levelQt;
        set
        {
            if (value > 0 && value < GameSettings.maximumHeightofCadastre) _levelQt = value;
        }
    }

    public int cadastreSize => _cadastreWidth * _cadastreHeight;

    /// <summary>
    /// Gives the footprint its extent and marks every cell occupied, or only the cells listed in
    /// <paramref name="cells"/> (level by level, row by row) when given.
    /// </summary>
    public void SetFootprint(int width, int height, int levels = 1, bool[]? cells = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (levels <= 0 || levels >= GameSettings.maximumHeightofCadastre) throw new ArgumentOutOfRangeException(nameof(levels));
        int length = width * height * levels;
        if (cells is not null && cells.Length != length) throw new ArgumentException("One cell per square and level is expected.", nameof(cells));
        cadastreWidth = width;
        cadastreHeight = height;
        levelQt = levels;
        cadastre = cells is null ? Enumerable.Repeat(true, length).ToArray() : (bool[])cells.Clone();
    }

    /// <summary>
    /// Takes over another footprint whole: extent, level count and a fresh copy of its cells. The level
    /// count follows the cells, so a footprint may reach every level a tile records (a road piece raised
    /// to the top level holds its pillar squares below and its deck squares on that level).
    /// </summary>
    protected void CopyFootprint(Cadastre from)
    {
        cadastreWidth = from.cadastreWidth;
        cadastreHeight = from.cadastreHeight;
        int size = from.cadastreSize;
        _levelQt = Math.Clamp(size > 0 ? from.cadastre.Length / size : 1, 1, GameSettings.maximumHeightofCadastre);
        cadastre = new bool[from.cadastre.Length];
        for (int i = 0; i < cadastre.Length; i++) cadastre[i] = from.cadastre[i];
    }

    /// <summary>Whether the cell of column c, row r on level L is occupied; cells outside the array read as free.</summary>
    public bool IsCellOccupied(int c, int r, int level)
    {
        int index = c + _cadastreWidth * (r + level * _cadastreHeight);
        return c >= 0 && c < _cadastreWidth && r >= 0 && r < _cadastreHeight && index >= 0 && index < cadastre.Length && cadastre[index];
    }

    /// <summary>
    /// The global square under footprint cell (c, r), as a float pair: a whole number whenever the
    /// centre lies where the footprint's parity puts it.
    /// </summary>
    public Vector2 CellGlobalSquare(int c, int r) => new(
        tileID.x * GameSettings.squaresByTileLine + squareID.X + c - (_cadastreWidth - 1) * 0.5f,
        tileID.y * GameSettings.squaresByTileLine + squareID.Y + r - (_cadastreHeight - 1) * 0.5f);

    /// <summary>
    /// Whether <paramref name="centre"/> (in square units, as <see cref="squareID"/>) puts every cell of this
    /// footprint on a whole square: a whole number along an odd extent, a half along an even one.
    /// </summary>
    public bool IsCentreOnSquares(Vector2 centre) => NearestCentreOnSquares(centre) == centre;

    /// <summary>
    /// The centre nearest to <paramref name="centre"/> at which every cell of this footprint, as it is turned
    /// now, covers a whole square: each coordinate rounded to a whole number along an odd extent and to a
    /// half along an even one (a tie goes up). A centre that is not a number is returned as it is.
    /// </summary>
    public Vector2 NearestCentreOnSquares(Vector2 centre) =>
        new(NearestOnSquares(centre.X, _cadastreWidth), NearestOnSquares(centre.Y, _cadastreHeight));

    private static float NearestOnSquares(float value, int extent) =>
        !float.IsFinite(value) ? value : extent % 2 == 1 ? MathF.Floor(value + 0.5f) : MathF.Floor(value) + 0.5f;

    /// <summary>
    /// Turns the footprint to <paramref name="target"/> quarter turns (taken mod 4) and, when
    /// <paramref name="moveMesh"/> is set, the object with it. Turning to the current orientation
    /// changes nothing, not even the object's rotation.
    /// </summary>
    public virtual void Rotation(int target, bool moveMesh)
    {
        int o = ((target % 4) + 4) % 4;
        if (o == orientation) return;
        int q = ((o - orientation) % 4 + 4) % 4;
        int w = _cadastreWidth, h = _cadastreHeight;
        int newW = q == 2 ? w : h, newH = q == 2 ? h : w;
        var turned = new bool[cadastre.Length];
        int levels = w * h == 0 ? 0 : cadastre.Length / (w * h);
        for (int level = 0; level < levels; level++)
        {
            for (int r = 0; r < h; r++)
            {
                for (int c = 0; c < w; c++)
                {
                    if (!cadastre[c + w * (r + level * h)]) continue;
                    (int nc, int nr) = q switch
                    {
                        1 => (r, w - 1 - c),
                        2 => (w - 1 - c, h - 1 - r),
                        _ => (h - 1 - r, c),
                    };
                    turned[nc + newW * (nr + level * newH)] = true;
                }
            }
        }
        cadastre = turned;
        _cadastreWidth = newW;
        _cadastreHeight = newH;
        orientation = o;
        if (moveMesh) transform.rotation = Mathf.Euler(0, o * 90 % 360, 0);
    }
}
