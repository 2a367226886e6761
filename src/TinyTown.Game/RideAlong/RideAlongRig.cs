using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Menu;

namespace TinyTown.Game.RideAlong;

/// <summary>
/// Puts the ride along into a level: its perspective camera (tagged as the main camera, live only while
/// it shows the town), the long press on vehicles, the back key's handler and the ride button, bottom
/// right beside the hammer, shown while playing.
/// </summary>
public static class RideAlongRig
{
    public const string ObjectName = "Ride Along";
    public const string ButtonName = "BT_RideAlong";
    public const string BackKeyName = "Ride Along Back Key";

    /// <summary>The button's size and its gap from the hammer's round area, canvas units.</summary>
    public const float ButtonSize = MenuLayout.CornerSize + 12f;

    /// <summary>Room left between the ride button and the hammer's area, enough for buttons half as big again.</summary>
    public const float GapToHammer = 56f;

    private static readonly Color ButtonColor = Color.FromHex("#EC407A");

    public static RideAlongCamera Build(MenuLayout layout, Exit exit, CameraManager board)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(exit);
        ArgumentNullException.ThrowIfNull(board);

        var o = new SceneObject(ObjectName) { tag = Camera.MainCameraTag };
        var camera = o.AddComponent<Camera>();
        camera.orthographic = false;
        camera.fieldOfView = RideAlongCamera.RideFieldOfView;
        if (board.ownCamera is { } main)
        {
            camera.cullingMask = main.cullingMask | (board.secondCamera.IsAlive() ? board.secondCamera!.cullingMask : 0);
            camera.clearFlags = main.clearFlags;
            camera.backgroundColor = main.backgroundColor;
            camera.depth = main.depth;
        }
        camera.enabled = false;
        var ride = o.AddComponent<RideAlongCamera>();
        ride.board = board;
        ride.rideCamera = camera;
        o.AddComponent<RideAlongPress>().ride = ride;

        var keyObject = new SceneObject(BackKeyName);
        keyObject.transform.SetParent(o.transform, false);
        var key = keyObject.AddComponent<RideAlongBackKey>();
        key.enabled = false;
        key.exitButton = exit;
        key.ride = ride;
        ride.backKey = key;

        BuildButton(layout, ride);
        return ride;
    }

    private static void BuildButton(MenuLayout layout, RideAlongCamera ride)
    {
        var rt = RectTransform.Create(ButtonName, layout.canvas.transform);
        rt.anchorMin = rt.anchorMax = new Vector2(1, 0);
        rt.sizeDelta = new Vector2(ButtonSize, ButtonSize);
        rt.anchoredPosition = new Vector2(-(MenuLayout.ModeArea + GapToHammer + ButtonSize / 2), MenuLayout.ModeArea / 2);
        var image = rt.sceneObject.AddComponent<Image>();
        var cameraPicture = MenuPictures.Round(ButtonName, ButtonColor, CameraPicture);
        image.sprite = cameraPicture;
        image.preserveAspect = true;
        var button = rt.sceneObject.AddComponent<Button>();
        rt.sceneObject.AddComponent<MenuButtonFeedback>();
        button.onClick.AddListener(ride.Toggle);
        var look = rt.sceneObject.AddComponent<RideAlongButton>();
        look.ride = ride;
        look.camera = cameraPicture;
        look.back = MenuPictures.For("BT_CameraScreen_Quit");
        look.turn = layout.canvas.transform.Find(MenuLayout.TurnButtonName)?.sceneObject.GetComponent<Image>();
        rt.sceneObject.AddComponent<EnableObjectWithGameState>().statesOnEnable = new[] { GameMode.States.PlayMode, GameMode.States.DragCharacter };
    }

    /// <summary>A little camera: its body, its lens, the button on top and the flash.</summary>
    private static void CameraPicture(Picture p)
    {
        var ink = Color.white;
        p.Box(50, 46, 28, 18, 6, ink);
        p.Box(36, 66, 9, 5, 2, ink);
        p.Circle(50, 46, 14, ButtonColor);
        p.Circle(50, 46, 9, ink);
        p.Circle(47, 49, 3, ButtonColor);
        p.Box(68, 58, 4, 2.5f, 1, ButtonColor);
    }
}
