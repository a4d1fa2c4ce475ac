#version 100
precision mediump float;
// One direction of a 9-tap Gaussian; run across, then down. Bilinear taps between texels halve the fetches.
varying vec2 fragTexCoord;
varying vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 direction;

void main()
{
    vec3 c = texture2D(texture0, fragTexCoord).rgb * 0.2270270270;
    c += texture2D(texture0, fragTexCoord + direction * 1.3846153846).rgb * 0.3162162162;
    c += texture2D(texture0, fragTexCoord - direction * 1.3846153846).rgb * 0.3162162162;
    c += texture2D(texture0, fragTexCoord + direction * 3.2307692308).rgb * 0.0702702703;
    c += texture2D(texture0, fragTexCoord - direction * 3.2307692308).rgb * 0.0702702703;
    gl_FragColor = vec4(c, 1.0);
}
