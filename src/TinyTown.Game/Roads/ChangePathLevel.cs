namespace TinyTown.Game;

/// <summary>
/// The touch target of a road piece in the raise and lower rail modes: a touch moves the piece one
/// level up or down, re-fits its neighbours and rebuilds its track at once. It sits on the piece's
/// collider child.
/// </summary>
public class ChangePathLevel : Touchable
{
    private Path? _path;

    /// <summary>The piece this target raises and lowers.</summary>
    public Path? path => _path;

    /// <summary>At creation: bound to the raise and lower modes, and finds its piece on the parent object.</summary>
    protected override void Awake()
    {
        SetState(GameMode.States.UpRailMode);
        AddState(GameMode.States.DownRailMode);
        _path = transform.parent?.sceneObject.GetComponent<Path>();
    }

    /// <summary>Keeps the mask set at creation when registering.</summary>
    protected override void Start() => GameMode.instance.RegisterState(this);

    /// <summary>
    /// A touch: one level up in the raise mode, one down otherwise. A piece that moved re-fits its
    /// neighbours and its track is rebuilt. Never keeps the touch.
    /// </summary>
    public override bool OnTouch()
    {
        var piece = _path;
        if (piece is null || piece.isDestroyed) return false;
        int step = GameMode.instance.currentState == GameMode.States.UpRailMode ? 1 : -1;
        if (piece.ChangeHeight(piece.currentHeight + step))
        {
            piece.CheckHeigh();
            var track = piece.pathToFollow.finalLine;
            if (track is not null && !track.isDestroyed) track.ComputeTracks(true);
        }
        return false;
    }
}
