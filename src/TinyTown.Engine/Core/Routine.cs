using System.Collections;

namespace TinyTown.Engine;

/// <summary>
/// A routine that runs across frames, driven by an iterator. What it yields says when it goes on:
/// <c>null</c> (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForFixedUpdate"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, a
/// <see cref="Task"/> (when it completes), another <see cref="Routine"/> or a nested iterator (when it ends).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    internal readonly Behaviour owner;
    internal object? wait;
    internal RoutinePhase phase;
    internal int yieldFrame;
    internal float resumeTime;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        _stack.Push(body);
    }

    /// <summary>True while the routine has not ended nor been stopped.</summary>
    public bool isRunning { get; private set; } = true;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        if (!isRunning) return;
        isRunning = false;
        _stack.Clear();
        owner._routines?.Remove(this);
    }

    /// <summary>Runs the routine until its next wait. Returns false when it ended.</summary>
    internal bool Advance(World world)
    {
        while (isRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Stop();
                world.HandleException(e, owner);
                return false;
            }
            if (!isRunning) return false;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            SetWait(world, y);
            return true;
        }
        Stop();
        return false;
    }

    private void SetWait(World world, object? y)
    {
        wait = y;
        yieldFrame = world.time.frameCount;
        switch (y)
        {
            case WaitForFixedUpdate:
                phase = RoutinePhase.FixedStep;
                break;
            case WaitForEndOfFrame:
                phase = RoutinePhase.EndOfFrame;
                break;
            case WaitForSeconds s:
                phase = RoutinePhase.Update;
                resumeTime = world.time.time + s.seconds;
                break;
            default:
                phase = RoutinePhase.Update;
                break;
        }
    }

    /// <summary>True when the routine's wait is over in this phase of this frame.</summary>
    internal bool IsReady(World world, RoutinePhase now)
    {
        if (phase != now) return false;
        int frame = world.time.frameCount;
        switch (wait)
        {
            case null:
                return frame > yieldFrame;
            case WaitForSeconds:
                return frame > yieldFrame && world.time.time >= resumeTime - 1e-6f;
            case WaitForFixedUpdate:
                return true;
            case WaitForEndOfFrame:
                return true;
            case WaitUntil u:
                return frame > yieldFrame && u.condition();
            case WaitWhile w:
                return frame > yieldFrame && !w.condition();
            case Task t:
                return t.IsCompleted;
            case Routine r:
                return !r.isRunning;
            default:
                return frame > yieldFrame;
        }
    }
}

/// <summary>Keeps the running routines of a world and resumes them in the frame phase they wait for.</summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private bool _needsCompaction;

    public RoutineScheduler(World world) => _world = world;

    public int count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.isDestroyed) throw new InvalidOperationException($"Cannot start a routine on the destroyed {owner.GetType().Name}.");
        var r = new Routine(owner, body);
        (owner._routines ??= new List<Routine>()).Add(r);
        if (r.Advance(_world)) _running.Add(r);
        return r;
    }

    public void Resume(RoutinePhase phase)
    {
        // Routines started while resuming are appended and wait at least until their own phase comes round.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.isRunning)
            {
                _needsCompaction = true;
                continue;
            }
            if (!r.IsReady(_world, phase)) continue;
            if (!r.Advance(_world)) _needsCompaction = true;
        }
    }

    public void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _running.RemoveAll(static r => !r.isRunning);
    }
}
