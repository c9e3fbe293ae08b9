#version 330
// The renderer compiles this once per display mode, defining TERRAIN_MODE (0, 1, 3 or 4) and SLOPE_CLASSES (0 or 1)
// on the line after the version: a software rasteriser runs both sides of every branch for every pixel, so the code
// of a mode that is off must not be in the program at all.

in vec3 worldPosition;
in vec2 gridUv;
in vec2 noiseUv;
in float haze;
in float nearness;

uniform sampler2D texture0;     // the heightfield's normals, xyz * 0.5 + 0.5
uniform sampler2D texture1;     // masks: r water, g forest, b the display mode's overlay, a coarse noise
uniform sampler2D texture2;     // tiling detail noise: r a value, gb an offset, a a finer grain

uniform vec2 terrainTexels;     // samples along x and z
uniform float unitsPerMetre;    // height units per metre of altitude
uniform float metresPerUnit;    // ground metres per horizontal unit
// TERRAIN_MODE 1 ("_Mode" 1) marks slopes steeper than _Treshold; SLOPE_CLASSES 1 ("_SlopeClasses" 1) tints graded
// slope classes: 30-35 yellow, 35-40 orange, 40-45 red, over 45 violet.
uniform vec4 _Color;            // the slope marking's colour
uniform float _Treshold;        // in tens of degrees, measured in metres on the ground
// _Mode 3 (what is in view): the overlay is 1 where the ground is seen from the chosen spot.
// _Mode 4 (sun and shade): the overlay is the sunlight the relief lets through; the sun stands at _SunDirection.
uniform vec4 _SunDirection;     // xyz towards the sun (unit, scene axes), w daylight from 0 (night) to 1

//#include common

out vec4 finalColor;

// The slope of a normal in degrees, measured in metres on the ground. An arc tangent of the smaller over the larger
// side (so the ratio stays within 0..1) by a short polynomial, within 0.1 degree: cheaper than the library's.
float slopeDegrees(vec3 normal)
{
    float across = length(normal.xz);
    float up = max(normal.y, 1e-3) * unitsPerMetre * metresPerUnit;
    float r = min(across, up) / max(across, up);
    float angle = r * (45.0 + (1.0 - r) * (14.02 + 3.80 * r));
    return across > up ? 90.0 - angle : angle;
}

#if TERRAIN_MODE == 4
// The light of a chosen moment: the sun where it stands, shaded by the relief, warmer when low; less sky at dusk.
vec3 sunAndShade(vec3 albedo, vec3 normal, float sunlight)
{
    float day = _SunDirection.w;
    vec3 sun = mix(vec3(1.0, 0.62, 0.38), sunColor, smoothstep(0.02, 0.3, _SunDirection.y));
    float direct = max(dot(normal, _SunDirection.xyz), 0.0) * sunlight * day;
    float sky = (0.62 + 0.38 * normal.y) * (0.18 + 0.82 * day);
    return albedo * (sun * direct * 1.15 + skyColor * sky);
}
#endif

void main()
{
    // One fetch of noise gives the small-scale values; the coarse one comes with the masks.
    vec4 detail = texture(texture2, noiseUv);
    float fine = detail.r;
    float grain = detail.a;

    // The normals and masks are read a little off the sample grid, shifted by noise, so that edges (forest
    // borders, shores, where meadow turns to rock) wander as they do outdoors instead of following the grid in steps.
    vec2 warp = (detail.gb - 0.5) * 2.2 / terrainTexels;
    vec3 normal = normalize(texture(texture0, gridUv + warp * 0.4).xyz * 2.0 - 1.0);
    vec4 masks = texture(texture1, gridUv + warp);
    float coarse = masks.a;
    float altitude = worldPosition.y / unitsPerMetre;
    float slope = slopeDegrees(normal);

    // Near the camera a fine relief of small bumps keeps the ground from looking smooth.
    vec2 bump = vec2(grain, fine) - 0.5;
    vec3 shadingNormal = normalize(normal + vec3(bump.x, 0.0, bump.y) * 0.35 * nearness);

    float jitter = (coarse - 0.5) * 160.0 + (fine - 0.5) * 60.0;

    vec3 meadowLow = vec3(0.47, 0.58, 0.31);
    vec3 meadowHigh = vec3(0.56, 0.58, 0.37);
    vec3 dwarfPine = vec3(0.27, 0.37, 0.20);
    vec3 forest = vec3(0.16, 0.28, 0.15);
    vec3 rock = vec3(0.55, 0.53, 0.50);
    vec3 scree = vec3(0.64, 0.62, 0.58);
    vec3 snow = vec3(0.95, 0.96, 0.98);

    float a = altitude + jitter;
    vec3 ground = mix(meadowLow, meadowHigh, smoothstep(900.0, 1700.0, a));
    ground = mix(ground, dwarfPine, smoothstep(1450.0, 1600.0, a) * (1.0 - smoothstep(1750.0, 1900.0, a)) * 0.8);
    ground = mix(ground, scree, smoothstep(1850.0, 2050.0, a) * 0.7);
    // Steep ground is bare rock, higher up sooner; low down only cliffs are bare.
    float rockiness = smoothstep(44.0, 56.0, slope + smoothstep(1500.0, 2100.0, a) * 16.0 + (fine - 0.5) * 8.0);
    ground = mix(ground, rock * (0.9 + 0.2 * coarse), max(rockiness, smoothstep(2050.0, 2250.0, a) * 0.85));
    // Forest: dense where the mask is, thinning out at its edges into single trees.
    float forestAmount = smoothstep(0.25, 0.65, masks.g + (fine - 0.5) * 0.35 + (grain - 0.5) * 0.3) * (1.0 - rockiness * 0.7);
    ground = mix(ground, forest * (0.75 + 0.5 * grain), forestAmount);
    float snowAmount = smoothstep(2300.0, 2450.0, a) * (1.0 - smoothstep(30.0, 42.0, slope));
    ground = mix(ground, snow, snowAmount);
    ground *= 0.9 + 0.12 * fine + 0.08 * grain * nearness;

#if TERRAIN_MODE == 3 || TERRAIN_MODE == 4
    // The overlay is read on the grid itself: the edge of a view or a shadow is the relief's, not the noise's.
    float overlay = texture(texture1, gridUv).b;
#endif
#if TERRAIN_MODE == 4
    vec3 color = sunAndShade(ground, shadingNormal, overlay);
#else
    vec3 color = lighting(ground, shadingNormal);
#endif

    // Streams (half the mask) darken the ground along their beds; lakes (the full mask) are open water:
    // flat, darker, with the sky and a glint of the sun on them.
    float water = smoothstep(0.62, 0.85, masks.r);
    float stream = smoothstep(0.2, 0.5, masks.r) * (1.0 - water) * (1.0 - nearness * 0.5);
    color = mix(color, vec3(0.22, 0.36, 0.44) * (0.6 + 0.4 * direct(normal)), stream * 0.3);
    vec3 view = normalize(cameraPosition - worldPosition);
    float edge = 1.0 - max(view.y, 0.0);
    edge *= edge;
    vec3 waterColor = mix(vec3(0.11, 0.29, 0.38), hazeColor, 0.15 + 0.6 * edge * edge);
    vec3 halfway = normalize(view + sunDirection);
    // The glint, a power of 180 near 1 taken as (1 - 180 (1 - h) / 16) ^ 16: four squarings instead of a log and an exp.
    float glint = max(1.0 - (1.0 - halfway.y) * 11.25, 0.0);
    glint *= glint;
    glint *= glint;
    glint *= glint;
    glint *= glint;
    waterColor += sunColor * glint * 0.6;
    color = mix(color, waterColor, water);

#if TERRAIN_MODE == 1
    float threshold = _Treshold * 10.0;
    float marked = smoothstep(threshold, threshold + 2.0, slope);
    color = mix(color, _Color.rgb * (0.55 + 0.45 * max(dot(normal, sunDirection), 0.0) + 0.25), marked * 0.65 * _Color.a);
#endif

#if SLOPE_CLASSES == 1
    // The classes of avalanche terrain maps; below 30 degrees the ground keeps its look.
    vec3 tint = slope < 35.0 ? vec3(1.0, 0.86, 0.0)
        : slope < 40.0 ? vec3(1.0, 0.55, 0.0)
        : slope < 45.0 ? vec3(0.90, 0.08, 0.08)
        : vec3(0.56, 0.22, 0.78);
    float classed = step(30.0, slope);
    color = mix(color, tint * (0.6 + 0.4 * max(dot(normal, sunDirection), 0.0) + 0.15), classed * 0.7);
#endif

#if TERRAIN_MODE == 3
    // Hidden ground is dimmed and greyed; ground in view keeps its colours.
    float hidden = 1.0 - smoothstep(0.25, 0.75, overlay);
    float grey = dot(color, vec3(0.3, 0.59, 0.11));
    color = mix(color, vec3(grey) * 0.42 + vec3(0.02, 0.03, 0.06), hidden * 0.8);
#endif

    finalColor = vec4(mix(color, hazeColor, haze), 1.0);
}
