#version 330

in vec3 vWorldPosition;
in vec3 vWorldNormal;
in vec4 vColor;

// Colours arrive as picked on screen (sRGB); lighting happens in linear light. Values that are the same for the
// whole draw come already in linear light (uAmbient, uEmissionLinear): a power per fragment costs the software driver.
uniform vec4 uBaseColor;
uniform vec3 uEmission;
uniform vec3 uEmissionLinear;
uniform float uGlossiness;
uniform int uUnlit;

uniform vec3 uAmbient; // linear
uniform int uLightCount;
uniform vec3 uLightDirection[2];
uniform vec3 uLightColor[2]; // linear, intensity applied
uniform vec3 uCameraPosition;
uniform vec3 uHorizonColor;
uniform vec2 uFogRange;

uniform int uShadowsOn;
// Compares as it samples, filtered between the four nearest texels.
uniform sampler2DShadow uShadowMap;
uniform mat4 uLightViewProjection;
uniform float uShadowNormalOffset;

out vec4 finalColor;

vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
vec3 toDisplay(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

// Linear up to 0.7, then a soft shoulder towards 1 so bright, sunlit pastels keep their hue instead of clipping.
vec3 shoulder(vec3 c)
{
    vec3 over = max(c - 0.7, vec3(0.0));
    return min(c, vec3(0.7)) + 0.3 * (1.0 - exp(-over / 0.3));
}

// 1 in light, 0 in full shadow, filtered for a soft edge: four filtered comparisons a texel apart each way weigh
// the 4 x 4 texels round the point, as soft as 25 single comparisons over 5 x 5 and a sixth of the lookups.
float shadowLight(vec3 n)
{
    if (uShadowsOn == 0) return 1.0;
    vec4 clip = uLightViewProjection * vec4(vWorldPosition + n * uShadowNormalOffset, 1.0);
    vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    vec2 texel = 1.0 / vec2(textureSize(uShadowMap, 0));
    float depth = p.z - 0.0004;
    float lit = texture(uShadowMap, vec3(p.xy + vec2(-1.0, -1.0) * texel, depth))
        + texture(uShadowMap, vec3(p.xy + vec2(1.0, -1.0) * texel, depth))
        + texture(uShadowMap, vec3(p.xy + vec2(-1.0, 1.0) * texel, depth))
        + texture(uShadowMap, vec3(p.xy + vec2(1.0, 1.0) * texel, depth));
    return lit * 0.25;
}

void main()
{
    vec4 base = uBaseColor * vColor;
    if (uUnlit != 0)
    {
        finalColor = vec4(clamp(base.rgb + uEmission, 0.0, 1.0), base.a);
        return;
    }

    vec3 albedo = toLinear(base.rgb);
    vec3 n = normalize(vWorldNormal);
    // Outside faces wind clockwise on screen, which GL calls back-facing; a GL front face is an inside seen.
    if (gl_FrontFacing) n = -n;
    vec3 toEye = normalize(uCameraPosition - vWorldPosition);

    // Sky light from above, a warmer, dimmer bounce from the ground below.
    vec3 ambient = uAmbient;
    float up = n.y * 0.5 + 0.5;
    vec3 sky = ambient * 1.05;
    vec3 bounce = ambient * vec3(0.95, 0.85, 0.75) * 0.55;
    vec3 color = albedo * mix(bounce, sky, up);

    float shininess = mix(8.0, 90.0, uGlossiness);
    for (int i = 0; i < uLightCount; i++)
    {
        vec3 toLight = -normalize(uLightDirection[i]);
        vec3 light = uLightColor[i];
        // The first light is the key light and the only one that casts shadows.
        if (i == 0) light *= shadowLight(n);
        float facing = dot(n, toLight);
        // Wrapped diffuse softens the terminator the way a soft key light does.
        float diffuse = clamp((facing + 0.3) / 1.3, 0.0, 1.0);
        color += albedo * light * diffuse;
        vec3 halfway = normalize(toLight + toEye);
        float highlight = pow(max(dot(n, halfway), 0.0), shininess) * uGlossiness * 0.55 * smoothstep(0.0, 0.25, facing);
        color += light * highlight;
    }

    float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0);
    color += sky * rim * 0.18 * (0.4 + 0.6 * up);
    color += uEmissionLinear;

    vec3 display = toDisplay(shoulder(color));
    float fog = smoothstep(uFogRange.x, uFogRange.y, length(uCameraPosition - vWorldPosition));
    display = mix(display, uHorizonColor, fog);
    finalColor = vec4(clamp(display, 0.0, 1.0), base.a);
}
