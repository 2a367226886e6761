/*
 * Checks what EngineObject.Instantiate does with a tree of scene objects: which references it
 * redirects into the copy, which it shares and which values it carries over. Wiring has a field
 * for each kind of reference under test, and its Awake counts wake-ups, so a copy of a sleeping
 * template can be told from a copy of a running object. xUnit builds a new instance of the class
 * for each test, so each test runs in its own TestHost, disposed afterwards.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class InstantiateTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A plain record, copied deeply.</summary>
    internal sealed class Info
    {
        public int value;
        public List<int> numbers = new();
    }

    internal sealed class Wiring : Behaviour
    {
        /// <summary>
        /// References into the copied tree (sibling, child, group) must end at the copied
        /// counterparts, while outside and mesh lie beyond the tree and stay shared.
        /// </summary>
        public Wiring? sibling;
        public Transform? child;
        public SceneObject? outside;
        public Mesh? mesh;
        public List<Info> infos = new();
        public Wiring[] group = Array.Empty<Wiring>();
        /// <summary>
        /// Both fields are given the same Info, to show that one source object becomes one copied
        /// object, however many fields point at it.
        /// </summary>
        public Info? sharedTwice;
        public Info? sameAgain;
        public int awakes;
        /// <summary>
        /// A copy keeps the list made by this initializer: the template's list grows to 99 and 5,
        /// the copy's still holds just 99.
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
        a.group = new[] { a, b };
        a.sharedTwice = shared;
        a.sameAgain = shared;
        a.engineState.Add(5);

        var copy = EngineObject.Instantiate(template, "copy");
        var ca = copy.GetComponent<Wiring>()!;
        var cb = copy.transform.Find("door")!.sceneObject.GetComponent<Wiring>()!;

        Assert.Equal("copy", copy.name);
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
        // The template's own count stays 0, so this 1 comes wholly from the wake of the copy.
        Assert.Equal(1, ca.awakes);
        Assert.Equal(0, a.awakes);
    }

    [Fact]
    public void A_copy_keeps_local_poses_active_flags_layers_and_tags()
    {
        var template = SceneObject.CreateTemplate("t");
        template.layer = LayerMask.Grid;
        template.tag = "MainCamera";
        var child = SceneObject.CreateTemplate("c");
        child.transform.SetParent(template.transform, false);
        child.transform.localPosition = new System.Numerics.Vector3(1, 2, 3);
        child.SetActive(false);
        var parent = new SceneObject("parent");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);

        var copy = EngineObject.Instantiate(template, parent.transform, "copy");
        var copiedChild = copy.transform.Find("c")!;
        Assert.Equal(LayerMask.Grid, copy.layer);
        Assert.Equal("MainCamera", copy.tag);
        Assert.False(copiedChild.sceneObject.activeSelf);
        // The copy's root keeps its local pose under the parent at x = 10, so the child's local
        // (1, 2, 3) becomes (11, 2, 3) in the world.
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), copiedChild.position);
        Assert.Same(parent.transform, copy.transform.parent);
    }

    [Fact]
    public void Copying_a_running_object_copies_its_values_and_wakes_the_copy_once()
    {
        var original = new SceneObject("o");
        original.AddComponent<Wiring>();
        _t.Step();
        var copy = EngineObject.Instantiate(original);
        // The count of the original (1) is copied, then the copy's own wake adds one.
        Assert.Equal(2, copy.GetComponent<Wiring>()!.awakes);
        Assert.Equal("o", copy.name);
        // A copy made without a parent becomes a root of the world.
        Assert.Contains(copy, _t.world.roots);
    }
}
