using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Level;
using TinyTown.Game.Scripting;

namespace TinyTown.Testing;

/// <summary>
/// A level scene for one test, stepped headless frame by frame, that plays the steps of
/// <see cref="LevelSteps"/> through the game's own script interpreter, as the program plays a script:
/// each step's commands run at the start of a frame, before the game steps. A step the game cannot play
/// (no element of that name on the screen, a tile without a track) fails the test with the
/// interpreter's message. <see cref="input"/> gives the test fingers of its own besides.
/// </summary>
public class LevelTestScene : TestHost, ILevelSteps, IScriptTarget
{
    private readonly List<KeyCode> _keys = new();
    private readonly List<string> _failures = new();

    /// <param name="whole">
    /// The program's whole level scene (day and night, the characters, the construction menu, the back
    /// key and the level loader) rather than the board with its camera, dispatcher, sound, brush and effects.
    /// </param>
    /// <param name="ownTemplate">The template the whole level scene shows when no level was chosen; null for an empty board.</param>
    /// <param name="beforeBuild">What the test sets up in the fresh run before the scene is built (a level chosen to launch).</param>
    public LevelTestScene(bool whole = false, string? ownTemplate = null, Action? beforeBuild = null)
    {
        BeforeBuild();
        beforeBuild?.Invoke();
        input = new ScriptedInput();
        Input.UseSource(world, new ScriptTargetInput(input, finger, _keys));
        if (whole)
        {
            game = GameLevelScene.Build(ownTemplate);
            level = game.level;
        }
        else
        {
            level = BoardScene.Build();
        }
    }

    /// <summary>
    /// What a test scene sets up in the fresh run before the level scene is built (its fields are set,
    /// its constructor's body has not run yet).
    /// </summary>
    protected virtual void BeforeBuild()
    {
    }

    /// <summary>The whole level scene, when the test asked for it.</summary>
    public GameLevelScene? game { get; }

    /// <summary>The board, its camera, the touch dispatcher, the sound player, the brush and the effects.</summary>
    public BoardScene level { get; }

    public Grid board => level.board;

    public Camera camera => level.camera;

    public TouchEventManager touches => level.touches;

    public PaintGrid brush => level.brush;

    /// <summary>The level's one-shot sound player.</summary>
    public AudioLink sound => level.sound;

    /// <summary>Whether the level's sound player is playing <paramref name="clip"/> now.</summary>
    public bool IsSounding(AudioClip? clip)
    {
        foreach (var s in sound.GetComponents<AudioSource>())
            if (s.isPlaying && ReferenceEquals(s.clip, clip)) return true;
        return false;
    }

    /// <summary>Fingers and keys of the test's own, beside the script's.</summary>
    public ScriptedInput input { get; }

    /// <summary>The script's finger.</summary>
    public ScriptFinger finger { get; } = new();

    /// <summary>
    /// Steps until the camera's opening zoom is over (at least one frame, since the zoom starts with the
    /// first), and fails unless it ends within <see cref="ILevelSteps.OpeningZoomFrames"/>, the frames a
    /// window script waits for it.
    /// </summary>
    public void Settle()
    {
        var rig = camera.GetComponent<CameraManager>() ?? throw new InvalidOperationException("The level's camera has no manager.");
        int frames = 0;
        do
        {
            Step();
            frames++;
        }
        while (rig.st != CameraManager.EStatus.Waiting && frames < ILevelSteps.OpeningZoomFrames);
        if (rig.st != CameraManager.EStatus.Waiting)
            throw new InvalidOperationException($"The camera's opening zoom did not end within {ILevelSteps.OpeningZoomFrames} frames.");
    }

    /// <summary>Plays one script line now: its frames pass before this returns.</summary>
    public void Line(string line) => Play(line);

    /// <summary>
    /// Plays a script's text now, through the game's interpreter: the frames its commands ask for pass
    /// before this returns. Commands that need no frame of their own (<c>mode</c>, <c>place</c>) let none
    /// pass, unless they leave a key or the wheel to be seen (<c>key</c>, <c>scroll</c>): then one does.
    /// </summary>
    public void Play(string script)
    {
        var parsed = Script.Parse(script, "the test's steps", hasWindow: false, out var error)
            ?? throw new ArgumentException(error, nameof(script));
        MakeCurrent();
        var runner = new ScriptRunner(parsed);
        while (true)
        {
            bool frame = runner.RunFrame(this);
            if (_failures.Count > 0)
            {
                var message = string.Join(" ", _failures);
                _failures.Clear();
                throw new InvalidOperationException(message);
            }
            if (!frame && _keys.Count == 0 && finger.wheel == 0) return;
            Step();
            _keys.Clear();
            finger.EndFrame();
            if (runner.isFinished) return;
        }
    }

    /// <summary>Where a world point shows on the screen, in pixels from the bottom-left corner.</summary>
    public Vector2 ScreenOf(Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the centre of tile (x, y) shows on the screen, at ground level.</summary>
    public Vector2 TileCentre(int x, int y)
    {
        var centre = (board.GetTile(x, y) ?? throw new ArgumentOutOfRangeException(nameof(x))).transform.position;
        return ScreenOf(new Vector3(centre.X, board.transform.position.Y, centre.Z));
    }

    /// <summary>The screen centre of the interface element <paramref name="element"/>, which must be showing.</summary>
    public Vector2 ElementCentre(string element)
    {
        var o = world.Find(element) ?? throw new InvalidOperationException($"There is no element {element}.");
        if (!o.activeInHierarchy) throw new InvalidOperationException($"{element} is not showing.");
        return (o.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{element} is no interface element.")).rect.center;
    }

    /// <summary>Where a finger goes so that the point aimed at, a little above it, is over a world point.</summary>
    public Vector2 FingerAiming(Vector3 point) => ScreenOf(point) - new Vector2(0, GameSettings.FingerRaise * Screen.height);

    void IScriptTarget.PressKey(KeyCode key) => _keys.Add(key);

    void IScriptTarget.RequestScreenshot(string path) =>
        throw new NotSupportedException("A headless test scene draws nothing to take a picture of.");

    void IScriptTarget.RequestQuit()
    {
    }

    void IScriptTarget.Fail(string message) => _failures.Add(message);
}
