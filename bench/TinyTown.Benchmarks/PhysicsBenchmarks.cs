/*
 * Times ray casts and fixed steps of the physics system on one scene built from a fixed seed, so
 * that runs can be compared. Setup places the objects, checks the collider count, prepares the
 * rays and takes 50 steps. The two ray benchmarks share those rays and differ only in when
 * colliders are brought to their transforms. Setup and the step benchmark both advance the scene
 * through StepOnce, so each step starts from where the last one left the trucks and characters.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;

namespace TinyTown.Benchmarks;

/// <summary>
/// Rays and steps on a town-sized scene of 300 colliders: the board, 150 static boxes, 50 mesh
/// road pieces, 4 static zones, 30 kinematic trucks (each a box and two trigger detectors) moved
/// by their transforms, and 5 dynamic characters.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int RayCount = 10_000;

    private Host _host = null!;
    private PhysicsSystem _physics = null!;
    /// <summary>
    /// Holds the truck roots only: the detectors are their children, so 30 position writes in
    /// StepOnce move 90 colliders.
    /// </summary>
    private readonly List<Transform> _trucks = new();
    private readonly List<Rigidbody> _characters = new();
    private Ray[] _rays = null!;
    /// <summary>
    /// Counts steps across setup and all benchmark calls, and decides when a character is thrown
    /// and which one.
    /// </summary>
    private int _stepIndex;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(0.02f);
        World.Current = _host.world;
        // The houses and then the ray targets draw from this one sequence, so an added or
        // reordered draw changes everything placed after it.
        var random = new Random(1234);
        int count = 0;

        var board = new SceneObject("Board") { layer = GameLayers.Grid };
        board.AddComponent<BoxCollider>().size = new Vector3(30, 0.01f, 30);
        count++;

        for (int i = 0; i < 150; i++, count++)
        {
            var house = new SceneObject("House " + i);
            house.transform.position = new Vector3(Next(random, -14, 14), 0.5f, Next(random, -14, 14));
            house.transform.rotation = Mathf.Euler(0, random.Next(4) * 90, 0);
            house.AddComponent<BoxCollider>().size = new Vector3(Next(random, 0.5f, 2f), 1f, Next(random, 0.5f, 2f));
        }

        var road = RoadMesh();
        for (int i = 0; i < 50; i++, count++)
        {
            var piece = new SceneObject("Road " + i);
            // Ten pieces to a row, 3 apart, so the 3-wide pieces meet edge to edge; the five rows
            // are 6 apart. Piece 23 lands at x = -4.5, z = -1.5.
            piece.transform.position = new Vector3(-13.5f + (i % 10) * 3f, 0.01f, -13.5f + (i / 10) * 6f);
            piece.AddComponent<MeshCollider>().sharedMesh = road;
        }

        for (int i = 0; i < 4; i++, count++)
        {
            var zone = new SceneObject("Zone " + i) { layer = GameLayers.VehiculeDetector };
            zone.transform.position = new Vector3(-9 + i * 6, 0.5f, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(2, 1, 2);
            box.isTrigger = true;
        }

        // Each truck adds three colliders to the count: its own box and two detectors.
        for (int i = 0; i < 30; i++, count += 3)
        {
            var truck = new SceneObject("Truck " + i) { layer = GameLayers.Vehicule };
            truck.transform.position = new Vector3(-15 + i, 0.5f, -12 + (i % 6) * 4.5f);
            truck.AddComponent<Rigidbody>().isKinematic = true;
            truck.AddComponent<BoxCollider>().size = new Vector3(1.2f, 0.8f, 0.6f);
            // The truck's box ends 0.6 from its centre and a detector spans 0.6 to 1.0, so each
            // trigger starts just where the body stops.
            foreach (var (name, x) in new[] { ("Front", 0.8f), ("Back", -0.8f) })
            {
                var detector = new SceneObject("Detector" + name) { layer = GameLayers.VehiculeDetector };
                detector.transform.SetParent(truck.transform, false);
                detector.transform.localPosition = new Vector3(x, 0, 0);
                var d = detector.AddComponent<BoxCollider>();
                d.size = new Vector3(0.4f, 0.4f, 0.4f);
                d.isTrigger = true;
            }
            _trucks.Add(truck.transform);
        }

        for (int i = 0; i < 5; i++, count++)
        {
            var character = new SceneObject("Character " + i);
            character.transform.position = new Vector3(-6 + i * 3, 2f + i, 3);
            var capsule = character.AddComponent<CapsuleCollider>();
            capsule.radius = 0.25f;
            capsule.height = 1f;
            var rb = character.AddComponent<Rigidbody>();
            rb.freezeRotation = true;
            _characters.Add(rb);
        }

        _physics = PhysicsSystem.Find(_host.world)!;
        // The tally is 1 + 150 + 50 + 4 + 90 + 5 = 300. Stopping on a mismatch keeps a changed
        // scene from giving times that no longer compare.
        if (count != 300 || _physics.colliderCount != 300) throw new InvalidOperationException($"The scene has {_physics.colliderCount} colliders.");

        // Camera rays from above the board's edge toward random points of the board, as touches make them.
        _rays = new Ray[RayCount];
        // The farthest target, a corner at (15, 0, 15), is about 47 units from here, well within
        // the 100 units the benchmarks cast.
        var eye = new Vector3(0, 20, -25);
        for (int i = 0; i < RayCount; i++)
        {
            var target = new Vector3(Next(random, -15, 15), 0, Next(random, -15, 15));
            _rays[i] = new Ray(eye, target - eye);
        }
        // One simulated second, so that measuring starts with trucks under way and two characters
        // already thrown.
        for (int i = 0; i < 50; i++) StepOnce();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>10,000 rays, each first bringing colliders to their transforms (the default).</summary>
    [Benchmark(OperationsPerInvoke = RayCount)]
    public int Raycast()
    {
        // Set here as well, so that the result does not depend on which benchmark ran before. The
        // hit count is returned to keep the casts from being optimised away.
        _physics.autoSyncTransforms = true;
        int hits = 0;
        for (int i = 0; i < _rays.Length; i++)
            if (_physics.Raycast(_rays[i], out _, 100f, LayerMask.DefaultRaycastLayers)) hits++;
        return hits;
    }

    /// <summary>10,000 rays in one batch after a single synchronisation.</summary>
    [Benchmark(OperationsPerInvoke = RayCount)]
    public int RaycastBatch()
    {
        _physics.autoSyncTransforms = false;
        // With automatic synchronisation off, this single call must come before the rays, or they
        // would test colliders as last synchronised. Nothing moves during the loop, so once is
        // enough.
        _physics.SyncTransforms();
        int hits = 0;
        for (int i = 0; i < _rays.Length; i++)
            if (_physics.Raycast(_rays[i], out _, 100f, LayerMask.DefaultRaycastLayers)) hits++;
        _physics.autoSyncTransforms = true;
        return hits;
    }

    /// <summary>One 20 ms physics step with every truck moved by its transform.</summary>
    [Benchmark]
    public void Step() => StepOnce();

    private void StepOnce()
    {
        _stepIndex++;
        for (int i = 0; i < _trucks.Count; i++)
        {
            var t = _trucks[i];
            var p = t.position;
            p.X += 0.06f; // 3 units per second
            // A truck crosses the 30 units in about 500 steps, then starts again at the left edge,
            // which keeps it over the board however long the run.
            if (p.X > 15f) p.X = -15f;
            t.position = p;
        }
        // A character is thrown now and then so that the dynamic bodies keep moving.
        if (_stepIndex % 25 == 0)
        {
            // The characters take turns: step 25 throws number 1, step 100 number 4 and step 125
            // number 0.
            var rb = _characters[_stepIndex / 25 % _characters.Count];
            rb.AddForce(new Vector3(0.5f, 3f, 0.2f), ForceMode.VelocityChange);
        }
        _physics.FixedStep(0.02f);
    }

    private static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    /// <summary>A straight road piece: a 3 × 3 slab of 8 triangles with low kerbs.</summary>
    private static Mesh RoadMesh()
    {
        var v = new List<Vector3>();
        var tris = new List<int>();
        // Appends four corners of its own and two triangles sharing the a–c diagonal. The first
        // index is read before the corners are added: the second quad starts at 4 and gives 4, 5,
        // 6 and 4, 6, 7.
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            int i = v.Count;
            v.Add(a);
            v.Add(b);
            v.Add(c);
            v.Add(d);
            tris.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }
        Quad(new(-1.5f, 0, -1.5f), new(-1.5f, 0, 1.5f), new(1.5f, 0, 1.5f), new(1.5f, 0, -1.5f));
        Quad(new(-1.5f, 0, -1.5f), new(-1.5f, 0.1f, -1.5f), new(-1.5f, 0.1f, 1.5f), new(-1.5f, 0, 1.5f));
        Quad(new(1.5f, 0, -1.5f), new(1.5f, 0, 1.5f), new(1.5f, 0.1f, 1.5f), new(1.5f, 0.1f, -1.5f));
        Quad(new(-1.5f, 0.1f, -1.5f), new(-1.3f, 0.1f, -1.5f), new(-1.3f, 0.1f, 1.5f), new(-1.5f, 0.1f, 1.5f));
        var mesh = new Mesh("Road") { vertices = v.ToArray() };
        mesh.triangles = tris.ToArray();
        return mesh;
    }
}
