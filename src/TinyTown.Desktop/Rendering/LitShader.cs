using System.Numerics;
using Raylib_cs;

namespace TinyTown.Desktop;

/// <summary>
/// The shader every mesh is drawn with: the material's colour times its main texture times the
/// vertex colour, lit by up to <see cref="MaxLights"/> directional lights plus the ambient light
/// (or not lit at all, for unlit materials). Loaded with the window, unloaded before it closes.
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
        out vec2 fragTexCoord;
        out vec2 fragTexCoord2;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragTexCoord2 = vertexTexCoord2;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragTexCoord2;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 color2;
        uniform float cutoff;
        uniform int squareQt;
        uniform vec3 ambientColor;
        uniform int lightCount;
        uniform vec3 lightDirections[4];
        uniform vec3 lightColors[4];
        uniform int mode;
        out vec4 finalColor;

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

        void main()
        {
            if (mode == 3)
            {
                finalColor = vec4(mix(color2.rgb, colDiffuse.rgb, clamp(fragTexCoord.y, 0.0, 1.0)), 1.0);
                return;
            }
            vec4 texel = texture(texture0, fragTexCoord);
            if (mode == 4)
            {
                if (texel.a < cutoff) discard;
                finalColor = vec4(texel.rgb * colDiffuse.rgb, 1.0);
                return;
            }
            vec4 base = texel * colDiffuse * fragColor;
            if (mode == 1)
            {
                finalColor = base;
                return;
            }
            vec3 light = ambientColor;
            float len = length(fragNormal);
            vec3 n = len > 1e-5 ? fragNormal / len : vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                // A surface without normals takes each light in full rather than none of it.
                float facing = len > 1e-5 ? max(dot(n, -lightDirections[i]), 0.0) : 1.0;
                light += lightColors[i] * facing;
            }
            if (mode == 2) base.rgb *= groundShade();
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    private readonly Vector3[] _directions = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];
    private int _ambientLoc, _lightCountLoc, _directionsLoc, _colorsLoc, _modeLoc, _color2Loc, _cutoffLoc, _squareQtLoc;
    private ShaderMode _mode = (ShaderMode)(-1);

    public Shader shader { get; private set; }

    public bool isLoaded { get; private set; }

    /// <summary>Called once the window is open.</summary>
    public void Load()
    {
        var fragment = FragmentSource
            .Replace("SQUARE_BORDER", Float(Game.Content.GridShader.squareBorderWidth), StringComparison.Ordinal)
            .Replace("SQUARE_DARKEN", Float(Game.Content.GridShader.squareBorderDarken), StringComparison.Ordinal)
            .Replace("TILE_BORDER", Float(Game.Content.GridShader.tileBorderWidth), StringComparison.Ordinal)
            .Replace("TILE_DARKEN", Float(Game.Content.GridShader.tileBorderDarken), StringComparison.Ordinal);
        shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        isLoaded = Raylib.IsShaderValid(shader);
        if (!isLoaded) throw new InvalidOperationException("The lit shader did not compile.");
        _ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        _lightCountLoc = Raylib.GetShaderLocation(shader, "lightCount");
        _directionsLoc = Raylib.GetShaderLocation(shader, "lightDirections");
        _colorsLoc = Raylib.GetShaderLocation(shader, "lightColors");
        _modeLoc = Raylib.GetShaderLocation(shader, "mode");
        _color2Loc = Raylib.GetShaderLocation(shader, "color2");
        _cutoffLoc = Raylib.GetShaderLocation(shader, "cutoff");
        _squareQtLoc = Raylib.GetShaderLocation(shader, "squareQt");
        _mode = (ShaderMode)(-1);
    }

    /// <summary>Called before the window closes.</summary>
    public void Unload()
    {
        if (!isLoaded) return;
        Raylib.UnloadShader(shader);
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
        Raylib.SetShaderValue(shader, _ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightCountLoc, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(shader, _directionsLoc, _directions, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(shader, _colorsLoc, _colors, ShaderUniformDataType.Vec3, MaxLights);
    }

    /// <summary>Sets how the next draws are shaded, with the values that mode reads from the material.</summary>
    public void SetMode(ShaderMode mode, Engine.Material? material)
    {
        if (mode != _mode)
        {
            _mode = mode;
            Raylib.SetShaderValue(shader, _modeLoc, (int)mode, ShaderUniformDataType.Int);
        }
        if (material is null) return;
        switch (mode)
        {
            case ShaderMode.Ground:
                Raylib.SetShaderValue(shader, _squareQtLoc, material.GetInt(Game.Content.GridShader.squareQt), ShaderUniformDataType.Int);
                break;
            case ShaderMode.SkyGradient:
                var c = material.GetColor(ShaderModes.LowerColor);
                Raylib.SetShaderValue(shader, _color2Loc, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
                break;
            case ShaderMode.NightSky:
                Raylib.SetShaderValue(shader, _cutoffLoc, material.GetFloat(ShaderModes.Cutoff), ShaderUniformDataType.Float);
                break;
        }
    }

    private static string Float(float value) => value.ToString("0.0####", System.Globalization.CultureInfo.InvariantCulture);
}
