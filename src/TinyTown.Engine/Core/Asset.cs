namespace TinyTown.Engine;

/// <summary>
/// Base of data shared by reference between objects and their copies: meshes, materials, textures,
/// clips. The desktop backend keeps the GPU side of an asset and watches <see cref="version"/> to
/// re-upload it when its data changed.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>Bumped by every change of the asset's data.</summary>
    public int version { get; private set; }

    protected void MarkChanged() => version++;
}

/// <summary>A text or binary resource, such as a shipped level file.</summary>
public sealed class TextAsset : Asset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string text { get; }

    public byte[] bytes => System.Text.Encoding.UTF8.GetBytes(text);
}
