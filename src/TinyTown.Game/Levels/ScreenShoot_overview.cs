using System.Collections;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Takes the thumbnail of a slot level: on request, at the end of the frame, the overview camera on the
/// same object draws the board into a 512 × 512 picture, without the interface, and the picture is
/// written as a JPEG file beside the level file. One picture at a time; a request made while one is
/// being taken is dropped.
/// </summary>
public class ScreenShoot_overview : Behaviour
{
    /// <summary>Width and height of a thumbnail, pixels.</summary>
    public const int Size = 512;

    /// <summary>Every layer from 0 to 30.</summary>
    public const int AllLayers = 0x7FFFFFFF;

    public const string UiLayerName = "UI";

    private Camera? _camera;
    private RenderTexture? _renderTexture;
    private Texture2D? _screenShoot;
    private bool _isScreenShootReady;

    /// <summary>True when no picture is being taken (and the component has started).</summary>
    public bool isScreenShootReady => _isScreenShootReady;

    /// <summary>The layers the overview camera shows in a thumbnail: every layer from 0 to 30 but the interface.</summary>
    public static int thumbnailMask
    {
        get
        {
            int ui = LayerMask.NameToLayer(UiLayerName);
            return ui >= 0 ? AllLayers & ~(1 << ui) : AllLayers;
        }
    }

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        _renderTexture = new RenderTexture(Size, Size, 24, "OverviewThumbnail");
        _screenShoot = new Texture2D(Size, Size, "OverviewThumbnail");
        _isScreenShootReady = true;
    }

    protected override void OnDestroy()
    {
        if (_camera.IsAlive() && ReferenceEquals(_camera.targetTexture, _renderTexture)) _camera.targetTexture = null;
    }

    /// <summary>
    /// Asks for the picture of the level named <paramref name="levelName"/>, written to its thumbnail path;
    /// with <paramref name="levelNameIsPath"/> the name is the file path itself. Ignored while a picture is
    /// being taken.
    /// </summary>
    public void PreparreScreenShoot(string levelName, bool levelNameIsPath) => PreparreScreenShoot(levelName, levelNameIsPath, null);

    /// <summary>
    /// As <see cref="PreparreScreenShoot(string, bool)"/>, the picture written only when
    /// <paramref name="levelWritten"/> says, once the writes before it are done, that its level was written.
    /// </summary>
    public void PreparreScreenShoot(string levelName, bool levelNameIsPath, Func<bool>? levelWritten)
    {
        if (!_isScreenShootReady) return;
        _isScreenShootReady = false;
        var destination = levelNameIsPath ? levelName : SlotManager.NewThumbPath(levelName);
        StartRoutine(Take(destination, levelWritten));
    }

    private IEnumerator Take(string destination, Func<bool>? levelWritten)
    {
        yield return WaitForEndOfFrame.Instance;
        try
        {
            if (_camera.IsNullOrDead() || _renderTexture is null || _screenShoot is null)
            {
                Log.Warning($"No overview camera to take the screenshot at {destination}");
                yield break;
            }
            _camera.cullingMask = thumbnailMask;
            _camera.targetTexture = _renderTexture;
            RenderTexture.active = _renderTexture;
            _camera.Render();
            _screenShoot.ReadPixels(new Rect(0, 0, Size, Size), 0, 0);
            _screenShoot.Apply();
            RenderTexture.active = null;
            _camera.targetTexture = null;
            // The pixels are read back here, on the frame; their encoding and the file go through the level
            // writer, after the level file they picture.
            var pixels = _screenShoot.GetPixels32();
            LevelWriter.Run(() =>
            {
                if (levelWritten is not null && !levelWritten()) return true;
                Write(destination, pixels);
                return true;
            });
        }
        finally
        {
            _isScreenShootReady = true;
        }
    }

    // A picture that cannot be written is told in the log; the level it belongs to is saved all the same.
    private static void Write(string destination, Color32[] pixels)
    {
        try
        {
            FileStore.WriteBytes(destination, Texture2D.EncodeToJPG(pixels, Size, Size));
        }
        catch (IOException e)
        {
            Log.Warning($"Could not write the screenshot at {destination}: {e.Message}");
            return;
        }
        Log.Info("New screenshot at: \n" + destination);
    }
}
