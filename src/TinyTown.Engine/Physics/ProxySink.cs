using Jitter2.Collision;
using Jitter2.DataStructures;

namespace TinyTown.Engine;

/// <summary>Collects the candidates of a tree query into a reused list, without allocating.</summary>
internal struct ProxySink : ISink<IDynamicTreeProxy>
{
    public ProxySink(List<IDynamicTreeProxy> list) => this.list = list;

    public List<IDynamicTreeProxy> list;

    public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
}
