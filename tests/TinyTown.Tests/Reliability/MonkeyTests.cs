using System.Diagnostics;
using TinyTown.Game.Content;
using Xunit;
using Xunit.Abstractions;

namespace TinyTown.Tests.Reliability;

/// <summary>
/// Seeded random play over the whole level scene, the default template on its board: taps, strokes,
/// drags, buttons, modes, keys, the wheel, saves and loads. No exception, the board whole after every
/// action, every saved town readable. A failure names the seed, the action and the frame.
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    private const int Actions = 4000;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_child_playing_at_random_never_breaks_the_board_nor_a_saved_town(int seed)
    {
        using var scene = new LevelTestScene(whole: true, ownTemplate: LevelTemplates.defaultTemplate);
        // Loading a town starts the level scene again, as the program's scene list does.
        GameLevelScene.Register(scene.world.scenes);
        scene.Settle();
        var monkey = new Monkey(scene, seed);
        var clock = Stopwatch.StartNew();
        int firstFrame = scene.world.time.frameCount;
        for (int i = 0; i < Actions; i++)
        {
            try
            {
                monkey.Act();
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"Seed {seed}, action {monkey.actions} at frame {scene.world.time.frameCount}:\n{monkey.lastAction}\n{e}");
            }
        }
        int frames = scene.world.time.frameCount - firstFrame;
        output.WriteLine($"Seed {seed}: {monkey.actions} actions, {frames} frames, {monkey.saves} saves, {monkey.misses} missed in {clock.Elapsed.TotalSeconds:0.0} s.");
        Assert.True(monkey.saves > 0, "The monkey saved no town.");
    }
}
