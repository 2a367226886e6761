using TinyTown.Engine;

namespace TinyTown.Game.Content.Front;

/// <summary>
/// The buttons other parts of the game put on the title screen, in two corners kept free for them:
/// <see cref="Corner.Parents"/> (top right, for the parents' corner) and <see cref="Corner.OtherApps"/>
/// (bottom left, for the page of the maker's other apps). Register once at start-up, before the title
/// is built; each button is a round button of the game's look, in registration order along its corner,
/// and its press runs the given action (which should go through the parental gate when it leads out of
/// the game). A corner with no button shows nothing.
/// </summary>
public static class TitleButtons
{
    /// <summary>Where a title button stands.</summary>
    public enum Corner
    {
        Parents,
        OtherApps,
    }

    /// <summary>One title button: its object's name, its picture (made when the title is built) and what a press does.</summary>
    public sealed record Entry(Corner corner, string name, Func<Sprite> picture, Action press);

    private static readonly List<Entry> s_entries = new();

    /// <summary>The buttons registered so far, in order.</summary>
    public static IReadOnlyList<Entry> entries => s_entries;

    /// <summary>Adds a button to a corner of the title; a second registration under the same name replaces the first.</summary>
    public static void Register(Corner corner, string name, Func<Sprite> picture, Action press)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(press);
        s_entries.RemoveAll(e => e.name == name);
        s_entries.Add(new Entry(corner, name, picture, press));
    }

    /// <summary>Forgets every button (tests).</summary>
    public static void Clear() => s_entries.Clear();
}
