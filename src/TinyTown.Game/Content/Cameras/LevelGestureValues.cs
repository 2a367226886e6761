namespace TinyTown.Game.Content.Cameras;

/// <summary>
/// How a level's camera answers fingers: the pinch and twist thresholds, the pan's resistance past
/// the board and the edge scrolling during a drag. <see cref="standard"/> asks a clear gesture of a
/// small hand, so that a resting second finger does not zoom or turn the board.
/// </summary>
public sealed record LevelGestureValues
{
    /// <summary>The values every shipped level uses.</summary>
    public static LevelGestureValues standard { get; } = new();

    /// <summary>Twist, degrees, that makes a quarter turn.</summary>
    public float angleBeforeRotation { get; init; } = 35f;

    /// <summary>Spread, percent of the reference finger distance, that makes a zoom-in step.</summary>
    public float zoomInPercent { get; init; } = 125f;

    /// <summary>Closing, percent of the reference finger distance, that makes a zoom-out step.</summary>
    public float zoomOutPercent { get; init; } = 80f;

    /// <summary>Kept with the level; the hand-over does not read it.</summary>
    public float timeOnTouchNeedToDrag { get; init; } = 0.2f;

    /// <summary>World units the camera may be pulled past the board.</summary>
    public float distMaxFromGrid { get; init; } = 5f;

    /// <summary>Resistance samples from the last good position (0) to the limit (1): light at first, full at the limit.</summary>
    public float[] resistance { get; init; } = { 0f, 0.35f, 0.65f, 0.9f, 1f };

    /// <summary>The calm middle of the screen during a drag, as fractions of the screen (x, y from the top, width, height).</summary>
    public float edgeMargin { get; init; } = 0.1f;

    /// <summary>World units per frame the camera scrolls with the finger at the screen's edge.</summary>
    public float edgeSpeed { get; init; } = 0.25f;

    /// <summary>How far the flat water reaches past the board's edges, so that rays beside the board meet it.</summary>
    public float waterReach { get; init; } = 30f;

    /// <summary>How far below the board the water lies; rays on the board meet the board first.</summary>
    public float waterDepth { get; init; } = 0.5f;
}
