#version 330
// Final look of the scene: bloom, colour adjustments, CRT (barrel, scanlines, mask), vignette, film grain.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D bloomTexture;
uniform vec2 resolution;
uniform float bloomIntensity;
uniform float exposure;
uniform float contrast;
uniform float saturation;
uniform float crt;
uniform float blurOffset;
uniform float distortion;
uniform float vignette;
uniform float grain;
uniform float time;
out vec4 finalColor;

vec2 barrel(vec2 uv, float k)
{
    vec2 c = uv * 2.0 - 1.0;
    c *= 1.0 + k * dot(c, c);
    return c * 0.5 + 0.5;
}

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
}

void main()
{
    vec2 uv = fragTexCoord;
    if (distortion > 0.0)
    {
        // Shrink first so the bulge fills the screen instead of cropping it.
        uv = barrel((uv - 0.5) / (1.0 + distortion) + 0.5, distortion);
        if (uv.x < 0.0 || uv.y < 0.0 || uv.x > 1.0 || uv.y > 1.0) { finalColor = vec4(0.0, 0.0, 0.0, 1.0); return; }
    }
    vec3 c = texture(texture0, uv).rgb;
    // A kick of the screen (the camera's shake): its colours pulled apart along the scanlines.
    if (blurOffset > 0.001)
    {
        c.r = texture(texture0, uv + vec2(blurOffset, 0.0)).r;
        c.b = texture(texture0, uv - vec2(blurOffset, 0.0)).b;
    }
    c += texture(bloomTexture, uv).rgb * bloomIntensity;
    // Exposure works on light (linear values), contrast on what the eye sees (the encoded values).
    if (exposure != 1.0) c = pow(pow(max(c, 0.0), vec3(2.2)) * exposure, vec3(1.0 / 2.2));
    c = (c - 0.5) * contrast + 0.5;
    float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
    c = mix(vec3(luma), c, saturation);
    if (crt > 0.0)
    {
        float line = 0.5 + 0.5 * cos(uv.y * resolution.y * 3.14159265);
        c *= mix(1.0, 0.72 + 0.28 * line, crt);
        int column = int(mod(gl_FragCoord.x, 3.0));
        vec3 mask = column == 0 ? vec3(1.0, 0.86, 0.86) : column == 1 ? vec3(0.86, 1.0, 0.86) : vec3(0.86, 0.86, 1.0);
        c *= mix(vec3(1.0), mask * 1.12, crt);
    }
    if (vignette > 0.0)
    {
        vec2 d = uv - 0.5;
        c *= clamp(1.0 - vignette * dot(d, d) * 2.2, 0.0, 1.0);
    }
    if (grain > 0.0)
    {
        float n = hash(floor(fragTexCoord * resolution) + fract(time * 7.0) * 113.0) - 0.5;
        c += n * grain * (1.0 - luma * 0.5);
    }
    finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
}
