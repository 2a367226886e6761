namespace TinyTown.Game.Content;

/// <summary>
/// One catalogue decoration as data: its name (kept in level files), the resource folder it is listed
/// in, its footprint and the parts of its model.
/// </summary>
/// <param name="cells">Occupied cells level by level, row by row; null for a full footprint.</param>
public sealed record DecorationDefinition(
    string name,
    string folder,
    int width,
    int height,
    int levels,
    Action<ModelMeshBuilder> model,
    bool[]? cells = null);
