using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Characters;
using TinyTown.Game.Content.Menu;
using TinyTown.Game.Content.Sky;

namespace TinyTown.Tests.Game;

/// <summary>A level scene with its construction menu, driven by scripted taps on the widgets as a child's finger would.</summary>
public sealed class MenuScene : LevelTestScene
{
    /// <summary>Frames that let every slide and grow of the menu finish.</summary>
    public const int SettleFrames = 30;

    public MenuScene(bool withCharacters = false, bool withSky = false)
    {
        sky = withSky ? DayNightRig.Build() : null;
        cast = withCharacters ? CharacterCast.PlaceAll(level) : Array.Empty<DragCharacter>();
        layout = level.AddMenu();
        Step(2);
    }

    public BoardScene scene => level;

    /// <summary>The day and night of the level, when the scene was made with it.</summary>
    public DayNightRig? sky { get; }

    /// <summary>The five animals, when the scene was made with them.</summary>
    public DragCharacter[] cast { get; }

    public MenuLayout layout { get; }

    public GUIConstructionHelper menu => layout.menu;

    public GameMode.States mode => GameMode.instance.currentState;

    public GUIConstructionHelper.UIDatas this[string name] => menu[name];

    /// <summary>The screen centre of a widget, pixels.</summary>
    public Vector2 CentreOf(string name)
    {
        var rect = this[name].go.GetComponent<RectTransform>()!.rect;
        return rect.center;
    }

    /// <summary>The screen centre of any widget under the menu's canvas, pixels.</summary>
    public Vector2 CentreOfWidget(string name) =>
        (Find(layout.canvas.transform, name) ?? throw new KeyNotFoundException(name)).sceneObject.GetComponent<RectTransform>()!.rect.center;

    /// <summary>A finger taps the widget where it shows on the screen, then the menu settles.</summary>
    public void Tap(string name)
    {
        this.Tap(menu.guiEasyAccess.ContainsKey(name) ? CentreOf(name) : CentreOfWidget(name));
        Step(SettleFrames);
    }

    /// <summary>Taps the widgets in order.</summary>
    public void Tap(params string[] names)
    {
        foreach (var n in names) Tap(n);
    }

    public bool Bool(string widget, string parameter) => this[widget].animator!.GetBool(parameter);

    /// <summary>True when the object of that name under the menu is active in the hierarchy.</summary>
    public bool Shown(string widget) => Find(layout.canvas.transform, widget)?.sceneObject.activeInHierarchy
        ?? throw new KeyNotFoundException(widget);

    private static Transform? Find(Transform node, string name)
    {
        if (node.sceneObject.name == name) return node;
        foreach (var child in node.children)
            if (Find(child, name) is { } found) return found;
        return null;
    }
}
