using Jitter2.Collision;

namespace TinyTown.Engine;

/// <summary>Keeps triggers out of the simulation: bodies pass through them, and only our own query sees them.</summary>
internal sealed class SolidPairsFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is IColliderShape a && proxyB is IColliderShape b && !a.binding.isTrigger && !b.binding.isTrigger;
}
