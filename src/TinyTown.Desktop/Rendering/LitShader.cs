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
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambientColor;
        uniform int lightCount;
        uniform vec3 lightDirections[4];
        uniform vec3 lightColors[4];
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit != 0)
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
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    private readonly Vector3[] _directions = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];
    private int _ambientLoc, _lightCountLoc, _directionsLoc, _colorsLoc, _unlitLoc;
    private int _unlit = -1;

    public Shader shader { get; private set; }

    public bool isLoaded { get; private set; }

    /// <summary>Called once the window is open.</summary>
    public void Load()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        isLoaded = Raylib.IsShaderValid(shader);
        if (!isLoaded) throw new InvalidOperationException("The lit shader did not compile.");
        _ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        _lightCountLoc = Raylib.GetShaderLocation(shader, "lightCount");
        _directionsLoc = Raylib.GetShaderLocation(shader, "lightDirections");
        _colorsLoc = Raylib.GetShaderLocation(shader, "lightColors");
        _unlitLoc = Raylib.GetShaderLocation(shader, "unlit");
        _unlit = -1;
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

    /// <summary>Switches the lighting off (unlit materials) or on for the next draws.</summary>
    public void SetUnlit(bool unlit)
    {
        int v = unlit ? 1 : 0;
        if (v == _unlit) return;
        _unlit = v;
        Raylib.SetShaderValue(shader, _unlitLoc, v, ShaderUniformDataType.Int);
    }
}
