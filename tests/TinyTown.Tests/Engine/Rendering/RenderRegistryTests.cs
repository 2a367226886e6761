/*
 * Checks that the registry of the current world lists just the live renderers and lights, that
 * render settings belong to a world, and that a renderer's bounds come from its mesh and
 * transform. Components join and leave the registry as they are enabled, activated, copied or
 * destroyed, with no call from the test. `RenderRegistry.current` and `RenderSettings` are static
 * ways into the world that the open `TestHost` set up, so a host must exist before they are used.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that share static
/// state from overlapping.
/// </summary>
[Collection(RunWide.Name)]
public class RenderRegistryTests
{
    /// <summary>
    /// Walks the set with foreach, so the tests also exercise its enumerator and not only its
    /// Count.
    /// </summary>
    private static List<T> Members<T>(ComponentSet<T> set) where T : Component
    {
        var list = new List<T>();
        foreach (var m in set) list.Add(m);
        return list;
    }

    [Fact]
    public void Renderers_and_lights_are_listed_exactly_while_they_are_live()
    {
        using var t = new TestHost();
        var objects = new List<SceneObject>();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 5; i++)
        {
            var o = new SceneObject($"r{i}");
            objects.Add(o);
            renderers.Add(o.AddComponent<MeshRenderer>());
        }
        var sun = new SceneObject("sun").AddComponent<Light>();
        var registry = RenderRegistry.current;
        Assert.Equal(5, registry.renderers.Count);
        Assert.Equal(new[] { sun }, Members(registry.lights));

        // Four ways to stop being live, one object each: disabled component, inactive object,
        // destroyed object, inactive parent. Only renderer 2 is left.
        renderers[1].enabled = false;
        objects[3].SetActive(false);
        EngineObject.DestroyImmediate(objects[0]);
        var parent = new SceneObject("parent");
        objects[4].transform.SetParent(parent.transform);
        parent.SetActive(false);
        Assert.Equal(new[] { renderers[2] }, Members(registry.renderers));

        renderers[1].enabled = true;
        objects[3].SetActive(true);
        parent.SetActive(true);
        // Renderer 0 was destroyed and cannot return. Sets are compared because the order after
        // leaving and rejoining is not part of what is checked.
        Assert.Equal(new HashSet<Renderer> { renderers[1], renderers[2], renderers[3], renderers[4] }, Members(registry.renderers).ToHashSet());
        sun.enabled = false;
        Assert.Equal(0, registry.lights.Count);
    }

    [Fact]
    public void Copies_of_a_template_join_the_registry_and_templates_never_do()
    {
        using var t = new TestHost();
        var template = SceneObject.CreateTemplate("lamp");
        template.AddComponent<MeshRenderer>();
        template.AddComponent<Light>();
        // Adding components to a template must register nothing; after that, each copy brings one
        // renderer and one light.
        Assert.Equal(0, RenderRegistry.current.renderers.Count);
        EngineObject.Instantiate(template);
        EngineObject.Instantiate(template);
        Assert.Equal(2, RenderRegistry.current.renderers.Count);
        Assert.Equal(2, RenderRegistry.current.lights.Count);
    }

    [Fact]
    public void Each_world_keeps_its_own_ambient_light()
    {
        // The block disposes the first world before the second is made, so the checks below read
        // settings that start afresh.
        using (var first = new TestHost())
        {
            RenderSettings.ambientLight = Color.red;
            RenderSettings.ambientIntensity = 0.3f;
            var sky = new Material("Sky");
            RenderSettings.skybox = sky;
            Assert.Equal(Color.red, RenderSettings.ambientLight);
            // The static property and the settings object held by the world's registry must be the
            // same storage.
            Assert.Same(sky, first.world.GetSystem<RenderRegistry>()!.settings.skybox);
        }
        using var second = new TestHost();
        Assert.NotEqual(Color.red, RenderSettings.ambientLight);
        Assert.Equal(1f, RenderSettings.ambientIntensity);
        Assert.Null(RenderSettings.skybox);
    }

    [Fact]
    public void A_renderers_bounds_follow_its_mesh_through_the_transform()
    {
        using var t = new TestHost();
        var o = new SceneObject("box");
        var mesh = new Mesh { vertices = new[] { new Vector3(-1, 0, -2), new Vector3(1, 1, 2) } };
        mesh.RecalculateBounds();
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        o.transform.position = new Vector3(10, 0, 0);
        o.transform.rotation = Mathf.Euler(0, 90, 0);
        o.transform.localScale = new Vector3(2, 2, 2);
        // The local box has centre (0, 0.5, 0) and size (2, 1, 4). Scaling by 2 gives (0, 1, 0)
        // and (4, 2, 8), the quarter turn about Y swaps the x and z sizes to (8, 2, 4), and the
        // move shifts the centre to (10, 1, 0).
        var b = r.bounds;
        Assert.True(Vector3.Distance(new Vector3(10, 1, 0), b.center) < 1e-4f, $"centre {b.center}");
        Assert.True(Vector3.Distance(new Vector3(8, 2, 4), b.size) < 1e-4f, $"size {b.size}");
    }
}
