namespace TinyTown.Desktop;

/// <summary>The shaders' source, kept as <c>.glsl</c> files in Rendering/Shaders and built into the program.</summary>
public static class ShaderSources
{
    /// <summary>The source of the shader file <paramref name="fileName"/> (for example "Lit.vert.glsl").</summary>
    /// <exception cref="FileNotFoundException">No shader file of that name is built in.</exception>
    public static string Load(string fileName)
    {
        using var stream = typeof(ShaderSources).Assembly.GetManifestResourceStream("Shaders/" + fileName)
            ?? throw new FileNotFoundException($"The program holds no shader \"{fileName}\".", fileName);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
