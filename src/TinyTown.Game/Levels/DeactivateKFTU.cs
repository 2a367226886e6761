using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>Removes its object when it starts: for parts of a scene that only the scene's authoring needs.</summary>
public class DeactivateKFTU : Behaviour
{
    protected override void Start() => Destroy(sceneObject);
}
