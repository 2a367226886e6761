using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>
/// The coupling rods of a steam engine: a bar on each side joining the crank pins of its wheels. The
/// pins go round with the wheels, all at the same angle, so the rods go round with them without
/// turning, exactly as fast as the first axle turns.
/// </summary>
public class CouplingRods : Behaviour
{
    public const string RodsName = "Rods";

    /// <summary>The axle whose turn the rods follow.</summary>
    public Transform? axle;

    /// <summary>The rods, a child of the model.</summary>
    public Transform? rods;

    /// <summary>How far the crank pins sit from the axles' centre.</summary>
    public float crank = 0.1f;

    private Vector3 _rest;

    protected override void Awake()
    {
        if (rods is not null) _rest = rods.localPosition;
    }

    protected override void LateUpdate()
    {
        if (axle is null || rods is null) return;
        var q = axle.localRotation;
        // The turn about the axle's own x axis, read back from its rotation.
        float angle = 2f * MathF.Atan2(q.X, q.W);
        var at = _rest + new Vector3(0, MathF.Sin(angle) * crank, MathF.Cos(angle) * crank);
        // A standing engine's rods stay where they are, unmoved.
        if (rods.localPosition != at) rods.localPosition = at;
    }

    /// <summary>Puts rods between the wheels of <paramref name="wheels"/> on a steam engine's model.</summary>
    public static CouplingRods Add(SceneObject root, SceneObject model, WheelSet wheels)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(model);
        float front = wheels.axles.Max(), back = wheels.axles.Min();
        var b = new VehicleMeshBuilder();
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(Side(wheels, side), 0, (front + back) / 2f), new Vector3(0.03f, 0.05f, front - back + 0.1f), Steel);
        var part = SceneObject.CreateTemplate(RodsName);
        part.layer = model.layer;
        part.transform.SetParent(model.transform, false);
        part.transform.localPosition = new Vector3(0, wheels.radius, 0);
        var mesh = b.Build(root.name + " rods");
        // The rods go round with the wheels, which the far model leaves out too.
        VehicleCatalogue.LeftOutFar(mesh);
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = VehicleCatalogue.material;
        var rods = root.AddComponent<CouplingRods>();
        rods.axle = model.transform.Find(VehicleCatalogue.WheelPrefix + "0");
        rods.rods = part.transform;
        rods.crank = Crank(wheels);
        return rods;
    }

    /// <summary>The rods at rest, as the outer faces of the far model (<see cref="VehicleCatalogue.FarModelBelow"/>), on the body's own mesh.</summary>
    public static void DrawFar(VehicleMeshBuilder far, WheelSet wheels)
    {
        ArgumentNullException.ThrowIfNull(far);
        ArgumentNullException.ThrowIfNull(wheels);
        float front = wheels.axles.Max(), back = wheels.axles.Min();
        for (int side = -1; side <= 1; side += 2)
            far.SidePanel(new Vector3(Side(wheels, side) + side * 0.015f, wheels.radius, (front + back) / 2f + Crank(wheels)), side, 0.05f, front - back + 0.1f, Steel);
    }

    private static readonly Color Steel = new(0.75f, 0.76f, 0.8f);

    private static float Side(WheelSet wheels, int side) => side * (wheels.halfTrack + wheels.width / 2f + 0.035f);

    private static float Crank(WheelSet wheels) => wheels.radius * 0.45f;
}
