#version 330

in vec3 worldPosition;
in vec2 lineCoord;              // x: 0..1 along the line, y: 0..1 across it
in float coreShare;             // the share of the ribbon's half width the line's colour covers; a casing the rest

uniform vec4 colDiffuse;        // the line's colour
uniform int dashed;             // 1: the colour itself comes in dashes
uniform vec4 casingColor;       // a border under the colour (alpha 0: none)
uniform vec4 dashColor;         // dashes over the colour, the highlight (alpha 0: none)
uniform float repeatCount;      // dashes along the whole line
uniform float direction;        // +1 moves the dashes forward along the line, -1 back
uniform float time;

//#include common

out vec4 finalColor;

float dashes()
{
    float phase = fract(lineCoord.x * max(repeatCount, 1.0) - time * direction);
    float width = fwidth(lineCoord.x * max(repeatCount, 1.0));
    return smoothstep(0.0, width + 0.02, phase) * (1.0 - smoothstep(0.5 - width - 0.02, 0.5, phase));
}

// A darker rim keeps a light line readable on bright ground.
vec3 rimmed(vec3 color, float across) { return color * mix(1.0, 0.7, smoothstep(0.6, 0.9, across)); }

// One layer over another, as the blending of two passes would lay them.
vec4 over(vec4 top, vec4 below)
{
    float alpha = top.a + below.a * (1.0 - top.a);
    vec3 color = alpha > 0.0 ? (top.rgb * top.a + below.rgb * below.a * (1.0 - top.a)) / alpha : vec3(0.0);
    return vec4(color, alpha);
}

void main()
{
    float across = abs(lineCoord.y * 2.0 - 1.0);
    // Soft edges, a pixel or so wide whatever the distance: the casing's at the ribbon's edge, the colour's
    // where its share ends.
    float soft = 2.0 * fwidth(lineCoord.y);
    float outer = 1.0 - smoothstep(1.0 - soft, 1.0, across);
    float share = max(coreShare, 1e-3);
    float inner = 1.0 - smoothstep(share - soft, share, across);
    vec4 layers = vec4(casingColor.rgb, casingColor.a * outer);
    layers.rgb = rimmed(layers.rgb, across);
    vec4 line = dashed == 1
        ? vec4(colDiffuse.rgb, colDiffuse.a * inner * dashes())
        : vec4(rimmed(colDiffuse.rgb, across / share), colDiffuse.a * inner);
    layers = over(line, layers);
    if (dashColor.a > 0.0)
    {
        layers = over(vec4(dashColor.rgb, dashColor.a * inner * dashes()), layers);
    }
    if (layers.a <= 0.003)
    {
        discard;
    }
    finalColor = vec4(applyHaze(layers.rgb, worldPosition), layers.a);
}
