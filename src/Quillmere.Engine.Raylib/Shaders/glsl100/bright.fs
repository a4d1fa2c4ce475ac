#version 100
precision mediump float;
// Keeps what is brighter than the threshold, for bloom.
varying vec2 fragTexCoord;
varying vec4 fragColor;
uniform sampler2D texture0;
uniform float threshold;

void main()
{
    vec3 c = texture2D(texture0, fragTexCoord).rgb;
    float brightest = max(c.r, max(c.g, c.b));
    float keep = clamp((brightest - threshold) / max(1.0 - threshold, 0.001), 0.0, 1.0);
    gl_FragColor = vec4(c * keep, 1.0);
}
