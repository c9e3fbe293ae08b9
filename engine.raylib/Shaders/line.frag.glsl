#version 330

in vec3 worldPosition;
in vec2 lineCoord;              // x: 0..1 along the line, y: 0..1 across it

uniform vec4 colDiffuse;
uniform int dashed;             // 1 for the highlight: dashes of colDiffuse
uniform float repeatCount;      // dashes along the whole line
uniform float direction;        // +1 moves the dashes forward along the line, -1 back
uniform float time;

//#include common

out vec4 finalColor;

void main()
{
    float across = abs(lineCoord.y * 2.0 - 1.0);
    // Soft edges, a pixel or so wide whatever the distance.
    float edge = 1.0 - smoothstep(1.0 - 2.0 * fwidth(lineCoord.y), 1.0, across);
    float alpha = colDiffuse.a * edge;
    vec3 color = colDiffuse.rgb;
    if (dashed == 1)
    {
        float phase = fract(lineCoord.x * max(repeatCount, 1.0) - time * direction);
        float width = fwidth(lineCoord.x * max(repeatCount, 1.0));
        alpha *= smoothstep(0.0, width + 0.02, phase) * (1.0 - smoothstep(0.5 - width - 0.02, 0.5, phase));
    }
    else
    {
        // A darker rim keeps a light line readable on bright ground.
        color *= mix(1.0, 0.7, smoothstep(0.6, 0.9, across));
    }
    if (alpha <= 0.003)
    {
        discard;
    }
    finalColor = vec4(applyHaze(color, worldPosition), alpha);
}
