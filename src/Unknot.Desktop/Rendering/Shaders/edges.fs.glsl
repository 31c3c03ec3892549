#version 330

// Copies the single-sampled 3-D picture to the window, smoothing its stair-stepped edges on the way, and darkens
// the corners a little (the vignette) in the same pass.
// An edge shows as a difference in brightness between the diagonal neighbours; the pixel is then blended with
// the picture along the edge (across the gradient), two and then four filtered taps. Flat areas pay five unfiltered reads.
in vec2 fragTexCoord;

uniform sampler2D texture0; // the picture, filtered linearly
uniform vec2 uTexel;        // one texel in texture coordinates
uniform vec2 uViewportSize;
uniform float uVignette;

out vec4 finalColor;

const vec3 LumaWeights = vec3(0.299, 0.587, 0.114);
const float EdgeThreshold = 0.125;    // of the brightest neighbour
const float EdgeThresholdMin = 0.04;  // dark areas: below this nothing counts as an edge
const float SpanMax = 6.0;            // texels along the edge at most
const vec3 VignetteColor = vec3(0.06, 0.08, 0.16);

vec3 Vignetted(vec3 color)
{
    vec2 q = gl_FragCoord.xy / uViewportSize - 0.5;
    return mix(color, VignetteColor, smoothstep(0.28, 0.78, length(q)) * uVignette);
}

void main()
{
    vec2 uv = fragTexCoord;
    // The picture has the window's size: this pixel is its texel, read unfiltered (a quarter of a filtered read).
    ivec2 texel = ivec2(gl_FragCoord.xy);
    vec3 centre = texelFetch(texture0, texel, 0).rgb;
    float lumaNW = dot(texelFetchOffset(texture0, texel, 0, ivec2(-1, -1)).rgb, LumaWeights);
    float lumaNE = dot(texelFetchOffset(texture0, texel, 0, ivec2(1, -1)).rgb, LumaWeights);
    float lumaSW = dot(texelFetchOffset(texture0, texel, 0, ivec2(-1, 1)).rgb, LumaWeights);
    float lumaSE = dot(texelFetchOffset(texture0, texel, 0, ivec2(1, 1)).rgb, LumaWeights);
    float lumaM = dot(centre, LumaWeights);

    float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
    float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
    if (lumaMax - lumaMin < max(EdgeThresholdMin, lumaMax * EdgeThreshold))
    {
        finalColor = vec4(Vignetted(centre), 1.0);
        return;
    }

    // Along the edge: perpendicular to the brightness gradient of the four diagonals.
    vec2 direction = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
    float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * (0.25 / 8.0), 1.0 / 128.0);
    float scale = 1.0 / (min(abs(direction.x), abs(direction.y)) + reduce);
    direction = clamp(direction * scale, -SpanMax, SpanMax) * uTexel;

    vec3 near = 0.5 * (texture(texture0, uv - direction * (1.0 / 6.0)).rgb
        + texture(texture0, uv + direction * (1.0 / 6.0)).rgb);
    vec3 wide = near * 0.5 + 0.25 * (texture(texture0, uv - direction * 0.5).rgb
        + texture(texture0, uv + direction * 0.5).rgb);
    float lumaWide = dot(wide, LumaWeights);
    // The wide blend reached past the edge into something else: keep the near one.
    vec3 color = lumaWide < lumaMin || lumaWide > lumaMax ? near : wide;
    finalColor = vec4(Vignetted(color), 1.0);
}
