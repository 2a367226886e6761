#version 330
// The kept picture of the still town laid over the whole viewport: the corners come in the GPU's own
// coordinates, -1 to 1, and need no camera.
in vec3 vertexPosition;
void main()
{
    gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
}
