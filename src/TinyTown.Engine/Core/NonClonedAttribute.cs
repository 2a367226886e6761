namespace TinyTown.Engine;

/// <summary>
/// Marks a field that holds engine-internal state (registry entries, physics bodies, GPU handles):
/// <see cref="EngineObject.Instantiate(SceneObject, string?)"/> leaves it at the copy's constructor value,
/// and the copy rebuilds it when it wakes or is enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute
{
}

/// <summary>
/// Marks a class whose instances are shared between a template and its copies rather than deep-copied
/// (immutable definitions, caches, services).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface | AttributeTargets.Struct)]
public sealed class SharedReferenceAttribute : Attribute
{
}
