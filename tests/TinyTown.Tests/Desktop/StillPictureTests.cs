/*
 * Checks the decision a StillPicture takes for a frame from its view and its parts: draw straight,
 * refresh the kept picture, or reuse it. Decide remembers what it was last given, so the order of
 * calls matters, and the same input gives different answers in turn. Kept brings a picture to the
 * reuse stage. The tests then change one thing about the parts or the camera, or call Forget, and
 * expect the sequence to start over at Direct.
 */
using System.Numerics;
using TinyTown.Desktop;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Desktop;

/// <summary>When the still part of the town's picture is kept between frames, and when it must be drawn again.</summary>
public sealed class StillPictureTests
{
    /// <summary>
    /// Plain objects have no equality but identity, so they serve as owners that match only
    /// themselves.
    /// </summary>
    private static readonly object House = new(), Sky = new(), Roofs = new(), Tree = new();

    /// <summary>
    /// Builds a new light on each call, so two calls with the same sun must compare equal by
    /// content for a picture to be reused. Night is the same light with a weaker sun, 0.2 instead
    /// of 1.
    /// </summary>
    private static LayerLight Daylight(float sun = 1f)
    {
        var light = new LayerLight { ambient = new Vector3(0.3f) };
        light.Add(-Vector3.UnitY, new Vector3(sun));
        return light;
    }

    /// <summary>
    /// A new array with new lights on each call. The house carries mesh version 4, material version
    /// 3 and texture version 7; the change cases raise one of them by one.
    /// </summary>
    private static StillPart[] Town() => new[]
    {
        new StillPart(Sky, Sky, 1, Matrix4x4.Identity, Roofs, 3, 0, Daylight()),
        new StillPart(House, null, 4, Matrix4x4.Identity, Roofs, 3, 7, Daylight()),
    };

    /// <summary>
    /// Takes the camera's settings as they are at the call, so a test that changes the camera has
    /// to ask for a new view.
    /// </summary>
    private static StillView View(Camera camera) => StillView.Of(camera, 0, 0, 1280, 720, 1280, 720);

    /// <summary>Keeps the picture of <paramref name="view"/> and <paramref name="parts"/>: one frame straight, one into the kept picture.</summary>
    private static StillPicture Kept(in StillView view, StillPart[] parts)
    {
        // Three equal calls walk through the stages: the first sight of a scene is Direct, the
        // second equal frame is Refresh, and from the third on it is Reuse. The caller gets a
        // picture that would be reused again for the same input.
        var still = new StillPicture();
        Assert.Equal(StillPicture.Use.Direct, still.Decide(view, parts));
        Assert.Equal(StillPicture.Use.Refresh, still.Decide(view, parts));
        Assert.Equal(StillPicture.Use.Reuse, still.Decide(view, parts));
        return still;
    }

    [Fact]
    public void A_picture_is_drawn_straight_when_new_kept_once_it_held_a_frame_and_then_copied_until_forgotten()
    {
        using var run = new TestHost();
        var view = View(new SceneObject("Camera").AddComponent<Camera>());
        var still = Kept(view, Town());

        // Town() makes a new array here, so reuse rests on equal contents and not on the same
        // array being passed.
        Assert.Equal(StillPicture.Use.Reuse, still.Decide(view, Town()));
        // Forgetting drops the kept state even though nothing in the scene changed, so both
        // opening stages have to be gone through again.
        still.Forget();
        Assert.Equal(StillPicture.Use.Direct, still.Decide(view, Town()));
        Assert.Equal(StillPicture.Use.Refresh, still.Decide(view, Town()));
    }

    /// <summary>
    /// These texts are also the keys of the switch in the test below. A text changed in one place
    /// only ends in its ArgumentException.
    /// </summary>
    public static TheoryData<string> SceneryChanges => new()
    {
        "a house built again (board edit, undo, a decoration cycled)",
        "a house moved",
        "a material changed (a roof's colour)",
        "a texture changed (the ground painted)",
        "the light changed (night falls)",
        "a decoration added",
        "a decoration taken away",
        "a batch replaced by another",
    };

    [Theory]
    [MemberData(nameof(SceneryChanges))]
    public void Any_change_of_what_the_picture_shows_draws_it_again(string change)
    {
        using var run = new TestHost();
        var view = View(new SceneObject("Camera").AddComponent<Camera>());
        var parts = Town();
        var still = Kept(view, parts);
        var house = parts[1];
        // Each case makes a new array and a changed copy of the house, leaving the sky part as it
        // was, so a single difference has to be enough.
        parts = change switch
        {
            "a house built again (board edit, undo, a decoration cycled)" => new[] { parts[0], house with { meshVersion = 5 } },
            "a house moved" => new[] { parts[0], house with { model = Matrix4x4.CreateTranslation(1f, 0f, 0f) } },
            "a material changed (a roof's colour)" => new[] { parts[0], house with { materialVersion = 4 } },
            "a texture changed (the ground painted)" => new[] { parts[0], house with { textureVersion = 8 } },
            "the light changed (night falls)" => new[] { parts[0], house with { light = Daylight(0.2f) } },
            "a decoration added" => new[] { parts[0], house, house with { owner = Tree } },
            "a decoration taken away" => new[] { parts[0] },
            "a batch replaced by another" => new[] { parts[0], house with { owner = Tree } },
            _ => throw new ArgumentException(change),
        };

        // A changed scene is drawn straight first and refreshed only when the next frame is equal
        // to it, just like a new one.
        Assert.Equal(StillPicture.Use.Direct, still.Decide(view, parts));
        Assert.Equal(StillPicture.Use.Refresh, still.Decide(view, parts));
    }

    public static TheoryData<string> CameraChanges => new()
    {
        "moved", "turned", "zoomed", "another background", "clears only depth", "shows other layers",
        "a larger window", "another camera",
    };

    [Theory]
    [MemberData(nameof(CameraChanges))]
    public void Any_change_of_the_view_draws_the_picture_again(string change)
    {
        using var run = new TestHost();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Orthographic, so that the size changed in the "zoomed" case is one the view depends on.
        camera.orthographic = true;
        camera.orthographicSize = 10f;
        var still = Kept(View(camera), Town());

        var view = View(camera);
        switch (change)
        {
            case "moved": camera.transform.position += new Vector3(0.01f, 0f, 0f); break;
            case "turned": camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.1f, 0f, 0f); break;
            case "zoomed": camera.orthographicSize = 9.5f; break;
            case "another background": camera.backgroundColor = new Color(0.1f, 0.1f, 0.4f, 1f); break;
            case "clears only depth": camera.clearFlags = CameraClearFlags.Depth; break;
            case "shows other layers": camera.cullingMask = 1; break;
            case "a larger window": view = StillView.Of(camera, 0, 0, 1920, 1080, 1920, 1080); break;
            case "another camera": camera = new SceneObject("Other").AddComponent<Camera>(); break;
        }
        // The view has to be taken again after the camera was changed. The window case is left out
        // because it built its own view with 1920 by 1080, which this line would put back to 1280
        // by 720.
        if (change != "a larger window") view = View(camera);

        // The parts are equal to the kept ones, so only the view can be what brings Direct back.
        Assert.Equal(StillPicture.Use.Direct, still.Decide(view, Town()));
    }
}
