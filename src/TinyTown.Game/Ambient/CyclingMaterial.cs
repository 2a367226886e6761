/*
 * The base class moves the index and calls PlayIt, which puts the material at that index on the
 * chosen renderer or renderers.
 */
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>Steps through materials shown by one renderer, or by several at once.</summary>
public class CyclingMaterial : ICyclingInterraction
{
    public Renderer? targetRenderer;
    public bool useMultipleTargets;
    public Renderer[] targetRenderers = Array.Empty<Renderer>();
    public Material[] materials = Array.Empty<Material>();

    protected override void Start()
    {
        // Counted once: with 3 materials, GoNext runs 0, 1, 2, 0.
        _limitMax = materials.Length;
        base.Start();
    }

    public override void PlayIt()
    {
        // With no materials, base.Start() still calls this at index 0, and the renderers keep
        // theirs.
        if (_currentId < 0 || _currentId >= materials.Length) return;
        var material = materials[_currentId];
        if (useMultipleTargets)
        {
            foreach (var r in targetRenderers)
                if (r.IsAlive()) r.sharedMaterial = material;
        }
        else if (targetRenderer.IsAlive())
        {
            targetRenderer!.sharedMaterial = material;
        }
    }
}
