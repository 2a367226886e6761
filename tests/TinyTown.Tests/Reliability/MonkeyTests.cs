using System.Diagnostics;
using TinyTown.Game.Content;
using TinyTown.Game.Content.Level;
using Xunit;
using Xunit.Abstractions;

namespace TinyTown.Tests.Reliability;

/// <summary>
/// Seeded random play over every screen, from the level scene with the default template on its board
/// (home leads to the slots, the title and the templates): taps, strokes, drags, buttons, modes, keys,
/// the wheel, saves and loads. No exception, the board whole after every
/// action, every saved town readable. A failure names the seed, the action and the frame.
/// </summary>
[Collection(RunWide.Name)]
public class MonkeyTests(ITestOutputHelper output)
{
    private const int Actions = 4000;

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 100)]
    [InlineData(3, 150)]
    public void A_child_playing_at_random_never_breaks_the_board_nor_a_saved_town(int seed, int buttonScale)
    {
        // The largest buttons too, every screen laid out for them.
        using var scene = new LevelTestScene(whole: true, ownTemplate: LevelTemplates.DefaultTemplate,
            beforeBuild: () => TinyTown.Game.ParentCorner.ParentSettings.SetButtonScale(buttonScale));
        // Every screen of the program, so that home, the slots, the templates and the title are reached.
        TinyTown.Game.Content.Front.FrontScenes.RegisterAll(scene.world.scenes);
        // The keys move a highlight and tap with it, as in the program.
        TinyTown.Game.Accessibility.KeyboardPlay.Install(scene.world);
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
        output.WriteLine($"Seed {seed}: {monkey.actions} actions, {frames} frames, {monkey.saves} saves, {monkey.misses} missed, {monkey.vehiclesOffTrack} vehicles off track on loading, in {clock.Elapsed.TotalSeconds:0.0} s; screens {string.Join(", ", monkey.screens.Select(p => $"{p.Key} (from action {p.Value})"))}.");
        Assert.True(monkey.saves > 0, "The monkey saved no town.");
        Assert.True(monkey.screens.Count >= 2, "The monkey never left the level scene.");
    }
}
