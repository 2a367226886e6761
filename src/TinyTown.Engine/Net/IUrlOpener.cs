namespace TinyTown.Engine;

/// <summary>Hands an address to the system. Only called by <see cref="Application.OpenURL"/>, with an address it accepted.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
