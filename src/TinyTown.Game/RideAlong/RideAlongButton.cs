using TinyTown.Engine;

namespace TinyTown.Game.RideAlong;

/// <summary>
/// The look of the ride button: the camera while a ride can start (faded when there is no vehicle on a
/// track to ride), the way back to the board while riding. While the ride shows, the quarter turn of the
/// board's view has nothing to turn: it is faded too, and comes back with the board.
/// </summary>
public sealed class RideAlongButton : Behaviour
{
    /// <summary>Opacity of the button with no vehicle to ride.</summary>
    public const float IdleAlpha = 0.4f;

    public RideAlongCamera? ride;
    public Sprite? camera;
    public Sprite? back;

    /// <summary>The quarter-turn button of the board's view.</summary>
    public Image? turn;

    [NonCloned] private Image? _image;

    protected override void Start() => _image = GetComponent<Image>();

    protected override void OnDisable() => Fade(turn, 1f);

    protected override void Update()
    {
        if (_image is null || !ride.IsAlive()) return;
        bool riding = ride.isRiding;
        var picture = riding ? back : camera;
        if (picture is not null && !ReferenceEquals(_image.sprite, picture)) _image.sprite = picture;
        Fade(_image, riding || AnyToRide() ? 1f : IdleAlpha);
        Fade(turn, ride.isShowing ? IdleAlpha : 1f);
    }

    private static void Fade(Image? image, float alpha)
    {
        if (image.IsAlive() && image.color.a != alpha) image.color = image.color.WithAlpha(alpha);
    }

    private static bool AnyToRide()
    {
        var all = VehiculeRegister.instance.carDatas;
        for (int i = 0; i < all.Count; i++)
            if (RideAlongChoice.CanRide(all[i])) return true;
        return false;
    }
}
