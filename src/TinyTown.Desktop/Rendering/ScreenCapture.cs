using Raylib_cs;

namespace TinyTown.Desktop;

/// <summary>
/// Writes what was drawn this frame to PNG files. It reads the frame being drawn, so it is called
/// after drawing and before the buffers are swapped.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Writes the drawn frame to every path; reports each path that failed through <paramref name="fail"/>.</summary>
    public static void WritePngs(IReadOnlyList<string> paths, Action<string> fail)
    {
        if (paths.Count == 0) return;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in paths)
            {
                var error = WritePng(image, path);
                if (error is not null) fail($"Could not write the screenshot {path}: {error}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static string? WritePng(Image image, string path)
    {
        // Written beside the target and moved over it, so nobody reads half a picture.
        var part = path + ".part.png";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, part)) return "the picture could not be encoded or saved";
            File.Move(part, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            TinyTown.Engine.FileStore.TryDelete(part);
        }
    }

}
