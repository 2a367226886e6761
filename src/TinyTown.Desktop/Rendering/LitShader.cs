using System.Numerics;
using Raylib_cs;

namespace TinyTown.Desktop;

/// <summary>
/// The shaders every mesh is drawn with: the material's colour times its main texture times the
/// vertex colour, lit by up to <see cref="MaxLights"/> directional lights plus the ambient light
/// (or not lit at all, for unlit materials), the ground with its squares, the sky's gradient and
/// the stars. Each way of drawing is its own small program, and one without a texture never
/// samples one: on a computer that draws in software every instruction of a fragment shader costs
/// on every pixel. Light is worked out per vertex; the models are flat-shaded, so each face comes
/// out the same as it would per pixel. The town's lit batches bring their corners' light worked out
/// on the processor (<see cref="BatchLighting"/>) and are drawn by programs that only multiply by it.
/// The source is the two files <see cref="VertexFile"/> and <see cref="FragmentFile"/>, each program
/// its switches defined after their version line. Loaded with the window, unloaded before it closes.
/// </summary>
public sealed class LitShader
{
    public const int MaxLights = 4;

    /// <summary>The shader files every program is compiled from, each with its own switches.</summary>
    public const string VertexFile = "Lit.vert.glsl", FragmentFile = "Lit.frag.glsl";

    /// <summary>One compiled way of drawing, with the places of its uniforms and the light it was last given.</summary>
    private sealed class Program
    {
        public Shader shader;
        public int ambient, lightCount, directions, colors, color2, cutoff, squareQt;
        public int lightStamp = -1;
        public int squares = int.MinValue;
        public float cutoffValue = float.NaN;
        public Vector4 color2Value = new(float.NaN);
    }

    // Indexed by mode × 2 + (textured ? 1 : 0).
    private readonly Program?[] _programs = new Program?[10];

    // The lit batches' programs, whose corners bring their light: untextured, textured.
    private readonly Program?[] _prelit = new Program?[2];
    private readonly Vector3[] _directions = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];
    private Vector3 _ambient;
    private int _count;
    private int _lightStamp;

    /// <summary>The program of plain lit, untextured meshes: what most of the board is drawn with.</summary>
    public Shader shader => _programs[0]!.shader;

    public bool isLoaded { get; private set; }

    /// <summary>Called once the window is open: compiles every program.</summary>
    public void Load()
    {
        var vertex = ShaderSources.Load(VertexFile);
        var fragment = ShaderSources.Load(FragmentFile);
        for (int mode = 0; mode <= (int)ShaderMode.NightSky; mode++)
        {
            for (int textured = 0; textured < 2; textured++)
            {
                var defines = Defines((ShaderMode)mode, textured == 1);
                if (defines is null) continue;
                _programs[mode * 2 + textured] = Compile(vertex, fragment, defines);
            }
        }
        _prelit[0] = Compile(vertex, fragment, "#define PRELIT\n");
        _prelit[1] = Compile(vertex, fragment, "#define PRELIT\n#define TEXTURED\n#define UV\n");
        isLoaded = true;
    }

    /// <summary>The switches one program is compiled with; null for a pair that is never drawn.</summary>
    private static string? Defines(ShaderMode mode, bool textured) => (mode, textured) switch
    {
        (ShaderMode.Lit, false) => "#define LIT\n",
        (ShaderMode.Lit, true) => "#define LIT\n#define TEXTURED\n#define UV\n",
        (ShaderMode.Unlit, false) => "",
        (ShaderMode.Unlit, true) => "#define TEXTURED\n#define UV\n",
        (ShaderMode.Ground, false) => "#define LIT\n#define GROUND\n#define UV\n",
        (ShaderMode.Ground, true) => "#define LIT\n#define GROUND\n#define TEXTURED\n#define UV\n",
        (ShaderMode.SkyGradient, false) => "#define SKY\n#define UV\n",
        (ShaderMode.NightSky, true) => "#define STARS\n#define UV\n",
        _ => null,
    };

    private static Program Compile(string vertexSource, string fragmentSource, string defines)
    {
        var fragment = fragmentSource
            .Replace("SQUARE_BORDER", Float(Game.Content.Board.GridShader.SquareBorderWidth), StringComparison.Ordinal)
            .Replace("SQUARE_DARKEN", Float(Game.Content.Board.GridShader.SquareBorderDarken), StringComparison.Ordinal)
            .Replace("TILE_BORDER", Float(Game.Content.Board.GridShader.TileBorderWidth), StringComparison.Ordinal)
            .Replace("TILE_DARKEN", Float(Game.Content.Board.GridShader.TileBorderDarken), StringComparison.Ordinal)
            .Replace("PATTERN_STEP", Float(Game.Content.Board.ColourPatterns.AlphaStep), StringComparison.Ordinal)
            .Replace("PATTERN_INK", Float(Game.Content.Board.ColourPatterns.Ink), StringComparison.Ordinal);
        var shader = Raylib.LoadShaderFromMemory(WithDefines(vertexSource, defines), WithDefines(fragment, defines));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("A lit shader did not compile: " + defines.Replace('\n', ' '));
        return new Program
        {
            shader = shader,
            ambient = Raylib.GetShaderLocation(shader, "ambientColor"),
            lightCount = Raylib.GetShaderLocation(shader, "lightCount"),
            directions = Raylib.GetShaderLocation(shader, "lightDirections"),
            colors = Raylib.GetShaderLocation(shader, "lightColors"),
            color2 = Raylib.GetShaderLocation(shader, "color2"),
            cutoff = Raylib.GetShaderLocation(shader, "cutoff"),
            squareQt = Raylib.GetShaderLocation(shader, "squareQt"),
        };
    }

    // The version line stays first, as the shading language wants.
    private static string WithDefines(string source, string defines)
    {
        int end = source.IndexOf('\n', StringComparison.Ordinal);
        return source[..(end + 1)] + defines + source[(end + 1)..];
    }

    /// <summary>Called before the window closes.</summary>
    public void Unload()
    {
        if (!isLoaded) return;
        for (int i = 0; i < _programs.Length; i++)
        {
            if (_programs[i] is { } program) Raylib.UnloadShader(program.shader);
            _programs[i] = null;
        }
        for (int i = 0; i < _prelit.Length; i++)
        {
            if (_prelit[i] is { } program) Raylib.UnloadShader(program.shader);
            _prelit[i] = null;
        }
        isLoaded = false;
    }

    /// <summary>Sets the light for the next draws: the ambient colour and the directional lights given.</summary>
    public void SetLights(Vector3 ambient, ReadOnlySpan<Vector3> directions, ReadOnlySpan<Vector3> colors)
    {
        int count = Math.Min(Math.Min(directions.Length, colors.Length), MaxLights);
        for (int i = 0; i < MaxLights; i++)
        {
            _directions[i] = i < count ? directions[i] : Vector3.UnitZ;
            _colors[i] = i < count ? colors[i] : Vector3.Zero;
        }
        _ambient = ambient;
        _count = count;
        _lightStamp++;
    }

    /// <summary>
    /// The program the next draw uses for <paramref name="mode"/>, with the values that mode reads
    /// from the material and the light of the last <see cref="SetLights"/> in place. A lit mesh whose
    /// corners bring their own light (<paramref name="prelit"/>) is drawn by a program that only multiplies by it.
    /// </summary>
    public Shader Use(ShaderMode mode, Engine.Material? material, bool textured, bool prelit = false)
    {
        var program = prelit && mode == ShaderMode.Lit ? _prelit[textured ? 1 : 0]! : ProgramFor(mode, textured);
        if (program.lightCount >= 0 && program.lightStamp != _lightStamp)
        {
            program.lightStamp = _lightStamp;
            Raylib.SetShaderValue(program.shader, program.ambient, _ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(program.shader, program.lightCount, _count, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(program.shader, program.directions, _directions, ShaderUniformDataType.Vec3, MaxLights);
            Raylib.SetShaderValueV(program.shader, program.colors, _colors, ShaderUniformDataType.Vec3, MaxLights);
        }
        if (material is null) return program.shader;
        switch (mode)
        {
            case ShaderMode.Ground:
                int squares = material.GetInt(Game.Content.Board.GridShader.SquareQt);
                if (squares != program.squares)
                {
                    program.squares = squares;
                    Raylib.SetShaderValue(program.shader, program.squareQt, squares, ShaderUniformDataType.Int);
                }
                break;
            case ShaderMode.SkyGradient:
                var c = material.GetColor(Game.Content.Sky.GradientSkyShader.LowerColor);
                var lower = new Vector4(c.r, c.g, c.b, c.a);
                if (lower != program.color2Value)
                {
                    program.color2Value = lower;
                    Raylib.SetShaderValue(program.shader, program.color2, lower, ShaderUniformDataType.Vec4);
                }
                break;
            case ShaderMode.NightSky:
                float cutoff = material.GetFloat(Game.Content.Sky.NightSkyShader.Cutoff);
                if (cutoff != program.cutoffValue)
                {
                    program.cutoffValue = cutoff;
                    Raylib.SetShaderValue(program.shader, program.cutoff, cutoff, ShaderUniformDataType.Float);
                }
                break;
        }
        return program.shader;
    }

    private Program ProgramFor(ShaderMode mode, bool textured) => mode switch
    {
        ShaderMode.SkyGradient => _programs[(int)mode * 2]!,
        ShaderMode.NightSky => _programs[(int)mode * 2 + 1]!,
        _ => _programs[(int)mode * 2 + (textured ? 1 : 0)]!,
    };

    private static string Float(float value) => value.ToString("0.0####", System.Globalization.CultureInfo.InvariantCulture);
}
