namespace TinyTown.Engine;

public sealed partial class World
{
    /// <summary>The most fixed steps one frame may run, so a stall cannot snowball.</summary>
    public int maxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> seconds:
    /// pending starts, input, 0..n fixed steps (FixedUpdate, physics, contacts, routines waiting for
    /// the step), Update, routines waiting a frame or seconds, LateUpdate, end-of-frame destroys,
    /// scene loads, drawing, routines waiting for the end of the frame.
    /// </summary>
    public void Step(float deltaTime)
    {
        s_current.Value = this;
        time.BeginFrame(deltaTime);
        RunPendingStarts();
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeginFrame();

        time.fixedAccumulator += time.deltaTime;
        int steps = 0;
        while (time.fixedAccumulator >= TimeState.FixedDeltaTime - 1e-6f && steps < maxFixedStepsPerFrame)
        {
            time.fixedAccumulator -= TimeState.FixedDeltaTime;
            steps++;
            time.BeginFixedStep();
            for (int i = 0; i < _fixedUpdates.Count; i++)
            {
                var b = _fixedUpdates[i];
                if (!b._started || !b.isLive) continue;
                try
                {
                    b.FixedUpdate();
                }
                catch (Exception e)
                {
                    HandleException(e, b);
                }
            }
            for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(TimeState.FixedDeltaTime);
            routines.Resume(RoutinePhase.FixedStep);
            time.EndFixedStep();
        }
        if (steps == maxFixedStepsPerFrame) time.fixedAccumulator = MathF.Min(time.fixedAccumulator, TimeState.FixedDeltaTime);

        for (int i = 0; i < _updates.Count; i++)
        {
            var b = _updates[i];
            if (!b._started || !b.isLive) continue;
            try
            {
                b.Update();
            }
            catch (Exception e)
            {
                HandleException(e, b);
            }
        }
        routines.Resume(RoutinePhase.Update);
        for (int i = 0; i < _lateUpdates.Count; i++)
        {
            var b = _lateUpdates[i];
            if (!b._started || !b.isLive) continue;
            try
            {
                b.LateUpdate();
            }
            catch (Exception e)
            {
                HandleException(e, b);
            }
        }
        FlushDestroyQueue();
        scenes.RunPendingLoad();
        FlushDestroyQueue();
        CompactLists();
        for (int i = 0; i < _systems.Count; i++) _systems[i].Render();
        routines.Resume(RoutinePhase.EndOfFrame);
        routines.Compact();
    }

    private void RunPendingStarts()
    {
        // Starts may wake further components; those join this same pass.
        while (_pendingStart.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            if (_startBuffer.Count > 1) _startBuffer.Sort(static (a, b) => a._sequence.CompareTo(b._sequence));
            foreach (var c in _startBuffer)
            {
                c._startPending = false;
                if (c.isDestroyed || c._started) continue;
                if (!c.isLive) continue; // starts when it next becomes live
                c._started = true;
                try
                {
                    c.Start();
                }
                catch (Exception e)
                {
                    HandleException(e, c);
                }
            }
        }
        _startBuffer.Clear();
    }
}
