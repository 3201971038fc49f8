#version 330

// Twists the picture about its centre: the turn is the bend (radians) at the centre and fades to
// nothing at the edge of the inscribed circle, so the outline stays where it is.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float TwistUV_TwistUV_Bend_1;

out vec4 finalColor;

void main()
{
    vec2 p = fragTexCoord - vec2(0.5);
    float falloff = max(0.0, 1.0 - length(p) * 2.0);
    float angle = TwistUV_TwistUV_Bend_1 * falloff * falloff;
    float s = sin(angle);
    float c = cos(angle);
    vec2 uv = clamp(vec2(c * p.x - s * p.y, s * p.x + c * p.y) + vec2(0.5), 0.0, 1.0);
    finalColor = texture(texture0, uv) * colDiffuse * fragColor;
}
