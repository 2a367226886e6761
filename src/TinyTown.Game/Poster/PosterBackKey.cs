using TinyTown.Engine;

namespace TinyTown.Game.Poster;

/// <summary>The back key over the poster's card: it closes the card once the poster is written, and does nothing (but stays on top) while it is being made.</summary>
public sealed class PosterBackKey : IBackButtonRegister
{
    public PosterMaker? maker;

    /// <summary>Puts the handler on top of <paramref name="exit"/>'s stack now (it was enabled before it knew the stack).</summary>
    public void Attach(Exit? exit)
    {
        exitButton = exit;
        if (isLive && exit.IsAlive()) exit.Add(this);
    }

    protected override void OnDisable()
    {
        if (exitButton.IsAlive()) exitButton.UnRegister(this);
    }

    public override void ToResolve()
    {
        if (maker.IsNullOrDead()) return;
        if (maker.isOver) maker.Close();
        else if (exitButton.IsAlive()) exitButton.Add(this);
    }
}
