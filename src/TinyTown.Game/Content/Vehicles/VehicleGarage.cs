using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>
/// The delivery garage: a building that fills a tile and, the first time it is put down facing a
/// track, lets the delivery lorry out onto the track on the tile in front of its door (−z at
/// orientation 0, the side every tile building faces). Listed with the buildings.
/// </summary>
public static class VehicleGarage
{
    public const string name = "Garage";

    public const string Folder = "Batiments";

    /// <summary>Where the lorry comes out, in the garage's own space: the centre of the tile in front.</summary>
    public static readonly Vector3 ReleaseOffset = new(0, 0, -GameSettings.tileSize);

    private static readonly Color Wall = Color.FromHex("#FFE0B2");
    private static readonly Color Roof = Color.FromHex("#4FC3F7");
    private static readonly Color DoorColor = Color.FromHex("#90A4AE");
    private static readonly Color Stripe = Color.FromHex("#FFB74D");

    /// <summary>The garage's definition on the board.</summary>
    public static DecorationDefinition definition { get; } = new(name, Folder, 3, 3, 1, Model,
        touch: new TouchReaction(Sounds.SoundNames.Horn, new TouchMove[] { new TouchMove.Squash(SquashTouch.MouvementType.OnlyY, give: 0.12f) }));

    /// <summary>
    /// Builds the garage with its drag and registers it under <see cref="Folder"/>, with the vehicles
    /// it needs; one registered before is kept.
    /// </summary>
    public static DragOnGridSnapTileWithVehicule Register()
    {
        var existing = Resources.Load<SceneObject>(Folder + "/" + name)?.GetComponent<DragOnGridSnapTileWithVehicule>();
        if (existing is not null) return existing;
        VehicleCatalogue.RegisterAll();
        var lorry = Resources.Load<SceneObject>(VehicleCatalogue.Folder + "/" + VehicleModels.DeliveryLorry)!.GetComponent<Vehicule>()!;
        var garage = Build(lorry);
        Resources.Register(Folder, garage.sceneObject);
        return garage;
    }

    /// <summary>A garage template (outside every world) that lets <paramref name="toDrop"/> out.</summary>
    public static DragOnGridSnapTileWithVehicule Build(Vehicule toDrop)
    {
        var decoration = DecorationCatalogue.Build(definition);
        var drag = DecorationCatalogue.EquipDrag<DragOnGridSnapTileWithVehicule>(decoration.sceneObject);
        drag.toDrop = toDrop;
        drag.offset = ReleaseOffset;
        return drag;
    }

    /// <summary>A wide low shed with a striped rolling door facing −z and a blue roof.</summary>
    public static void Model(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.75f, 0.2f), new Vector3(2.4f, 1.5f, 2.2f), Wall);
        b.Roof(new Vector3(0, 1.5f, 0.2f), new Vector3(2.6f, 0.6f, 2.4f), Roof);
        b.Box(new Vector3(0, 0.6f, -0.92f), new Vector3(1.5f, 1.2f, 0.04f), DoorColor);
        for (int k = 0; k < 4; k++)
            b.Box(new Vector3(0, 0.2f + k * 0.3f, -0.95f), new Vector3(1.5f, 0.04f, 0.02f), Stripe);
        b.Box(new Vector3(0, 0.02f, -1.2f), new Vector3(1.5f, 0.04f, 0.5f), DoorColor);
    }
}
