using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Tests.Engine;

/// <summary>Writes every pointer event it gets as "name:event" into a shared journal.</summary>
internal sealed class UiRecorder : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> journal = new();

    public void OnPointerDown(PointerEventData e) => journal.Add(name + ":down");

    public void OnPointerUp(PointerEventData e) => journal.Add(name + ":up");

    public void OnPointerClick(PointerEventData e) => journal.Add(name + ":click");

    public void OnPointerEnter(PointerEventData e) => journal.Add(name + ":enter");

    public void OnPointerExit(PointerEventData e) => journal.Add(name + ":exit");

    public void OnBeginDrag(PointerEventData e) => journal.Add(name + ":begindrag");

    public void OnDrag(PointerEventData e) => journal.Add(name + ":drag");

    public void OnEndDrag(PointerEventData e) => journal.Add(name + ":enddrag");
}

/// <summary>Takes presses and hovering, but no drags: down, up, click, enter and exit.</summary>
internal sealed class TapRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> journal = new();

    public void OnPointerDown(PointerEventData e) => journal.Add(name + ":down");

    public void OnPointerUp(PointerEventData e) => journal.Add(name + ":up");

    public void OnPointerClick(PointerEventData e) => journal.Add(name + ":click");

    public void OnPointerEnter(PointerEventData e) => journal.Add(name + ":enter");

    public void OnPointerExit(PointerEventData e) => journal.Add(name + ":exit");
}

/// <summary>Only takes presses: down, up and click.</summary>
internal sealed class PressRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> journal = new();

    public void OnPointerDown(PointerEventData e) => journal.Add(name + ":down");

    public void OnPointerUp(PointerEventData e) => journal.Add(name + ":up");

    public void OnPointerClick(PointerEventData e) => journal.Add(name + ":click");
}

/// <summary>A test world with scripted input, a 1280 × 720 screen and one canvas, and helpers to lay out boxes.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly TestHost host = new();
    public readonly ScriptedInput input;
    public readonly Canvas canvas;
    public readonly List<string> journal = new();

    public UiFixture()
    {
        input = ScriptedInput.Install(host.world);
        canvas = Canvas.Create();
    }

    public EventSystem events => EventSystem.For(host.world);

    /// <summary>A box whose lower-left corner is at (x, y) canvas units from its parent's lower-left corner.</summary>
    public RectTransform Box(string name, float x, float y, float w, float h, Transform? parent = null, bool record = true, bool drags = true)
    {
        var rt = RectTransform.Create(name, parent ?? canvas.transform);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        rt.sceneObject.AddComponent<Image>();
        if (record && drags) rt.sceneObject.AddComponent<UiRecorder>().journal = journal;
        else if (record) rt.sceneObject.AddComponent<TapRecorder>().journal = journal;
        return rt;
    }

    /// <summary>Lets new components start, and forgets what was journaled so far.</summary>
    public void Settle()
    {
        host.Step();
        journal.Clear();
    }

    public void Step(int frames = 1) => host.Step(frames);

    public void Dispose() => host.Dispose();
}
