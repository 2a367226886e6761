/*
 * Draws one material for a single renderer or a whole list; onlyOnce decides whether Start makes
 * the draw or OnEnable repeats it at each enabling.
 */
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>Gives a renderer (or several) one of its materials at random, once or each time it is shown.</summary>
public class RandomMaterial : Behaviour
{
    public Renderer? rend;
    public bool useMultipleRenders;
    public Renderer[] rends = Array.Empty<Renderer>();
    public Material[] materials = Array.Empty<Material>();
    public bool onlyOnce;

    protected override void Awake()
    {
        if (!useMultipleRenders && !rend.IsAlive()) rend = GetComponent<Renderer>();
    }

    protected override void Start()
    {
        if (onlyOnce) PickRandomMat();
    }

    protected override void OnEnable()
    {
        if (!onlyOnce) PickRandomMat();
    }

    public void PickRandomMat()
    {
        if (materials.Length == 0) return;
        // The upper bound is left out, so three materials give index 0, 1 or 2. One draw serves
        // the whole list, so its renderers match.
        var material = materials[RandomSource.shared.Range(0, materials.Length)];
        if (!useMultipleRenders)
        {
            if (rend.IsAlive()) rend!.sharedMaterial = material;
            return;
        }
        foreach (var r in rends)
            if (r.IsAlive()) r.sharedMaterial = material;
    }
}
