namespace TinyTown.Game.Content.Cameras;

/// <summary>
/// The camera of a level as authored: where it stands, how far it zooms, how it tilts and how fast
/// it moves. <see cref="standard"/> frames the whole 10 × 10 board at 1280 × 720 in the widest view
/// and about 3 × 3 tiles in the closest, and moves gently enough for a small child to follow.
/// </summary>
public sealed record LevelCameraValues
{
    /// <summary>The values every shipped level uses.</summary>
    public static LevelCameraValues standard { get; } = new();

    /// <summary>
    /// Heading of the camera at quarter-turn index 0, degrees: it looks across the board's diagonal,
    /// from the corner of the lowest x and z towards the opposite one. Each quarter turn adds 90.
    /// </summary>
    public float heading { get; init; } = 45f;

    /// <summary>Distance from the camera to the board point at the centre of the screen; well inside the 100 units that the camera's rays reach.</summary>
    public float distance { get; init; } = 50f;

    /// <summary>Orthographic size of the widest view: the whole board filling most of a wide window, in the edit view too.</summary>
    public float widestSize { get; init; } = 16f;

    /// <summary>Orthographic size of the closest view: about 3 × 3 tiles.</summary>
    public float closestSize { get; init; } = 5f;

    /// <summary>Orthographic size at which the opening zoom starts: the level opens close and draws back over the whole board.</summary>
    public float introSize { get; init; } = 10f;

    /// <summary>Speed of the opening zoom, zoom positions per second (the opening lasts 1/this seconds).</summary>
    public float introSpeed { get; init; } = 0.6f;

    /// <summary>Zoom positions per pinch step: four steps from the widest view to the closest.</summary>
    public float zoomStep { get; init; } = 0.25f;

    /// <summary>Pitch of the edit view: steep enough to see every square of the board.</summary>
    public float editTilt { get; init; } = 40f;

    /// <summary>Pitch of the play view, the one a level opens with: lower, to see the town from the side.</summary>
    public float playTilt { get; init; } = 30f;

    /// <summary>Tilt speed, degrees per second.</summary>
    public float tiltSpeed { get; init; } = 30f;

    /// <summary>Quarter-turn speed, degrees per second (a turn lasts 0.75 s).</summary>
    public float turnSpeed { get; init; } = 120f;

    /// <summary>Glide speed back over the board, progress per second (a glide lasts a third of a second).</summary>
    public float glideSpeed { get; init; } = 3f;

    /// <summary>Near and far clip planes of the cameras.</summary>
    public float nearClip { get; init; } = 0.3f;

    public float farClip { get; init; } = 200f;

    /// <summary>Height of the walls along the board's edges, which keep falling characters on the board and catch rays past the far edges.</summary>
    public float edgeHeight { get; init; } = 6f;

    /// <summary>Thickness of the edge walls; they stand just outside the board.</summary>
    public float edgeThickness { get; init; } = 1f;
}
