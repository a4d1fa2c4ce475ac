#version 100
precision mediump float;
varying vec2 fragTexCoord;
varying vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Pixelate;        // cells across the picture: 0 = one block (invisible), 256 = sharp

void main()
{
    float cells = max(_Pixelate, 1.0);
    vec2 uv = fragTexCoord;
    if (cells < 255.5) uv = (floor(uv * cells) + 0.5) / cells;
    vec4 c = texture2D(texture0, uv) * colDiffuse * fragColor;
    // The first few blocks would be a muddy square: fade in with them.
    c.a *= clamp(_Pixelate / 12.0, 0.0, 1.0);
    gl_FragColor = c;
}
