using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>Loads the catalogue while a menu is shown, so that the first level starts without the wait.</summary>
public class DiffuseLoad : Behaviour
{
    protected override void Start() => _ = PrefabBank.instance;
}
