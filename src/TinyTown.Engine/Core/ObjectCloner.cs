using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace TinyTown.Engine;

/// <summary>
/// Deep-copies scene object trees for <see cref="EngineObject.Instantiate(SceneObject, string?)"/>.
/// Every component is copied field by field by a per-type plan, compiled once from reflection:
/// references to objects and components inside the copied tree go to their copies, references
/// outside it and assets are shared, plain records, lists, dictionaries and arrays are copied deeply
/// (keeping shared references shared within one copy). Fields marked <see cref="NonClonedAttribute"/>
/// keep the copy's constructor value.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_plans = new();
    private static readonly object s_lock = new();

    public static SceneObject Clone(World world, SceneObject template, string? name, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component source, Component copy)>();
        var root = CopyStructure(world, template, map, pairs, atRoot: true);
        root.name = name ?? template.name;
        root.SetActiveSilently(template.activeSelf);

        // Fields are copied once every object and component of the tree has its copy, so that
        // references between them can be remapped whatever their order.
        foreach (var (source, copy) in pairs) CopyFields(source, copy, map);
        if (parent is not null) root.transform.SetParent(parent, false);
        return root;
    }

    private static SceneObject CopyStructure(World world, SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs, bool atRoot)
    {
        var copy = SceneObject.CreateIn(world, source.name, atRoot);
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
            var childCopy = CopyStructure(world, child.sceneObject, map, pairs, atRoot: false);
            childCopy.transform._parent = copy.transform;
            copy.transform._children.Add(childCopy.transform);
            childCopy.SetActiveSilently(child.sceneObject.activeSelf);
        }
        return copy;
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map) => PlanOf(src.GetType())(src, dst, map);

    /// <summary>What the cloner does with a value of a given runtime type.</summary>
    private enum Kind
    {
        /// <summary>Primitives, enums, strings and value types without references: copied as they are.</summary>
        Value,

        /// <summary>Value types holding references: copied field by field.</summary>
        Struct,

        /// <summary>Engine objects, delegates, reflection types, tasks and shared classes: the same reference.</summary>
        Shared,
        Array,
        List,
        Dictionary,

        /// <summary>Sets, queues, stacks and linked lists: rebuilt from their items.</summary>
        Sequence,

        /// <summary>Any other class: a plain record, copied field by field.</summary>
        Record,
    }

    private delegate void CopyPlan(object source, object copy, Dictionary<object, object> map);

    private static readonly Dictionary<Type, CopyPlan> s_compiled = new();
    private static readonly Dictionary<Type, Kind> s_kinds = new();

    private static CopyPlan PlanOf(Type type)
    {
        lock (s_lock)
        {
            if (s_compiled.TryGetValue(type, out var plan)) return plan;
            plan = type.IsValueType ? ReflectedPlan(FieldsOf(type)) : CompiledPlan(type, FieldsOf(type));
            s_compiled[type] = plan;
            return plan;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (s_plans.TryGetValue(type, out var fields)) return fields;
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonClonedAttribute), false)) list.Add(f);
        }
        fields = list.ToArray();
        s_plans[type] = fields;
        return fields;
    }

    /// <summary>Boxed structs are written through reflection, which writes into the box itself.</summary>
    private static CopyPlan ReflectedPlan(FieldInfo[] fields) => (src, dst, map) =>
    {
        foreach (var f in fields) f.SetValue(dst, CloneValue(f.GetValue(src), map));
    };

    /// <summary>
    /// A compiled copy of every field of a class: plain values are assigned directly, everything else goes
    /// through <see cref="CloneValue"/>. Read-only fields, which compiled code may not assign, are set by reflection.
    /// </summary>
    private static CopyPlan CompiledPlan(Type type, FieldInfo[] fields)
    {
        var src = System.Linq.Expressions.Expression.Parameter(typeof(object), "source");
        var dst = System.Linq.Expressions.Expression.Parameter(typeof(object), "copy");
        var map = System.Linq.Expressions.Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var typedSrc = System.Linq.Expressions.Expression.Variable(type, "s");
        var typedDst = System.Linq.Expressions.Expression.Variable(type, "d");
        var body = new List<System.Linq.Expressions.Expression>
        {
            System.Linq.Expressions.Expression.Assign(typedSrc, System.Linq.Expressions.Expression.Convert(src, type)),
            System.Linq.Expressions.Expression.Assign(typedDst, System.Linq.Expressions.Expression.Convert(dst, type)),
        };
        var cloneValue = typeof(ObjectCloner).GetMethod(nameof(CloneValue), BindingFlags.NonPublic | BindingFlags.Static)!;
        var setValue = typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), new[] { typeof(object), typeof(object) })!;
        foreach (var f in fields)
        {
            var read = System.Linq.Expressions.Expression.Field(typedSrc, f);
            System.Linq.Expressions.Expression value = IsPlainDeclaredType(f.FieldType)
                ? read
                : System.Linq.Expressions.Expression.Convert(
                    System.Linq.Expressions.Expression.Call(cloneValue, System.Linq.Expressions.Expression.Convert(read, typeof(object)), map),
                    f.FieldType);
            body.Add(f.IsInitOnly
                ? System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Constant(f), setValue, dst, System.Linq.Expressions.Expression.Convert(value, typeof(object)))
                : System.Linq.Expressions.Expression.Assign(System.Linq.Expressions.Expression.Field(typedDst, f), value));
        }
        var block = System.Linq.Expressions.Expression.Block(new[] { typedSrc, typedDst }, body);
        return System.Linq.Expressions.Expression.Lambda<CopyPlan>(block, src, dst, map).Compile();
    }

    /// <summary>A field whose every possible value is copied as it is: primitives, enums, strings and reference-free structs.</summary>
    private static bool IsPlainDeclaredType(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || (t.IsValueType && !HasReferences(t));

    private static bool HasReferences(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer) return false;
        if (!t.IsValueType) return true;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (HasReferences(f.FieldType)) return true;
        return false;
    }

    private static Kind KindOf(Type type)
    {
        lock (s_lock)
        {
            if (s_kinds.TryGetValue(type, out var kind)) return kind;
            kind = Classify(type);
            s_kinds[type] = kind;
            return kind;
        }
    }

    private static Kind Classify(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return Kind.Value;
        if (type.IsValueType) return HasReferences(type) ? Kind.Struct : Kind.Value;
        if (typeof(EngineObject).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type) ||
            typeof(MemberInfo).IsAssignableFrom(type) || typeof(Task).IsAssignableFrom(type) ||
            type.IsDefined(typeof(SharedReferenceAttribute), true))
            return Kind.Shared;
        foreach (var i in type.GetInterfaces())
            if (i.IsDefined(typeof(SharedReferenceAttribute), false)) return Kind.Shared;
        if (type.IsArray) return Kind.Array;
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>)) return Kind.List;
            if (def == typeof(Dictionary<,>)) return Kind.Dictionary;
            if (def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(Stack<>) || def == typeof(LinkedList<>)) return Kind.Sequence;
        }
        return Kind.Record;
    }

    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        var type = value.GetType();
        var kind = KindOf(type);
        switch (kind)
        {
            case Kind.Value:
                return value;
            case Kind.Struct:
                {
                    var boxed = RuntimeHelpers.GetUninitializedObject(type);
                    CopyFields(value, boxed, map);
                    return boxed;
                }
        }
        // Objects and components inside the copied tree, and records already copied, map to their copies.
        if (map.TryGetValue(value, out var mapped)) return mapped;
        switch (kind)
        {
            case Kind.Shared:
                return value;
            case Kind.Array:
                {
                    var array = (Array)value;
                    var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                    map[value] = copy;
                    for (int i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map), i);
                    return copy;
                }
            case Kind.List:
                {
                    var src = (IList)value;
                    var copy = (IList)Activator.CreateInstance(type, src.Count)!;
                    map[value] = copy;
                    for (int i = 0; i < src.Count; i++) copy.Add(CloneValue(src[i], map));
                    return copy;
                }
            case Kind.Dictionary:
                {
                    var src = (IDictionary)value;
                    var copy = (IDictionary)Activator.CreateInstance(type)!;
                    map[value] = copy;
                    foreach (DictionaryEntry e in src) copy.Add(CloneValue(e.Key, map)!, CloneValue(e.Value, map));
                    return copy;
                }
            case Kind.Sequence:
                {
                    // Rebuilt from the items in order (a stack enumerates top first, so reverse it back).
                    var def = type.GetGenericTypeDefinition();
                    var items = new List<object?>();
                    foreach (var item in (IEnumerable)value) items.Add(CloneValue(item, map));
                    if (def == typeof(Stack<>)) items.Reverse();
                    var copy = Activator.CreateInstance(type)!;
                    map[value] = copy;
                    string adder = def == typeof(Queue<>) ? "Enqueue" : def == typeof(Stack<>) ? "Push" : def == typeof(LinkedList<>) ? "AddLast" : "Add";
                    var add = type.GetMethod(adder, new[] { type.GetGenericArguments()[0] })!;
                    foreach (var item in items) add.Invoke(copy, new[] { item });
                    return copy;
                }
            default:
                {
                    var record = RuntimeHelpers.GetUninitializedObject(type);
                    map[value] = record;
                    CopyFields(value, record, map);
                    return record;
                }
        }
    }
}
