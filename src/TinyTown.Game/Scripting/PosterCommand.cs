using TinyTown.Game.Poster;

namespace TinyTown.Game.Scripting;

/// <summary>
/// <c>poster</c>: makes a poster of the board, as the parent corner's button does, and holds the next
/// command until it is written; one that could not be made is a failure of the run. Its card stays
/// open, as for the parent, until a touch, its close button or the back key.
/// </summary>
public sealed class PosterCommand : ScriptCommand
{
    private PosterMaker? _maker;

    public override int Run(IScriptTarget target)
    {
        if (Grid.instance is null)
        {
            target.Fail($"Script line {line}: there is no board to make a poster of.");
            return 1;
        }
        _maker = PosterMaker.Make();
        return 1;
    }

    public override bool IsOver(IScriptTarget target)
    {
        if (_maker is null) return true;
        if (_maker.isDestroyed)
        {
            target.Fail($"Script line {line}: the poster was taken away before it was written.");
            _maker = null;
            return true;
        }
        if (!_maker.isOver) return false;
        if (_maker.stage == PosterMaker.Stage.Failed) target.Fail($"Script line {line}: the poster could not be made: {_maker.failure}");
        _maker = null;
        return true;
    }
}
