/*
 * Checks how decoration templates get from Resources into PrefabBank and from there onto the
 * board. Tests register templates under folder names, and the first read of PrefabBank.instance
 * loads them into a list that is then kept. Registration therefore has to come before that first
 * read, whether it is done by Template or by DecorationCatalogue.RegisterAll. Find then looks a
 * template up by name and kind.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Game;

public class CatalogueTests
{
    /// <summary>
    /// Registers a minimal template, just a Decoration on a template object, and returns the
    /// component because the bank's decos list holds components while Find returns scene objects.
    /// </summary>
    private static Decoration Template(string folder, string name)
    {
        var template = SceneObject.CreateTemplate(name);
        var decoration = template.AddComponent<Decoration>();
        Resources.Register(folder, template);
        return decoration;
    }

    /// <summary>
    /// Case matters, so "sapin" misses "Sapin". The folder does not: "Grande roue" sits in Maneges
    /// and is still found as a Decoration, while asking for "Sapin" as a Structure or Vehicule
    /// gives null.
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

    /// <summary>
    /// Templates are registered here in a different order from the one expected, so the result
    /// shows that the bank goes through Decorations, Batiments and Maneges by itself. The second
    /// "Maison" stays in the list and in the log, but Find returns the one from Decorations.
    /// </summary>
    [Fact]
    public void Decorations_load_folder_by_folder_and_the_first_of_a_name_wins()
    {
        using var t = new BoardTestHost();
        var fromBuildings = Template("Batiments", "Maison");
        var ride = Template("Maneges", "Carrousel");
        var fromDecorations = Template("Decorations", "Maison");
        // Has no Decoration component, so it must be missing from both the list and the log.
        Resources.Register("Decorations", SceneObject.CreateTemplate("NotADecoration"));

        var bank = PrefabBank.instance;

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
        // Registered after the bank was first read, so the kept list does not pick it up.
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
        // Cleared after the component is added, so the message found below can only come from the
        // step.
        t.log.Clear();
        t.Step();
        Assert.True(t.log.Contains(LogLevel.Info, "Loadded this decorations: \n\tSapin\n"));
    }

    [Fact]
    public void The_first_decorations_are_in_the_catalogue_with_a_model_and_a_hidden_marker()
    {
        using var t = new BoardTestHost();
        DecorationCatalogue.RegisterAll();
        foreach (var definition in DecorationModels.all)
        {
            var template = PrefabBank.instance.Find(definition.name, EGridElementType.Decoration);
            Assert.NotNull(template);
            var decoration = template!.GetComponent<Decoration>()!;
            Assert.Equal((definition.width, definition.height, definition.levels), (decoration.cadastreWidth, decoration.cadastreHeight, decoration.levelQt));
            var model = template.transform.Find(DecorationCatalogue.ModelName)!;
            Assert.NotNull(model.sceneObject.GetComponent<MeshRenderer>()!.sharedMaterial);
            // Three indices make a triangle, so the model needs more than twelve of them.
            Assert.True(model.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!.triangles.Length > 36);
            Assert.False(template.transform.Find(DecorationCatalogue.MarkerName)!.sceneObject.activeSelf);
            Assert.All(new[] { decoration.soundOnDrag, decoration.soundOnDropSucces, decoration.soundOnDropFail, decoration.soundOnDelete }, Assert.NotNull);
        }
    }

    /// <summary>
    /// The bank is read only after both registrations, so a template registered twice would appear
    /// in its list as a second entry.
    /// </summary>
    [Fact]
    public void Registering_the_first_decorations_twice_lists_each_once()
    {
        using var t = new BoardTestHost();
        var first = DecorationCatalogue.RegisterAll();
        Assert.Equal(first, DecorationCatalogue.RegisterAll());
        Assert.Equal(DecorationModels.all.Count, PrefabBank.instance.decos.Length);
    }

    [Fact]
    public void A_house_from_the_catalogue_stands_on_four_squares_and_shares_its_model()
    {
        using var t = new BoardTestHost();
        DecorationCatalogue.RegisterAll();
        var template = PrefabBank.instance.Find("Maison", EGridElementType.Decoration)!;

        // A 2 × 2 footprint centred on (0.5, 0.5) covers columns 0 and 1 of rows 0 and 1. With
        // index column + 3 × row these are squares 0, 1, 3 and 4, which leaves square 2 free.
        t.grid.SimpleAdd(template, new IVector2(4, 4), new Vector2(0.5f, 0.5f), 2, 0);

        var house = t.Tile(4, 4).decoration.Single();
        Assert.Equal("Maison", house.name);
        Assert.Same(house, t.Tile(4, 4).cadastre[0][0]);
        Assert.Same(house, t.Tile(4, 4).cadastre[0][4]);
        Assert.Null(t.Tile(4, 4).cadastre[0][2]);
        // The placed house is a copy, but its mesh must be the template's own instance and not a
        // duplicate.
        Assert.Same(
            template.transform.Find("Model")!.sceneObject.GetComponent<MeshFilter>()!.sharedMesh,
            house.transform.Find("Model")!.sceneObject.GetComponent<MeshFilter>()!.sharedMesh);
    }
}
