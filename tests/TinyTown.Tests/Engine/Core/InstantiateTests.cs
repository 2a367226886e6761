/*
 * Checks what Instantiate copies, what it shares and when the copy wakes. Components declared here
 * hold one field per kind of reference or container; a test fills them on a source object,
 * instantiates it and compares the two sides by identity and by value. References inside the
 * copied tree must point into the copy, outside objects and assets stay shared, and plain records
 * are duplicated once however many fields reach them. Most sources are templates, which do not
 * wake, so wake counts belong to the copy.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Engine;

public class InstantiateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own host, and
    /// Dispose closes it.
    /// </summary>
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A plain record, copied deeply.</summary>
    internal sealed class Info
    {
        public int value;
        public List<int> numbers = new();
    }

    /// <summary>
    /// Its fields cover the different targets a reference can have: inside the copied tree, outside
    /// it, an asset, or a plain record.
    /// </summary>
    internal sealed class Wiring : Behaviour
    {
        public Wiring? sibling;
        public Transform? child;
        public SceneObject? outside;
        public Mesh? mesh;
        public List<Info> infos = new();
        public Wiring[] group = Array.Empty<Wiring>();
        /// <summary>
        /// Set to the same record as sameAgain, to show that the copy keeps the two fields on one
        /// record and does not make two.
        /// </summary>
        public Info? sharedTwice;
        public Info? sameAgain;
        /// <summary>
        /// Copied like other fields, so a copy starts from its source's count and its own Awake
        /// adds one.
        /// </summary>
        public int awakes;
        /// <summary>
        /// Left out of copying, so a copy has the 99 from this initializer and not what was added
        /// to the source later.
        /// </summary>
        [NonCloned] public List<int> engineState = new() { 99 };

        protected internal override void Awake() => awakes++;
    }

    [Fact]
    public void A_copy_remaps_inner_references_and_shares_outer_ones()
    {
        var outside = new SceneObject("outside");
        var mesh = new Mesh("m");
        var template = SceneObject.CreateTemplate("house");
        var childObject = SceneObject.CreateTemplate("door");
        childObject.transform.SetParent(template.transform, false);
        var a = template.AddComponent<Wiring>();
        var b = childObject.AddComponent<Wiring>();
        var shared = new Info { value = 7 };
        a.sibling = b;
        a.child = childObject.transform;
        a.outside = outside;
        a.mesh = mesh;
        a.infos.Add(new Info { value = 3, numbers = { 1, 2 } });
        // The array mixes a reference to the component itself with one to the child's; both must
        // be swapped for their counterparts.
        a.group = new[] { a, b };
        a.sharedTwice = shared;
        a.sameAgain = shared;
        a.engineState.Add(5);

        var copy = EngineObject.Instantiate(template, "copy");
        var ca = copy.GetComponent<Wiring>()!;
        var cb = copy.transform.Find("door")!.sceneObject.GetComponent<Wiring>()!;

        Assert.Equal("copy", copy.name);
        // The sibling lives inside the copied tree, so the reference follows it into the copy.
        Assert.Same(cb, ca.sibling);
        Assert.Same(cb.transform, ca.child);
        Assert.Same(outside, ca.outside);
        Assert.Same(mesh, ca.mesh);
        Assert.NotSame(a.infos, ca.infos);
        Assert.NotSame(a.infos[0], ca.infos[0]);
        Assert.Equal(3, ca.infos[0].value);
        Assert.NotSame(a.infos[0].numbers, ca.infos[0].numbers);
        Assert.Equal(new[] { 1, 2 }, ca.infos[0].numbers);
        Assert.Equal(new[] { ca, cb }, ca.group);
        Assert.NotSame(shared, ca.sharedTwice);
        Assert.Same(ca.sharedTwice, ca.sameAgain);
        Assert.Equal(new[] { 99 }, ca.engineState);
        // The template's 0 is copied and the copy wakes once, giving 1; the template itself still
        // has 0.
        Assert.Equal(1, ca.awakes);
        Assert.Equal(0, a.awakes);
    }

    [Fact]
    public void A_copy_keeps_local_poses_active_flags_layers_and_tags()
    {
        var template = SceneObject.CreateTemplate("t");
        template.layer = GameLayers.Grid;
        template.tag = "MainCamera";
        var child = SceneObject.CreateTemplate("c");
        child.transform.SetParent(template.transform, false);
        child.transform.localPosition = new System.Numerics.Vector3(1, 2, 3);
        child.SetActive(false);
        var parent = new SceneObject("parent");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);

        var copy = EngineObject.Instantiate(template, parent.transform, "copy");
        var copiedChild = copy.transform.Find("c")!;
        Assert.Equal(GameLayers.Grid, copy.layer);
        Assert.Equal("MainCamera", copy.tag);
        Assert.False(copiedChild.sceneObject.activeSelf);
        // The parent stands at (10, 0, 0) and the child keeps its local (1, 2, 3), which adds up
        // to (11, 2, 3).
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), copiedChild.position);
        Assert.Same(parent.transform, copy.transform.parent);
    }

    [Fact]
    public void Copying_a_running_object_copies_its_values_and_wakes_the_copy_once()
    {
        var original = new SceneObject("o");
        original.AddComponent<Wiring>();
        // The original is stepped first, so this copies an object already in use and not a
        // template.
        _t.Step();
        var copy = EngineObject.Instantiate(original);
        // The count of the original (1) is copied, then the copy's own wake adds one.
        Assert.Equal(2, copy.GetComponent<Wiring>()!.awakes);
        Assert.Equal("o", copy.name);
        Assert.Contains(copy, _t.world.roots);
    }

    /// <summary>A value type that holds a record: copied with a copy of the record.</summary>
    internal struct Holder
    {
        public Info? info;
        public int n;
    }

    /// <summary>A record with a field the compiled copy cannot assign.</summary>
    internal sealed class Fixed
    {
        public readonly List<int> items = new();
    }

    /// <summary>
    /// Gathers containers that need different handling: flat and two-dimensional arrays, lists,
    /// dictionaries, structs holding records, and a read-only field.
    /// </summary>
    internal sealed class Collections : Component
    {
        public bool[] flags = Array.Empty<bool>();
        public int[,] grid = new int[0, 0];
        public Info?[,] records2d = new Info?[0, 0];
        public List<System.Numerics.Vector3> points = new();
        public Dictionary<string, int> byName = new();
        public Dictionary<int, Info> byId = new();
        public Holder holder;
        public Holder[] holders = Array.Empty<Holder>();
        /// <summary>
        /// The declared type says nothing about the content, so here and in covariant the copy has
        /// to go by the runtime type.
        /// </summary>
        public object? boxed;
        public object? covariant;
        public Stack<int> stack = new();
        public Queue<Info> queue = new();
        public Fixed? fixedRecord;
        public bool[]? sameFlags;
    }

    [Fact]
    public void Arrays_lists_dictionaries_structs_and_sequences_are_copied_deeply_and_independently()
    {
        var template = SceneObject.CreateTemplate("t");
        var c = template.AddComponent<Collections>();
        // Reached through the grid, the dictionary, two structs, an array and the queue; all those
        // paths must lead to a single copy.
        var shared = new Info { value = 4 };
        c.flags = new[] { true, false, true };
        c.sameFlags = c.flags;
        c.grid = new[,] { { 1, 2 }, { 3, 4 } };
        c.records2d = new Info?[,] { { shared, null }, { new Info { value = 6 }, shared } };
        c.points = new() { new(1, 2, 3) };
        // The comparer is part of what must be carried over; without it the lookup of "ROAD" below
        // would fail.
        c.byName = new(StringComparer.OrdinalIgnoreCase) { ["Road"] = 1 };
        c.byId = new() { [2] = shared };
        c.holder = new Holder { info = shared, n = 9 };
        c.holders = new[] { new Holder { info = new Info { value = 1 }, n = 1 } };
        c.boxed = new Holder { info = shared, n = 3 };
        c.covariant = new[] { shared };
        // Pushing 1, 2, 3 leaves 3 on top. Enumerating a stack runs from the top, so a copy that
        // pushed in that order would come out reversed.
        c.stack = new Stack<int>(new[] { 1, 2, 3 });
        c.queue = new Queue<Info>(new[] { new Info { value = 7 }, shared });
        c.fixedRecord = new Fixed();
        c.fixedRecord.items.Add(8);

        var k = EngineObject.Instantiate(template).GetComponent<Collections>()!;

        Assert.Equal(c.flags, k.flags);
        Assert.NotSame(c.flags, k.flags);
        Assert.Same(k.flags, k.sameFlags);
        Assert.Equal(c.grid, k.grid);
        Assert.NotSame(c.grid, k.grid);
        // Serves as the reference for the identity checks that follow.
        var copiedShared = k.byId[2];
        Assert.NotSame(shared, copiedShared);
        Assert.Equal(4, copiedShared.value);
        Assert.Same(copiedShared, k.records2d[0, 0]);
        Assert.Same(copiedShared, k.records2d[1, 1]);
        Assert.Null(k.records2d[0, 1]);
        Assert.Equal(6, k.records2d[1, 0]!.value);
        Assert.NotSame(c.records2d[1, 0], k.records2d[1, 0]);
        Assert.Equal(c.points, k.points);
        Assert.NotSame(c.points, k.points);
        Assert.Equal(1, k.byName["ROAD"]);
        Assert.Same(copiedShared, k.holder.info);
        Assert.Equal(9, k.holder.n);
        Assert.NotSame(c.holders[0].info, k.holders[0].info);
        Assert.Equal(1, k.holders[0].info!.value);
        var boxed = Assert.IsType<Holder>(k.boxed);
        Assert.Same(copiedShared, boxed.info);
        Assert.Equal(3, boxed.n);
        Assert.Same(copiedShared, Assert.IsType<Info[]>(k.covariant)[0]);
        Assert.Equal(new[] { 3, 2, 1 }, k.stack.ToArray());
        Assert.Equal(new[] { 7, 4 }, k.queue.Select(i => i.value));
        Assert.Same(copiedShared, k.queue.Last());
        Assert.NotSame(c.fixedRecord, k.fixedRecord);
        // The field is readonly, yet the copy must own a separate list with the same 8 in it.
        Assert.NotSame(c.fixedRecord.items, k.fixedRecord!.items);
        Assert.Equal(new[] { 8 }, k.fixedRecord.items);

        // Changing the copy leaves the template as it was.
        k.flags[0] = false;
        // Element writes and an added point would show through in the template if a container were
        // shared.
        k.grid[0, 0] = 0;
        k.points.Add(default);
        Assert.True(c.flags[0]);
        Assert.Equal(1, c.grid[0, 0]);
        Assert.Single(c.points);
    }
}
