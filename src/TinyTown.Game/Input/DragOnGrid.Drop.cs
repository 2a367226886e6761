using TinyTown.Engine;

namespace TinyTown.Game;

public partial class DragOnGrid
{
    /// <summary>
    /// The object was lifted: its squares become free while it is carried. An object that already
    /// stands on the board (put there with its level) keeps that place as the one to go back to.
    /// </summary>
    public virtual void BeginDrag()
    {
        if (_decoration is null) return;
        if (!_decoration._wasPlaced && _decoration.tilesRegister.Count > 0)
        {
            backUpTile = _decoration.tileID;
            backUpsquareID = _decoration.squareID;
            _decoration._wasPlaced = true;
        }
        _decoration.Remove();
    }

    /// <summary>The object was put down on free squares: that place is the one to go back to from now on.</summary>
    public virtual void DropSuccessEvent()
    {
        if (_decoration is null) return;
        backUpTile = _decoration.tileID;
        backUpsquareID = _decoration.squareID;
    }

    /// <summary>Putting the object down failed and it went back to its last place.</summary>
    public virtual void DropFailGoBack()
    {
    }

    /// <summary>
    /// Puts the lifted object down where it is: on free squares it is placed; partly off the board it
    /// is deleted; over another object it goes back, with the failure sound, to where it was last put
    /// down, and an object that has no such place (fresh from the catalogue) is deleted.
    /// </summary>
    public void PutPieceOnGrid()
    {
        var board = Grid.instance;
        if (_decoration is null || board is null) return;
        SetDecorationCoordone();
        var result = board.AddSimpleDecoration(_decoration);
        if (result == Grid.ECadastreInfo.Empty)
        {
            AudioLink.Play(_decoration.soundOnDropSucces);
            _decoration._wasPlaced = true;
            DropSuccessEvent();
            return;
        }
        if (result == Grid.ECadastreInfo.AlreadyOccupy)
        {
            _decoration.tileID = backUpTile;
            _decoration.squareID = backUpsquareID;
            if (_decoration._wasPlaced && board.AddSimpleDecoration(_decoration) == Grid.ECadastreInfo.Empty)
            {
                DropFailGoBack();
                AudioLink.Play(_decoration.soundOnDropFail);
                return;
            }
        }
        EngineObject.Destroy(sceneObject);
    }

    /// <summary>
    /// A tap: turns the object a quarter turn where it stands. A turned footprint that does not fit is
    /// turned back; an object that fits neither way is taken off the board.
    /// </summary>
    public void ForceRotate()
    {
        var board = Grid.instance;
        if (_decoration is null || board is null) return;
        var keptTile = _decoration.tileID;
        var keptSquare = _decoration.squareID;
        _decoration.Remove();
        int turned = (_decoration.orientation + 1) % 4;
        if (_decoration.cadastreWidth == _decoration.cadastreHeight)
        {
            _decoration.Rotation(turned, true);
        }
        else
        {
            // A long footprint turns about a point off its centre, so that its new centre lands on the
            // square line its new parity asks for.
            _decoration.Rotation(turned, false);
            transform.RotateAround(transform.TransformPoint(new System.Numerics.Vector3(0.3f, 0, 0)), System.Numerics.Vector3.UnitY, 90f);
        }
        SetDecorationCoordone();
        if (board.AddSimpleDecoration(_decoration) == Grid.ECadastreInfo.Empty)
        {
            AudioLink.Play(rotationSound);
            return;
        }
        _decoration.tileID = keptTile;
        _decoration.squareID = keptSquare;
        _decoration.Rotation((_decoration.orientation + 3) % 4, true);
        if (board.AddSimpleDecoration(_decoration) != Grid.ECadastreInfo.Empty) EngineObject.Destroy(sceneObject);
    }
}
