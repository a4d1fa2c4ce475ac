#version 100
precision mediump float;
varying vec2 fragTexCoord;
varying vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float threshold;

void main()
{
    vec4 c = texture2D(texture0, fragTexCoord);
    float luma = dot(c.rgb, vec3(0.2126, 0.7152, 0.0722));
    float k = clamp((luma - threshold) / max(1.0 - threshold, 0.001), 0.0, 1.0);
    gl_FragColor = vec4(c.rgb * k * k, 1.0);
}
