using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// A clip bound to one animated object: the transform of every track, looked up once, and room to
/// remember their poses for a blend. Made by a player when it first plays the clip.
/// </summary>
[SharedReference]
internal sealed class ClipBinding
{
    private readonly Transform?[] _targets;
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _scales;

    public ClipBinding(AnimationClip clip, SceneObject root)
    {
        this.clip = clip;
        this.root = root;
        var tracks = clip.tracks;
        _targets = new Transform?[tracks.Count];
        _positions = new Vector3[tracks.Count];
        _rotations = new Quaternion[tracks.Count];
        _scales = new Vector3[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
            _targets[i] = tracks[i].path.Length == 0 ? root.transform : root.transform.Find(tracks[i].path);
        version = clip.version;
    }

    public AnimationClip clip { get; }

    public SceneObject root { get; }

    /// <summary>The clip's version when bound: a changed clip is bound again.</summary>
    public int version { get; }

    /// <summary>Applies the clip at the running time <paramref name="time"/> (wrapped by <paramref name="mode"/>).</summary>
    public void Sample(float time, WrapMode mode)
    {
        float t = AnimationClip.WrapTime(time, clip.length, mode);
        var tracks = clip.tracks;
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target is null || target.isDestroyed) continue;
            tracks[i].apply(target, t);
        }
        clip.sampler?.Invoke(root, t);
    }

    /// <summary>Remembers the current pose of this clip's transforms, before another clip writes them.</summary>
    public void Snapshot()
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target is null || target.isDestroyed) continue;
            _positions[i] = target.localPosition;
            _rotations[i] = target.localRotation;
            _scales[i] = target.localScale;
        }
    }

    /// <summary>Moves this clip's transforms from the remembered pose towards the current one by <paramref name="weight"/> (0 keeps the remembered pose).</summary>
    public void BlendFromSnapshot(float weight)
    {
        if (weight >= 1) return;
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target is null || target.isDestroyed) continue;
            target.localPosition = Vector3.Lerp(_positions[i], target.localPosition, weight);
            target.localRotation = Quaternion.Slerp(_rotations[i], target.localRotation, weight);
            target.localScale = Vector3.Lerp(_scales[i], target.localScale, weight);
        }
    }

    /// <summary>
    /// Sends the events met when the running time goes from <paramref name="from"/> to <paramref name="to"/>,
    /// in the order of play: those strictly between, the one at <paramref name="to"/>, and the one at
    /// <paramref name="from"/> only with <paramref name="includeFrom"/> (a state that just began). A looping
    /// clip fires through every cycle passed, at most a few, so that a huge step cannot flood the object.
    /// </summary>
    public void FireEvents(float from, float to, WrapMode mode, bool includeFrom)
    {
        var events = clip.events;
        if (events.Count == 0) return;
        float length = clip.length;
        bool looping = length > 0 && mode is WrapMode.Loop or WrapMode.PingPong;
        if (!looping)
        {
            from = Math.Clamp(from, 0, length);
            to = Math.Clamp(to, 0, length);
        }
        if (from == to && !includeFrom) return;
        bool forward = to >= from;
        int n = events.Count;
        if (!looping)
        {
            for (int k = 0; k < n; k++)
            {
                var e = events[forward ? k : n - 1 - k];
                if (!TryFire(e, e.time, from, to, includeFrom)) return;
            }
            return;
        }
        bool pingPong = mode == WrapMode.PingPong;
        float period = pingPong ? 2 * length : length;
        const int MaxCycles = 4;
        int first = (int)MathF.Floor(Math.Min(from, to) / period);
        int last = (int)MathF.Floor(Math.Max(from, to) / period);
        if (last - first > MaxCycles)
        {
            if (forward) first = last - MaxCycles;
            else last = first + MaxCycles;
        }
        for (int c = 0; c <= last - first; c++)
        {
            float start = (forward ? first + c : last - c) * period;
            // One cycle, in ascending running time: the forward run, then (ping-pong) the backward run.
            int count = pingPong ? 2 * n : n;
            for (int j = 0; j < count; j++)
            {
                int i = forward ? j : count - 1 - j;
                var e = events[i < n ? i : 2 * n - 1 - i];
                float at = start + e.time;
                if (i >= n)
                {
                    if (e.time <= 0 || e.time >= length) continue; // the turning points were met by the forward run
                    at = start + period - e.time;
                }
                if (!TryFire(e, at, from, to, includeFrom)) return;
            }
        }
    }

    /// <summary>Sends the event at running time <paramref name="at"/> when it lies in the step; false once the object is gone.</summary>
    private bool TryFire(AnimationEvent e, float at, float from, float to, bool includeFrom)
    {
        float lo = Math.Min(from, to), hi = Math.Max(from, to);
        bool inside = (at > lo && at < hi) || at == to || (includeFrom && at == from);
        if (!inside) return true;
        Messages.Send(root, e.functionName, e.argument);
        return !root.isDestroyed;
    }
}
