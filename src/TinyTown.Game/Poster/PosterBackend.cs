using TinyTown.Engine;

namespace TinyTown.Game.Poster;

/// <summary>The world's way to the poster renderer of the program that draws (without one no poster can be made), and to the environment that names the pictures folder.</summary>
public sealed class PosterBackend : EngineSystem
{
    /// <summary>The renderer, or null headless.</summary>
    public IPosterRenderer? renderer { get; set; }

    /// <summary>Where the pictures folder is looked up (the process's environment; a test's own).</summary>
    public Func<string, string?> environment { get; set; } = Environment.GetEnvironmentVariable;

    /// <summary>The backend of a world, added to it on first use.</summary>
    public static PosterBackend Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<PosterBackend>() ?? world.AddSystem(new PosterBackend());
    }
}
