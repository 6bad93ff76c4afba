#version 330

// Compiled with UNTEXTURED defined (the loader adds it) for draws that read no texture, which then pay
// no texture read per pixel, and with INSTANCED (see lit.vs), where each copy brings its colour and
// says whether it is lit (an unlit one is its colour times the texture, as Raylib's own shader draws it).
#ifndef UNTEXTURED
in vec2 fragTexCoord;
uniform sampler2D texture0;
#endif
in vec3 fragNormal;

#ifdef INSTANCED
flat in vec4 fragColor;
flat in float fragLit;
#else
uniform vec4 colDiffuse;
#endif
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
#ifdef INSTANCED
    vec4 color = fragColor;
    if (fragLit < 0.5)
    {
        finalColor = texel * color;
        return;
    }
#else
    vec4 color = colDiffuse;
#endif
    // A mesh without normals has zero ones: draw it in full light rather than black.
    float len = length(fragNormal);
    float facing = len > 0.0001 ? max(dot(fragNormal / len, -lightDir), 0.0) : 1.0;
    vec3 light = ambient + facing * lightColor;
    finalColor = vec4(texel.rgb * color.rgb * light, texel.a * color.a);
}
