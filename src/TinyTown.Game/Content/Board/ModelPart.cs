using System.Numerics;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// A moving piece of a catalogue model (a door, a roof, an awning, flower heads): its own mesh, built
/// round its pivot, stands at <paramref name="position"/> under the model and moves with it.
/// </summary>
/// <param name="material">What it is drawn with; the models' own material when null.</param>
public sealed record ModelPart(string name, Vector3 position, Action<ModelMeshBuilder> model, TinyTown.Engine.Material? material = null);
