/*
 * Lays boxes on two canvases, has the event system fill a list of draw items, and checks their
 * order, the absence of an inactive box, and the pixel rectangle and scale each item carries.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class DrawListTests
{
    [Fact]
    public void Graphics_are_drawn_in_tree_order_canvas_by_canvas_with_their_screen_rectangles()
    {
        using var f = new UiFixture();
        var overlay = Canvas.Create("Overlay", sortingOrder: 2);
        // Made before the other boxes but expected last, so creation order cannot pass for canvas
        // order.
        f.Box("popup", 0, 0, 10, 10, overlay.transform);
        var panel = f.Box("panel", 100, 100, 200, 200);
        var label = RectTransform.Create("label", panel.transform);
        label.sceneObject.AddComponent<Text>().text = "Hello";
        f.Box("hidden", 0, 0, 10, 10, panel.transform).sceneObject.SetActive(false);
        f.Box("last", 0, 0, 10, 10);

        var items = new List<UiDrawItem>();
        f.events.CollectDrawList(items);
        Assert.Equal(new[] { "panel", "label", "last", "popup" }, items.Select(i => i.graphic.name));
        Assert.Equal(new Rect(100, 100, 200, 200), items[0].rect);
        Assert.Equal(new Vector2(1, 1), items[1].pixelsPerUnit);
    }
}
