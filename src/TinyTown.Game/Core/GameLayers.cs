using System.Runtime.CompilerServices;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The game's own layers, named in the engine's layer table as soon as the game is loaded: the board
/// (what rays aim at), vehicles and their detectors, what shows only by day or only by night, and what
/// is carried in front of the interface.
/// </summary>
public static class GameLayers
{
    public const int Grid = 8;
    public const int Vehicule = 9;
    public const int VehiculeDetector = 10;
    public const int OnlyDay = 11;
    public const int OnlyNight = 12;
    public const int InFrontOfUI = 13;

#pragma warning disable CA2255 // the layers are named before any game code asks for one by its name
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Define()
    {
        LayerMask.Define(Grid, BoardTags.GridLayer);
        LayerMask.Define(Vehicule, TinyTown.Game.Vehicule.LayerName);
        LayerMask.Define(VehiculeDetector, TinyTown.Game.VehiculeDetector._layerToForce);
        LayerMask.Define(OnlyDay, OnlyDayOrNightWatcher.DayLayerName);
        LayerMask.Define(OnlyNight, OnlyDayOrNightWatcher.NightLayerName);
        LayerMask.Define(InFrontOfUI, UIDragDrop.InFrontOfUILayer);
    }
}
