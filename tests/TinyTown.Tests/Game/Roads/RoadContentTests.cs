/*
 * Checks the road pieces that the prefab bank offers, against the conventions the rest of the road
 * code builds on: end offsets, end heights, levels, looks, splines and names. The Kinds table
 * feeds the template test; other tests place real pieces side by side, look at the two-tile items,
 * and read the catalogue's log and the level scene. Tiles are 3 units wide and levels 2 units
 * high, and the expected positions follow from these two sizes.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Roads;
using Xunit;
using K = TinyTown.Game.Path.ERoadDirectionType;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Game;

public class RoadContentTests
{
    // Kind, In offset, Out offset (orientation 0), In and Out end heights, highest level.
    public static TheoryData<K, int, int, int, int, int> Kinds => new()
    {
        { K.Line, 2, 0, 0, 0, 2 },
        { K.LineEnd, 0, 0, 0, 0, 2 },
        { K.Turn, 2, 3, 0, 0, 2 },
        { K.UpLine, 2, 0, 0, 1, 1 },
        { K.UpTurn, 2, 3, 1, 0, 1 },
        { K.DownTurn, 2, 3, 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_has_one_template_named_after_it_with_its_ends_levels_looks_footprints_spline_and_collider(K kind, int codeIn, int codeOut, int heightIn, int heightOut, int maxLevel)
    {
        using var t = new RoadTestHost();
        var template = PrefabBank.instance.FindRoad(kind)!;
        Assert.Equal(kind.ToString(), template.name);
        // Lookup by kind and lookup by name must lead to the same object.
        Assert.Same(template.sceneObject, PrefabBank.instance.Find(kind.ToString(), EGridElementType.Structure));
        var info = template.pathToFollow;
        Assert.Equal(codeIn, DrawRoad.DiffToOrientation(info.coordonateAdjIn));
        // A dead end has code 0 for both ends, so its two offsets point at the same single
        // neighbour.
        Assert.Equal(codeOut, DrawRoad.DiffToOrientation(info.coordonateAdjOut));
        Assert.Equal((heightIn, heightOut), (info.heightIn, info.heightOut));
        Assert.Equal(maxLevel, template.maxHeight);
        // Looks and footprints are both indexed by level, so the arrays must be equally long.
        Assert.Equal(template.meshByHeight.Length, template.cadastresByHeight.Length);
        Assert.All(template.meshByHeight, m => Assert.True(m.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount > 0));
        Assert.All(template.meshByHeight, m => Assert.NotNull(m.transform.Find(RoadCatalogue.ModelName)!.sceneObject.GetComponent<MeshRenderer>()));
        Assert.NotNull(template._collider);
        Assert.Equal(-1, info.positionOnFinalLine);

        // The spline's ends lie on the middle of the borders its ends face, at the end heights.
        var nodes = info.line!.nodes;
        var first = nodes[0].position;
        var last = nodes[^1].position;
        // Half a tile from the centre: In code 2 is (0, -1), which puts the start of the spline at
        // z = -1.5.
        var borderIn = new Vector3(info.coordonateAdjIn.x, 0, info.coordonateAdjIn.y) * 1.5f;
        Assert.True(Vector3.Distance(new Vector3(first.X, 0, first.Z), borderIn) < 0.01f, $"{kind} starts at {first}");
        Assert.Equal(RoadShape.DeckTop + 2 * heightIn, first.Y, 3);
        if (kind != K.LineEnd)
        {
            var borderOut = new Vector3(info.coordonateAdjOut.x, 0, info.coordonateAdjOut.y) * 1.5f;
            Assert.True(Vector3.Distance(new Vector3(last.X, 0, last.Z), borderOut) < 0.01f, $"{kind} ends at {last}");
            // For the straight ramp, Out height 1 puts the last node 2 units above the deck top.
            Assert.Equal(RoadShape.DeckTop + 2 * heightOut, last.Y, 3);
        }
        else Assert.True(Vector3.Distance(Vector3.Zero, new Vector3(last.X, 0, last.Z)) < 1.2f);

        // A raised look stands on pillars: it has geometry from the ground to its deck.
        for (int level = 1; level <= maxLevel; level++)
        {
            var model = template.meshByHeight[level].transform.Find(RoadCatalogue.ModelName)!.sceneObject;
            var bounds = model.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
            Assert.InRange(bounds.min.Y, -0.01f, 0.05f);
            // The deck of level 2 starts at 4 units, so the model must reach above that.
            Assert.True(bounds.max.Y > 2f * level, $"{kind} level {level} tops at {bounds.max.Y}");
        }
    }

    [Fact]
    public void Consecutive_pieces_of_every_kind_and_turn_meet_within_a_tenth_at_their_borders()
    {
        using var t = new RoadTestHost();
        foreach (var kind in new[] { K.Line, K.Turn, K.UpLine, K.UpTurn, K.DownTurn })
        {
            for (int o = 0; o < 4; o++)
            {
                var piece = t.grid.AddSimpleStructure(PrefabBank.instance.FindRoad(kind)!, new IVector2(5, 5), o, 0, true)!;
                var line = piece.pathToFollow.line!;
                var outEnd = line.transform.TransformPoint(line.nodes[^1].position);
                // A turn leaves by code 3 + o, so the straight piece after it needs orientation o
                // + 1 to lie along that axis; after a straight piece or ramp, o itself fits. The
                // level comes from the height of the end being joined, so the piece after a
                // straight ramp on level 0 stands on level 1.
                var next = t.grid.AddSimpleStructure(PrefabBank.instance.FindRoad(K.Line)!, piece.outTile, (o + (kind is K.Turn or K.UpTurn or K.DownTurn ? 1 : 0)) % 4, piece.GetHeighConnectTo(piece.outTile), true)!;
                var nextLine = next.pathToFollow.line!;
                var a = nextLine.transform.TransformPoint(nextLine.nodes[0].position);
                var b = nextLine.transform.TransformPoint(nextLine.nodes[^1].position);
                // Either end of the next piece may be the one that touches. After a straight piece
                // at o = 0 it is the first node; after a turn at o = 0 the next piece has
                // orientation 1, and its Out end faces back.
                float gap = MathF.Min(Vector3.Distance(outEnd, a), Vector3.Distance(outEnd, b));
                Assert.True(gap < 0.1f, $"{kind} at orientation {o} misses the next piece by {gap}");
                t.grid.CleanTile(next.tileID);
                // Both tiles are cleared, and a frame passes, so that the next orientation starts
                // on an empty (5, 5).
                t.grid.CleanTile(piece.tileID);
                t.Step();
            }
        }
    }

    [Theory]
    [InlineData(RoadSpecials.StationName)]
    [InlineData(RoadSpecials.TunnelName)]
    public void The_two_tile_items_have_a_main_piece_and_a_second_piece_on_the_tile_ahead(string name)
    {
        using var t = new RoadTestHost();
        var item = PrefabBank.instance.Find(name, EGridElementType.Structure)!.GetComponent<Path>()!;
        Assert.Equal(K.Specials, item.roadType);
        var second = item.transform.Find(Path.SecondPieceName)!.sceneObject.GetComponent<Path>()!;
        Assert.Equal(K.Specials, second.roadType);
        // One tile ahead in local space, matching the Out offset (0, 1) checked below, so the
        // second piece turns with the main one.
        Assert.Equal(new Vector3(0, 0, 3), second.transform.localPosition);
        Assert.Equal(new IVector2(0, 1), item.pathToFollow.coordonateAdjOut);
        Assert.Equal(new IVector2(0, 1), second.pathToFollow.coordonateAdjOut);
        Assert.NotNull(second.pathToFollow.line);
        // Laid over a straight stretch at any level, both parts have the straight piece's levels.
        Assert.Equal((2, 2), (item.maxHeight, second.maxHeight));
    }

    [Fact]
    public void The_catalogue_logs_the_road_pieces_it_loaded_and_a_missing_kind()
    {
        using var t = new TestHost();
        _ = PrefabBank.instance;

        // A missing kind gives null as well as the logged error, so callers have to expect null.
        Assert.Null(PrefabBank.instance.FindRoad(K.UpTurn));
        Assert.Contains(t.log.lines, l => l.level == LogLevel.Error && l.text == "Can't Find a <b><color=red>UpTurn</color></b>");
        // Equality, not a prefix: with no road pieces loaded, nothing may follow the heading.
        Assert.Contains(t.log.lines, l => l.text == "Loadded this paths: \n");
    }

    [Fact]
    public void The_level_scene_carries_the_road_drawing_on_the_main_camera_with_its_sounds_marker_and_effect()
    {
        using var t = new RoadTestHost();
        Assert.Same(t.scene.camera.sceneObject, t.draw.sceneObject);
        Assert.NotNull(t.draw.soundToPlayOnCreatPath);
        Assert.NotNull(t.draw.soundToPlayOnDelete);
        // Guards against both actions being given the same sound.
        Assert.NotSame(t.draw.soundToPlayOnCreatPath, t.draw.soundToPlayOnDelete);
        Assert.False(t.draw.rayTemoin!.activeSelf);
        Assert.Equal(2, t.draw.fxDeltChildren.Length);
        // Only the start is compared, because further pieces may be listed after these six kinds.
        // Their order is part of the check.
        Assert.Contains(t.log.lines, l => l.text.StartsWith("Loadded this paths: \n\tLine\n\tLineEnd\n\tTurn\n\tUpLine\n\tUpTurn\n\tDownTurn\n", StringComparison.Ordinal));
    }
}
