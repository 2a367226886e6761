#version 330
// Each pixel of the kept picture, its colour and its depth, onto the same pixel of the screen: what
// moves is then drawn over it and hidden behind it as if the still town had been drawn this frame.
uniform sampler2D texture0;
uniform sampler2D depthTexture;
out vec4 finalColor;
void main()
{
    ivec2 pixel = ivec2(gl_FragCoord.xy);
    finalColor = texelFetch(texture0, pixel, 0);
    gl_FragDepth = texelFetch(depthTexture, pixel, 0).r;
}
