#version 330

in vec3 vertexPosition;

uniform mat4 uModelViewProjection;

void main()
{
    gl_Position = uModelViewProjection * vec4(vertexPosition, 1.0);
}
