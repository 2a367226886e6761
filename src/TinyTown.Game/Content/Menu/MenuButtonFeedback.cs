using TinyTown.Engine;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Game.Content.Menu;

/// <summary>
/// What a menu button does under the finger besides its handler: a soft tap sound on each click and,
/// on a tab, the triggers "Pressed" when the finger comes down and "Normal" when it lifts, which
/// squash the tab for a moment.
/// </summary>
public sealed class MenuButtonFeedback : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Sets the press triggers on the widget's animator (tabs only: tools have no such triggers).</summary>
    public bool setsPressTriggers;

    /// <summary>Played on each click.</summary>
    public AudioClip? tapSound;

    protected override void Awake() => tapSound ??= SoundBank.instance.Find(SoundNames.ButtonTap);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (setsPressTriggers) GetComponent<Animator>()?.SetTrigger("Pressed");
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (setsPressTriggers) GetComponent<Animator>()?.SetTrigger("Normal");
    }

    public void OnPointerClick(PointerEventData eventData) => AudioLink.Play(tapSound);
}
