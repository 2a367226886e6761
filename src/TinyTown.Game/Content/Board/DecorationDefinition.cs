namespace TinyTown.Game.Content.Board;

/// <summary>
/// One catalogue decoration as data: its name (kept in level files), the resource folder it is listed
/// in, its footprint, the parts of its model and what it does when tapped.
/// </summary>
/// <param name="cells">Occupied cells level by level, row by row; null for a full footprint.</param>
/// <param name="parts">Pieces of the model that move on their own (doors, roofs, awnings).</param>
/// <param name="touch">The reaction to a tap in play.</param>
public sealed record DecorationDefinition(
    string name,
    string folder,
    int width,
    int height,
    int levels,
    Action<ModelMeshBuilder> model,
    bool[]? cells = null,
    IReadOnlyList<ModelPart>? parts = null,
    TouchReaction? touch = null);
