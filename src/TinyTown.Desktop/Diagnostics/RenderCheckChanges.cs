using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// The changing part of the check scene. At frame <see cref="ChangeFrame"/> it paints the floor's
/// bottom-left texture pixel green (the quarter of the floor at −x, −z) and makes the yellow box's
/// mesh twice as tall, so that both reach the GPU only if changed assets are uploaded again. At
/// frame <see cref="PictureFrame"/> it draws the picture camera (straight down over the floor, +z
/// at the top) into its render texture, reads it into a texture and saves it as
/// <see cref="PictureFileName"/> in the data folder, the way a level's thumbnail is made.
/// </summary>
public sealed class RenderCheckChanges : Behaviour
{
    public const int ChangeFrame = 5;
    public const int PictureFrame = 7;
    public const int PictureSize = 64;
    public const string PictureFileName = "RenderCheck.png";

    public static readonly Color32 PaintColor = new(0, 255, 0, 255);

    public Texture2D? floorPaint;
    public Mesh? yellowBox;
    public Camera? pictureCamera;

    protected override void Update()
    {
        if (Time.frameCount == ChangeFrame) Change();
        if (Time.frameCount == PictureFrame) SavePicture();
    }

    private void Change()
    {
        if (floorPaint is not null)
        {
            floorPaint.SetPixel32(0, 0, PaintColor);
            floorPaint.Apply();
        }
        if (yellowBox is not null)
        {
            var v = yellowBox.vertices;
            var taller = new Vector3[v.Length];
            for (int i = 0; i < v.Length; i++) taller[i] = new Vector3(v[i].X, v[i].Y * 2f + 0.5f, v[i].Z);
            yellowBox.vertices = taller;
            yellowBox.RecalculateBounds();
        }
    }

    private void SavePicture()
    {
        var target = pictureCamera?.targetTexture;
        if (pictureCamera is null || target is null) return;
        pictureCamera.Render();
        var picture = new Texture2D(target.width, target.height, "Check picture copy");
        var previous = RenderTexture.active;
        RenderTexture.active = target;
        picture.ReadPixels(new Rect(0, 0, target.width, target.height), 0, 0);
        RenderTexture.active = previous;
        picture.Apply();
        var path = Path.Combine(Application.persistentDataPath, PictureFileName);
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            File.WriteAllBytes(path, picture.EncodeToPNG());
            Log.Info($"Render check picture saved to {path}.");
        }
        catch (IOException e)
        {
            Log.Warning($"Render check picture not saved: {e.Message}");
        }
    }
}
