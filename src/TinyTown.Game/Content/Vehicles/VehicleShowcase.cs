using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>
/// A looping track line laid round a rectangle of tiles, as a track lays one (a node on every tile
/// border, straight tiles straight, corner tiles quarter turns of radius 1.5), with vehicles of the
/// catalogue put on it from code and set off: what a window shows of trains running before a track is
/// drawn by hand.
/// </summary>
public static class VehicleShowcase
{
    /// <summary>
    /// Builds a looping line named "MegaLine" round the border of <paramref name="width"/> ×
    /// <paramref name="height"/> tiles whose first tile's corner is at <paramref name="corner"/>, running
    /// along +x first. Its object stands at the world origin, as a track's does.
    /// </summary>
    public static Line RimLoop(Vector3 corner, int width, int height)
    {
        if (width < 2 || height < 2) throw new ArgumentOutOfRangeException(nameof(width), "A loop needs at least 2 × 2 tiles.");
        var cells = new List<Vector2>();
        for (int x = 0; x < width; x++) cells.Add(new Vector2(x, 0));
        for (int y = 1; y < height; y++) cells.Add(new Vector2(width - 1, y));
        for (int x = width - 2; x >= 0; x--) cells.Add(new Vector2(x, height - 1));
        for (int y = height - 2; y >= 1; y--) cells.Add(new Vector2(0, y));

        float tile = GameSettings.tileSize;
        float h = 4f / 3f * MathF.Tan(MathF.PI / 8f) * tile / 2f;
        Vector3 Centre(Vector2 c) => corner + new Vector3(tile * c.X + tile / 2f, 0, tile * c.Y + tile / 2f);
        var line = new SceneObject("MegaLine").AddComponent<Line>();
        int n = cells.Count;
        for (int k = 0; k < n; k++)
        {
            var previous = Centre(cells[(k + n - 1) % n]);
            var centre = Centre(cells[k]);
            var next = Centre(cells[(k + 1) % n]);
            var entry = (previous + centre) / 2f;
            var exit = (centre + next) / 2f;
            var dirIn = Vector3.Normalize(centre - previous);
            bool straight = Vector3.Dot(dirIn, Vector3.Normalize(next - centre)) > 0.99f;
            line.nodes.Add(new Line.Node(straight ? Line.EMode.TagentNext : Line.EMode.Free, entry, entry - dirIn * h, straight ? exit : entry + dirIn * h));
        }
        var first = line.nodes[0];
        line.nodes.Add(new Line.Node(Line.EMode.TagentNext, first.position, first.tangentLeft, first.position));
        line.isLooping = true;
        line.ComputeBezierTotalLength();
        return line;
    }

    /// <summary>
    /// Puts one copy of each named catalogue vehicle on <paramref name="track"/>, evenly spaced from
    /// progress 0.02, and sets each off. The vehicles are named after their model.
    /// </summary>
    public static List<Vehicule> PutAndStart(Line track, params string[] models)
    {
        ArgumentNullException.ThrowIfNull(track);
        var placed = new List<Vehicule>();
        for (int i = 0; i < models.Length; i++)
        {
            var definition = VehicleModels.Find(models[i]) ?? throw new ArgumentException($"No vehicle model \"{models[i]}\".", nameof(models));
            var template = Resources.Load<SceneObject>(VehicleCatalogue.Folder + "/" + definition.name)?.GetComponent<Vehicule>()
                ?? VehicleCatalogue.Build(definition);
            var v = EngineObject.Instantiate(template, definition.name);
            v.transform.position = track.PositionAtValueTotal(0.02f + i / (float)models.Length);
            if (!v.PutOnLine(track)) continue;
            v.VStart();
            placed.Add(v);
        }
        return placed;
    }
}
