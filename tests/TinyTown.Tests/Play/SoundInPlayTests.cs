using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Play;

public class SoundInPlayTests
{
    private static int Playing(AudioLink sound, AudioClip? clip)
    {
        int n = 0;
        foreach (var s in sound.GetComponents<AudioSource>())
            if (s.isPlaying && ReferenceEquals(s.clip, clip)) n++;
        return n;
    }

    [Fact]
    public void A_fast_paint_step_over_many_squares_sounds_once()
    {
        using var t = new LevelTestScene();
        var scene = t.level;
        t.Step();
        var brush = scene.brush;

        brush.PaintStep(new Vector3(-12.5f, 0, 0.5f));
        t.Step(20);
        // Across most of the board in one frame: a wide brush along a long line of squares.
        brush.PaintStep(new Vector3(12.5f, 0, 0.5f));

        Assert.Equal(BoardPalette.Red, scene.board.GetTile(5, 5)!.GetTextureID(0));
        Assert.Equal(1, Playing(scene.sound, brush.soundToPlayOnPaintTile));
    }

    [Fact]
    public void Putting_a_town_away_for_the_next_scene_sounds_no_delete()
    {
        using var t = new LevelTestScene();
        var scene = t.level;
        t.world.scenes.Register("Next", 7, () => { });
        t.Step();
        var template = PrefabBank.instance.Find("Sapin", EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        for (int x = 0; x < 6; x++) scene.board.AddSimpleDecoration(template, new IVector2(x, 2), new Vector2(1, 1), 0, 0);
        t.Step();
        // The sound player stays for the next scene, to hear what the old one does while it goes.
        t.world.scenes.DontDestroyOnLoad(scene.sound.sceneObject);

        SceneManager.LoadScene("Next");
        t.Step();

        Assert.Empty(t.world.FindAll<Decoration>());
        Assert.Equal(0, Playing(scene.sound, template.soundOnDelete));
    }
}
