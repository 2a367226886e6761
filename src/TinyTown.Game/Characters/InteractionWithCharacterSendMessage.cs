using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>A building that also sends a named message to another object when a character comes in and when one leaves.</summary>
public class InteractionWithCharacterSendMessage : InteractionWithCharacter
{
    /// <summary>A named message: the operation <see cref="toSend"/> is invoked, without argument, on every component of <see cref="target"/> that has one.</summary>
    public sealed class Datas
    {
        public string toSend = "";
        public SceneObject? target;

        /// <summary>Sends the message; an empty name or a missing target sends nothing.</summary>
        public void Send()
        {
            if (target.IsNullOrDead() || string.IsNullOrEmpty(toSend)) return;
            target.SendMessage(toSend);
        }
    }

    public bool sendMessageOnCharacterEnter;
    public Datas onEnter = new();
    public bool sendMessageOnCharacterExit;
    public Datas onExit = new();

    /// <summary>Sends the entry message, then takes the character.</summary>
    public override bool CharacterReleaseOn(DragCharacter character)
    {
        if (sendMessageOnCharacterEnter) onEnter.Send();
        base.CharacterReleaseOn(character);
        return true;
    }

    /// <summary>Sends the exit message (whoever the character is), then lets it go.</summary>
    public override void ReleaseCharacterImmediatly(DragCharacter? character)
    {
        if (sendMessageOnCharacterExit) onExit.Send();
        base.ReleaseCharacterImmediatly(character);
    }
}
