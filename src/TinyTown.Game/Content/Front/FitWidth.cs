using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Front;

/// <summary>
/// Shrinks its interface object, about its centre, when the screen is narrower than
/// <see cref="width"/> canvas units (a window made narrow, a squarer screen), so that every card and
/// arrow stays on the screen; at the usual width and wider it keeps its size.
/// </summary>
public sealed class FitWidth : Behaviour
{
    /// <summary>The width, in canvas units, that what this object holds needs.</summary>
    public float width = 1240;

    /// <summary>The canvas the object is on.</summary>
    public Canvas? canvas;

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        float scale = canvas.IsAlive() ? canvas.scaleFactor : 1;
        float available = scale > 0 ? Screen.width / scale : width;
        float s = Math.Clamp(available / width, 0.4f, 1f);
        if (MathF.Abs(transform.localScale.X - s) > 1e-4f) transform.localScale = new Vector3(s, s, 1);
    }
}
