using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>The game plays the same way twice: what a child does, with the same seed, gives the same level.</summary>
[Collection(RunWide.Name)]
public class DeterminismTests
{
    [Fact]
    public void The_same_play_with_the_same_seed_saves_the_same_level_file_twice()
    {
        var first = Play(seed: 7);
        var second = Play(seed: 7);

        Assert.Equal(first.file, second.file);
        Assert.True(Vector2.Distance(first.trainBefore, first.trainAfter) > 1f, $"The train stayed at {first.trainBefore}: the play did not move it.");
    }

    /// <summary>
    /// The default template: a road drawn and a house put down in the construction modes, the train
    /// started with a tap and left to run for two seconds with the five characters about, then saved.
    /// </summary>
    private static (byte[] file, Vector2 trainBefore, Vector2 trainAfter) Play(int seed)
    {
        using var scene = new LevelTestScene(whole: true, ownTemplate: LevelTemplates.DefaultTemplate, beforeBuild: () => RandomSource.shared.Reseed(seed));
        scene.Settle();
        scene.Mode(GameMode.States.DrawingMode);
        scene.Stroke((4, 3), (5, 3), (6, 3));
        scene.Mode(GameMode.States.EditMode);
        scene.Place(5, 5, 1, 1, 2, "Sapin");
        scene.Mode(GameMode.States.PlayMode);
        scene.Wait(5);
        var train = scene.world.FindFirst<Vehicule>() ?? throw new InvalidOperationException("The template has no train.");
        var before = new Vector2(train.transform.position.X, train.transform.position.Z);
        scene.Tap(scene.ScreenOf(train.transform.position + new Vector3(0, 0.8f, 0)));
        scene.Wait(120);
        var after = new Vector2(train.transform.position.X, train.transform.position.Z);
        scene.Save("same");
        return (File.ReadAllBytes(SlotManager.NewLevelPath("same")), before, after);
    }
}
