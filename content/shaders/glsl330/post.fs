#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform sampler2D bloomTex;
uniform float bloomIntensity;   // 0 = off
uniform float lensDistortion;   // 0 = off, 0.1 .. 0.4 barrel strength
uniform float scanlines;        // 0 = off, 1 = full CRT lines
uniform float grainIntensity;   // 0 = off
uniform float time;
uniform float contrast;         // -100 .. 100
uniform float postExposure;     // in stops
uniform float saturation;       // -100 .. 100
uniform float vignette;         // 0 = off
uniform vec2 resolution;
out vec4 finalColor;

vec2 barrel(vec2 uv, float k)
{
    vec2 c = uv * 2.0 - 1.0;
    float r2 = dot(c, c);
    c *= 1.0 + k * r2;
    // Shrink back so the corners stay on screen at the chosen strength.
    c /= 1.0 + k * 2.0 * 0.5;
    return c * 0.5 + 0.5;
}

float hash(vec2 p)
{
    p = fract(p * vec2(443.897, 441.423));
    p += dot(p, p.yx + 19.19);
    return fract((p.x + p.y) * p.x);
}

void main()
{
    vec2 uv = fragTexCoord;
    if (lensDistortion > 0.0)
    {
        uv = barrel(uv, lensDistortion);
        if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) { finalColor = vec4(0.0, 0.0, 0.0, 1.0); return; }
    }

    vec3 c = texture(texture0, uv).rgb;
    if (bloomIntensity > 0.0) c += texture(bloomTex, uv).rgb * bloomIntensity;

    c *= exp2(postExposure);
    c = (c - 0.5) * (1.0 + contrast / 200.0) + 0.5;
    float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
    c = mix(vec3(luma), c, 1.0 + saturation / 100.0);

    if (scanlines > 0.0)
    {
        float line = sin(uv.y * resolution.y * 3.14159265);
        c *= 1.0 - scanlines * 0.18 * (0.5 - 0.5 * line);
        // A faint aperture-grille tint along x.
        float column = mod(floor(uv.x * resolution.x), 3.0);
        vec3 mask = column < 1.0 ? vec3(1.04, 0.98, 0.98) : (column < 2.0 ? vec3(0.98, 1.04, 0.98) : vec3(0.98, 0.98, 1.04));
        c *= mix(vec3(1.0), mask, scanlines);
    }

    if (vignette > 0.0 || lensDistortion > 0.0)
    {
        vec2 d = uv - 0.5;
        float v = max(vignette, lensDistortion > 0.0 ? 0.35 : 0.0);
        c *= 1.0 - v * smoothstep(0.25, 0.75, dot(d, d) * 2.0);
    }

    if (grainIntensity > 0.0)
    {
        float n = hash(floor(uv * resolution) + floor(time * 24.0) * 17.0) - 0.5;
        // Grain shows most in the mid-tones, as on film.
        float response = 1.0 - abs(luma - 0.5) * 1.2;
        c += n * grainIntensity * 0.22 * response;
    }

    finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
}
