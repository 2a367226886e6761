using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// What a catalogue item does when a child taps it in play: the sound it makes, how it moves, and
/// optionally the states it steps through (kept in the level file). <see cref="TouchReactions"/> turns
/// it into the touch components on the item's template.
/// </summary>
/// <param name="sound">A name of the sound bank.</param>
/// <param name="asCafe">The squash, the wobble, the sound and the trigger come from a café set-up, a moment after the item starts.</param>
public sealed record TouchReaction(string sound, IReadOnlyList<TouchMove> moves, CycleSteps? cycle = null, bool asCafe = false);

/// <summary>
/// One motion of a touch reaction, of the part at <paramref name="part"/>: a path under the item
/// ("Model" is its whole model), or "" for the item itself with everything on it.
/// </summary>
public abstract record TouchMove(string part)
{
    /// <summary>The part springs past its size by <paramref name="give"/> and swings back over <paramref name="seconds"/>.</summary>
    public sealed record Squash(SquashTouch.MouvementType type, float give = 0.15f, float seconds = 1.2f, string on = DecorationCatalogue.ModelName) : TouchMove(on);

    /// <summary>One damped wobble about <paramref name="axis"/>, to either side in turn unless <paramref name="oneWay"/>.</summary>
    public sealed record Wobble(Vector3 axis, float degrees, float seconds = 1.5f, bool oneWay = false, string on = DecorationCatalogue.ModelName) : TouchMove(on);

    /// <summary>Swings about <paramref name="axis"/> until touched again, then settles.</summary>
    public sealed record Sway(Vector3 axis, float degrees, float phaseSpeed = 5f, string on = DecorationCatalogue.ModelName) : TouchMove(on);

    /// <summary>Spins about the up axis, with a tune, until touched again.</summary>
    public sealed record Spin(float degreesPerSecond, string tune, string on = DecorationCatalogue.ModelName) : TouchMove(on);

    /// <summary>Fires the trigger of the item's animator.</summary>
    public sealed record Trigger(string name = PlayAnimationTouch.DefaultTrigger) : TouchMove("");

    /// <summary>Toggles the bool <paramref name="name"/> of an animator playing <paramref name="controller"/>, put on the item.</summary>
    public sealed record Toggle(string name, AnimatorController controller) : TouchMove("");
}

/// <summary>
/// The states a cycling item steps through at each tap: the colours of one part, or clips that pose it.
/// The state is kept in the level file.
/// </summary>
/// <param name="pingPong">Back and forth (0, 1, 2, 1, 0 …) instead of round (0, 1, 2, 0 …).</param>
/// <param name="part">The part whose material changes with <paramref name="colours"/>.</param>
public sealed record CycleSteps(bool pingPong, string part = DecorationCatalogue.ModelName, IReadOnlyList<Color>? colours = null, IReadOnlyList<AnimationClip>? clips = null)
{
    /// <summary>How many states there are.</summary>
    public int count => Math.Max(colours?.Count ?? 0, clips?.Count ?? 0);
}
