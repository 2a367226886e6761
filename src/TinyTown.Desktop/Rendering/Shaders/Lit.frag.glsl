#version 330
// The pixels of every mesh the scene draws; the switches come from LitShader, and the ground's
// widths and shades (SQUARE_BORDER, TILE_DARKEN, PATTERN_STEP ...) are written in by it from the game's values.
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
