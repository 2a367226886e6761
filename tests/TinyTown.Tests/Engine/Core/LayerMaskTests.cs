/*
 * Checks the table that ties layer numbers to names, both for the engine's built-in layers and for
 * those the game defines, including which new definitions are refused.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Engine;

public class LayerMaskTests
{
    [Fact]
    public void The_game_names_its_layers_beside_the_engines_built_in_ones()
    {
        // Turns each number into its name and back, so both lookups are checked against one list.
        Assert.Equal(
            [("Default", 0), ("Ignore Raycast", 2), ("Water", 4), ("UI", 5), ("Grid", 8), ("Vehicule", 9), ("VehiculeDetector", 10), ("onlyDay", 11), ("onlyNight", 12), ("InFrontOfUI", 13)],
            new[] { 0, 2, 4, 5, GameLayers.Grid, GameLayers.Vehicule, GameLayers.VehiculeDetector, GameLayers.OnlyDay, GameLayers.OnlyNight, GameLayers.InFrontOfUI }
                .Select(l => (LayerMask.LayerToName(l), LayerMask.NameToLayer(LayerMask.LayerToName(l)))));
        // An unknown name adds no bit: layers 8 and 4 give 256 + 16 = 272.
        Assert.Equal((1 << GameLayers.Grid) | (1 << LayerMask.Water), LayerMask.GetMask("Grid", "Water", "Nowhere"));
    }

    [Fact]
    public void A_layer_is_named_once_and_engine_layers_and_taken_names_are_refused()
    {
        // Repeating the same pair is accepted.
        LayerMask.Define(GameLayers.Grid, "Grid");
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Define(LayerMask.UI, "Menu"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Define(32, "Beyond"));
        Assert.Throws<InvalidOperationException>(() => LayerMask.Define(GameLayers.Grid, "Board"));
        // The name already belongs to layer 9, and the refusal leaves 31 unnamed.
        Assert.Throws<InvalidOperationException>(() => LayerMask.Define(31, "Vehicule"));
        Assert.Equal("", LayerMask.LayerToName(31));
    }
}
