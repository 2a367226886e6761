/*
 * Tests the LevelTestScene helper that other tests rely on, so that its steps have known effects
 * and known costs in frames. One test paints with a stroke, one provokes the two kinds of failure,
 * and one counts frames with a probe component that records the space key on each update.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Support;

/// <summary>The shared level test scene plays its steps as the program plays a script.</summary>
public class LevelTestSceneTests
{
    [Fact]
    public void After_settling_the_camera_rests_and_a_stroke_in_paint_mode_paints_the_tiles_it_crossed_only()
    {
        using var scene = new LevelTestScene();
        scene.Settle();
        Assert.Equal(CameraManager.EStatus.Waiting, scene.camera.GetComponent<CameraManager>()!.st);

        scene.Mode(GameMode.States.PaintMode);
        // The stroke starts on tile 2 7 and ends on 3 7. The tile beyond its end and one beside
        // its start are checked to have kept their initial color.
        scene.Stroke((2, 7), (2, 7), (3, 7));

        Assert.NotEqual(Tile.initialColor, scene.board.GetTile(2, 7)!.GetTextureID(4));
        Assert.NotEqual(Tile.initialColor, scene.board.GetTile(3, 7)!.GetTextureID(4));
        Assert.Equal(Tile.initialColor, scene.board.GetTile(4, 7)!.GetTextureID(4));
        Assert.Equal(Tile.initialColor, scene.board.GetTile(2, 6)!.GetTextureID(4));
    }

    [Fact]
    public void A_step_the_game_cannot_play_fails_with_the_script_message_and_a_wrong_line_is_refused()
    {
        using var scene = new LevelTestScene();
        scene.Step();

        // A well-formed step that fails while being played gives InvalidOperationException; a line
        // the script refuses gives ArgumentException, as with 12, outside 0 to 9.
        var missing = Assert.Throws<InvalidOperationException>(() => scene.Press("BT_Nowhere"));
        Assert.Contains("there is no interface element \"BT_Nowhere\" on the screen", missing.Message);
        var wrong = Assert.Throws<ArgumentException>(() => scene.Play("move tile 12 3"));
        Assert.Contains("line 1: move tile needs two whole numbers from 0 to 9", wrong.Message);
        Assert.Throws<ArgumentException>(() => scene.Play("screenshot /tmp/never.png"));
    }

    [Fact]
    public void A_key_step_is_seen_for_one_frame_and_commands_without_frames_let_none_pass()
    {
        using var scene = new LevelTestScene();
        var seen = new List<bool>();
        // The probe is added before the first step, so its list begins with that frame.
        new SceneObject("Probe").AddComponent<KeyProbe>().seen = seen;
        scene.Step();
        int frames = Time.frameCount;

        // Changing the mode must not advance the frame count, or the sums below would be off.
        scene.Mode(GameMode.States.EditMode);
        Assert.Equal(frames, Time.frameCount);
        scene.Key("space");
        scene.Step();

        // Key plays one frame and Step another. The probe saw false in the first step, true in the
        // key's frame and false again after it.
        Assert.Equal(frames + 2, Time.frameCount);
        Assert.Equal(new[] { false, true, false }, seen);
    }

    private sealed class KeyProbe : Behaviour
    {
        public List<bool> seen = new();

        protected internal override void Update() => seen.Add(Input.GetKey(KeyCode.Space));
    }
}
