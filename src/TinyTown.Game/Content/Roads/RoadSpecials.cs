using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Game.Content.Roads;

/// <summary>
/// The two-tile items laid over a straight stretch: a station platform and a tunnel. Each is a main
/// piece on its tile with a second piece, the child "CadastreBis", on the tile ahead (+z at orientation
/// 0); both parts carry the straight track of their own tile, and the main part draws the item over
/// both tiles.
/// </summary>
public static class RoadSpecials
{
    public const string StationName = "Station";
    public const string TunnelName = "Tunnel";

    private static readonly Color PlatformColor = Color.FromHex("#F4E1C1");
    private static readonly Color PlatformEdgeColor = Color.FromHex("#FFD54F");
    private static readonly Color RoofColor = Color.FromHex("#E57373");
    private static readonly Color PostColor = Color.FromHex("#FFFFFF");
    private static readonly Color StoneColor = Color.FromHex("#A1887F");
    private static readonly Color HillColor = Color.FromHex("#81C784");
    private static readonly Color MouthColor = Color.FromHex("#3E2723");

    /// <summary>A station: a platform with a red roof on posts along the east side of both tiles.</summary>
    public static Path BuildStation() => Build(StationName, (b, up) =>
    {
        float length = 2 * GameSettings.tileSize;
        var centre = new Vector3(1.2f, 0, RoadShape.HalfTile) + up;
        b.Box(centre + new Vector3(0, 0.2f, 0), Vector3.UnitZ, 0.6f, 0.4f, length - 0.2f, PlatformColor);
        b.Box(centre + new Vector3(-0.28f, 0.41f, 0), Vector3.UnitZ, 0.08f, 0.02f, length - 0.2f, PlatformEdgeColor);
        for (int k = 0; k < 4; k++)
            b.Pillar(new Vector3(1.3f, 0.4f, -0.6f + k * 1.4f) + up, 0.1f, 1.3f, PostColor);
        b.Box(centre + new Vector3(0, 1.75f, 0), Vector3.UnitZ, 1.0f, 0.12f, length - 0.6f, RoofColor);
    });

    /// <summary>A tunnel: stone walls and a vault over the track of both tiles, under a grassy hill.</summary>
    public static Path BuildTunnel() => Build(TunnelName, (b, up) =>
    {
        float length = 2 * GameSettings.tileSize - 0.4f;
        var centre = new Vector3(0, 0, RoadShape.HalfTile) + up;
        b.Box(centre + new Vector3(1.3f, 0.8f, 0), Vector3.UnitZ, 0.3f, 1.6f, length, StoneColor);
        b.Box(centre + new Vector3(-1.3f, 0.8f, 0), Vector3.UnitZ, 0.3f, 1.6f, length, StoneColor);
        b.Box(centre + new Vector3(0, 1.75f, 0), Vector3.UnitZ, 2.9f, 0.3f, length, StoneColor);
        b.Box(centre + new Vector3(0, 2.2f, 0), Vector3.UnitZ, 2.6f, 0.6f, length - 0.6f, HillColor);
        b.Box(centre + new Vector3(0, 2.6f, 0), Vector3.UnitZ, 1.6f, 0.3f, length - 1.6f, HillColor);
        b.Box(centre + new Vector3(0, 1.55f, -length * 0.5f + 0.02f), Vector3.UnitZ, 2.3f, 0.1f, 0.04f, MouthColor);
        b.Box(centre + new Vector3(0, 1.55f, length * 0.5f - 0.02f), Vector3.UnitZ, 2.3f, 0.1f, 0.04f, MouthColor);
    });

    // Laid over a straight stretch at any of its levels, the item has a look and a footprint per level
    // as the straight piece has; raised, it stands on the straight piece's pillars.
    private static Path Build(string name, Action<RoadMeshBuilder, Vector3> item)
    {
        var straight = RoadShape.Of(Path.ERoadDirectionType.Line);
        var main = RoadCatalogue.NewPiece(name, Path.ERoadDirectionType.Specials, straight.adjIn, straight.adjOut, 0, 0, straight.nodes, straight.levels,
            (b, level) =>
            {
                float lift = RoadShape.LevelStep * level;
                RoadLook.Deck(b, straight.nodes, lift);
                RoadLook.Pillars(b, straight.nodes, lift);
                item(b, new Vector3(0, lift, 0));
            });
        var second = RoadCatalogue.NewPiece(Path.SecondPieceName, Path.ERoadDirectionType.Specials, straight.adjIn, straight.adjOut, 0, 0, straight.nodes, straight.levels,
            (b, level) =>
            {
                float lift = RoadShape.LevelStep * level;
                RoadLook.Deck(b, straight.nodes, lift);
                RoadLook.Pillars(b, straight.nodes, lift);
            });
        second.transform.SetParent(main.transform, false);
        second.transform.localPosition = new Vector3(0, 0, GameSettings.tileSize);
        AddDrag(main, second);
        return main;
    }

    // Brought from the catalogue by a finger: a flat marker over both tiles shows whether the item fits.
    private static void AddDrag(Path main, Path second)
    {
        var marker = RoadCatalogue.Child(main.sceneObject, DecorationCatalogue.MarkerName);
        var outline = new ModelMeshBuilder().FlatRectangle(new Vector3(0, RoadShape.DeckTop + 0.05f, RoadShape.HalfTile), GameSettings.tileSize, 2 * GameSettings.tileSize, Color.white);
        marker.AddComponent<MeshFilter>().sharedMesh = outline.Build(main.name + " " + DecorationCatalogue.MarkerName);
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = DecorationCatalogue.MarkerOk;
        marker.SetActive(false);
        var drag = main.sceneObject.AddComponent<DragOnGridSnapTilePath>();
        drag._pathBis = second;
        drag.cadastreDelimitation = renderer;
        drag.cadastreOK = DecorationCatalogue.MarkerOk;
        drag.cadastreKO = DecorationCatalogue.MarkerKo;
        var sounds = SoundBank.instance;
        drag.soundOnDrag = sounds.Get(SoundNames.PickUp);
        drag.soundOnDropSucces = sounds.Get(SoundNames.Drop);
        drag.soundOnDropFail = sounds.Get(SoundNames.Refuse);
    }
}
