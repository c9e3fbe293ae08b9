// Shared by the lit shaders: the sun, the sky light and the haze towards the horizon.
uniform vec3 cameraPosition;
uniform vec3 sunDirection;      // towards the sun
uniform vec3 sunColor;
uniform vec3 skyColor;          // light from the sky dome
uniform vec3 hazeColor;         // the horizon's colour
uniform float hazeDensity;      // per world unit

// How much of the horizon's colour lies over a point: more with distance, less where the line of sight runs high.
float hazeAmount(vec3 world)
{
    float distance = length(world - cameraPosition);
    // Thinner air higher up: haze fades with the height of the line of sight.
    float heightFactor = exp(-max(min(world.y, cameraPosition.y), 0.0) / 2400.0);
    return clamp(1.0 - exp(-distance * hazeDensity * (0.45 + 0.55 * heightFactor)), 0.0, 0.85);
}

vec3 applyHaze(vec3 color, vec3 world) { return mix(color, hazeColor, hazeAmount(world)); }

float direct(vec3 normal) { return max(dot(normal, sunDirection), 0.0); }

vec3 lighting(vec3 albedo, vec3 normal)
{
    // Sky light: more from above than from the side, and some light thrown back from the valley's other side.
    float sky = 0.62 + 0.38 * normal.y;
    return albedo * (sunColor * direct(normal) + skyColor * sky);
}
