using TinyTown.Desktop;
using Xunit;

namespace TinyTown.Tests.Desktop;

/// <summary>The shaders' source files built into the program.</summary>
[Collection(RunWide.Name)]
public sealed class ShaderSourceTests
{
    [Theory]
    [InlineData(LitShader.VertexFile, "gl_Position")]
    [InlineData(LitShader.FragmentFile, "finalColor")]
    public void Each_shader_file_is_built_in_with_its_version_line_first(string file, string output)
    {
        var source = ShaderSources.Load(file);

        // The renderer puts each program's switches after the first line: it must be the version.
        Assert.StartsWith("#version 330\n", source, StringComparison.Ordinal);
        Assert.Contains("void main()", source, StringComparison.Ordinal);
        Assert.Contains(output, source, StringComparison.Ordinal);
    }

    [Fact]
    public void A_shader_file_that_is_not_built_in_is_refused_by_name()
    {
        var error = Assert.Throws<FileNotFoundException>(() => ShaderSources.Load("Missing.frag.glsl"));

        Assert.Contains("Missing.frag.glsl", error.Message, StringComparison.Ordinal);
    }
}
