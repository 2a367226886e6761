using TinyTown.Engine;
using TinyTown.Game.Content.Level;

namespace TinyTown.Game.Content.Front;

/// <summary>The way into the game: the title (build index 0), the level (1), the slot screen (2) and the template browser (3).</summary>
public static class FrontScenes
{
    /// <summary>Registers the title, the slot screen, the template browser and the level scene, which shows <paramref name="levelTemplate"/> when nothing was chosen.</summary>
    public static void RegisterAll(SceneRegistry scenes, string? levelTemplate = LevelTemplates.DefaultTemplate)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        TitleScene.Register(scenes);
        GameLevelScene.Register(scenes, levelTemplate);
        SlotsScene.Register(scenes);
        TemplatesScene.Register(scenes);
    }
}
