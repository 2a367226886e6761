using TinyTown.Engine;
using TinyTown.Game.Content.Outward;

namespace TinyTown.Game.ParentCorner;

/// <summary>
/// While the toddler lock is on, keeps hidden the buttons through which the smallest children could undo
/// their work or leave the town: the construction menu's delete tab, the level's home button, and the
/// links that lead out of the game (the title's other-apps button and its rating prompt). Each frame,
/// after the menu has shown or hidden its buttons, so that a button the menu brings back is gone before
/// it is drawn; when the lock comes off, what it hid comes back. Lives on the parent corner's object,
/// which outlasts the scenes.
/// </summary>
public sealed class ToddlerLock : Behaviour
{
    /// <summary>The names of the buttons the lock hides.</summary>
    public static readonly string[] HiddenNames = { "Tab_Delete", "BT_Home", OtherAppsScene.TitleButtonName, RateMePanels.CanvasName };

    private readonly SceneObject?[] _found = new SceneObject?[HiddenNames.Length];
    private readonly SceneObject?[] _hidden = new SceneObject?[HiddenNames.Length];
    private int _lookedAtFrame = -1;

    protected override void LateUpdate()
    {
        bool locked = ParentSettings.toddlerLock;
        if (!locked)
        {
            ShowAgain();
            return;
        }
        // Looked up again after a scene change (the objects found before are gone), and now and then.
        if (_lookedAtFrame < 0 || Time.frameCount - _lookedAtFrame >= 30)
        {
            _lookedAtFrame = Time.frameCount;
            for (int i = 0; i < HiddenNames.Length; i++)
                if (!_found[i].IsAlive()) _found[i] = World.Current.Find(HiddenNames[i]);
        }
        for (int i = 0; i < _found.Length; i++)
        {
            var o = _found[i];
            if (!o.IsAlive() || !o!.activeSelf) continue;
            o.SetActive(false);
            _hidden[i] = o;
        }
    }

    private void ShowAgain()
    {
        for (int i = 0; i < _hidden.Length; i++)
        {
            if (_hidden[i].IsAlive()) _hidden[i]!.SetActive(true);
            _hidden[i] = null;
        }
    }
}
