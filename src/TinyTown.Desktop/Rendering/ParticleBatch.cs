using System.Numerics;
using Raylib_cs;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// Draws the live particle systems a camera shows, each particle a square facing the camera in its
/// colour times the system's material colour (and main texture, if any). Particles are unlit, seen
/// from both sides, hidden behind solid things but never hiding each other: they test depth without
/// writing it. Called inside a camera's pass, after the meshes.
/// </summary>
public sealed class ParticleBatch
{
    /// <summary>Draws the particles; returns how many were drawn.</summary>
    public int Draw(RenderRegistry registry, Camera camera, NativeCache cache, int frame)
    {
        var systems = registry.particleSystems.AsSpan();
        if (systems.Length == 0) return 0;
        var right = camera.transform.right;
        var up = camera.transform.up;
        int drawn = 0;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int s = 0; s < systems.Length; s++)
        {
            var system = systems[s];
            if (system.particleCount == 0 || (camera.cullingMask & (1 << system.sceneObject.layer)) == 0) continue;
            var material = system.material;
            var texture = material?.mainTexture;
            var tint = material?.color ?? Engine.Color.white;
            bool local = system.main.simulationSpace == ParticleSystem.SimulationSpace.Local;
            var toWorld = system.transform.localToWorldMatrix;

            Rlgl.SetTexture(texture is null ? cache.white.Id : cache.textures.Get(texture, frame).Id);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var p in system.particles)
            {
                var centre = local ? Vector3.Transform(p.position, toWorld) : p.position;
                var r = right * (p.size * 0.5f);
                var u = up * (p.size * 0.5f);
                var c = (p.color * tint).ToNative();
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(centre - r - u, 0, 0);
                Corner(centre + r - u, 1, 0);
                Corner(centre + r + u, 1, 1);
                Corner(centre - r + u, 0, 1);
            }
            Rlgl.End();
            drawn += system.particleCount;
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
