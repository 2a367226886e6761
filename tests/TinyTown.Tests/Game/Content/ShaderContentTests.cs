/*
 * Gathers the materials of a whole level built from the default template and those of the
 * PrefabBank's templates, and compares the shader names they carry with GameShaders.all. The
 * comparison runs both ways: an unknown name fails, and so does a listed shader that no material
 * uses.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;
using TinyTown.Game.Content.Level;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>The shaders the game's content names, against the list the renderer draws.</summary>
[Collection(RunWide.Name)]
public class ShaderContentTests
{
    [Fact]
    public void Every_material_of_the_level_and_of_the_catalogue_names_one_of_the_games_shaders_and_each_is_used()
    {
        using var scene = new LevelTestScene(whole: true, ownTemplate: LevelTemplates.DefaultTemplate);
        scene.Step(3);
        var renderers = scene.world.FindAll<Renderer>(includeInactive: true);
        var particles = scene.world.FindAll<ParticleSystem>(includeInactive: true);
        var bank = PrefabBank.instance;
        // The catalogue is searched too, because an item that the default level does not contain
        // may be the sole user of a shader.
        var templates = new List<Component>(bank.decos);
        templates.AddRange(bank.paths);
        templates.AddRange(bank.vehicules);
        foreach (var t in templates)
        {
            renderers.AddRange(t.GetComponentsInChildren<Renderer>(includeInactive: true));
            particles.AddRange(t.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        }

        var used = new HashSet<string>();
        var wrong = new List<string>();
        void Check(string owner, Material? m)
        {
            // An empty material slot names no shader and is passed over.
            if (m is null) return;
            used.Add(m.shader);
            if (!GameShaders.all.Contains(m.shader)) wrong.Add($"{owner}: material {m.name} names the shader \"{m.shader}\"");
        }
        foreach (var r in renderers)
            foreach (var m in r.sharedMaterials) Check(r.sceneObject.name, m);
        foreach (var p in particles) Check(p.sceneObject.name, p.material);

        // Wrong names are collected first, so one failure reports them all with their owners.
        Assert.Empty(wrong);
        Assert.Equal(GameShaders.all.Order(), used.Order());
    }
}
