using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;

namespace TinyTown.Benchmarks;

/// <summary>
/// What the backend and the game do with render data each frame: walk the live renderers and their
/// materials, convert screen points through the main camera, and move the particles. None of it may
/// allocate.
/// </summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    private Host _host = null!;
    private Camera _camera = null!;
    private ParticleSystem _fx = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(1f / 60f);
        var shared = new Material("Toy") { color = Color.red };
        // About what a full board holds: a few renderers per decoration, tile and vehicle.
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject($"part{i}");
            o.AddComponent<MeshFilter>().sharedMesh = new Mesh();
            o.AddComponent<MeshRenderer>().sharedMaterial = shared;
        }
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        _camera = cam.AddComponent<Camera>();
        _camera.orthographic = true;
        cam.transform.position = new Vector3(0, 10, -10);
        cam.transform.LookAt(Vector3.Zero);
        _fx = new SceneObject("FX").AddComponent<ParticleSystem>();
        _fx.main.loop = true;
        _fx.main.startLifetime = 0.5f;
        _fx.emission.bursts = new[] { new ParticleSystem.Burst(0f, 50) };
        _fx.Play();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int WalkLiveRenderersAndTheirMaterials()
    {
        int versions = 0;
        foreach (var r in RenderRegistry.current.renderers)
        {
            for (int i = 0; i < r.materialCount; i++) versions += r.GetSharedMaterial(i)!.version;
            versions += r.transform.localToWorldMatrix.M11 > 0 ? 1 : 0;
        }
        return versions;
    }

    [Benchmark]
    public Vector3 MainCameraRayAndScreenPoint()
    {
        var cam = Camera.main!;
        var ray = cam.ScreenPointToRay(new Vector3(321, 654, 0));
        return cam.WorldToScreenPoint(ray.GetPoint(20f));
    }

    [Benchmark]
    public int SimulateFiftyParticlesOneFrame()
    {
        _fx.Simulate(1f / 60f);
        return _fx.particleCount;
    }
}
