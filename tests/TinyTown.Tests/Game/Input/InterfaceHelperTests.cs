/*
 * Checks two interface helpers: a callback fired by pressing an element, and an element that
 * follows an object in the world. Each test builds a small canvas in a TestHost through Element
 * and steps frames so that the components can react.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class InterfaceHelperTests
{
    /// <summary>
    /// Anchors and pivot at zero place the element from the lower left corner, so it spans 100 to
    /// 180 on both axes.
    /// </summary>
    private static RectTransform Element(Canvas canvas, string name)
    {
        var rt = RectTransform.Create(name, canvas.transform);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(100, 100);
        rt.sizeDelta = new Vector2(80, 80);
        rt.sceneObject.AddComponent<Image>();
        return rt;
    }

    /// <summary>
    /// The callback must work without a Button; with one, a click must still count once, not twice,
    /// and a switched-off button blocks it.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    public void A_click_on_an_element_calls_the_callback_once_unless_its_button_is_switched_off(bool withButton, bool interactable, int calls)
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        var rt = Element(Canvas.Create(), "BT_Edit");
        if (withButton) rt.sceneObject.AddComponent<Button>().interactable = interactable;
        int called = 0;
        rt.sceneObject.AddComponent<ButtonPressCallback>().callback = () => called++;
        t.Step();

        // The point (140, 140) is the middle of the element; a step after the press and another
        // after the release let each be seen in its own frame.
        input.Press(140, 140);
        t.Step();
        input.Release();
        t.Step();

        Assert.Equal(calls, called);
    }

    [Fact]
    public void A_button_pressed_from_code_calls_the_callback_and_a_disabled_callback_does_not_listen()
    {
        using var t = new TestHost();
        var rt = Element(Canvas.Create(), "BT_Play");
        var button = rt.sceneObject.AddComponent<Button>();
        int called = 0;
        var callback = rt.sceneObject.AddComponent<ButtonPressCallback>();
        callback.callback = () => called++;

        button.Press();
        // The second press reaches the same button, so a total of one shows that disabling the
        // callback stopped it.
        callback.enabled = false;
        button.Press();

        Assert.Equal(1, called);
    }

    [Fact]
    public void An_element_snapped_on_a_world_object_stands_over_it_as_the_camera_sees_it_after_every_frame()
    {
        using var t = new TestHost();
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 10, -10);
        camera.transform.LookAt(Vector3.Zero);
        var target = new SceneObject("Lapin");
        var rt = Element(Canvas.Create(), "Bubble");
        var snap = rt.sceneObject.AddComponent<UISnapOnWorldObject>();
        snap.offset = new Vector3(0, 1, 0);
        snap.target = target;
        snap.Snap();
        t.Step();

        // Moving the target after the first snap means that a position computed only once would
        // fail.
        target.transform.position = new Vector3(3, 0, 2);
        t.Step();

        // The expected point is the target's new position (3, 0, 2) plus the offset (0, 1, 0).
        var seen = camera.WorldToScreenPoint(new Vector3(3, 1, 2));
        Assert.Equal(seen.X, rt.position.X, 2);
        Assert.Equal(seen.Y, rt.position.Y, 2);
    }
}
