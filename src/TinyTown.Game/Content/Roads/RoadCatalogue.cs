using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;

namespace TinyTown.Game.Content.Roads;

/// <summary>
/// Builds the road catalogue's templates and registers them under "Road": one piece per kind the
/// drawing lays, named after its kind, and the two-tile items. A piece has a visual per level
/// ("Level0" …, raised ones on pillars; the level's object holds the low-poly touch hull that the
/// collider takes, its child "Model" the detailed look), a footprint per level (the child "Cadastres"
/// carries them in level order: a raised piece holds its squares on its level and its pillar square below), its spline ("Spline") and its touch collider
/// ("Collider", which also raises and lowers it in the rail modes and deletes it in delete mode).
/// </summary>
public static class RoadCatalogue
{
    /// <summary>The name of a piece's visual at a level: "Level" + level.</summary>
    public const string LevelPrefix = "Level";

    /// <summary>The name of the child that carries a piece's footprints, one per level, in level order.</summary>
    public const string FootprintsName = "Cadastres";

    /// <summary>The name of the child of a level's object that draws the look.</summary>
    public const string ModelName = "Model";

    /// <summary>The name of a piece's spline child.</summary>
    public const string SplineName = "Spline";

    /// <summary>The name of a piece's touch collider child.</summary>
    public const string ColliderName = "Collider";

    // The pillar stands on the tile's centre square.
    private const int PillarSquare = 4;

    /// <summary>
    /// Builds every road template and registers it under "Road" in the current world; one already
    /// registered there is kept, so a scene built twice lists each piece once.
    /// </summary>
    public static IReadOnlyList<Path> RegisterAll()
    {
        var result = new List<Path>();
        foreach (var shape in RoadShape.all) result.Add(RegisterOnce(shape.kind.ToString(), () => Build(shape)));
        result.Add(RegisterOnce(RoadSpecials.StationName, RoadSpecials.BuildStation));
        result.Add(RegisterOnce(RoadSpecials.TunnelName, RoadSpecials.BuildTunnel));
        return result;
    }

    private static Path RegisterOnce(string name, Func<Path> build)
    {
        var existing = Resources.Load<SceneObject>(PrefabBank.roadPath + "/" + name)?.GetComponent<Path>();
        if (existing is not null) return existing;
        var piece = build();
        Resources.Register(PrefabBank.roadPath, piece.sceneObject);
        return piece;
    }

    /// <summary>A template (outside every world) of one road kind.</summary>
    public static Path Build(RoadShape shape)
    {
        var piece = NewPiece(shape.kind.ToString(), shape.kind, shape.adjIn, shape.adjOut, shape.heightIn, shape.heightOut, shape.nodes, shape.levels,
            (b, level) =>
            {
                float lift = RoadShape.LevelStep * level;
                RoadLook.Deck(b, shape.nodes, lift);
                RoadLook.Pillars(b, shape.nodes, lift);
                if (shape.kind == Path.ERoadDirectionType.LineEnd)
                {
                    var end = shape.nodes[^1].position;
                    RoadLook.Deck(b, RoadShape.Straight(end, end - new Vector3(0, 0, 0.5f)), lift);
                    RoadLook.Buffer(b, new Vector3(end.X, end.Y + lift - 0.2f, end.Z - 0.45f), -Vector3.UnitZ);
                }
            });
        return piece;
    }

    /// <summary>
    /// A piece template: the Path with its ends and levels, a visual, a footprint per level, the spline
    /// and the collider. <paramref name="look"/> draws the visual of one level.
    /// </summary>
    internal static Path NewPiece(string name, Path.ERoadDirectionType kind, IVector2 adjIn, IVector2 adjOut, int heightIn, int heightOut,
        Line.Node[] nodes, int levels, Action<RoadMeshBuilder, int> look)
    {
        var root = SceneObject.CreateTemplate(name);
        var piece = root.AddComponent<Path>();
        piece.roadType = kind;
        piece.SetFootprint(3, 3);
        piece.squareID = new Vector2(1, 1);

        var visuals = new SceneObject[levels];
        var footprints = new Cadastre[levels];
        // The footprints of every level sit together on one child: fewer objects make a piece cheaper to copy.
        var footprintHolder = Child(root, FootprintsName);
        for (int level = 0; level < levels; level++)
        {
            // The level's object holds the touch hull (a few slabs along the spline, what the collider
            // takes); its child "Model" draws the detailed look.
            var visual = Child(root, LevelPrefix + level);
            var hull = new RoadMeshBuilder();
            RoadLook.Hull(hull, nodes, RoadShape.LevelStep * level);
            visual.AddComponent<MeshFilter>().sharedMesh = hull.Build(name + " " + LevelPrefix + level + " hull");
            var b = new RoadMeshBuilder();
            look(b, level);
            var model = Child(visual, ModelName);
            model.AddComponent<MeshFilter>().sharedMesh = b.Build(name + " " + LevelPrefix + level);
            model.AddComponent<MeshRenderer>().sharedMaterial = DecorationCatalogue.ModelMaterial;
            visual.SetActive(level == 0);
            visuals[level] = visual;

            var footprint = footprintHolder.AddComponent<Cadastre>();
            footprint.SetFootprint(3, 3);
            footprint.cadastre = FootprintCells(level);
            footprints[level] = footprint;
        }

        var spline = Child(root, SplineName).AddComponent<Line>();
        foreach (var n in nodes) spline.nodes.Add(new Line.Node(n));

        var collider = Child(root, ColliderName);
        piece._collider = collider.AddComponent<MeshCollider>();
        piece._collider.sharedMesh = visuals[0].GetComponent<MeshFilter>()!.sharedMesh;
        collider.AddComponent<ChangePathLevel>();
        // The touch lands on the collider: in delete mode it takes the piece's tile's roads away.
        collider.AddComponent<DeleteObject>().updateTileRoads = true;

        piece.meshByHeight = visuals;
        piece.cadastresByHeight = footprints;
        piece.pathToFollow = new Path.LineInformation
        {
            line = spline,
            coordonateAdjIn = adjIn,
            coordonateAdjOut = adjOut,
            heightIn = heightIn,
            heightOut = heightOut,
        };
        return piece;
    }

    /// <summary>
    /// The cells of the footprint at a level, level by level: the pillar square on every level below
    /// and the whole tile on the piece's own level.
    /// </summary>
    public static bool[] FootprintCells(int level)
    {
        int squares = GameSettings.squaresByTile;
        var cells = new bool[squares * (level + 1)];
        for (int below = 0; below < level; below++) cells[below * squares + PillarSquare] = true;
        for (int j = 0; j < squares; j++) cells[level * squares + j] = true;
        return cells;
    }

    internal static SceneObject Child(SceneObject parent, string name)
    {
        var child = SceneObject.CreateTemplate(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }
}
