#version 330

in vec3 vertexPosition;

// Each instance's model matrix, as the instanced lit program takes it.
layout(location = 8) in vec4 instanceModel0;
layout(location = 9) in vec4 instanceModel1;
layout(location = 10) in vec4 instanceModel2;
layout(location = 11) in vec4 instanceModel3;

uniform mat4 uViewProjection;

void main()
{
    gl_Position = uViewProjection * mat4(instanceModel0, instanceModel1, instanceModel2, instanceModel3) * vec4(vertexPosition, 1.0);
}
