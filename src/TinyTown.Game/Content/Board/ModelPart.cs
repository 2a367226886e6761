using System.Numerics;

namespace TinyTown.Game.Content;

/// <summary>
/// A moving piece of a catalogue model (a door, a roof, an awning, flower heads): its own mesh, built
/// round its pivot, stands at <paramref name="position"/> under the model and moves with it.
/// </summary>
public sealed record ModelPart(string name, Vector3 position, Action<ModelMeshBuilder> model);
