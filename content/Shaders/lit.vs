#version 330

// Raylib binds these names itself: attributes from the mesh, mvp and matNormal from DrawMesh.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matNormal;
// Texture scale in xy, offset in zw.
uniform vec4 texTransform;

out vec2 fragTexCoord;
out vec3 fragNormal;

void main()
{
    fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
    fragNormal = mat3(matNormal) * vertexNormal;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
