using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Characters;
using TinyTown.Game.Content.Sky;

namespace TinyTown.Game.Content.Front;

/// <summary>
/// The little world behind the title: a round grassy island with a sandy rim, a house, a block of flats,
/// fir trees and a turning carousel, the five animals hopping in a ring, under the game's day sky, seen
/// by a camera that drifts slowly round it. Nothing on it can be touched.
/// </summary>
public static class TitleStage
{
    public const string CameraName = "Title Camera";

    private const float IslandRadius = 7f;

    public static void Build()
    {
        DayNightRig.Build();

        var stage = new SceneObject("Title Stage");
        Model("Island", stage.transform, Vector3.Zero, 0, b =>
        {
            b.Cylinder(new Vector3(0, -1.2f, 0), IslandRadius * 0.82f, 1.2f, Color.FromHex("#A1887F"), 24, IslandRadius);
            b.Cylinder(Vector3.Zero, IslandRadius, 0.25f, Color.FromHex("#FFE0B2"), 24);
            b.Cylinder(new Vector3(0, 0.25f, 0), IslandRadius - 0.6f, 0.05f, Color.FromHex("#9CCC65"), 24);
        });
        var house = Model("House", stage.transform, new Vector3(-2.6f, 0.3f, 1.6f), 200, DecorationModels.House);
        // The house's roof is a part of its own, white, coloured by its material.
        var roof = Model("Roof", house.transform, Vector3.Zero, 0, DecorationModels.HouseRoof);
        roof.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Material.DefaultShader) { name = "Title roof", color = Color.FromHex("#EF5350") };
        Model("Flats", stage.transform, new Vector3(2.4f, 0.3f, 2.4f), 160, DecorationModels.Building);
        foreach (var (x, z) in new[] { (-4.4f, -1.2f), (-3.8f, 3.6f), (4.6f, -0.6f), (0.6f, 4.6f), (-1f, -4.6f) })
            Model("Fir", stage.transform, new Vector3(x, 0.3f, z), 0, DecorationModels.FirTree);
        var carousel = Model("Carousel", stage.transform, new Vector3(0.6f, 0.3f, -0.8f), 0, DecorationModels.Carousel);
        carousel.AddComponent<Spin>().degreesPerSecond = 30;

        int i = 0;
        foreach (var who in CharacterFactory.all)
        {
            float a = MathF.Tau * i / CharacterFactory.all.Count + 0.4f;
            var (body, eyes) = CharacterFactory.Meshes(who);
            var figure = new SceneObject(CharacterFactory.ObjectName(who));
            figure.transform.SetParent(stage.transform, false);
            figure.transform.localPosition = new Vector3(MathF.Sin(a) * 2.6f + 0.6f, 0.3f, MathF.Cos(a) * 2.6f - 0.8f);
            figure.transform.localRotation = Mathf.Euler(0, a * 180 / MathF.PI + 90, 0);
            figure.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
            AddMesh(figure, body);
            var e = new SceneObject("Eyes");
            e.transform.SetParent(figure.transform, false);
            AddMesh(e, eyes);
            var hop = figure.AddComponent<Hop>();
            hop.phase = i * 1.3f;
            i++;
        }

        var cameraObject = new SceneObject(CameraName) { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 40;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 400;
        var orbit = cameraObject.AddComponent<Orbit>();
        orbit.centre = new Vector3(0, 1.6f, 0);
        orbit.Update0();
    }

    private static SceneObject Model(string name, Transform parent, Vector3 position, float heading, Action<ModelMeshBuilder> build)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        o.transform.localPosition = position;
        o.transform.localRotation = Mathf.Euler(0, heading, 0);
        var b = new ModelMeshBuilder();
        build(b);
        AddMesh(o, b.Build("Title " + name));
        return o;
    }

    private static void AddMesh(SceneObject o, Mesh mesh)
    {
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = Vehicles.VehicleCatalogue.material;
    }

    /// <summary>Turns its object about the up axis.</summary>
    public sealed class Spin : Behaviour
    {
        public float degreesPerSecond = 30;

        protected override void Update() =>
            transform.localRotation = Mathf.Euler(0, Time.unscaledTime * degreesPerSecond, 0);
    }

    /// <summary>Small hops, each animal in its own time.</summary>
    public sealed class Hop : Behaviour
    {
        public float phase;

        private float _baseY = float.NaN;

        protected override void Update()
        {
            if (float.IsNaN(_baseY)) _baseY = transform.localPosition.Y;
            float s = MathF.Sin(Time.unscaledTime * 3.2f + phase);
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X, _baseY + MathF.Max(0, s) * 0.35f, p.Z);
        }
    }

    /// <summary>The title's view: high over the island, drifting slowly round it.</summary>
    public sealed class Orbit : Behaviour
    {
        public Vector3 centre;
        public float distance = 24;
        public float height = 11;
        public float degreesPerSecond = 6;

        protected override void Update() => Update0();

        /// <summary>Places the camera for the time now (also before the first frame, so it never shows from elsewhere).</summary>
        public void Update0()
        {
            float a = (200 + Time.unscaledTime * degreesPerSecond) * MathF.PI / 180;
            var eye = centre + new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
            transform.SetPositionAndRotation(eye, Mathf.LookRotation(centre - eye, Vector3.UnitY));
        }
    }
}
