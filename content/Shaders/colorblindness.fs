#version 330

// Daltonization for deuteranopia, the commonest colour-vision deficiency: the part of each colour a
// deuteranope cannot tell apart is moved into differences they can see. Works in linear RGB; the
// framebuffer holds sRGB, so it decodes first and encodes at the end. _Intensity blends linearly from
// the image as it is (0) to the full correction (1).

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Intensity;

out vec4 finalColor;

// What a deuteranope sees, at full severity (Machado, Oliveira and Fernandes, 2009). GLSL takes the
// columns, so each line below is a column of the published matrix.
const mat3 deuteranopia = mat3(
     0.367322,  0.280085, -0.011820,
     0.860646,  0.672501,  0.042940,
    -0.227968,  0.047413,  0.968881);

// The error shift of Fidaner, Lin and Ozguven: red's error goes into green and blue.
const mat3 errorShift = mat3(
    0.0, 0.7, 0.7,
    0.0, 1.0, 0.0,
    0.0, 0.0, 1.0);

vec3 toLinear(vec3 c)
{
    return mix(c / 12.92, pow((c + 0.055) / 1.055, vec3(2.4)), step(0.04045, c));
}

vec3 toSrgb(vec3 c)
{
    return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(0.0031308, c));
}

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    vec3 original = toLinear(texel.rgb);
    vec3 seen = deuteranopia * original;
    vec3 corrected = clamp(original + errorShift * (original - seen), 0.0, 1.0);
    vec3 result = mix(original, corrected, clamp(_Intensity, 0.0, 1.0));
    finalColor = vec4(toSrgb(result), texel.a);
}
