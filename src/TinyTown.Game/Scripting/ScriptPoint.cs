using System.Globalization;
using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Scripting;

/// <summary>
/// A point of the screen named in a script: <c>tile X Y</c> (the centre of a board tile, projected
/// through the main camera at ground level), <c>px X Y</c> (pixels, origin bottom-left) or
/// <c>ui NAME</c> (the centre of the interface element of that name). Found when the command runs,
/// so it follows the camera.
/// </summary>
public abstract class ScriptPoint
{
    /// <summary>Where the point is on the screen now, or null with the reason it cannot be found.</summary>
    public abstract Vector2? Find(World world, out string? error);

    /// <summary>Reads <c>tile X Y</c>, <c>px X Y</c> or <c>ui NAME</c>; null with the reason for anything else.</summary>
    public static ScriptPoint? Parse(string command, string arguments, out string? error)
    {
        var parts = arguments.Split((char[]?)null, 2, StringSplitOptions.RemoveEmptyEntries);
        var kind = parts.Length > 0 ? parts[0] : "";
        var rest = parts.Length > 1 ? parts[1].Trim() : "";
        switch (kind)
        {
            case "tile":
                {
                    var xy = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                    int n = GameSettings.tileByLine;
                    if (xy.Length != 2 || !int.TryParse(xy[0], NumberStyles.None, CultureInfo.InvariantCulture, out var x)
                        || !int.TryParse(xy[1], NumberStyles.None, CultureInfo.InvariantCulture, out var y) || x >= n || y >= n)
                    {
                        error = $"{command} tile needs two whole numbers from 0 to {n - 1}, not \"{rest}\"";
                        return null;
                    }
                    error = null;
                    return new TilePoint(x, y);
                }
            case "px":
                {
                    var xy = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                    if (xy.Length != 2 || !TryNumber(xy[0], out var x) || !TryNumber(xy[1], out var y))
                    {
                        error = $"{command} px needs two numbers of pixels, not \"{rest}\"";
                        return null;
                    }
                    error = null;
                    return new PixelPoint(new Vector2(x, y));
                }
            case "ui":
                if (rest.Length == 0)
                {
                    error = $"{command} ui needs the name of an interface element";
                    return null;
                }
                error = null;
                return new ElementPoint(rest);
            default:
                error = $"{command} needs tile X Y, px X Y or ui NAME, not \"{arguments}\"";
                return null;
        }
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>The centre of board tile (x, y) at ground level, as the main camera shows it.</summary>
    public sealed class TilePoint : ScriptPoint
    {
        public TilePoint(int x, int y) => tile = new IVector2(x, y);

        public IVector2 tile { get; }

        public override Vector2? Find(World world, out string? error)
        {
            var board = Grid.instance;
            var camera = Camera.main;
            var t = board?.GetTile(tile);
            if (t is null || camera is null)
            {
                error = board is null ? "there is no board" : "there is no main camera";
                return null;
            }
            var centre = t.transform.position;
            var p = camera.WorldToScreenPoint(new Vector3(centre.X, board!.transform.position.Y, centre.Z));
            error = null;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>A point given in pixels.</summary>
    public sealed class PixelPoint : ScriptPoint
    {
        private readonly Vector2 _point;

        public PixelPoint(Vector2 point) => _point = point;

        public override Vector2? Find(World world, out string? error)
        {
            error = null;
            return _point;
        }
    }

    /// <summary>The centre of the active interface element of that name.</summary>
    public sealed class ElementPoint : ScriptPoint
    {
        public ElementPoint(string name) => this.name = name;

        public string name { get; }

        public override Vector2? Find(World world, out string? error)
        {
            var element = world.Find(name)?.GetComponent<RectTransform>();
            if (element is null || !element.sceneObject.activeInHierarchy)
            {
                var shown = NamesOnScreen(world);
                error = shown.Count == 0
                    ? $"there is no interface element \"{name}\" on the screen"
                    : $"there is no interface element \"{name}\" on the screen; the ones a finger can press now are {string.Join(", ", shown)}";
                return null;
            }
            var r = element.rect;
            error = null;
            return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        }

        /// <summary>
        /// The names of the shown interface elements that take a finger (buttons and catalogue buttons)
        /// and stand on the screen (a bar slid away is not), each once, in order.
        /// </summary>
        public static List<string> NamesOnScreen(World world)
        {
            ArgumentNullException.ThrowIfNull(world);
            var names = new List<string>();
            foreach (var element in world.FindAll<RectTransform>())
            {
                var o = element.sceneObject;
                bool takesFinger = o.GetComponent<IPointerDownHandler>() is not null || o.GetComponent<IPointerClickHandler>() is not null;
                if (!takesFinger || names.Contains(o.name)) continue;
                var r = element.rect;
                float cx = r.x + r.width / 2f, cy = r.y + r.height / 2f;
                if (cx >= 0 && cx <= Screen.width && cy >= 0 && cy <= Screen.height) names.Add(o.name);
            }
            return names;
        }
    }
}
