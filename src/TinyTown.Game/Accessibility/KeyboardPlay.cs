using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.ParentCorner;

namespace TinyTown.Game.Accessibility;

/// <summary>
/// Play without a mouse, with the keyboard or a switch device: the arrow keys move a highlight over the
/// buttons on the screen or over the board's tiles, Tab moves it between the buttons and the board, and
/// Space or Return taps what is highlighted, through a finger of its own (<see cref="KeyboardFinger"/>)
/// so that every rule of a real finger holds.
/// <list type="bullet">
/// <item>The highlight wakes at the first Tab, Space or Return (that key only shows it) and sleeps when a
/// real finger touches the screen; until it wakes, the arrows keep turning the camera. With "keyboard
/// play" on in the parent corner it is always awake.</item>
/// <item>On a button the key is a tap: the finger comes down with the key and lifts with it.</item>
/// <item>On a tile the finger stays down as long as the key: held while the arrows move the highlight, it
/// strokes from tile to tile, which draws a road or a rail with the road tool.</item>
/// <item>Return on a catalogue button picks its object up: the finger stays down, the highlight goes to
/// the board, the object follows it, and the next Space or Return puts it down. Space on a catalogue
/// button taps it, which shows its next object.</item>
/// </list>
/// Kept across scenes on the highlight's canvas; one per world.
/// </summary>
public sealed class KeyboardPlay : Behaviour
{
    public const string ObjectName = "Keyboard Play";

    /// <summary>The most frames the finger rests on a catalogue button waiting for its object to pop out.</summary>
    private const int PickUpFrames = 60;

    /// <summary>An element covering more of the screen than this share is a backdrop, not a button.</summary>
    private const float BackdropShare = 0.5f;

    // Right, up, left, down: the arrows' order for the board's steps.
    private static readonly Vector2[] s_arrows = { new(1, 0), new(0, 1), new(-1, 0), new(0, -1) };
    private static readonly KeyCode[] s_arrowKeys = { KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow };

    [NonCloned] private KeyboardHighlight? _highlight;
    [NonCloned] private KeyboardFinger _finger = new();
    private readonly List<RectTransform> _targets = new();
    private readonly List<Vector2> _centres = new();
    private readonly List<RaycastResult> _hits = new();
    private Vector2 _lastButtonCentre = new(float.NaN, float.NaN);
    private KeyCode _heldKey;
    private int _pickUpFrames;
    [NonCloned] private UIDragDrop? _pickedFrom;
    [NonCloned] private SceneInfo? _scene;

    /// <summary>Where the highlight is: on the buttons or on the board.</summary>
    public enum Zone
    {
        Menu,
        Board,
    }

    /// <summary>Keyboard play of the current world, once installed.</summary>
    public static KeyboardPlay? current => World.HasCurrent ? World.Current.FindFirst<KeyboardPlay>() : null;

    /// <summary>True while the highlight shows, so the arrows move it rather than turn the camera.</summary>
    public static bool ownsArrows => current is { awake: true };

    /// <summary>True while the highlight shows and the keys act.</summary>
    public bool awake { get; private set; }

    public Zone zone { get; private set; }

    /// <summary>The highlighted button, or null (on the board, or none showing).</summary>
    public RectTransform? button { get; private set; }

    /// <summary>The highlighted tile, in board coordinates.</summary>
    public IVector2 tile { get; private set; } = new(GameSettings.tileByLine / 2, GameSettings.tileByLine / 2);

    /// <summary>True while an object picked up from the catalogue is carried by the keys.</summary>
    public bool carrying { get; private set; }

    /// <summary>The finger the keys hold.</summary>
    public KeyboardFinger finger => _finger;

    /// <summary>What shows the highlight.</summary>
    public KeyboardHighlight? highlight => _highlight;

    /// <summary>Adds keyboard play to a world, once; its finger joins the world's input.</summary>
    public static KeyboardPlay Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var existing = world.FindFirst<KeyboardPlay>();
        if (existing is not null) return existing;
        var highlight = KeyboardHighlight.Build(ObjectName);
        var play = highlight.canvas.sceneObject.AddComponent<KeyboardPlay>();
        play._highlight = highlight;
        Input.SystemOf(world).overlay = play._finger;
        return play;
    }

    protected override void OnDestroy()
    {
        if (!World.HasCurrent) return;
        var input = World.Current.GetSystem<InputSystem>();
        if (input is not null && ReferenceEquals(input.overlay, _finger)) input.overlay = null;
        if (_highlight?.tileFrame is { } frame && frame.IsAlive()) Destroy(frame);
    }

    protected override void Update()
    {
        if (!ReferenceEquals(_scene, SceneManager.activeScene)) NewScene();
        bool always = ParentSettings.keyboardPlay;
        if (_finger.deviceFinger)
        {
            // A real finger took over: whatever the keys carried is now in its hand.
            carrying = false;
            _pickedFrom = null;
            _heldKey = KeyCode.None;
            if (!always) awake = false;
        }
        bool tab = Input.GetKeyDown(KeyCode.Tab);
        var pressed = PressedKey();
        if (!awake)
        {
            if (!always && !tab && pressed == KeyCode.None) return;
            awake = true;
            Log.Info("Keyboard play: the highlight shows.");
            // The waking key only shows where the highlight is: it taps nothing the child has not seen.
            EnsureTarget();
            return;
        }

        // The buttons are looked for only when a key asks: what shows between two presses is left alone.
        bool arrow = false;
        for (int i = 0; i < s_arrowKeys.Length; i++) arrow |= Input.GetKeyDown(s_arrowKeys[i]);
        if (tab || arrow || pressed != KeyCode.None || zone == Zone.Board) EnsureTarget();
        if (tab && !carrying) SwitchZone();
        for (int i = 0; i < s_arrowKeys.Length; i++)
            if (Input.GetKeyDown(s_arrowKeys[i])) Move(i);

        if (pressed != KeyCode.None) Press(pressed);
        else if (_heldKey != KeyCode.None && !Input.GetKey(_heldKey))
        {
            _heldKey = KeyCode.None;
            if (!carrying) _finger.Lift();
        }
        FollowWithFinger();
    }

    protected override void LateUpdate()
    {
        if (awake && zone == Zone.Menu && IsGone(button))
        {
            // The button went (the hammer turning into the play button): the one taking its place, if any,
            // takes the ring at once. Otherwise, once the screen has settled (a new screen, the curtain
            // gone), the nearest one does; looked for now and then, not every frame.
            _lostFrames++;
            if (_lostFrames <= ReplaceFrames) ReplaceNearby();
            else if (_lostFrames % ReplaceFrames == 0) EnsureTarget();
        }
        ShowHighlight();
    }

    /// <summary>Frames after its button went in which the ring looks for one taking its place, and then between two looks for any.</summary>
    private const int ReplaceFrames = 30;

    /// <summary>How near (canvas units) a button must come to where the highlighted one was to take its place.</summary>
    private const float ReplaceReach = 24f;

    private int _lostFrames;

    private static bool IsGone(RectTransform? element) =>
        element is null || !element.IsAlive() || !element.sceneObject.activeInHierarchy || element.rect.width < 1
        || element.GetComponent<Selectable>() is { interactable: false };

    private void ReplaceNearby()
    {
        if (float.IsNaN(_lastButtonCentre.X)) return;
        CollectTargets();
        float reach = ReplaceReach * Screen.height / Canvas.DefaultReferenceHeight;
        for (int i = 0; i < _centres.Count; i++)
        {
            if (Vector2.Distance(_centres[i], _lastButtonCentre) > reach) continue;
            SetButton(_targets[i]);
            return;
        }
    }

    /// <summary>
    /// A new screen: nothing is carried into it and no key is held on it; the highlight starts on its
    /// buttons, near where it was, once the screen has settled.
    /// </summary>
    private void NewScene()
    {
        _scene = SceneManager.activeScene;
        if (_finger.isDown) _finger.Lift();
        carrying = false;
        _pickedFrom = null;
        _heldKey = KeyCode.None;
        zone = Zone.Menu;
        button = null;
        tile = new IVector2(GameSettings.tileByLine / 2, GameSettings.tileByLine / 2);
    }

    /// <summary>Moves the highlight to the board or back to the buttons.</summary>
    public void SwitchZone()
    {
        if (zone == Zone.Menu && BoardShows()) zone = Zone.Board;
        else zone = Zone.Menu;
        EnsureTarget();
    }

    private static KeyCode PressedKey()
    {
        if (Input.GetKeyDown(KeyCode.Space)) return KeyCode.Space;
        if (Input.GetKeyDown(KeyCode.Return)) return KeyCode.Return;
        if (Input.GetKeyDown(KeyCode.KeypadEnter)) return KeyCode.KeypadEnter;
        return KeyCode.None;
    }

    private void Press(KeyCode key)
    {
        if (carrying)
        {
            // Put down where the highlight is, through the same lift as a finger's.
            carrying = false;
            _heldKey = KeyCode.None;
            _finger.Lift();
            Log.Info($"Keyboard play: put down on tile {tile.x} {tile.y}.");
            return;
        }
        if (_finger.isDown) _finger.Lift();
        if (zone == Zone.Board)
        {
            if (TileOnScreen(tile) is not { } at) return;
            _finger.Hold(at);
            _heldKey = key;
            return;
        }
        if (button is null || !button.IsAlive()) return;
        var centre = Centre(button.rect);
        _finger.Hold(centre);
        _heldKey = key;
        if (key != KeyCode.Space && button.GetComponent<UIDragDrop>() is { } catalogue && BoardShows())
        {
            carrying = true;
            _pickedFrom = catalogue;
            _pickUpFrames = PickUpFrames;
            zone = Zone.Board;
            Log.Info($"Keyboard play: picked up from {button.sceneObject.name}.");
        }
    }

    private void Move(int arrow)
    {
        if (zone == Zone.Board)
        {
            if (BoardSteps() is not var (alongX, alongY)) return;
            var to = tile + KeyboardNavigation.TileStep(arrow, alongX, alongY);
            int n = GameSettings.tileByLine;
            // At the board's edge the highlight stays.
            if (to.x >= 0 && to.x < n && to.y >= 0 && to.y < n) tile = to;
            return;
        }
        CollectTargets();
        if (button is null) return;
        int next = KeyboardNavigation.Next(Centre(button.rect), s_arrows[arrow], _centres);
        if (next >= 0) SetButton(_targets[next]);
    }

    /// <summary>Keeps the highlight on something that shows: a button still on the screen, or the board while it stands.</summary>
    private void EnsureTarget()
    {
        if (zone == Zone.Board && !BoardShows()) zone = Zone.Menu;
        if (zone == Zone.Board)
        {
            int n = GameSettings.tileByLine;
            tile = new IVector2(Math.Clamp(tile.x, 0, n - 1), Math.Clamp(tile.y, 0, n - 1));
            return;
        }
        CollectTargets();
        int at = button is null ? -1 : _targets.IndexOf(button);
        if (at >= 0) return;
        if (_targets.Count == 0)
        {
            button = null;
            return;
        }
        int best = 0;
        if (float.IsNaN(_lastButtonCentre.X))
        {
            // At first the largest button, the screen's main one (play on the title, the hammer in the town).
            for (int i = 1; i < _targets.Count; i++)
                if (Area(_targets[i].rect) > Area(_targets[best].rect) + 1f) best = i;
        }
        else
        {
            // The nearest to where the last one was (it went away, or a new screen came).
            for (int i = 1; i < _centres.Count; i++)
                if (Vector2.DistanceSquared(_centres[i], _lastButtonCentre) < Vector2.DistanceSquared(_centres[best], _lastButtonCentre)) best = i;
        }
        SetButton(_targets[best]);
    }

    private void SetButton(RectTransform target)
    {
        button = target;
        _lostFrames = 0;
        _lastButtonCentre = Centre(target.rect);
    }

    /// <summary>
    /// The buttons a finger could press now: elements that take a finger, shown, on the screen, and the
    /// first thing a finger at their centre would meet (so none under an open panel or the gate).
    /// </summary>
    private void CollectTargets()
    {
        _targets.Clear();
        _centres.Clear();
        var events = EventSystem.For(World.Current);
        float screenArea = (float)Screen.width * Screen.height;
        foreach (var element in World.Current.FindAll<RectTransform>())
        {
            var o = element.sceneObject;
            if (!o.activeInHierarchy) continue;
            if (o.GetComponent<IPointerDownHandler>() is null && o.GetComponent<IPointerClickHandler>() is null) continue;
            if (o.GetComponent<Selectable>() is { } s && (!s.enabled || !s.interactable)) continue;
            var r = element.rect;
            if (r.width < 1 || r.height < 1 || r.width * r.height > BackdropShare * screenArea) continue;
            var c = Centre(r);
            if (c.X < 0 || c.X > Screen.width || c.Y < 0 || c.Y > Screen.height) continue;
            events.RaycastAll(c, _hits);
            if (_hits.Count == 0 || !IsWithin(_hits[0].sceneObject, o)) continue;
            _targets.Add(element);
            _centres.Add(c);
        }
    }

    /// <summary>A button drawn as a disc: square, with a picture kept in its proportions.</summary>
    private static bool IsRound(RectTransform button)
    {
        var r = button.rect;
        return MathF.Abs(r.width - r.height) <= 0.05f * MathF.Max(r.width, r.height)
            && button.GetComponent<Image>() is { sprite: not null, preserveAspect: true };
    }

    /// <summary>The free pixels between the button and the nearest button under it and over it, in its column.</summary>
    private (float below, float above) RoomAroundButton(Rect r)
    {
        float below = float.PositiveInfinity, above = float.PositiveInfinity;
        foreach (var other in _targets)
        {
            if (!other.IsAlive() || other == button || !other.sceneObject.activeInHierarchy) continue;
            var o = other.rect;
            if (o.xMax <= r.x || o.x >= r.xMax) continue;
            if (o.y >= r.yMax) above = MathF.Min(above, o.y - r.yMax);
            else if (o.yMax <= r.y) below = MathF.Min(below, r.y - o.yMax);
        }
        return (below, above);
    }

    private static bool IsWithin(SceneObject? hit, SceneObject element)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t.sceneObject, element)) return true;
        return false;
    }

    private void FollowWithFinger()
    {
        if (!_finger.isDown) return;
        if (carrying && _pickedFrom is not null)
        {
            // The finger rests on the button, as a child's does, until the object pops out under it.
            if (_pickedFrom.IsAlive() && _pickedFrom.lastCreated is null && --_pickUpFrames > 0) return;
            _pickedFrom = null;
        }
        if (zone != Zone.Board || TileOnScreen(tile) is not { } at) return;
        // A carried object stands above the finger, as it does above a real one: the finger goes below the tile.
        _finger.position = carrying ? at - new Vector2(0, GameSettings.FingerRaise * Screen.height) : at;
    }

    private void ShowHighlight()
    {
        if (_highlight is null) return;
        if (!awake)
        {
            _highlight.HideRing();
            _highlight.HideTile();
            return;
        }
        if (zone == Zone.Menu && !IsGone(button))
        {
            var (below, above) = RoomAroundButton(button!.rect);
            _highlight.ShowRing(button.rect, IsRound(button), below, above);
        }
        else _highlight.HideRing();
        var board = Grid.instance;
        if (zone == Zone.Board && board is not null && board.GetTile(tile) is { } t)
        {
            var p = t.transform.position;
            _highlight.ShowTile(new Vector3(p.X, board.transform.position.Y, p.Z), GameSettings.tileSize);
        }
        else _highlight.HideTile();
    }

    private static bool BoardShows() => Grid.instance is { } board && board.IsAlive() && Camera.main is not null;

    /// <summary>Where the centre of a tile shows on the screen, as a script's <c>tile X Y</c> finds it; null off the board.</summary>
    public static Vector2? TileOnScreen(IVector2 at)
    {
        var board = Grid.instance;
        var camera = Camera.main;
        if (board is null || camera is null || board.GetTile(at) is not { } t) return null;
        var centre = t.transform.position;
        var p = camera.WorldToScreenPoint(new Vector3(centre.X, board.transform.position.Y, centre.Z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>How a step of one tile along the board's x and along its y shows on the screen, from the board's middle.</summary>
    private static (Vector2 alongX, Vector2 alongY)? BoardSteps()
    {
        var board = Grid.instance;
        var camera = Camera.main;
        if (board is null || camera is null) return null;
        var middle = board.transform.position;
        var o = camera.WorldToScreenPoint(middle);
        var x = camera.WorldToScreenPoint(middle + new Vector3(GameSettings.tileSize, 0, 0));
        var y = camera.WorldToScreenPoint(middle + new Vector3(0, 0, GameSettings.tileSize));
        return (new Vector2(x.X - o.X, x.Y - o.Y), new Vector2(y.X - o.X, y.Y - o.Y));
    }

    private static float Area(Rect r) => r.width * r.height;

    private static Vector2 Centre(Rect r) => new(r.x + r.width / 2f, r.y + r.height / 2f);
}
