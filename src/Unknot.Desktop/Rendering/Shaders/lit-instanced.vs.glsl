#version 330

// The lit program's vertex stage for instanced draws: each instance brings its model and normal matrices and its
// colour (the draw's shared shading comes as uniforms); the fragment stage is lit.fs.glsl unchanged.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

layout(location = 8) in vec4 instanceModel0;
layout(location = 9) in vec4 instanceModel1;
layout(location = 10) in vec4 instanceModel2;
layout(location = 11) in vec4 instanceModel3;
layout(location = 12) in vec3 instanceNormal0;
layout(location = 13) in vec3 instanceNormal1;
layout(location = 14) in vec3 instanceNormal2;
layout(location = 15) in vec4 instanceColor;

uniform mat4 uViewProjection;

out vec3 vWorldPosition;
out vec3 vWorldNormal;
out vec4 vColor;

void main()
{
    vec4 world = mat4(instanceModel0, instanceModel1, instanceModel2, instanceModel3) * vec4(vertexPosition, 1.0);
    vWorldPosition = world.xyz;
    vWorldNormal = mat3(instanceNormal0, instanceNormal1, instanceNormal2) * vertexNormal;
    vColor = vertexColor * instanceColor;
    gl_Position = uViewProjection * world;
}
