/*
 * Lets a test seat something on a line and see how the line treats it: On places the mover, then
 * registers the rider as a follower, and only PutVehiculeOnTheLine leaves a trace.
 */
using TinyTown.Engine;
using TinyTown.Game;

namespace TinyTown.Tests.Game;

/// <summary>A vehicle stand-in riding a line: it counts how often the line re-seats it.</summary>
public sealed class TestRider : Behaviour, Line.IRider
{
    public int reseated;

    /// <summary>
    /// Looked up on each read, so it needs the mover that On adds to the same object.
    /// </summary>
    public FollowLineV2? line => GetComponent<FollowLineV2>();

    public static TestRider On(Line track, float progress = 0.5f)
    {
        var o = new SceneObject("Rider");
        var mover = o.AddComponent<FollowLineV2>();
        mover.toFollow = track;
        mover.SetPositionOnCurve(progress);
        var rider = o.AddComponent<TestRider>();
        track.AddFollower(rider);
        return rider;
    }

    public void DisableWagon()
    {
    }

    public void PutVehiculeOnTheLine() => reseated++;

    public void ForcePopWagons()
    {
    }

    public void PreventCollision()
    {
    }
}
