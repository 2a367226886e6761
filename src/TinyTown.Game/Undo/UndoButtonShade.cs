using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Fades an arrow of the construction menu while there is nothing for it to take back (or again), so a
/// child sees at once that pressing it now does nothing.
/// </summary>
public sealed class UndoButtonShade : Behaviour
{
    /// <summary>Opacity of an arrow with nothing to do.</summary>
    public const float IdleAlpha = 0.4f;

    /// <summary>True for the arrow that takes back, false for the one that takes again.</summary>
    public bool back;

    [NonCloned] private Image? _image;

    protected override void Start() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image is null) return;
        var history = UndoKeeper.current?.history;
        bool can = history is not null && (back ? history.canUndo : history.canRedo);
        float alpha = can ? 1f : IdleAlpha;
        if (_image.color.a != alpha) _image.color = _image.color.WithAlpha(alpha);
    }
}
