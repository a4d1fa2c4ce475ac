#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float threshold;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    float luma = dot(c.rgb, vec3(0.2126, 0.7152, 0.0722));
    // Soft knee so highlights bloom in gradually instead of popping at the threshold.
    float k = clamp((luma - threshold) / max(1.0 - threshold, 0.001), 0.0, 1.0);
    finalColor = vec4(c.rgb * k * k, 1.0);
}
