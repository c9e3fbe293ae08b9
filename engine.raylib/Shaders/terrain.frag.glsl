#version 330

in vec3 worldPosition;

uniform sampler2D texture0;     // the heightfield's normals, xyz * 0.5 + 0.5
uniform sampler2D texture1;     // masks: r water, g forest
uniform sampler2D texture2;     // tiling detail noise

uniform vec4 terrainArea;       // origin x, origin z, width, depth (world units)
uniform vec2 terrainTexels;     // samples along x and z
uniform float unitsPerMetre;    // height units per metre of altitude
uniform float metresPerUnit;    // ground metres per horizontal unit
uniform vec4 _Color;            // the slope marking's colour
uniform int _Mode;              // 1 marks slopes steeper than _Treshold
uniform float _Treshold;        // in tens of degrees, measured in metres on the ground

//#include common

out vec4 finalColor;

float noise(vec2 world, float scale) { return texture(texture2, world / scale).r; }

void main()
{
    vec2 cell = (worldPosition.xz - terrainArea.xy) / terrainArea.zw * (terrainTexels - 1.0);
    vec2 uv = (cell + 0.5) / terrainTexels;
    vec3 normal = normalize(texture(texture0, uv).xyz * 2.0 - 1.0);
    vec4 masks = texture(texture1, uv);
    float altitude = worldPosition.y / unitsPerMetre;

    // Slope on the ground in metres: the height and ground units differ slightly.
    float tanScene = length(normal.xz) / max(normal.y, 1e-3);
    float slope = degrees(atan(tanScene / (unitsPerMetre * metresPerUnit)));

    float fine = noise(worldPosition.xz, 90.0);
    float coarse = noise(worldPosition.xz, 900.0);
    float jitter = (coarse - 0.5) * 160.0 + (fine - 0.5) * 60.0;

    vec3 meadowLow = vec3(0.53, 0.62, 0.34);
    vec3 meadowHigh = vec3(0.60, 0.61, 0.40);
    vec3 dwarfPine = vec3(0.31, 0.40, 0.22);
    vec3 forest = vec3(0.19, 0.31, 0.17);
    vec3 rock = vec3(0.56, 0.54, 0.51);
    vec3 scree = vec3(0.66, 0.64, 0.60);
    vec3 snow = vec3(0.95, 0.96, 0.98);

    float a = altitude + jitter;
    vec3 ground = mix(meadowLow, meadowHigh, smoothstep(900.0, 1700.0, a));
    ground = mix(ground, dwarfPine, smoothstep(1450.0, 1600.0, a) * (1.0 - smoothstep(1750.0, 1900.0, a)) * 0.8);
    ground = mix(ground, scree, smoothstep(1850.0, 2050.0, a) * 0.7);
    // Steep ground is bare rock, higher up sooner.
    float rockiness = smoothstep(38.0, 48.0, slope + smoothstep(1700.0, 2200.0, a) * 14.0);
    ground = mix(ground, rock, max(rockiness, smoothstep(2050.0, 2250.0, a) * 0.85));
    float forestAmount = masks.g * (0.75 + 0.5 * fine);
    ground = mix(ground, forest * (0.85 + 0.3 * fine), clamp(forestAmount, 0.0, 1.0));
    float snowAmount = smoothstep(2300.0, 2450.0, a) * (1.0 - smoothstep(30.0, 42.0, slope));
    ground = mix(ground, snow, snowAmount);
    ground *= 0.92 + 0.16 * fine;

    vec3 color = lighting(ground, normal);

    // Water: flat, darker, with the sky and a glint of the sun on it.
    float water = smoothstep(0.35, 0.6, masks.r);
    if (water > 0.0)
    {
        vec3 view = normalize(cameraPosition - worldPosition);
        float fresnel = pow(1.0 - max(view.y, 0.0), 4.0);
        vec3 waterColor = mix(vec3(0.13, 0.33, 0.42), hazeColor, 0.15 + 0.6 * fresnel);
        vec3 halfway = normalize(view + sunDirection);
        waterColor += sunColor * pow(max(halfway.y, 0.0), 180.0) * 0.6;
        color = mix(color, waterColor, water);
    }

    if (_Mode == 1)
    {
        float threshold = _Treshold * 10.0;
        float marked = smoothstep(threshold, threshold + 2.0, slope);
        color = mix(color, _Color.rgb * (0.55 + 0.45 * max(dot(normal, sunDirection), 0.0) + 0.25), marked * 0.65 * _Color.a);
    }

    finalColor = vec4(applyHaze(color, worldPosition), 1.0);
}
