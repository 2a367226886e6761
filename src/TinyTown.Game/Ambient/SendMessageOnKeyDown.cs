using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>A named message sent by a key as well as by a touch: the first of its keys that goes down in a frame counts as a touch.</summary>
public class SendMessageOnKeyDown : SendMessage
{
    public string[] keysName = Array.Empty<string>();

    protected override void Update()
    {
        foreach (var key in keysName)
        {
            if (!Input.GetKeyDown(key)) continue;
            // Without isOnTouch the message waits for a release that no key brings.
            OnTouch();
            return;
        }
    }
}
