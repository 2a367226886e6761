using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class FollowLineTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_plain_mover_runs_back_and_forth_between_the_ends(bool shareSteps)
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(1, 1);
        var shuttle = new SceneObject("shuttle").AddComponent<FollowLine>();
        shuttle.toFollow = line;
        shuttle.speed = 2f;
        shuttle.ISNEW = shareSteps;

        var ends = new List<float>();
        float peak = 0f;
        for (int frame = 0; frame < 150; frame++)
        {
            bool wasDirect = shuttle.direct;
            t.Step(1);
            peak = MathF.Max(peak, shuttle.currentValue);
            if (shuttle.direct != wasDirect) ends.Add(shuttle.currentValue);
            Assert.Equal(line.PositionAtValueTotal(shuttle.currentValue), shuttle.transform.position);
        }

        // Two units at two units a second: the far end after about 60 frames, back at the start after
        // about 120, and half way out again after 150.
        Assert.Equal(new[] { 1f, 0f }, ends);
        Assert.Equal(1f, peak);
        Assert.True(shuttle.direct);
        Assert.InRange(shuttle.currentValue, 0.4f, 0.55f);
    }
}
