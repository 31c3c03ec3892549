#version 330

// Drawn over the finished 3-D frame: a gentle, cool darkening towards the corners that frames the board.
uniform vec2 uViewportSize;
uniform float uStrength;

out vec4 finalColor;

void main()
{
    vec2 q = gl_FragCoord.xy / uViewportSize - 0.5;
    float amount = smoothstep(0.28, 0.78, length(q)) * uStrength;
    finalColor = vec4(0.06, 0.08, 0.16, amount);
}
