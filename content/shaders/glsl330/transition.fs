#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Transition;      // 0 = screen fully covered, 1 = fully revealed
uniform vec2 resolution;
out vec4 finalColor;

// Offset from the nearest hexagon centre (cell units, inradius 0.5) and that centre.
vec4 hexCell(vec2 p)
{
    const vec2 s = vec2(1.0, 1.7320508);
    vec2 a = mod(p, s) - s * 0.5;
    vec2 b = mod(p - s * 0.5, s) - s * 0.5;
    vec2 g = dot(a, a) < dot(b, b) ? a : b;
    return vec4(g, p - g);
}

void main()
{
    vec2 px = fragTexCoord * resolution;
    float cellSize = max(resolution.y / 9.0, 8.0);
    vec4 h = hexCell(px / cellSize);
    // Cells open from the centre of the screen outward; each cell shrinks from full to nothing.
    vec2 centre = h.zw * cellSize / resolution - 0.5;
    float order = clamp(length(centre * vec2(resolution.x / resolution.y, 1.0)) / 0.95, 0.0, 1.0);
    float local = clamp((_Transition * 1.6 - order * 0.6), 0.0, 1.0);
    vec2 g = abs(h.xy);
    float hexDist = max(dot(g, vec2(0.5, 0.8660254)), g.x);
    float radius = (1.0 - local) * 0.56;
    float edge = 1.5 / cellSize;
    float cover = 1.0 - smoothstep(radius - edge, radius + edge, hexDist);
    if (_Transition <= 0.0) cover = 1.0;
    if (_Transition >= 1.0) cover = 0.0;
    finalColor = vec4(1.0, 1.0, 1.0, cover) * fragColor;
}
