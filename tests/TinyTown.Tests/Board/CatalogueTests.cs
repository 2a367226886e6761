/*
 * Checks how the bank of catalogue objects is filled from the resource folders and searched by
 * name and kind. Each test opens its own BoardTestHost and registers templates under folder names
 * before the bank is first used, because the bank reads the folders once and keeps what it found.
 * A template registered after that is not found by Find.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Board;

public class CatalogueTests
{
    private static Decoration Template(string folder, string name)
    {
        var template = SceneObject.CreateTemplate(name);
        var decoration = template.AddComponent<Decoration>();
        Resources.Register(folder, template);
        return decoration;
    }

    /// <summary>
    /// The name must match in case, so "sapin" misses "Sapin", and the kind must match too:
    /// templates from both Decorations and Maneges count as the Decoration kind.
    /// </summary>
    [Theory]
    [InlineData("Sapin", EGridElementType.Decoration, true)]
    [InlineData("Sapin", EGridElementType.Structure, false)]
    [InlineData("Sapin", EGridElementType.Vehicule, false)]
    [InlineData("sapin", EGridElementType.Decoration, false)]
    [InlineData("Grande roue", EGridElementType.Decoration, true)]
    [InlineData("Nowhere", EGridElementType.Decoration, false)]
    public void Objects_are_found_by_exact_name_within_their_kind(string name, EGridElementType kind, bool found)
    {
        using var t = new BoardTestHost();
        Template("Decorations", "Sapin");
        Template("Maneges", "Grande roue");
        var result = PrefabBank.instance.Find(name, kind);
        Assert.Equal(found, result is not null);
        if (found) Assert.Equal(name, result!.name);
    }

    [Fact]
    public void Decorations_load_folder_by_folder_and_the_first_of_a_name_wins()
    {
        using var t = new BoardTestHost();
        var fromBuildings = Template("Batiments", "Maison");
        var ride = Template("Maneges", "Carrousel");
        var fromDecorations = Template("Decorations", "Maison");
        Resources.Register("Decorations", SceneObject.CreateTemplate("NotADecoration"));

        var bank = PrefabBank.instance;

        // Registration began with Batiments, yet the Decorations entry comes first: the folders
        // set the order, not the calls. Both Maison entries stay listed, and the template without
        // a Decoration component is left out.
        Assert.Equal(new[] { fromDecorations, fromBuildings, ride }, bank.decos);
        Assert.Same(fromDecorations.sceneObject, bank.Find("Maison", EGridElementType.Decoration));
        Assert.True(t.log.Contains(LogLevel.Info, "Loadded this decorations: \n\tMaison\n\tMaison\n\tCarrousel\n"));
    }

    [Fact]
    public void The_catalogue_is_loaded_once_and_kept()
    {
        using var t = new BoardTestHost();
        Template("Decorations", "Sapin");
        var bank = PrefabBank.instance;
        Template("Decorations", "Late");
        Assert.Same(bank, PrefabBank.instance);
        Assert.Null(PrefabBank.instance.Find("Late", EGridElementType.Decoration));
    }

    [Fact]
    public void The_diffuse_loader_loads_the_catalogue_when_it_starts()
    {
        using var t = new BoardTestHost();
        Template("Decorations", "Sapin");
        new SceneObject("Loader").AddComponent<DiffuseLoad>();
        // Nothing in this test touches the bank itself, so once the log is emptied the line can
        // only come from the loader during the step.
        t.log.Clear();
        t.Step();
        Assert.True(t.log.Contains(LogLevel.Info, "Loadded this decorations: \n\tSapin\n"));
    }
}
