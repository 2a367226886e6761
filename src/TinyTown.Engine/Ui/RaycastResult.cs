using System.Numerics;

namespace TinyTown.Engine;

/// <summary>A UI element found under a screen point.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, Vector2 screenPosition, int index)
    {
        this.graphic = graphic;
        this.screenPosition = screenPosition;
        this.index = index;
    }

    /// <summary>The graphic that was hit, or null for no hit.</summary>
    public Graphic? graphic { get; }

    /// <summary>The object of the graphic that was hit.</summary>
    public SceneObject? sceneObject => graphic?._owner;

    /// <summary>The point that was tested, in pixels.</summary>
    public Vector2 screenPosition { get; }

    /// <summary>Its place in the list of hits, 0 for the topmost.</summary>
    public int index { get; }

    public bool isValid => graphic.IsAlive();

    public override string ToString() => isValid ? $"RaycastResult({sceneObject!.name}, {index})" : "RaycastResult(none)";
}
