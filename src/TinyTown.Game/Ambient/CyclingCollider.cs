using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Steps through colliders that add up: the first is always on, each later state switches one more on,
/// and coming back to the first switches the others off again.
/// </summary>
public class CyclingCollider : ICyclingInterraction
{
    public Collider[] colliders = Array.Empty<Collider>();

    protected override void Start()
    {
        _limitMax = colliders.Length;
        for (int i = 0; i < colliders.Length; i++)
            if (colliders[i].IsAlive()) colliders[i].enabled = i == 0;
        base.Start();
    }

    public override void PlayIt()
    {
        if (_currentId < 0 || _currentId >= colliders.Length) return;
        if (_currentId == 0)
        {
            for (int i = 1; i < colliders.Length; i++)
                if (colliders[i].IsAlive()) colliders[i].enabled = false;
            return;
        }
        if (colliders[_currentId].IsAlive()) colliders[_currentId].enabled = true;
    }
}
