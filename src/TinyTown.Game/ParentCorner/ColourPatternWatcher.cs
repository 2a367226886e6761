using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Menu;

namespace TinyTown.Game.ParentCorner;

/// <summary>
/// Keeps the colour patterns as the grown-ups chose: on the board's ground (its paint texture's data for
/// the shader) and on the paint buttons of the construction menu, each of which gets a picture of its
/// paint's pattern laid over its blob of paint. Lives on the parent corner's object, which outlasts the scenes.
/// </summary>
public sealed class ColourPatternWatcher : Behaviour
{
    /// <summary>The name of the pattern's picture on a paint button.</summary>
    public const string OverlayName = "Pattern";

    // Shared by every world of the process, which may build their menus on different threads.
    private static readonly Dictionary<int, Sprite> s_sprites = new();
    private static readonly Lock s_lock = new();
    private readonly List<SceneObject> _overlays = new();
    private Grid? _grid;

    protected override void LateUpdate()
    {
        bool on = ParentSettings.colourPatterns;
        var grid = Grid.instance;
        if (grid is not null && grid.colourPatterns != on) grid.colourPatterns = on;
        if (!ReferenceEquals(grid, _grid))
        {
            _grid = grid;
            _overlays.Clear();
            if (grid is not null) AddOverlays();
        }
        for (int i = 0; i < _overlays.Count; i++)
            if (_overlays[i].IsAlive() && _overlays[i].activeSelf != on) _overlays[i].SetActive(on);
    }

    private void AddOverlays()
    {
        var canvas = World.Current.Find(MenuLayout.CanvasName);
        if (canvas is null) return;
        var names = MenuLayout.ColorButtonsInPaletteOrder;
        for (int id = 0; id < names.Length; id++)
        {
            var button = FindDeep(canvas.transform, names[id]);
            if (button is null) continue;
            var existing = button.Find(OverlayName);
            if (existing is not null)
            {
                _overlays.Add(existing.sceneObject);
                continue;
            }
            var rt = RectTransform.Create(OverlayName, button);
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.sizeDelta = Vector2.Zero;
            rt.anchoredPosition = Vector2.Zero;
            var image = rt.sceneObject.AddComponent<Image>();
            image.sprite = ButtonPattern(id);
            image.raycastTarget = false;
            rt.sceneObject.SetActive(false);
            _overlays.Add(rt.sceneObject);
        }
    }

    /// <summary>
    /// The pattern of paint <paramref name="paintId"/> inked over its button's blob (the disc at (50, 54),
    /// radius 27, of the button's 0–100 picture), the blob taken as one square of the ground.
    /// </summary>
    public static Sprite ButtonPattern(int paintId)
    {
        lock (s_lock)
        {
            if (!s_sprites.TryGetValue(paintId, out var sprite)) s_sprites[paintId] = sprite = PaintPattern(paintId);
            return sprite;
        }
    }

    private static Sprite PaintPattern(int paintId)
    {
        const int size = 128;
        const float cx = 50, cy = 54, r = 27;
        var ink = ColourPatterns.InkOver(MenuPictures.PaintColor(paintId));
        var texture = new Texture2D(size, size, "Pattern " + paintId.ToString(System.Globalization.CultureInfo.InvariantCulture)) { filterMode = FilterMode.Bilinear };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float px = (x + 0.5f) * 100f / size, py = (y + 0.5f) * 100f / size;
                float dx = px - cx, dy = py - cy;
                bool inked = dx * dx + dy * dy < r * r && ColourPatterns.InPattern(paintId, (px - cx + r) / (2 * r), (py - cy + r) / (2 * r));
                texture.SetPixel(x, y, inked ? ink.WithAlpha(ColourPatterns.Ink) : Color.clear);
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }

    private static Transform? FindDeep(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.sceneObject.name == name) return child;
            var found = FindDeep(child, name);
            if (found is not null) return found;
        }
        return null;
    }
}
