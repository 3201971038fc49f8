#version 330

// A box blur: the average of a 9 x 9 grid of samples spread over a box of half side _Size pixels
// of the picture. A size of 0 leaves the picture as it is.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Size;

out vec4 finalColor;

const int Taps = 4;

void main()
{
    vec2 step = _Size / float(Taps) / vec2(textureSize(texture0, 0));
    vec4 sum = vec4(0.0);
    for (int y = -Taps; y <= Taps; y++)
    {
        for (int x = -Taps; x <= Taps; x++)
        {
            sum += texture(texture0, fragTexCoord + vec2(float(x), float(y)) * step);
        }
    }
    float count = float((2 * Taps + 1) * (2 * Taps + 1));
    finalColor = sum / count * colDiffuse * fragColor;
}
