using System.Diagnostics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Menu;

/// <summary>
/// Paints the catalogue pictures a world's menus were promised (<see cref="CataloguePictureStudio.Promise"/>),
/// so that the board is on the screen before they are taken. While the child plays, each frame after the
/// level is built paints pictures for at most <see cref="FrameBudgetMs"/> (one at least), in the order the
/// buttons were made, so the menu is complete within the first second. The frame a construction mode comes
/// on (the menu opening, or a drag out of it) paints every picture left before anything is drawn, so the
/// menu never shows a button without its picture. Switches itself off when nothing is left.
/// </summary>
public sealed class CataloguePictureQueue : Behaviour
{
    public const string ObjectName = "Catalogue Pictures";

    /// <summary>The time one frame of play gives the pictures, milliseconds.</summary>
    public const double FrameBudgetMs = 4;

    private readonly List<Sprite> _pending = new();
    private readonly Stopwatch _clock = new();
    private int _painted;

    /// <summary>The promised pictures not painted yet.</summary>
    public int pending => _pending.Count;

    /// <summary>The world's queue, made on first use.</summary>
    public static CataloguePictureQueue Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindFirst<CataloguePictureQueue>(true) ?? new SceneObject(ObjectName).AddComponent<CataloguePictureQueue>();
    }

    /// <summary>Queues a promised picture (once, however often it is promised).</summary>
    internal void Add(Sprite picture)
    {
        if (_pending.Contains(picture)) return;
        _pending.Add(picture);
        enabled = true;
    }

    protected override void LateUpdate() => Paint(MenuMayShow() ? double.PositiveInfinity : FrameBudgetMs);

    /// <summary>Paints every picture left now.</summary>
    public void PaintAll() => Paint(double.PositiveInfinity);

    // Every mode but play (and a character carried in play) shows the menu or drags out of it.
    private static bool MenuMayShow() =>
        GameMode.instance.currentState is not (GameMode.States.PlayMode or GameMode.States.DragCharacter or GameMode.States.MainMenu);

    private void Paint(double budgetMs)
    {
        if (_pending.Count > 0)
        {
            long start = Stopwatch.GetTimestamp();
            _clock.Start();
            int done = 0;
            using (var studio = new CataloguePictureStudio())
            {
                while (done < _pending.Count && (done == 0 || Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs))
                    studio.Paint(_pending[done++]);
            }
            _clock.Stop();
            _pending.RemoveRange(0, done);
            _painted += done;
            if (_pending.Count == 0) Log.Info($"Catalogue pictures: {_painted} taken in {_clock.Elapsed.TotalMilliseconds:0} ms");
        }
        if (_pending.Count == 0) enabled = false;
    }
}
