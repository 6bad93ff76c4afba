#version 330

// Compiled twice: as it stands for textured materials, and with UNTEXTURED defined (the loader adds
// it) for materials without a texture, which then pay no texture read per pixel.
#ifndef UNTEXTURED
in vec2 fragTexCoord;
uniform sampler2D texture0;
#endif
in vec3 fragNormal;

uniform vec4 colDiffuse;
// The direction the light travels, normalised.
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;

out vec4 finalColor;

void main()
{
#ifdef UNTEXTURED
    vec4 texel = vec4(1.0);
#else
    vec4 texel = texture(texture0, fragTexCoord);
#endif
    // A mesh without normals has zero ones: draw it in full light rather than black.
    float len = length(fragNormal);
    float facing = len > 0.0001 ? max(dot(fragNormal / len, -lightDir), 0.0) : 1.0;
    vec3 light = ambient + facing * lightColor;
    finalColor = vec4(texel.rgb * colDiffuse.rgb * light, texel.a * colDiffuse.a);
}
