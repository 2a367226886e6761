namespace TinyTown.Engine;

/// <summary>
/// What the engine asks of the program that really draws (the desktop window). It is set on the
/// world's <see cref="RenderRegistry.backend"/>; headless there is none.
/// </summary>
public interface IRenderBackend
{
    /// <summary>
    /// Draws <paramref name="camera"/> now, on the main thread, into <paramref name="target"/>, then
    /// copies the drawn pixels into <see cref="RenderTexture.pixelsForBackend"/> (bottom row first)
    /// and calls <see cref="RenderTexture.MarkDrawn"/>. Called by <see cref="Camera.Render"/>.
    /// </summary>
    void RenderCamera(Camera camera, RenderTexture target);
}
