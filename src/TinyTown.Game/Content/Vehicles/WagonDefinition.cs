using System.Numerics;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>A wagon or trailer: its name, the size of its body (width, height, length), its model and its wheels.</summary>
public sealed record WagonDefinition(string name, Vector3 size, Action<VehicleMeshBuilder> body, WheelSet wheels);
