namespace TinyTown.Engine;

/// <summary>
/// Base of data shared by reference between objects and their copies: meshes, materials, textures,
/// clips. The desktop backend keeps the GPU side of an asset and watches <see cref="version"/> to
/// re-upload it when its data changed.
/// </summary>
public abstract class Asset : EngineObject
{
    private static int s_changes;

    /// <summary>Bumped by every change of the asset's data.</summary>
    public int version { get; private set; }

    /// <summary>Bumped by every change of any asset's data: while it holds, no asset has changed.</summary>
    internal static int changes => Volatile.Read(ref s_changes);

    protected void MarkChanged()
    {
        version++;
        Interlocked.Increment(ref s_changes);
    }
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
