using IOPath = System.IO.Path;

namespace TinyTown.Tests.Engine;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        path = IOPath.Combine(IOPath.GetTempPath(), "tinytown-test-" + Guid.NewGuid().ToString("N")).Replace('\\', '/');
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public string File(string name) => path + "/" + name;

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
