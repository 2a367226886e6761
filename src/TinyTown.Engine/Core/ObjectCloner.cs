using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace TinyTown.Engine;

/// <summary>
/// Deep-copies scene object trees for <see cref="EngineObject.Instantiate(SceneObject, string?)"/>.
/// Every component is copied field by field from a per-type plan made once by reflection:
/// references to objects and components inside the copied tree go to their copies, references
/// outside it and assets are shared, plain records, lists, dictionaries and arrays are copied deeply
/// (keeping shared references shared within one copy). Fields marked <see cref="NonClonedAttribute"/>
/// keep the copy's constructor value.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_plans = new();
    private static readonly Dictionary<Type, bool> s_plainValueTypes = new();
    private static readonly object s_lock = new();

    public static SceneObject Clone(World world, SceneObject template, string? name, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component source, Component copy)>();
        var root = CopyStructure(world, template, map, pairs);
        root.name = name ?? template.name;
        root.SetActiveSilently(template.activeSelf);

        // Fields are copied once every object and component of the tree has its copy, so that
        // references between them can be remapped whatever their order.
        foreach (var (source, copy) in pairs) CopyFields(source, copy, map);
        if (parent is not null) root.transform.SetParent(parent, false);
        return root;
    }

    private static SceneObject CopyStructure(World world, SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateIn(world, source.name);
        copy.tag = source.tag;
        copy.layer = source.layer;
        map[source] = copy;
        map[source.transform] = copy.transform;
        pairs.Add((source.transform, copy.transform));
        for (int i = 1; i < source.components.Count; i++)
        {
            var src = source.components[i];
            if (src.isDestroyed) continue;
            var dst = (Component)Activator.CreateInstance(src.GetType(), nonPublic: true)!;
            copy.AttachForCopy(dst);
            map[src] = dst;
            pairs.Add((src, dst));
        }
        foreach (var child in source.transform._children)
        {
            if (child.sceneObject.isDestroyed) continue;
            var childCopy = CopyStructure(world, child.sceneObject, map, pairs);
            world.RemoveRoot(childCopy);
            childCopy.transform._parent = copy.transform;
            copy.transform._children.Add(childCopy.transform);
            childCopy.SetActiveSilently(child.sceneObject.activeSelf);
        }
        return copy;
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in PlanOf(src.GetType()))
            f.SetValue(dst, CloneValue(f.GetValue(src), map));
    }

    private static FieldInfo[] PlanOf(Type type)
    {
        lock (s_lock)
        {
            if (s_plans.TryGetValue(type, out var plan)) return plan;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonClonedAttribute), false)) continue;
                    fields.Add(f);
                }
            }
            plan = fields.ToArray();
            s_plans[type] = plan;
            return plan;
        }
    }

    private static bool IsPlainValueType(Type t)
    {
        lock (s_lock)
        {
            if (s_plainValueTypes.TryGetValue(t, out var plain)) return plain;
            plain = !HasReferences(t);
            s_plainValueTypes[t] = plain;
            return plain;
        }
    }

    private static bool HasReferences(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer) return false;
        if (!t.IsValueType) return true;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (HasReferences(f.FieldType)) return true;
        return false;
    }

    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || value is decimal) return value;
        if (type.IsValueType)
        {
            if (IsPlainValueType(type)) return value;
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, boxed, map);
            return boxed;
        }
        if (map.TryGetValue(value, out var mapped)) return mapped;
        switch (value)
        {
            case EngineObject:
                // Objects and components outside the copied tree, and assets, are shared.
                return value;
            case Delegate:
            case Type:
            case MemberInfo:
            case Task:
                return value;
        }
        if (type.IsDefined(typeof(SharedReferenceAttribute), true)) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var src = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, src.Count)!;
                map[value] = copy;
                foreach (var item in src) copy.Add(CloneValue(item, map));
                return copy;
            }
            if (def == typeof(Dictionary<,>))
            {
                var src = (IDictionary)value;
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                map[value] = copy;
                foreach (DictionaryEntry e in src) copy.Add(CloneValue(e.Key, map)!, CloneValue(e.Value, map));
                return copy;
            }
            if (def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(Stack<>) || def == typeof(LinkedList<>))
            {
                // Rebuilt from the items in order (a stack enumerates top first, so reverse it back).
                var items = ((IEnumerable)value).Cast<object?>().Select(i => CloneValue(i, map)).ToList();
                if (def == typeof(Stack<>)) items.Reverse();
                var copy = Activator.CreateInstance(type)!;
                map[value] = copy;
                var add = type.GetMethod(def == typeof(Queue<>) ? "Enqueue" : def == typeof(Stack<>) ? "Push" : def == typeof(LinkedList<>) ? "AddLast" : "Add", new[] { type.GetGenericArguments()[0] })!;
                foreach (var item in items) add.Invoke(copy, new[] { item });
                return copy;
            }
        }
        // A plain record: copy every field.
        var record = RuntimeHelpers.GetUninitializedObject(type);
        map[value] = record;
        CopyFields(value, record, map);
        return record;
    }
}
