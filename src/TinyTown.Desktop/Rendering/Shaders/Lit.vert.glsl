#version 330
// The corners of every mesh the scene draws; the switches (LIT, PRELIT, UV, GROUND, SKY, STARS)
// are defined by LitShader for each way of drawing, right after the version line.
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
