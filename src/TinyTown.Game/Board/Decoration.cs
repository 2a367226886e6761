using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A building, tree, ride or other object that a child drags onto the board. It may reach across tile
/// borders; it is registered in every tile whose squares it holds.
/// </summary>
public class Decoration : Cadastre
{
    /// <summary>Tiles in which the decoration is registered.</summary>
    public List<Tile> tilesRegister = new();

    /// <summary>Played by the drag when the decoration is put down.</summary>
    public AudioClip? soundOnDropSucces;

    /// <summary>Played when the decoration is destroyed.</summary>
    public AudioClip? soundOnDelete;

    /// <summary>Played by the drag when a drop is refused.</summary>
    public AudioClip? soundOnDropFail;

    /// <summary>Played by the drag when the decoration is picked up.</summary>
    public AudioClip? soundOnDrag;

    /// <summary>The decoration has stood on the board at least once; set by the drag after a successful drop.</summary>
    public bool _wasPlaced;

    /// <summary>The decoration shows some of its parts only by day or only by night.</summary>
    public bool checkOnlyDayOrNight;

    /// <summary>
    /// Every decoration can be deleted in delete mode, and one with day-only or night-only parts gets
    /// a watcher that hands them to the day cycle; a copy keeps the ones it already carries.
    /// </summary>
    protected override void Awake()
    {
        if (GetComponent<DeleteObject>() is null) sceneObject.AddComponent<DeleteObject>();
        if (checkOnlyDayOrNight && GetComponent<OnlyDayOrNightWatcher>() is null) sceneObject.AddComponent<OnlyDayOrNightWatcher>();
        tilesRegister = new List<Tile>();
        _wasPlaced = false;
    }

    /// <summary>A destroyed decoration says so with its sound and never keeps a square.</summary>
    protected override void OnDestroy()
    {
        AudioLink.Play(soundOnDelete);
        Remove();
    }

    /// <summary>The extra value the level file keeps for this decoration (a cycling decoration's state); 0 for the others.</summary>
    public virtual int otherDatas => 0;

    /// <summary>
    /// Takes the extra value a level file keeps for this decoration (a cycling decoration's variant).
    /// Plain decorations keep none.
    /// </summary>
    public virtual void ApplyOtherDatas(int othDatas)
    {
    }

    /// <summary>Whether the global square lies inside the footprint's rectangle, bounds included.</summary>
    public bool isInCadastre(IVector2 globalSquare)
    {
        float cx = tileID.x * GameSettings.squaresByTileLine + squareID.X;
        float cy = tileID.y * GameSettings.squaresByTileLine + squareID.Y;
        float hw = (cadastreWidth - 1) * 0.5f, hh = (cadastreHeight - 1) * 0.5f;
        return cx - hw <= globalSquare.x && globalSquare.x <= cx + hw && cy - hh <= globalSquare.y && globalSquare.y <= cy + hh;
    }

    /// <summary>The footprint cell over a global square inside the footprint, on a level; levels it does not cover read as free.</summary>
    public bool CadastreValueAt(IVector2 globalSquare, int level)
    {
        if (level < 0 || level >= levelQt) return false;
        float a = globalSquare.x - tileID.x * GameSettings.squaresByTileLine - squareID.X + (cadastreWidth - 1) * 0.5f;
        float b = globalSquare.y - tileID.y * GameSettings.squaresByTileLine - squareID.Y + (cadastreHeight - 1) * 0.5f;
        int index = (int)MathF.Floor(a + b * cadastreWidth) + level * cadastreHeight * cadastreWidth;
        return index >= 0 && index < cadastre.Length && cadastre[index];
    }

    public bool IsRegisterIn(Tile tile) => tilesRegister.Contains(tile);

    public void AddTileRegister(Tile tile)
    {
        if (!tilesRegister.Contains(tile)) tilesRegister.Add(tile);
    }

    /// <summary>Withdraws the decoration from every tile it is registered in, without destroying it.</summary>
    public void Remove()
    {
        for (int i = tilesRegister.Count - 1; i >= 0; i--)
        {
            if (i >= tilesRegister.Count) continue;
            var tile = tilesRegister[i];
            if (tile.IsAlive()) tile.RemoveDecoration(this, false);
        }
        tilesRegister.Clear();
    }
}
