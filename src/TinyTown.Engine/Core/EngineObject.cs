namespace TinyTown.Engine;

/// <summary>
/// Base of everything the engine owns by identity: scene objects, components and assets.
/// A destroyed object stays a valid C# reference but is no longer alive; test it with
/// <see cref="EngineObjectExtensions.IsAlive"/>, never with a plain null check.
/// </summary>
public abstract class EngineObject
{
    [NonCloned] private bool _destroyed;

    private string _name = "";

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object was destroyed (immediately, or at the end of the frame it was destroyed in).</summary>
    public bool isDestroyed => _destroyed;

    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>Destroys the object at the end of the current frame; it keeps running until then.</summary>
    public static void Destroy(EngineObject? obj) => World.Current.Destroy(obj);

    /// <summary>Destroys the object now: its components are disabled and destroyed before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.Current.DestroyImmediate(obj);

    /// <summary>Deep-copies a scene object tree under a new name, active in the current world.</summary>
    public static SceneObject Instantiate(SceneObject template, string? name = null) =>
        World.Current.Instantiate(template, name, null);

    /// <summary>Deep-copies a scene object tree as a child of <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent, string? name = null) =>
        World.Current.Instantiate(template, name, parent);

    /// <summary>Copies the object of a component and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, string? name = null) where T : Component
    {
        var copy = World.Current.Instantiate(template.sceneObject, name, null);
        return (T)copy.components[template.sceneObject.components.IndexOf(template)];
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object was not destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.isDestroyed;

    /// <summary>True when the reference is unset or the object was destroyed.</summary>
    public static bool IsNullOrDead([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] this EngineObject? obj) =>
        obj is null || obj.isDestroyed;
}
