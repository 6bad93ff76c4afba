#version 330

// The lit shader for untextured materials: the same light, without a texture read per pixel.
in vec3 fragNormal;

uniform vec4 colDiffuse;
// The direction the light travels, normalised.
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;

out vec4 finalColor;

void main()
{
    // A mesh without normals has zero ones: draw it in full light rather than black.
    float len = length(fragNormal);
    float facing = len > 0.0001 ? max(dot(fragNormal / len, -lightDir), 0.0) : 1.0;
    vec3 light = ambient + facing * lightColor;
    finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
}
