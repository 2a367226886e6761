using System.Numerics;
using TinyTown.Engine;
using Path = TinyTown.Game.Path;

namespace TinyTown.Game.Scripting;

/// <summary>
/// <c>place X Y SX SY O NAME</c>: a copy of the catalogue's decoration NAME goes down on tile (X, Y)
/// with the centre of its footprint at (SX, SY) in the tile's squares, turned O quarter turns, as a
/// level file puts it down. <c>vehicle X Y NAME</c>: a copy of the catalogue's vehicle NAME is put on
/// the track of the road piece of tile (X, Y), at the tile's centre, as a level file puts it there.
/// A name the catalogue does not know, a decoration centred between squares (a whole number is expected
/// along an odd side of its footprint, a half along an even one) or that does not fit, or a tile without
/// a track is a failure of the run. The next command runs in the same frame.
/// </summary>
public sealed class PlaceCommand : ScriptCommand
{
    public PlaceCommand(EGridElementType kind, IVector2 tile, Vector2 centre, int orientation, string name)
    {
        this.kind = kind;
        this.tile = tile;
        this.centre = centre;
        this.orientation = orientation;
        this.name = name;
    }

    /// <summary><see cref="EGridElementType.Decoration"/> or <see cref="EGridElementType.Vehicule"/>.</summary>
    public EGridElementType kind { get; }

    public IVector2 tile { get; }

    /// <summary>The decoration's footprint centre in the tile's squares (0 … 2 each way).</summary>
    public Vector2 centre { get; }

    /// <summary>The decoration's quarter turns, 0 … 3.</summary>
    public int orientation { get; }

    public string name { get; }

    public override int Run(IScriptTarget target)
    {
        var board = Grid.instance;
        if (board is null)
        {
            target.Fail($"Script line {line}: there is no board to put {name} on.");
            return 0;
        }
        var template = PrefabBank.instance.Find(name, kind);
        if (template is null)
        {
            target.Fail($"Script line {line}: the catalogue has no {(kind == EGridElementType.Vehicule ? "vehicle" : "decoration")} \"{name}\".");
            return 0;
        }
        var problem = kind == EGridElementType.Vehicule ? PutVehicle(board, template) : PutDecoration(board, template);
        if (problem is not null) target.Fail($"Script line {line}: {name} on tile ({tile.x}, {tile.y}): {problem}.");
        return 0;
    }

    private string? PutDecoration(Grid board, SceneObject template)
    {
        var decoration = template.GetComponent<Decoration>();
        if (decoration is null) return "it is not a decoration";
        var copy = EngineObject.Instantiate(decoration, decoration.name);
        copy.tileID = tile;
        copy.squareID = centre;
        copy.Rotation(orientation, true);
        var nearest = copy.NearestCentreOnSquares(centre);
        if (nearest != centre)
        {
            EngineObject.DestroyImmediate(copy.sceneObject);
            return $"a {copy.cadastreWidth} × {copy.cadastreHeight} footprint centred at ({Number(centre.X)}, {Number(centre.Y)}) lies between squares; the nearest centre on them is ({Number(nearest.X)}, {Number(nearest.Y)})";
        }
        copy.ApplyOtherDatas(0);
        var result = board.AddSimpleDecoration(copy);
        if (result == Grid.ECadastreInfo.Empty) return null;
        EngineObject.DestroyImmediate(copy.sceneObject);
        return result == Grid.ECadastreInfo.OutOfGrid ? "it reaches off the board" : "its squares are taken";
    }

    private static string Number(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private string? PutVehicle(Grid board, SceneObject template)
    {
        var track = (board.GetTile(tile)?.GetPath(0) as Path)?.pathToFollow.finalLine;
        if (track.IsNullOrDead() || track.line.IsNullOrDead()) return "there is no track there";
        var copy = EngineObject.Instantiate(template, template.name);
        copy.transform.position = board.GetTile(tile)!.transform.position;
        var vehicle = copy.GetComponent<Vehicule>();
        if (vehicle is not null && vehicle.PutOnLine(track.line)) return null;
        EngineObject.Destroy(copy);
        return "it could not stand on the track";
    }
}
