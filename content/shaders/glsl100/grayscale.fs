#version 100
precision mediump float;
varying vec2 fragTexCoord;
varying vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;

// A locked achievement: the picture in greys, a little darker and fainter than when it shines.
void main()
{
    vec4 c = texture2D(texture0, fragTexCoord) * colDiffuse * fragColor;
    float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114)) * 0.7;
    gl_FragColor = vec4(vec3(grey), c.a * 0.8);
}
