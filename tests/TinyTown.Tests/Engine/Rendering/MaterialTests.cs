/*
 * Pins down when a renderer or mesh filter hands out a shared asset and when it makes a copy of
 * its own. The first read of `material`, `materials` or `mesh` swaps the shared asset in that
 * component for a private copy, and later reads return that copy, even through the shared
 * properties. Assigning through `material` or `mesh` installs the given object as the component's
 * own, so no copy follows. Tests that build scene objects open a `TestHost` first and keep it
 * until the test ends.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class MaterialTests
{
    [Fact]
    public void Changing_a_renderers_own_material_leaves_the_shared_one_alone()
    {
        using var t = new TestHost();
        var shared = new Material("Custom/Toy") { color = Color.red };
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // This read makes the copy and puts it in a's slot. The shared material stays red and b
        // still points at it, because only a's slot changed.
        var own = a.material!;
        own.color = Color.blue;
        Assert.NotSame(shared, own);
        Assert.True(own.isInstance);
        Assert.Equal("Custom/Toy", own.shader);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.blue, a.material!.color);
    }

    [Fact]
    public void A_copy_of_an_object_makes_its_own_material_on_first_read()
    {
        using var t = new TestHost();
        var shared = new Material();
        var template = SceneObject.CreateTemplate("house");
        template.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var first = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var second = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Reading sharedMaterial makes no copy, so the first renderer still shows the template's
        // material here.
        Assert.Same(shared, first.sharedMaterial);

        // Each renderer makes its own copy at this read, so the values 2 and 3 do not overwrite
        // each other and the shared material still reads 0.
        first.material!.SetFloat("_Glow", 2f);
        second.material!.SetFloat("_Glow", 3f);
        Assert.Equal(0f, shared.GetFloat("_Glow"));
        Assert.Equal(2f, first.sharedMaterial!.GetFloat("_Glow"));
        Assert.Equal(3f, second.sharedMaterial!.GetFloat("_Glow"));

        // A copy of an object whose material is already its own shares it until read.
        var third = EngineObject.Instantiate(first.sceneObject).GetComponent<MeshRenderer>()!;
        // This check must come before the read of third.material, which replaces the material in
        // third's slot.
        Assert.Same(first.sharedMaterial, third.sharedMaterial);
        Assert.NotSame(first.sharedMaterial, third.material);
    }

    [Fact]
    public void A_material_put_in_place_as_the_renderers_own_is_used_as_it_is()
    {
        using var t = new TestHost();
        var r = new SceneObject("board").AddComponent<MeshRenderer>();
        var ground = new Material("Custom/GridShader");
        ground.SetInt("_squareQt", 10);
        // Assigning through material marks ground as the renderer's own. The read two lines on
        // therefore returns ground itself, and the texture lands on it and not on a copy.
        r.material = ground;
        var paint = new Texture2D(30, 30) { filterMode = FilterMode.Point };
        r.material!.mainTexture = paint;
        Assert.Same(ground, r.material);
        Assert.Same(paint, ground.mainTexture);
        Assert.Equal(10, ground.GetInt("_squareQt"));
    }

    [Fact]
    public void Every_kind_of_property_is_kept_by_name_and_each_change_bumps_the_version()
    {
        var m = new Material("Sky");
        var tex = new Texture2D(1, 1);
        int v0 = m.version;
        m.SetColor("_Color2", Color.green);
        m.SetFloat("_Cutoff", 0.5f);
        m.SetInt("_squareQt", 10);
        m.SetTexture("_TopMap", tex);
        // Four new values raise the version by four. Setting _Cutoff to the 0.5 it already holds
        // must not raise it again.
        Assert.Equal(v0 + 4, m.version);
        m.SetFloat("_Cutoff", 0.5f);
        Assert.Equal(v0 + 4, m.version);

        Assert.Equal(Color.green, m.GetColor("_Color2"));
        Assert.Equal(0.5f, m.GetFloat("_Cutoff"));
        Assert.Equal(10, m.GetInt("_squareQt"));
        Assert.Same(tex, m.GetTexture("_TopMap"));
        Assert.True(m.HasProperty("_TopMap") && m.HasProperty("_Cutoff") && !m.HasProperty("_MainTex"));
        // Each name is stored under one kind only, so the four arrays hold one entry each and add
        // up to 4.
        Assert.Equal(4, m.colorProperties.Length + m.floatProperties.Length + m.intProperties.Length + m.textureProperties.Length);

        // Properties never set read as their defaults.
        Assert.Equal(Color.white, m.color);
        Assert.Null(m.mainTexture);
        Assert.Equal(0f, m.GetFloat("_Missing"));

        // The copy has its own values, so writing 1 to it leaves 0.5 in m, but it refers to the
        // same texture object.
        var copy = new Material(m);
        copy.SetFloat("_Cutoff", 1f);
        Assert.Equal(0.5f, m.GetFloat("_Cutoff"));
        Assert.Same(tex, copy.GetTexture("_TopMap"));
        Assert.Equal("Sky", copy.shader);
    }

    [Fact]
    public void Several_materials_are_copied_together_and_the_own_copies_go_with_the_renderer()
    {
        using var t = new TestHost();
        var body = new Material("Body");
        var eyes = new Material("Eyes");
        var r = new SceneObject("fox").AddComponent<MeshRenderer>();
        r.sharedMaterials = new Material?[] { body, eyes };
        // One read copies every slot at once and stores the copies in the renderer, which is why
        // GetSharedMaterial(1) returns own[1].
        var own = r.materials;
        Assert.Equal(2, r.materialCount);
        Assert.NotSame(body, own[0]);
        Assert.NotSame(eyes, own[1]);
        Assert.Same(own[1], r.GetSharedMaterial(1));
        EngineObject.DestroyImmediate(r.sceneObject);
        // The copies belong to the renderer and are destroyed with its object. The shared body
        // material outlives it, since other renderers could be using it.
        Assert.True(own[0]!.isDestroyed && own[1]!.isDestroyed);
        Assert.False(body.isDestroyed);
    }

    [Fact]
    public void A_mesh_filter_makes_its_own_mesh_on_first_read_of_a_shared_one()
    {
        using var t = new TestHost();
        var shared = new Mesh("tree") { vertices = new[] { System.Numerics.Vector3.Zero } };
        var f = new SceneObject("tree").AddComponent<MeshFilter>();
        f.sharedMesh = shared;
        var own = f.mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, f.mesh);
        Assert.Same(own, f.sharedMesh);

        var built = new Mesh("ground");
        // An assigned mesh counts as the filter's own, so the next read returns it uncopied.
        f.mesh = built;
        Assert.Same(built, f.mesh);
    }
}
