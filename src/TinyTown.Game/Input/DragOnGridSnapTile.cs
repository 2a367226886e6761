namespace TinyTown.Game;

/// <summary>
/// The drag of a building that fills whole tiles and carries a road piece of its own: it snaps to
/// tiles, is lifted in its own drag mode (<see cref="GameMode.States.DragModeTile"/>), and when it is
/// put down its road piece joins the road on the tile in front of it.
/// </summary>
public class DragOnGridSnapTile : DragOnGrid
{
    /// <summary>Offset from the building's tile to the tile its road piece opens onto, subtracted from the building's tile.</summary>
    public IVector2 _front = new(0, 1);

    /// <summary>Start-up: snaps to tiles and drags in the tile drag mode.</summary>
    protected override void Start()
    {
        alternativeMode = GameMode.States.DragModeTile;
        _front = new IVector2(0, 1);
        base.Start();
        isSnapOnTile = true;
    }

    /// <summary>
    /// The building was lifted. Its squares are freed as for any board object, so that it is never
    /// registered at two places at once.
    /// </summary>
    public override void BeginDrag() => base.BeginDrag();

    /// <summary>Put down on free squares: this place becomes the one to go back to.</summary>
    public override void DropSuccessEvent() => base.DropSuccessEvent();

    /// <summary>Sent back to its last place: the building joins the road there again, as after a drop.</summary>
    public override void DropFailGoBack() => DropSuccessEvent();
}
