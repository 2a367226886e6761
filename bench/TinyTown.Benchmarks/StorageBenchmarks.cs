/*
 * Times random draws, a settings lookup and a hash, each returning its result so that the work is
 * not optimised away. Setup stores the value that the lookup later reads.
 */
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;

namespace TinyTown.Benchmarks;

/// <summary>The platform services the game calls while it runs: random draws and the settings lookup.</summary>
[MemoryDiagnoser]
public class StorageBenchmarks
{
    private readonly RandomSource _random = new(1234);

    [GlobalSetup]
    public void Setup()
    {
        // The process id in the folder name keeps runs going on at the same time apart.
        Application.Configure(Path.Combine(Path.GetTempPath(), "tinytown-bench-" + Environment.ProcessId));
        Settings.SetInt("rateme", 3);
    }

    /// <summary>
    /// The loop makes 1000 draws, so the reported time is for one draw.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public int RangeInt()
    {
        int sum = 0;
        for (int i = 0; i < 1000; i++) sum += _random.Range(1, 45);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = 1000)]
    public float RangeFloat()
    {
        float sum = 0;
        for (int i = 0; i < 1000; i++) sum += _random.Range(0.8f, 1.2f);
        return sum;
    }

    [Benchmark]
    public int SettingsGetInt() => Settings.GetInt("rateme");

    [Benchmark]
    public string Md5OfAList() => Hashing.Md5Hex("Img0000000https%3A%2F%2Fexample.org%2Fbanner.png&Link000000https%3A%2F%2Fstore.example.org%2Fapp");
}
