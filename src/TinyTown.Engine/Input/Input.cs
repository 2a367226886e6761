using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// The front door to the current world's touch screen and keyboard, as sampled at the start of this
/// frame. Without an input source every query reads as no finger and no key. The desktop program and
/// the tests plug a source in with <see cref="UseSource"/>.
/// </summary>
public static class Input
{
    /// <summary>The number of touches this frame (fingers down, and fingers that lifted this frame).</summary>
    public static int touchCount => Current?.touchCount ?? 0;

    /// <summary>The touches of this frame, in the order their fingers came down.</summary>
    public static ReadOnlySpan<Touch> touches => Current is { } s ? s.touches : ReadOnlySpan<Touch>.Empty;

    /// <summary>The scroll wheel's movement this frame.</summary>
    public static Vector2 mouseScrollDelta => Current?.scrollDelta ?? Vector2.Zero;

    /// <summary>True while any key is held.</summary>
    public static bool anyKey => Current?.anyKey ?? false;

    /// <summary>True in the frame any key went down.</summary>
    public static bool anyKeyDown => Current?.anyKeyDown ?? false;

    /// <summary>
    /// Makes <paramref name="source"/> the input of <paramref name="world"/> from the next frame on,
    /// adding the world's input system the first time. Returns that system.
    /// </summary>
    public static InputSystem UseSource(World world, IInputSource? source)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = SystemOf(world);
        system.source = source;
        return system;
    }

    /// <summary>The input system of a world, added on first use.</summary>
    public static InputSystem SystemOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.services.Find<InputSystem>() ?? world.services.Set(world.AddSystem(new InputSystem(world)));
    }

    /// <summary>The touch at <paramref name="index"/>; throws outside 0 to <see cref="touchCount"/> − 1.</summary>
    public static Touch GetTouch(int index) =>
        Current is { } s ? s.GetTouch(index) : throw new ArgumentOutOfRangeException(nameof(index), "There are no touches.");

    /// <summary>True while the key of that name is held ("escape", "f11", "a", "left", "space", "return"...).</summary>
    public static bool GetKey(string name) => GetKey(KeyNames.ToKey(name));

    /// <summary>True in the one frame the key of that name went down.</summary>
    public static bool GetKeyDown(string name) => GetKeyDown(KeyNames.ToKey(name));

    /// <summary>True in the one frame the key of that name came up.</summary>
    public static bool GetKeyUp(string name) => GetKeyUp(KeyNames.ToKey(name));

    public static bool GetKey(KeyCode key) => Current?.GetKey(key) ?? false;

    public static bool GetKeyDown(KeyCode key) => Current?.GetKeyDown(key) ?? false;

    public static bool GetKeyUp(KeyCode key) => Current?.GetKeyUp(key) ?? false;

    private static InputSystem? Current => World.CurrentOrNull?.services.Find<InputSystem>();
}
