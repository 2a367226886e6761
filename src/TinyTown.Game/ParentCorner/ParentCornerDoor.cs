using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Front;
using TinyTown.Game.Content.Menu;
using TinyTown.Game.Content.Outward;

namespace TinyTown.Game.ParentCorner;

/// <summary>
/// The ways into the parent corner, always behind the grown-ups' gate: a button in the title's corner kept
/// for it, and a small one under the level's home button. Also keeps the object that outlasts the scenes
/// with the play timer and the toddler lock.
/// </summary>
public static class ParentCornerDoor
{
    public const string TitleButtonName = "BT_Title_Parents";
    public const string LevelButtonName = "BT_Parents";
    public const string KeeperName = "Parent Corner Keeper";

    private const float LevelButtonSize = 64;

    /// <summary>Puts the title's button in its corner and makes the lasting object; once at start-up, before the title is built.</summary>
    public static void Register()
    {
        TitleButtons.Register(TitleButtons.Corner.Parents, TitleButtonName, () => OutwardPictures.For(OutwardPictures.ParentAndChild), Open);
        EnsureKeeper();
    }

    /// <summary>The object with the play timer and the toddler lock, made once in the current world and kept across scenes.</summary>
    public static SceneObject EnsureKeeper()
    {
        var timer = World.Current.FindFirst<PlayTimer>(includeInactive: true);
        if (timer is not null) return timer.sceneObject;
        var keeper = new SceneObject(KeeperName);
        keeper.AddComponent<PlayTimer>();
        keeper.AddComponent<ToddlerLock>();
        keeper.AddComponent<ColourPatternWatcher>();
        keeper.AddComponent<MotionWatcher>();
        keeper.AddComponent<Sharing.SharingDoor>();
        SceneManager.DontDestroyOnLoad(keeper);
        return keeper;
    }

    /// <summary>Adds the corner's small button under the level's home button.</summary>
    public static Button AddToLevel(MenuLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var home = layout.home.GetComponent<RectTransform>()!;
        var position = home.anchoredPosition - new Vector2(0, home.sizeDelta.Y / 2 + 14 + LevelButtonSize / 2);
        var button = OutwardWidgets.PictureButton(LevelButtonName, layout.canvas.transform, new Vector2(0, 1), position, LevelButtonSize, OutwardPictures.ParentAndChild);
        button.onClick.AddListener(Open);
        return button;
    }

    /// <summary>Asks the gate; the right answer opens the corner.</summary>
    public static void Open()
    {
        if (ParentCornerPanel.current is not null) return;
        ParentalCheckManager.ForCurrentScene().NewControl(pass =>
        {
            if (pass) ParentCornerPanel.Open();
        });
    }
}
