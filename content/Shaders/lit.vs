#version 330

// Compiled as it stands for one mesh per draw, where Raylib's DrawMesh sets the matrices and the
// colour as uniforms, and with INSTANCED defined (the loader adds it) for many copies of one mesh in
// one draw, which read the same values, and whether they are lit, from the instance buffer.

// Raylib binds these names itself to the mesh's attributes.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

#ifdef INSTANCED
// Past the locations Raylib gives the mesh attributes our meshes have.
layout(location = 7) in vec4 instanceColor;
layout(location = 8) in mat4 instanceMvp;
// The normal matrix's columns in xyz; the first one's w is 1 where the copy is lit.
layout(location = 12) in vec4 instanceNormalX;
layout(location = 13) in vec4 instanceNormalY;
layout(location = 14) in vec4 instanceNormalZ;
layout(location = 15) in vec4 instanceTexTransform;
flat out vec4 fragColor;
flat out float fragLit;
#else
uniform mat4 mvp;
uniform mat4 matNormal;
// Texture scale in xy, offset in zw.
uniform vec4 texTransform;
#endif

out vec2 fragTexCoord;
out vec3 fragNormal;

void main()
{
#ifdef INSTANCED
    mat4 transform = instanceMvp;
    mat3 normalMatrix = mat3(instanceNormalX.xyz, instanceNormalY.xyz, instanceNormalZ.xyz);
    vec4 placement = instanceTexTransform;
    fragColor = instanceColor;
    fragLit = instanceNormalX.w;
#else
    mat4 transform = mvp;
    mat3 normalMatrix = mat3(matNormal);
    vec4 placement = texTransform;
#endif
    fragTexCoord = vertexTexCoord * placement.xy + placement.zw;
    fragNormal = normalMatrix * vertexNormal;
    gl_Position = transform * vec4(vertexPosition, 1.0);
}
