using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A placeable decoration with several states that it steps through on request (by the named
/// messages "GoNext" and "GoNextPingPong"): each state may play an animation clip, enable a collider
/// and show a material. Its state is kept in the level file.
/// </summary>
public class CyclingDecoration : Decoration
{
    /// <summary>What one state shows; any part may be empty.</summary>
    public sealed class CyclingComponent
    {
        public Material? mat;
        public Collider? col;
        public AnimationClip? anim;
    }

    public int _currentId;
    public int _previousId;

    /// <summary>+1 or −1: the way of the back-and-forth stepping.</summary>
    public int _goWay = 1;

    /// <summary>The number of states, counted at start-up.</summary>
    public int _limitMax;

    public Animation? _anim;
    public CyclingComponent[] toEnable = Array.Empty<CyclingComponent>();
    public bool useMultipleTargetRenderer;
    public Renderer? targetRenderer;
    public Renderer[] targetRenderers = Array.Empty<Renderer>();
    public bool sendCyclingIDOnStart;

    /// <summary>Receives "ForceCurrentID" with the state at start-up, when <see cref="sendCyclingIDOnStart"/>.</summary>
    public Component? toSendCurrentID;

    /// <summary>The seats on the same object, whose sitters hold the state still.</summary>
    public InteractionWithCharacterPlacementMultiple? script;

    /// <summary>The current state; writing it keeps the old one as the previous state and shows nothing yet.</summary>
    public int currentCyclingPosition
    {
        get => _currentId;
        set
        {
            _previousId = _currentId;
            _currentId = value;
        }
    }

    /// <summary>The level file keeps the current state.</summary>
    public override int otherDatas => _currentId;

    /// <summary>A level file gives the state back before the decoration starts.</summary>
    public override void ApplyOtherDatas(int othDatas)
    {
        _previousId = _currentId;
        _currentId = othDatas;
    }

    protected override void Start()
    {
        if (sendCyclingIDOnStart && toSendCurrentID.IsAlive()) Messages.Send(toSendCurrentID!.sceneObject, "ForceCurrentID", _currentId);
        _limitMax = toEnable.Length;
        script = GetComponent<InteractionWithCharacterPlacementMultiple>();
        _anim = GetComponent<Animation>();
        if (_currentId < 0 || _currentId >= _limitMax) _currentId = 0;
        _previousId = 0;
        if (toEnable.Length > 0 && toEnable[0].col.IsAlive())
        {
            for (int i = 1; i < toEnable.Length; i++)
                if (toEnable[i].col.IsAlive()) toEnable[i].col!.enabled = false;
        }
        PlayIt();
    }

    /// <summary>Shows the current state: its clip, its collider (instead of the previous one) and its material.</summary>
    public void PlayIt()
    {
        if (toEnable.Length == 0 || _currentId < 0 || _currentId >= toEnable.Length) return;
        var entry = toEnable[_currentId];
        if (entry.anim is not null && _anim.IsAlive())
        {
            _anim!.clip = entry.anim;
            _anim.Play(entry.anim.name);
        }
        if (entry.col.IsAlive())
        {
            if (_previousId >= 0 && _previousId < toEnable.Length && toEnable[_previousId].col.IsAlive()) toEnable[_previousId].col!.enabled = false;
            entry.col!.enabled = true;
        }
        if (entry.mat is not null)
        {
            if (useMultipleTargetRenderer)
            {
                foreach (var r in targetRenderers)
                    if (r.IsAlive()) r.sharedMaterial = entry.mat;
            }
            else if (targetRenderer.IsAlive())
            {
                targetRenderer!.sharedMaterial = entry.mat;
            }
        }
    }

    /// <summary>The next state, back to the first after the last.</summary>
    public void GoNext()
    {
        if (HeldByCharacters()) return;
        _previousId = _currentId;
        _currentId = _limitMax > 0 ? (_currentId + 1) % _limitMax : _currentId + 1;
        PlayIt();
    }

    /// <summary>The next state back and forth: 0, 1, 2, 1, 0, 1 …</summary>
    public void GoNextPingPong()
    {
        if (HeldByCharacters()) return;
        _previousId = _currentId;
        _currentId = NextPingPong(_currentId, ref _goWay, _limitMax);
        PlayIt();
    }

    /// <summary>One step back and forth over <paramref name="count"/> states, turning at either end.</summary>
    internal static int NextPingPong(int current, ref int way, int count)
    {
        if (way == 1 && current + 1 == count) way = -1;
        else if (way == -1 && current == 0) way = 1;
        return count <= 1 ? 0 : current + way;
    }

    // A touch that pushed a sitter out is spent on that; while anyone sits, the state holds.
    private bool HeldByCharacters()
    {
        if (!script.IsAlive()) return false;
        if (script!.IsEjected)
        {
            script.IsEjected = false;
            return true;
        }
        return script.CurrentCharacterNumber > 0;
    }
}
