using System.Text;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The catalogue: every object that can be put on the board, loaded from the game's resources on first
/// use and kept for the whole run. Objects are found by exact, case-sensitive name within their kind,
/// the first one loaded winning.
/// </summary>
public sealed class PrefabBank
{
    /// <summary>Resource folder of the road and rail pieces.</summary>
    public static string roadPath = "Road";

    /// <summary>Resource folders of the decorations, searched in this order.</summary>
    public static string[] decorationPath = { "Decorations", "Batiments", "Maneges" };

    /// <summary>Resource folder of the vehicles.</summary>
    public static string vehiculePath = "Trains";

    /// <summary>Every road piece, in load order.</summary>
    public readonly Path[] paths;

    /// <summary>Every decoration, folder by folder in load order.</summary>
    public readonly Decoration[] decos;

    /// <summary>Every vehicle, in load order.</summary>
    public readonly Vehicule[] vehicules;

    // Kept by the current world, which is the whole run in the game; a test's new world loads its own.
    private static PrefabBank _me => World.Current.services.GetOrAdd(static () => new PrefabBank());

    private PrefabBank()
    {
        var roads = new List<Path>();
        var roadText = new StringBuilder("Loadded this paths: \n");
        foreach (var template in Resources.LoadAll<SceneObject>(roadPath))
        {
            var piece = template.GetComponent<Path>();
            if (piece is null) continue;
            roads.Add(piece);
            roadText.Append('\t').Append(piece.name).Append('\n');
        }
        paths = roads.ToArray();
        Log.Info(roadText.ToString());

        var found = new List<Decoration>();
        var text = new StringBuilder("Loadded this decorations: \n");
        foreach (var folder in decorationPath)
        {
            foreach (var template in Resources.LoadAll<SceneObject>(folder))
            {
                var decoration = template.GetComponent<Decoration>();
                if (decoration is null) continue;
                found.Add(decoration);
                text.Append('\t').Append(decoration.name).Append('\n');
            }
        }
        decos = found.ToArray();
        Log.Info(text.ToString());

        var vehicles = new List<Vehicule>();
        foreach (var template in Resources.LoadAll<SceneObject>(vehiculePath))
        {
            var vehicle = template.GetComponent<Vehicule>();
            if (vehicle is not null) vehicles.Add(vehicle);
        }
        vehicules = vehicles.ToArray();
    }

    /// <summary>The catalogue, created and loaded from the current world's resources on first use.</summary>
    public static PrefabBank instance => _me;

    /// <summary>
    /// The catalogue object of that kind and exact name, to be copied, or null. Road pieces and vehicles
    /// are looked up among their own kinds only, so a decoration's name never finds a road piece.
    /// </summary>
    public SceneObject? Find(string name, EGridElementType gridElem)
    {
        if (gridElem == EGridElementType.Structure)
        {
            foreach (var p in paths)
                if (p.IsAlive() && string.Equals(p.name, name, StringComparison.Ordinal)) return p.sceneObject;
            return null;
        }
        if (gridElem == EGridElementType.Vehicule)
        {
            foreach (var v in vehicules)
                if (v.IsAlive() && string.Equals(v.name, name, StringComparison.Ordinal)) return v.sceneObject;
            return null;
        }
        foreach (var d in decos)
            if (d.IsAlive() && string.Equals(d.name, name, StringComparison.Ordinal)) return d.sceneObject;
        return null;
    }

    /// <summary>The first road piece of that kind; logs and returns null when there is none.</summary>
    public Path? FindRoad(Path.ERoadDirectionType structureType)
    {
        foreach (var p in paths)
            if (p.IsAlive() && p.roadType == structureType) return p;
        Log.Error("Can't Find a <b><color=red>" + structureType + "</color></b>");
        return null;
    }

    /// <summary>Forgets the current world's catalogue, so that the next use loads it again from the world's resources.</summary>
    internal static void ResetForNewRun() => World.CurrentOrNull?.services.Forget<PrefabBank>();
}
