/*
 * Checks that a behaviour added to an active object is not updated on the spot: its counter reads
 * 0 after AddComponent and 3 after three host steps.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int updates;

        protected internal override void Update() => updates++;
    }

    [Fact]
    public void A_behaviour_added_to_an_active_object_updates_from_the_next_frame()
    {
        using var t = new TestHost();
        var c = new SceneObject("o").AddComponent<Counter>();
        Assert.Equal(0, c.updates);
        t.Step(3);
        Assert.Equal(3, c.updates);
    }
}
