#version 330

in vec2 fragTexCoord;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
// The direction the light travels, normalised.
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;

out vec4 finalColor;

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    // A mesh without normals has zero ones: draw it in full light rather than black.
    float len = length(fragNormal);
    float facing = len > 0.0001 ? max(dot(fragNormal / len, -lightDir), 0.0) : 1.0;
    vec3 light = ambient + facing * lightColor;
    finalColor = vec4(texel.rgb * colDiffuse.rgb * light, texel.a * colDiffuse.a);
}
