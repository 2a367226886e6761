namespace TinyTown.Engine;

/// <summary>
/// Where the raw input comes from: the desktop window, or a script in tests. The input system calls
/// <see cref="Poll"/> once per frame, at the start of the frame on the main thread; the source writes
/// what is held down at that moment and the engine derives the phases and the key edges from it.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Called once per frame, before any fixed step or update. Write into <paramref name="frame"/> (which
    /// arrives empty) every finger that is down now with its position, every key that is held now, and the
    /// scroll of this frame. Must not step the world.
    /// </summary>
    void Poll(InputFrame frame);
}
