#version 330

// Daltonization: the part of each colour that a viewer with the chosen deficiency cannot tell apart is
// moved into differences they can see. Works in linear RGB; the framebuffer holds sRGB, so it decodes
// first and encodes at the end. _Model picks the deficiency (0 none, 1 protanopia, 2 deuteranopia,
// 3 tritanopia); _Intensity blends linearly from the image as it is (0) to the full correction (1).

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Intensity;
uniform float _Model;

out vec4 finalColor;

// What each viewer sees, at full severity (Machado, Oliveira and Fernandes, 2009). GLSL takes the
// columns, so each line below is a column of the published matrix.
const mat3 protanopia = mat3(
     0.152286,  0.114503, -0.003882,
     1.052583,  0.786281, -0.048116,
    -0.204868,  0.099216,  1.051998);

const mat3 deuteranopia = mat3(
     0.367322,  0.280085, -0.011820,
     0.860646,  0.672501,  0.042940,
    -0.227968,  0.047413,  0.968881);

const mat3 tritanopia = mat3(
     1.255528, -0.078411,  0.004733,
    -0.076749,  0.930809,  0.691367,
    -0.178779,  0.147602,  0.303900);

// The error shift of Fidaner, Lin and Ozguven for red-green deficiencies: red's error goes into green
// and blue.
const mat3 redGreenShift = mat3(
    0.0, 0.7, 0.7,
    0.0, 1.0, 0.0,
    0.0, 0.0, 1.0);

// The same idea for tritanopia, where blue is the channel that is lost: its error goes into red and green.
const mat3 blueShift = mat3(
    1.0, 0.0, 0.0,
    0.0, 1.0, 0.0,
    0.7, 0.7, 0.0);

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
    int model = int(_Model + 0.5);
    if (model < 1 || model > 3)
    {
        finalColor = texel;
        return;
    }

    vec3 original = toLinear(texel.rgb);
    mat3 simulation = model == 1 ? protanopia : model == 2 ? deuteranopia : tritanopia;
    mat3 shift = model == 3 ? blueShift : redGreenShift;
    vec3 seen = simulation * original;
    vec3 corrected = clamp(original + shift * (original - seen), 0.0, 1.0);
    vec3 result = mix(original, corrected, clamp(_Intensity, 0.0, 1.0));
    finalColor = vec4(toSrgb(result), texel.a);
}
