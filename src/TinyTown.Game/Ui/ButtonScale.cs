using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.ParentCorner;

namespace TinyTown.Game;

/// <summary>
/// Makes a canvas follow the parents' button size (<see cref="ParentSettings.buttonScale"/>): its canvas
/// units grow by the chosen factor, so that every button, text and gap on it grows alike, and the room
/// it offers, in its own units, shrinks by the same factor. A screen that lays its buttons out from that
/// room gives <see cref="relaid"/> the way to lay them out again; the canvas checks the setting once a
/// frame, so a change made in the parent corner, or a window that takes another shape, shows at the next
/// frame, outside any button's press.
/// </summary>
public sealed class ButtonScale : Behaviour
{
    /// <summary>Said, once the canvas has taken a new size, to lay its buttons out again in the new room.</summary>
    public Action? relaid;

    private Engine.Canvas? _canvas;

    /// <summary>
    /// The narrowest room, in canvas units, that every screen is laid out for: the menu's top row of
    /// buttons beside the animals' faces, its tabs beside the mode switch.
    /// </summary>
    public const float MinRoomWidth = 800;

    /// <summary>
    /// The chosen size as a factor of the usual one: 1, 1.25 or 1.5, as much of it as the screen's shape
    /// allows. On a squarer screen (4:3, 16:10) the buttons grow only as far as leaves the room
    /// <see cref="MinRoomWidth"/> wide, and never shrink below the usual size.
    /// </summary>
    public static float factor
    {
        get
        {
            float chosen = ParentSettings.buttonScale / 100f;
            float allowed = Math.Max(Screen.width, 1) * Engine.Canvas.DefaultReferenceHeight / (Math.Max(Screen.height, 1) * MinRoomWidth);
            return Math.Max(1, Math.Min(chosen, allowed));
        }
    }

    /// <summary>The screen height at which one unit of a following canvas is one pixel.</summary>
    public static float referenceHeight => Engine.Canvas.DefaultReferenceHeight / factor;

    /// <summary>The screen, in the units of a canvas following the setting as it stands now.</summary>
    public static Vector2 room => new(Math.Max(Screen.width, 1) * referenceHeight / Math.Max(Screen.height, 1), referenceHeight);

    /// <summary>Makes a canvas, as <see cref="Canvas.Create"/> does, that follows the button size.</summary>
    public static Engine.Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = Engine.Canvas.Create(name, sortingOrder);
        canvas.referenceHeight = referenceHeight;
        var follower = canvas.sceneObject.AddComponent<ButtonScale>();
        follower._canvas = canvas;
        return canvas;
    }

    /// <summary>The follower of <paramref name="canvas"/>, or null for a canvas that keeps the usual size.</summary>
    public static ButtonScale? Of(Engine.Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return canvas.GetComponent<ButtonScale>();
    }

    protected override void Update()
    {
        if (_canvas is null || !_canvas.IsAlive()) return;
        float wanted = referenceHeight;
        if (MathF.Abs(_canvas.referenceHeight - wanted) < 1e-3f) return;
        _canvas.referenceHeight = wanted;
        Log.Info($"Buttons: {factor * 100:0} % on \"{sceneObject.name}\".");
        relaid?.Invoke();
    }
}
