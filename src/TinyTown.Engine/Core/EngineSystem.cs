namespace TinyTown.Engine;

/// <summary>
/// A service that the frame loop drives at fixed points (input sampling, physics, drawing).
/// Systems run in the order they were added to the world.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>After the pending starts, before the fixed steps: sample input here.</summary>
    public virtual void BeginFrame() { }

    /// <summary>Each fixed step, after every FixedUpdate: move the physics and report contacts here.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After the end-of-frame destroys and scene loads: draw here.</summary>
    public virtual void Render() { }

    /// <summary>When the world is disposed.</summary>
    public virtual void Shutdown() { }
}

/// <summary>What the world does with an exception thrown by game code during a frame.</summary>
public enum ExceptionPolicy
{
    /// <summary>Log it as an error and go on with the next component (the game's choice: never crash).</summary>
    LogAndContinue,

    /// <summary>Let it escape from <see cref="World.Step"/> (the tests' choice: fail loudly).</summary>
    Rethrow,
}
