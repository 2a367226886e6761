using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A component that steps through states of one kind (clips, colliders or materials) on the named
/// messages "GoNext" and "GoNextPingPong". Its state starts at the first one with every level.
/// </summary>
public abstract class ICyclingInterraction : Behaviour
{
    public int _currentId;
    public int _goWay = 1;
    public int _limitMax;

    /// <summary>Members count their states first, then call this.</summary>
    protected override void Start()
    {
        _currentId = 0;
        PlayIt();
    }

    /// <summary>Shows the current state.</summary>
    public abstract void PlayIt();

    public void GoNext()
    {
        _currentId = _limitMax > 0 ? (_currentId + 1) % _limitMax : _currentId + 1;
        PlayIt();
    }

    public void GoNextPingPong()
    {
        _currentId = CyclingDecoration.NextPingPong(_currentId, ref _goWay, _limitMax);
        PlayIt();
    }
}
