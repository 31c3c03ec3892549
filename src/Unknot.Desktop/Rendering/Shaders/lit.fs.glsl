#version 330

in vec3 vWorldPosition;
in vec3 vWorldNormal;
in vec4 vColor;

// Colours arrive as picked on screen (sRGB); lighting happens in linear light.
uniform vec4 uBaseColor;
uniform vec3 uEmission;
uniform float uGlossiness;
uniform int uUnlit;

uniform vec3 uAmbient;
uniform int uLightCount;
uniform vec3 uLightDirection[2];
uniform vec3 uLightColor[2]; // linear, intensity applied
uniform vec3 uCameraPosition;
uniform vec3 uHorizonColor;
uniform vec2 uFogRange;

uniform int uShadowsOn;
uniform sampler2D uShadowMap;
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

// 1 in light, 0 in full shadow, filtered over a few texels for a soft edge.
float shadowLight(vec3 n)
{
    if (uShadowsOn == 0) return 1.0;
    vec4 clip = uLightViewProjection * vec4(vWorldPosition + n * uShadowNormalOffset, 1.0);
    vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    vec2 texel = 1.0 / vec2(textureSize(uShadowMap, 0));
    float lit = 0.0;
    for (int x = -2; x <= 2; x++)
    {
        for (int y = -2; y <= 2; y++)
        {
            float nearest = texture(uShadowMap, p.xy + vec2(x, y) * texel).r;
            lit += p.z - 0.0004 > nearest ? 0.0 : 1.0;
        }
    }
    return lit / 25.0;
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
    vec3 ambient = toLinear(uAmbient);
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
    color += toLinear(uEmission);

    vec3 display = toDisplay(shoulder(color));
    float fog = smoothstep(uFogRange.x, uFogRange.y, length(uCameraPosition - vWorldPosition));
    display = mix(display, uHorizonColor, fog);
    finalColor = vec4(clamp(display, 0.0, 1.0), base.a);
}
