using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;

namespace TinyTown.Tests.Game;

/// <summary>Catalogue vehicles put on lines built in the test, and zones beside them.</summary>
internal static class VehicleScene
{
    /// <summary>One frame is one physics step, so that contacts and frames line up.</summary>
    public const float Frame = 0.02f;

    private static readonly Dictionary<string, Vehicule> s_templates = new();

    public static Vehicule Template(string model)
    {
        lock (s_templates)
        {
            if (!s_templates.TryGetValue(model, out var t))
            {
                t = VehicleCatalogue.Build(VehicleModels.Find(model) ?? throw new ArgumentException(model));
                s_templates[model] = t;
            }
            return t;
        }
    }

    /// <summary>A copy of a catalogue vehicle put on <paramref name="line"/> at <paramref name="progress"/>, as the loader puts one.</summary>
    public static Vehicule Put(string model, Line line, float progress, string? name = null)
    {
        var v = EngineObject.Instantiate(Template(model), name ?? model);
        v.transform.position = line.PositionAtValueTotal(progress);
        v.PutOnLine(line);
        return v;
    }

    /// <summary>A static trigger box of the given size on the detector layer, carrying a zone of type T.</summary>
    public static T Zone<T>(Vector3 at, Vector3 size, bool acts = true) where T : VehiculeInteraction, new()
    {
        var o = new SceneObject("Zone") { layer = LayerMask.Default };
        o.transform.position = at;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        var zone = o.AddComponent<T>();
        zone.OnlyWithVehiculeLeader = !acts;
        return zone;
    }

    public static float Progress(this Vehicule v) => v.line!.currentValue;

    public static WagonV2[] Wagons(this Vehicule v) => v.line!.wagons;

    public static int ShownWagons(this Vehicule v) => v.line!.GetRealWagons;

    /// <summary>Steps frames until the condition holds; false when it never did.</summary>
    public static bool StepUntil(this TestHost t, Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            t.Step();
        }
        return condition();
    }
}
