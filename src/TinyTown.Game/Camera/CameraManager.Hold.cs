namespace TinyTown.Game;

public partial class CameraManager
{
    /// <summary>
    /// Keeps the board's camera where it is while another camera shows the town (the ride along): every
    /// gesture and request is refused, a tilt asked for meanwhile waits. Ignored while an animation runs.
    /// </summary>
    public bool Hold()
    {
        if (_status is not (EStatus.Waiting or EStatus.Tracking)) return false;
        _status = EStatus.Tracking;
        return true;
    }

    /// <summary>Lets the board's camera go again after <see cref="Hold"/>: a tilt asked for meanwhile starts now.</summary>
    public void Release()
    {
        if (_status == EStatus.Tracking) NextStatus();
    }
}
