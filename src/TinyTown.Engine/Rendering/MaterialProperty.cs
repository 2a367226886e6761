namespace TinyTown.Engine;

/// <summary>One named value of a material (a colour, float, int or texture).</summary>
public readonly record struct MaterialProperty<T>(string name, T value);
