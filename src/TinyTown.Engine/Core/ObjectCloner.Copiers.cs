using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Expr = System.Linq.Expressions.Expression;

namespace TinyTown.Engine;

internal static partial class ObjectCloner
{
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

    private delegate void FieldPlan(object source, object copy, Dictionary<object, object> map);

    private delegate object ValueCopy(object source, Dictionary<object, object> map);

    /// <summary>Everything the cloner needs to copy values of one runtime type, worked out on first use.</summary>
    private sealed class TypeCopier
    {
        public TypeCopier(Kind kind) => this.kind = kind;

        public readonly Kind kind;

        /// <summary>For components and records: copies every cloned field from a source into its copy.</summary>
        public FieldPlan? fields;

        /// <summary>For components: a new instance made by the type's parameterless constructor.</summary>
        public Func<object>? create;

        /// <summary>For structs holding references, arrays, lists, dictionaries, sequences and records: the whole copy.</summary>
        public ValueCopy? copy;
    }

    // Read without a lock on every value copied; written under the lock, once per type.
    private static readonly ConcurrentDictionary<Type, TypeCopier> s_copiers = new();
    private static readonly object s_lock = new();

    private static readonly MethodInfo s_cloneValue = typeof(ObjectCloner).GetMethod(nameof(CloneValue), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_setValue = typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), new[] { typeof(object), typeof(object) })!;

    private static TypeCopier CopierOf(Type type)
    {
        if (s_copiers.TryGetValue(type, out var copier)) return copier;
        lock (s_lock)
        {
            if (s_copiers.TryGetValue(type, out copier)) return copier;
            copier = Make(type);
            s_copiers[type] = copier;
            return copier;
        }
    }

    private static TypeCopier Make(Type type)
    {
        var kind = Classify(type);
        var copier = new TypeCopier(kind);
        switch (kind)
        {
            case Kind.Struct:
                copier.copy = StructCopy(type, FieldsOf(type));
                break;
            case Kind.Array:
                copier.copy = type.IsSZArray ? Typed(nameof(CopyArray), type.GetElementType()!) : CopyMultiArray;
                break;
            case Kind.List:
                copier.copy = Typed(nameof(CopyList), type.GetGenericArguments());
                break;
            case Kind.Dictionary:
                copier.copy = Typed(nameof(CopyDictionary), type.GetGenericArguments());
                break;
            case Kind.Sequence:
                copier.copy = CopySequence;
                break;
            case Kind.Record:
                {
                    var fields = FieldPlanOf(type);
                    copier.fields = fields;
                    copier.copy = (value, map) =>
                    {
                        var record = RuntimeHelpers.GetUninitializedObject(type);
                        map[value] = record;
                        fields(value, record, map);
                        return record;
                    };
                    break;
                }
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            copier.fields = FieldPlanOf(type);
            copier.create = Constructor(type);
        }
        return copier;
    }

    private static ValueCopy Typed(string method, params Type[] arguments) =>
        typeof(ObjectCloner).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(arguments).CreateDelegate<ValueCopy>();

    private static FieldInfo[] FieldsOf(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonClonedAttribute), false)) list.Add(f);
        }
        return list.ToArray();
    }

    /// <summary>A component's parameterless constructor, public or not, as a compiled call.</summary>
    private static Func<object> Constructor(Type type)
    {
        var ctor = type.IsAbstract ? null : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without one, the reflection call reports the missing constructor when a copy is attempted.
        if (ctor is null) return () => Activator.CreateInstance(type, nonPublic: true)!;
        return Expr.Lambda<Func<object>>(Expr.Convert(Expr.New(ctor), typeof(object))).Compile();
    }

    /// <summary>
    /// A compiled copy of every field of a class: plain values are assigned directly, everything else goes
    /// through <see cref="CloneValue"/>. Read-only fields, which compiled code may not assign, are set by reflection.
    /// </summary>
    private static FieldPlan FieldPlanOf(Type type)
    {
        var fields = FieldsOf(type);
        var src = Expr.Parameter(typeof(object), "source");
        var dst = Expr.Parameter(typeof(object), "copy");
        var map = Expr.Parameter(typeof(Dictionary<object, object>), "map");
        var typedSrc = Expr.Variable(type, "s");
        var typedDst = Expr.Variable(type, "d");
        var body = new List<Expr>
        {
            Expr.Assign(typedSrc, Expr.Convert(src, type)),
            Expr.Assign(typedDst, Expr.Convert(dst, type)),
        };
        foreach (var f in fields)
        {
            var value = CopiedValue(Expr.Field(typedSrc, f), f.FieldType, map);
            body.Add(f.IsInitOnly
                ? Expr.Call(Expr.Constant(f), s_setValue, dst, Expr.Convert(value, typeof(object)))
                : Expr.Assign(Expr.Field(typedDst, f), value));
        }
        var block = Expr.Block(new[] { typedSrc, typedDst }, body);
        return Expr.Lambda<FieldPlan>(block, src, dst, map).Compile();
    }

    /// <summary>The expression for the copy of a field read: the value itself when kept as it is, else its clone.</summary>
    private static Expr CopiedValue(Expr read, Type fieldType, Expr map) =>
        IsKeptAsIs(fieldType)
            ? read
            : Expr.Convert(Expr.Call(s_cloneValue, Expr.Convert(read, typeof(object)), map), fieldType);

    /// <summary>
    /// A declared type whose every value the copy takes as it is: a plain value, or a reference that is
    /// always shared and never part of a copied tree (an asset, a delegate, a reflection type, a task, a
    /// shared class). Objects and components are not: they may lie inside the tree. Nor are interfaces,
    /// which a struct to be copied may stand behind.
    /// </summary>
    private static bool IsKeptAsIs(Type t) =>
        IsPlainDeclaredType(t) || typeof(Asset).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t) ||
        typeof(MemberInfo).IsAssignableFrom(t) || typeof(Task).IsAssignableFrom(t) || (t.IsClass && t.IsDefined(typeof(SharedReferenceAttribute), true));

    /// <summary>
    /// The copy of a boxed struct that holds references: a fresh value whose cloned fields are taken from
    /// the source (fields marked not to be cloned stay at their default), boxed anew.
    /// </summary>
    private static ValueCopy StructCopy(Type type, FieldInfo[] fields)
    {
        foreach (var f in fields)
        {
            // Compiled code may not assign read-only fields: such a struct is written through reflection, into its box.
            if (f.IsInitOnly) return (value, map) =>
            {
                var boxed = RuntimeHelpers.GetUninitializedObject(type);
                foreach (var field in fields) field.SetValue(boxed, CloneValue(field.GetValue(value), map));
                return boxed;
            };
        }
        var src = Expr.Parameter(typeof(object), "source");
        var map = Expr.Parameter(typeof(Dictionary<object, object>), "map");
        var typedSrc = Expr.Variable(type, "s");
        var typedDst = Expr.Variable(type, "d");
        var body = new List<Expr>
        {
            Expr.Assign(typedSrc, Expr.Unbox(src, type)),
            Expr.Assign(typedDst, Expr.Default(type)),
        };
        foreach (var f in fields) body.Add(Expr.Assign(Expr.Field(typedDst, f), CopiedValue(Expr.Field(typedSrc, f), f.FieldType, map)));
        body.Add(Expr.Convert(typedDst, typeof(object)));
        return Expr.Lambda<ValueCopy>(Expr.Block(new[] { typedSrc, typedDst }, body), src, map).Compile();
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

    /// <summary>Whether values of <typeparamref name="T"/> are always copied as they are.</summary>
    private static class Plain<T>
    {
        public static readonly bool value = IsKeptAsIs(typeof(T));
    }

    private static object CopyArray<T>(object value, Dictionary<object, object> map)
    {
        var source = (T[])value;
        var copy = new T[source.Length];
        map[value] = copy;
        if (Plain<T>.value) Array.Copy(source, copy, source.Length);
        else
            for (int i = 0; i < source.Length; i++) copy[i] = (T)CloneValue(source[i], map)!;
        return copy;
    }

    private static object CopyMultiArray(object value, Dictionary<object, object> map)
    {
        var source = (Array)value;
        var copy = (Array)source.Clone();
        map[value] = copy;
        if (IsPlainDeclaredType(source.GetType().GetElementType()!) || source.Length == 0) return copy;
        var index = new int[source.Rank];
        for (int d = 0; d < index.Length; d++) index[d] = source.GetLowerBound(d);
        for (int n = 0; n < source.Length; n++)
        {
            copy.SetValue(CloneValue(source.GetValue(index), map), index);
            // The next index, last dimension first.
            for (int d = index.Length - 1; d >= 0; d--)
            {
                if (++index[d] <= source.GetUpperBound(d)) break;
                index[d] = source.GetLowerBound(d);
            }
        }
        return copy;
    }

    private static object CopyList<T>(object value, Dictionary<object, object> map)
    {
        var source = (List<T>)value;
        var copy = new List<T>(source.Count);
        map[value] = copy;
        if (Plain<T>.value) copy.AddRange(source);
        else
            for (int i = 0; i < source.Count; i++) copy.Add((T)CloneValue(source[i], map)!);
        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object value, Dictionary<object, object> map)
        where TKey : notnull
    {
        var source = (Dictionary<TKey, TValue>)value;
        var copy = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        map[value] = copy;
        bool plainKeys = Plain<TKey>.value, plainValues = Plain<TValue>.value;
        foreach (var (k, v) in source)
            copy.Add(plainKeys ? k : (TKey)CloneValue(k, map)!, plainValues ? v : (TValue)CloneValue(v, map)!);
        return copy;
    }

    /// <summary>Sets, queues, stacks and linked lists, rebuilt from their items in order (rare: kept on reflection).</summary>
    private static object CopySequence(object value, Dictionary<object, object> map)
    {
        var type = value.GetType();
        var def = type.GetGenericTypeDefinition();
        var items = new List<object?>();
        foreach (var item in (IEnumerable)value) items.Add(CloneValue(item, map));
        // A stack enumerates top first: reversed back, so pushing rebuilds it in its order.
        if (def == typeof(Stack<>)) items.Reverse();
        var copy = Activator.CreateInstance(type)!;
        map[value] = copy;
        string adder = def == typeof(Queue<>) ? "Enqueue" : def == typeof(Stack<>) ? "Push" : def == typeof(LinkedList<>) ? "AddLast" : "Add";
        var add = type.GetMethod(adder, new[] { type.GetGenericArguments()[0] })!;
        foreach (var item in items) add.Invoke(copy, new[] { item });
        return copy;
    }
}
