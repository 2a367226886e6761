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
/// out the same as it would per pixel. Loaded with the window, unloaded before it closes.
/// </summary>
public sealed class LitShader
{
    public const int MaxLights = 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 ambientColor;
        uniform int lightCount;
        uniform vec3 lightDirections[4];
        uniform vec3 lightColors[4];
        #ifdef UV
        out vec2 fragTexCoord;
        #endif
        #ifdef GROUND
        out vec2 fragTexCoord2;
        #endif
        #ifndef SKY
        out vec4 fragColor;
        #endif
        void main()
        {
        #ifdef UV
            fragTexCoord = vertexTexCoord;
        #endif
        #ifdef GROUND
            fragTexCoord2 = vertexTexCoord2;
        #endif
        #if defined(PRELIT)
            // The corner's light was worked out with its batch and comes in the normal's place.
            vec4 base = colDiffuse * vertexColor;
            fragColor = vec4(base.rgb * vertexNormal, base.a);
        #elif defined(LIT)
            vec3 light = ambientColor;
            vec3 normal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            float len = length(normal);
            vec3 n = len > 1e-5 ? normal / len : vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                // A surface without normals takes each light in full rather than none of it.
                float facing = len > 1e-5 ? max(dot(n, -lightDirections[i]), 0.0) : 1.0;
                light += lightColors[i] * facing;
            }
            vec4 base = colDiffuse * vertexColor;
            fragColor = vec4(base.rgb * light, base.a);
        #elif defined(STARS)
            fragColor = colDiffuse;
        #elif !defined(SKY)
            fragColor = colDiffuse * vertexColor;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #if defined(SKY) || defined(STARS)
            // The sky lies on the far plane, behind everything, whatever its size.
            gl_Position.z = gl_Position.w;
        #endif
        }
        """;

    private const string FragmentSource = """
        #version 330
        #ifdef UV
        in vec2 fragTexCoord;
        #endif
        #ifdef GROUND
        in vec2 fragTexCoord2;
        #endif
        #ifndef SKY
        in vec4 fragColor;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 color2;
        uniform float cutoff;
        uniform int squareQt;
        out vec4 finalColor;

        #ifdef GROUND
        // The ground's gentle squares and tiles, as the board's shader rule says.
        float groundShade()
        {
            vec2 s = min(fragTexCoord2, 1.0 - fragTexCoord2);
            float square = min(s.x, s.y);
            vec2 t = fract(fragTexCoord * float(squareQt));
            t = min(t, 1.0 - t);
            float tile = min(t.x, t.y);
            float shade = 1.0;
            if (square < SQUARE_BORDER) shade -= SQUARE_DARKEN;
            if (tile < TILE_BORDER) shade -= TILE_DARKEN;
            return shade;
        }

        // The paints' patterns, as the game's colour-pattern rule says: the paint texture's alpha holds
        // the square's paint (255 for none), the second coordinates run across the square.
        bool inPattern(int paint, vec2 p)
        {
            vec2 c = abs(p - 0.5);
            if (paint == 0) return abs(fract(p.y * 3.0) - 0.5) < 0.17;
            if (paint == 1) { vec2 d = fract(p * 2.0) - 0.5; return dot(d, d) < 0.04; }
            if (paint == 2) { ivec2 q = ivec2(floor(min(p, vec2(0.999)) * 3.0)); return (q.x + q.y) % 2 == 0; }
            if (paint == 3) return abs(fract(p.x * 3.0) - 0.5) < 0.17;
            if (paint == 4) return abs(p.x - p.y) < 0.09 || abs(p.x + p.y - 1.0) < 0.09;
            if (paint == 6) return abs(length(c) - 0.28) < 0.06;
            if (paint == 7) return c.x < 0.07 || c.y < 0.07;
            return false;
        }

        // A square whose alpha names one of the eight paints wears its pattern and is opaque; any other
        // texel (255 for no pattern, or a square not painted yet) is left exactly as it is.
        vec4 patterned(vec4 texel)
        {
            int paint = int(floor((1.0 - texel.a) * 255.0 / PATTERN_STEP + 0.5)) - 1;
            if (paint < 0 || paint > 7) return texel;
            if (!inPattern(paint, fragTexCoord2)) return vec4(texel.rgb, 1.0);
            vec3 ink = dot(texel.rgb, vec3(0.299, 0.587, 0.114)) > 0.5 ? vec3(0.0) : vec3(1.0);
            return vec4(mix(texel.rgb, ink, PATTERN_INK), 1.0);
        }
        #endif

        void main()
        {
        #if defined(SKY)
            finalColor = vec4(mix(color2.rgb, colDiffuse.rgb, clamp(fragTexCoord.y, 0.0, 1.0)), 1.0);
        #elif defined(STARS)
            vec4 texel = texture(texture0, fragTexCoord);
            if (texel.a < cutoff) discard;
            finalColor = vec4(texel.rgb * fragColor.rgb, 1.0);
        #else
            vec4 color = fragColor;
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
        #ifdef GROUND
            // The pattern is inked on the paint itself, before the light falls on it.
            texel = patterned(texel);
        #endif
            color *= texel;
        #endif
        #ifdef GROUND
            color.rgb *= groundShade();
        #endif
            finalColor = color;
        #endif
        }
        """;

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
        for (int mode = 0; mode <= (int)ShaderMode.NightSky; mode++)
        {
            for (int textured = 0; textured < 2; textured++)
            {
                var defines = Defines((ShaderMode)mode, textured == 1);
                if (defines is null) continue;
                _programs[mode * 2 + textured] = Compile(defines);
            }
        }
        _prelit[0] = Compile("#define PRELIT\n");
        _prelit[1] = Compile("#define PRELIT\n#define TEXTURED\n#define UV\n");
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

    private static Program Compile(string defines)
    {
        var fragment = FragmentSource
            .Replace("SQUARE_BORDER", Float(Game.Content.Board.GridShader.squareBorderWidth), StringComparison.Ordinal)
            .Replace("SQUARE_DARKEN", Float(Game.Content.Board.GridShader.squareBorderDarken), StringComparison.Ordinal)
            .Replace("TILE_BORDER", Float(Game.Content.Board.GridShader.tileBorderWidth), StringComparison.Ordinal)
            .Replace("TILE_DARKEN", Float(Game.Content.Board.GridShader.tileBorderDarken), StringComparison.Ordinal)
            .Replace("PATTERN_STEP", Float(Game.Content.Board.ColourPatterns.AlphaStep), StringComparison.Ordinal)
            .Replace("PATTERN_INK", Float(Game.Content.Board.ColourPatterns.Ink), StringComparison.Ordinal);
        var shader = Raylib.LoadShaderFromMemory(WithDefines(VertexSource, defines), WithDefines(fragment, defines));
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
                int squares = material.GetInt(Game.Content.Board.GridShader.squareQt);
                if (squares != program.squares)
                {
                    program.squares = squares;
                    Raylib.SetShaderValue(program.shader, program.squareQt, squares, ShaderUniformDataType.Int);
                }
                break;
            case ShaderMode.SkyGradient:
                var c = material.GetColor(Game.Content.Sky.GradientSkyShader.lowerColor);
                var lower = new Vector4(c.r, c.g, c.b, c.a);
                if (lower != program.color2Value)
                {
                    program.color2Value = lower;
                    Raylib.SetShaderValue(program.shader, program.color2, lower, ShaderUniformDataType.Vec4);
                }
                break;
            case ShaderMode.NightSky:
                float cutoff = material.GetFloat(Game.Content.Sky.NightSkyShader.cutoff);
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
