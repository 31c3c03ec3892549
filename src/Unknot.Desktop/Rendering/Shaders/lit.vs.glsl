#version 330

// Attribute names are the ones raylib binds its mesh buffers to.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 uModelViewProjection;
uniform mat4 uModel;
uniform mat4 uNormalMatrix;

out vec3 vWorldPosition;
out vec3 vWorldNormal;
out vec4 vColor;

void main()
{
    vWorldPosition = (uModel * vec4(vertexPosition, 1.0)).xyz;
    vWorldNormal = mat3(uNormalMatrix) * vertexNormal;
    vColor = vertexColor;
    gl_Position = uModelViewProjection * vec4(vertexPosition, 1.0);
}
