#version 100
precision mediump float;
varying vec2 fragTexCoord;
varying vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Dissolve;        // 0 = whole, 1 = gone
uniform float _Resolution;      // noise cells across the shape
uniform vec4 _UvRect;           // the shape's part of the texture: x, y, width, height in texture coordinates
uniform vec4 _EdgeColor;        // the glowing rim of the dissolving front

float hash(vec2 p)
{
    p = fract(p * vec2(123.34, 456.21));
    p += dot(p, p + 45.32);
    return fract(p.x * p.y);
}

// Value noise on a grid of cells, smoothed between them so the front runs in soft blobs.
float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    float a = hash(i), b = hash(i + vec2(1.0, 0.0)), c = hash(i + vec2(0.0, 1.0)), d = hash(i + vec2(1.0, 1.0));
    return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
}

void main()
{
    vec4 base = texture2D(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec2 uv = (fragTexCoord - _UvRect.xy) / max(_UvRect.zw, vec2(1e-5));
    float res = max(_Resolution, 1.0);
    float n = 0.7 * noise(uv * res * 0.25) + 0.3 * noise(uv * res);
    float front = _Dissolve * 1.1 - 0.05;
    if (n < front) discard;
    // Near the front the shape burns in the rim colour, fading out as the dissolve ends.
    float width = 0.14 * clamp(_Dissolve * 6.0, 0.0, 1.0);
    float rim = width > 0.0 ? 1.0 - smoothstep(0.0, width, n - front) : 0.0;
    float alpha = max(base.a, rim * _EdgeColor.a * texture2D(texture0, fragTexCoord).a * fragColor.a);
    gl_FragColor = vec4(mix(base.rgb, _EdgeColor.rgb, rim), alpha);
}
