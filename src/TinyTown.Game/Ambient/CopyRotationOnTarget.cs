using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>When switched off, hands its world rotation to another object.</summary>
public class CopyRotationOnTarget : Behaviour
{
    public SceneObject? targetOntoCopy;

    protected override void OnDisable()
    {
        if (targetOntoCopy.IsAlive()) targetOntoCopy!.transform.rotation = transform.rotation;
    }
}
