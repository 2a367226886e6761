using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Accessibility;
using Xunit;

namespace TinyTown.Testing;

/// <summary>
/// A child playing a level scene with the keys alone: it presses the arrows towards a button or a tile it
/// wants, watching where the highlight goes, and every key it presses is a script line played on the
/// scene and, when given, written to a <see cref="LevelScript"/> so that the program's window can play the
/// very same keys.
/// </summary>
public sealed class KeyboardWalk
{
    private readonly LevelTestScene _scene;
    private readonly LevelScript? _script;

    public KeyboardWalk(LevelTestScene scene, LevelScript? script = null)
    {
        _scene = scene;
        _script = script;
        play = KeyboardPlay.Install(scene.world);
    }

    public KeyboardPlay play { get; }

    /// <summary>Plays script lines on the scene and writes them down.</summary>
    public void Line(string line)
    {
        _scene.Play(line);
        _script?.Line(line);
    }

    public void Wait(int frames) => Line($"wait {frames}");

    /// <summary>
    /// A key goes down for a frame, and a frame passes without it, so that the next press is a press again.
    /// One script text, so that the scene and the program let the same two frames pass.
    /// </summary>
    public void Key(string name) => Line($"key {name}\nwait 2");

    /// <summary>Arrows until the highlight rests on the named button; fails when it cannot get there.</summary>
    public void ToButton(string name)
    {
        if (play.zone != KeyboardPlay.Zone.Menu) Key("tab");
        for (int moves = 0; moves < 30 && play.button?.sceneObject.name != name; moves++)
        {
            var element = _scene.world.Find(name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"There is no {name}.");
            var d = element.rect.center - play.button!.rect.center;
            Key(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? "right" : "left") : (d.Y > 0 ? "up" : "down"));
        }
        Assert.Equal(name, play.button?.sceneObject.name);
    }

    /// <summary>The step each arrow makes on the board now, found as a child finds it: by trying it, and going back.</summary>
    public Dictionary<IVector2, string> LearnArrows()
    {
        var steps = new Dictionary<IVector2, string>();
        foreach (var (arrow, back) in new[] { ("right", "left"), ("up", "down"), ("left", "right"), ("down", "up") })
        {
            var before = play.tile;
            Key(arrow);
            steps[play.tile - before] = arrow;
            Key(back);
            Assert.Equal(before, play.tile);
        }
        Assert.Equal(4, steps.Count);
        return steps;
    }

    /// <summary>Tab to the board if the highlight is on the buttons, then the arrows to the tile.</summary>
    public void ToTile(int x, int y)
    {
        if (play.zone != KeyboardPlay.Zone.Board) Key("tab");
        Assert.Equal(KeyboardPlay.Zone.Board, play.zone);
        var arrows = LearnArrows();
        while (play.tile.x != x) Key(arrows[new IVector2(Math.Sign(x - play.tile.x), 0)]);
        while (play.tile.y != y) Key(arrows[new IVector2(0, Math.Sign(y - play.tile.y))]);
        Assert.Equal(new IVector2(x, y), play.tile);
    }
}
