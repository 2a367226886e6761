using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>
/// One vehicle of the catalogue: its name, speed, body size (width, height, length), model, wheels,
/// start and stop sounds (names in the sound bank), its wagons with the room left between bodies, and
/// the band of its windows that glows at night, if it has one, and the top of its chimney, if it puffs steam.
/// A train of mixed wagons lists the others in <see cref="otherWagons"/>, each as long as the first: its
/// wagons go round them in turn, the first one first.
/// </summary>
public sealed record VehicleDefinition(
    string name,
    float speed,
    Vector3 size,
    Action<VehicleMeshBuilder> body,
    WheelSet wheels,
    string[] startSounds,
    string[] stopSounds,
    WagonDefinition? wagon = null,
    int wagonCount = 0,
    float spacing = 0.3f,
    Bounds? litWindows = null,
    Vector3? chimney = null,
    WagonDefinition[]? otherWagons = null)
{
    /// <summary>Gap along the line from the vehicle's middle to the first wagon's middle.</summary>
    public float locoGap => wagon is null ? 0f : size.Z / 2f + spacing + wagon.size.Z / 2f;

    /// <summary>Gap along the line between the middles of two wagons.</summary>
    public float wagonGap => wagon is null ? 0f : wagon.size.Z + spacing;
}
