using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>A wagon or trailer: its name, the size of its body (width, height, length), its model, its wheels and the band of its windows that glows at night, if it has one.</summary>
public sealed record WagonDefinition(string name, Vector3 size, Action<VehicleMeshBuilder> body, WheelSet wheels, Bounds? litWindows = null);
