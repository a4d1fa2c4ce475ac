#version 100
precision mediump float;
varying vec2 fragTexCoord;
varying vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec2 direction;

void main()
{
    vec4 sum = texture2D(texture0, fragTexCoord) * 0.2270270270;
    sum += texture2D(texture0, fragTexCoord + direction * 1.3846153846) * 0.3162162162;
    sum += texture2D(texture0, fragTexCoord - direction * 1.3846153846) * 0.3162162162;
    sum += texture2D(texture0, fragTexCoord + direction * 3.2307692308) * 0.0702702703;
    sum += texture2D(texture0, fragTexCoord - direction * 3.2307692308) * 0.0702702703;
    gl_FragColor = vec4(sum.rgb, 1.0) * fragColor;
}
