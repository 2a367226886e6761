namespace TinyTown.Engine;

/// <summary>
/// Deep-copies scene object trees for <see cref="EngineObject.Instantiate(SceneObject, string?)"/>.
/// Every component is copied field by field by a per-type plan, compiled once from reflection:
/// references to objects and components inside the copied tree go to their copies, references
/// outside it and assets are shared, plain records, lists, dictionaries and arrays are copied deeply
/// (keeping shared references shared within one copy). Fields marked <see cref="NonClonedAttribute"/>
/// keep the copy's constructor value.
/// </summary>
/// <remarks>
/// Copying runs on the main thread. What a type needs is worked out once and kept for the whole run
/// (see <see cref="CopierOf"/>), so a copy pays only for its own objects and values: no lock, no
/// reflection and, for arrays and lists of plain values, one block copy each.
/// </remarks>
internal static partial class ObjectCloner
{
    // A copy in progress: each source object, component and record met so far and its copy, and the
    // components whose fields are still to be copied. One is kept between copies; a copy started while
    // another runs (from a component's constructor) takes a fresh one.
    private sealed class CloneContext
    {
        public readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component source, Component copy)> pairs = new();
    }

    // Past this many entries a finished context is dropped rather than kept, so one huge copy does not
    // make every later one clear a huge table.
    private const int KeptContextSize = 4096;

    [ThreadStatic] private static CloneContext? t_spareContext;

    public static SceneObject Clone(World world, SceneObject template, string? name, Transform? parent)
    {
        var context = t_spareContext ?? new CloneContext();
        t_spareContext = null;
        try
        {
            var map = context.map;
            var pairs = context.pairs;
            var root = CopyStructure(world, template, map, pairs, atRoot: true);
            root.name = name ?? template.name;
            root.SetActiveSilently(template.activeSelf);

            // Fields are copied once every object and component of the tree has its copy, so that
            // references between them can be remapped whatever their order.
            for (int i = 0; i < pairs.Count; i++)
            {
                var (source, copy) = pairs[i];
                CopierOf(source.GetType()).fields!(source, copy, map);
            }
            if (parent is not null) root.transform.SetParent(parent, false);
            return root;
        }
        finally
        {
            if (context.map.Count <= KeptContextSize)
            {
                context.map.Clear();
                context.pairs.Clear();
                t_spareContext = context;
            }
        }
    }

    private static SceneObject CopyStructure(World world, SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs, bool atRoot)
    {
        var copy = SceneObject.CreateIn(world, source.name, atRoot);
        copy.tag = source.tag;
        copy.layer = source.layer;
        map[source] = copy;
        map[source.transform] = copy.transform;
        pairs.Add((source.transform, copy.transform));
        var components = source.components;
        for (int i = 1; i < components.Count; i++)
        {
            var src = components[i];
            if (src.isDestroyed) continue;
            var dst = (Component)CopierOf(src.GetType()).create!();
            copy.AttachForCopy(dst);
            map[src] = dst;
            pairs.Add((src, dst));
        }
        var children = source.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.sceneObject.isDestroyed) continue;
            var childCopy = CopyStructure(world, child.sceneObject, map, pairs, atRoot: false);
            childCopy.transform._parent = copy.transform;
            copy.transform._children.Add(childCopy.transform);
            childCopy.SetActiveSilently(child.sceneObject.activeSelf);
        }
        return copy;
    }

    /// <summary>The copy of one field's value: called by the compiled plans for every field that is not plainly a value.</summary>
    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        var copier = CopierOf(value.GetType());
        switch (copier.kind)
        {
            case Kind.Value:
                return value;
            case Kind.Struct:
                return copier.copy!(value, map);
        }
        // Objects and components inside the copied tree, and records already copied, map to their copies.
        if (map.TryGetValue(value, out var mapped)) return mapped;
        return copier.kind == Kind.Shared ? value : copier.copy!(value, map);
    }
}
