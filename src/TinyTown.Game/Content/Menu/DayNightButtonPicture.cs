using TinyTown.Engine;

namespace TinyTown.Game.Content.Menu;

/// <summary>
/// The day and night button shows what a tap brings: the moon by day, the sun by night. It follows the
/// day cycle itself, so a level loaded at night or a switch from elsewhere shows the right picture.
/// </summary>
public sealed class DayNightButtonPicture : Behaviour
{
    public Image? image;
    public Sprite? moon;
    public Sprite? sun;

    /// <summary>Every frame: the picture of the half of the day that a tap would bring.</summary>
    protected override void Update()
    {
        if (image.IsNullOrDead() || DayCycleManager.instance is not { } day) return;
        bool towardsDay = day.currentMode is DayCycleManager.Mode.Night or DayCycleManager.Mode.DayToNight;
        var wanted = towardsDay ? sun : moon;
        if (!ReferenceEquals(image.sprite, wanted)) image.sprite = wanted;
    }
}
