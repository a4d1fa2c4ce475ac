#version 330
// Keeps what is brighter than the threshold, for bloom.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float threshold;
out vec4 finalColor;

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    float brightest = max(c.r, max(c.g, c.b));
    float keep = clamp((brightest - threshold) / max(1.0 - threshold, 0.001), 0.0, 1.0);
    finalColor = vec4(c * keep, 1.0);
}
