using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>At start-up gives the object one of several meshes, by weight (or keeps its own), then goes away.</summary>
public class RandomMesh : Behaviour
{
    public sealed class PopRatio
    {
        public Mesh? mesh;

        /// <summary>The weight of this mesh in the draw.</summary>
        public int dropProbability;
    }

    public PopRatio[] meshPool = Array.Empty<PopRatio>();

    protected override void Start()
    {
        int total = 0;
        foreach (var p in meshPool) total += p.dropProbability;
        Pick(RandomSource.shared.Range(0, total));
        Destroy(this);
    }

    /// <summary>Draw <paramref name="r"/> (0 to the weights' sum − 1): 0 keeps the mesh, else the first entry that takes it to 0 or below.</summary>
    public void Pick(int r)
    {
        if (r == 0) return;
        foreach (var p in meshPool)
        {
            r -= p.dropProbability;
            if (r > 0) continue;
            var filter = GetComponent<MeshFilter>();
            if (filter is not null) filter.sharedMesh = p.mesh;
            return;
        }
    }
}
