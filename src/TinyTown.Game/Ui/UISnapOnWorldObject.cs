using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>Keeps an interface element over a world object: over its position plus an offset, as the main camera sees it.</summary>
public class UISnapOnWorldObject : Behaviour
{
    /// <summary>The world object followed.</summary>
    public SceneObject? target;

    /// <summary>Added to the target's position, in world units.</summary>
    public Vector3 offset;

    /// <summary>Takes its place as soon as it is switched on.</summary>
    protected override void OnEnable() => Snap();

    /// <summary>After every frame, once everything has moved.</summary>
    protected override void LateUpdate() => Snap();

    /// <summary>Puts the element over the target now; does nothing without a target, a main camera or a rectangle.</summary>
    public void Snap()
    {
        var camera = Camera.main;
        var rect = GetComponent<RectTransform>();
        if (target.IsNullOrDead() || camera is null || rect is null) return;
        var screen = camera.WorldToScreenPoint(target.transform.position + offset);
        rect.position = new Vector2(screen.X, screen.Y);
    }
}
