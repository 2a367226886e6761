using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Menu;

namespace TinyTown.Game.Content.Menu;

/// <summary>Puts the construction menu into a level scene.</summary>
public static class BoardSceneMenu
{
    /// <summary>
    /// Adds the construction menu with its two background tunes, and the thumbnail camera when the scene
    /// has none, to the level scene. Call it right
    /// after <see cref="BoardScene.Build"/>; the menu finds its widgets and the level's camera at the
    /// start of the next frame.
    /// </summary>
    public static MenuLayout AddMenu(this BoardScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var layout = MenuLayout.Build();
        var (play, edit) = MenuMusic.Create(null);
        layout.menu.musicPlayMode = play;
        layout.menu.musicEditMode = edit;
        layout.menu.screenshoot = World.Current.FindFirst<ScreenShoot_overview>(true) ?? OverviewCamera.Create(scene.board.transform.position);
        return layout;
    }
}
