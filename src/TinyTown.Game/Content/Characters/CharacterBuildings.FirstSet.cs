using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;

namespace TinyTown.Game.Content.Characters;

public static partial class CharacterBuildings
{
    // The first set's house, flats and carousel look as if an animal could go in or ride on them, so they
    // take animals too. They are furnished here, once, on the templates the decoration catalogue made.
    private static readonly (string folder, string name, Action<Decoration> furnish)[] s_firstSet =
    {
        (Folder, DecorationModels.HouseName, FurnishHouse),
        (Folder, DecorationModels.FlatsName, FurnishFlats),
        (ManegeFolder, DecorationModels.CarouselName, FurnishCarousel),
    };

    /// <summary>How fast the carousel turns with riders on it, degrees per second.</summary>
    public const float CarouselSpeed = 45f;

    private static void FurnishFirstSet()
    {
        foreach (var (folder, name, furnish) in s_firstSet)
        {
            var template = Resources.Load<SceneObject>(folder + "/" + name)?.GetComponent<Decoration>();
            if (template is not null && template.GetComponentInChildren<InteractionWithCharacter>(true) is null) furnish(template);
        }
    }

    // The left front window, 0.3 wide, its sill at 0.5.
    private static void FurnishHouse(Decoration d) =>
        FurnishHome(d, "House", new Vector3(-0.5f, 0.5f, -0.71f), new Vector3(0, 0, -0.01f), new Vector2(0.3f, 0.3f), new Vector3(0.45f, 0.1f, -1.2f));

    private static void FurnishFlats(Decoration d)
    {
        var root = d.sceneObject;
        var windows = DecorationModels.FlatsHomeWindows;
        var hotspots = new SceneObject[windows.Count];
        var lights = new string[windows.Count];
        for (int i = 0; i < windows.Count; i++)
        {
            // Each window is 0.36 by 0.4: the light stands on its sill.
            var sill = windows[i] - new Vector3(0, 0.2f, 0);
            lights[i] = "Lumiere " + (i + 1);
            Part(root, lights[i], sill + new Vector3(0, 0, -0.01f), 0, b => CharacterBuildingModels.WindowLight(b, 0.36f, 0.4f));
            hotspots[i] = Part(root, "Fenetre " + (i + 1), sill, 180f);
        }
        var entrance = Entrance(root, d);
        var home = entrance.AddComponent<InteractionWithCharacterSpecialHomeMultiplesChars>();
        home.hotspots = hotspots;
        home.animator = AnimatorOn(root, CharacterBuildingAnimations.House("Flats", lights));
        home.remoteTouch = root;
        home.positionOfRelease = new Vector3(1.15f, 0.1f, -1.3f);
        home.forceOnRelease = new Vector3(0, 2f, -1f);
        HouseSounds(out home.characterEnter, out home.characterExit, out home.characterEjectAnother);
    }

    private static void FurnishCarousel(Decoration d)
    {
        var root = Tagged(d.sceneObject);
        var model = root.transform.Find(DecorationCatalogue.ModelName)!.sceneObject;
        var ride = root.AddComponent<InteractionWithCharacterPlacementMultiple>();
        // The riders sit on the horses, children of the model, so that they go round with it.
        var seats = new SceneObject[6];
        for (int i = 0; i < seats.Length; i++) seats[i] = Part(model, "Place " + (i + 1), DecorationModels.CarouselHorse(i), 90f + 60f * i);
        ride.placeholder = seats;
        ride.releaseOnTouch = true;
        // The box holds the floor only, below the riders, so that a finger on a rider picks it up.
        Reshape(root, new Vector3(0, 0.25f, 0), new Vector3(1.8f, 0.5f, 1.8f));
        var turn = root.AddComponent<RideTurn>();
        turn.ride = ride;
        turn.turning = model.transform;
        turn.speed = CarouselSpeed;
    }
}
