#version 330

uniform mat4 inverseViewProjection;
uniform vec2 screenSize;
uniform vec3 sunDirection;
uniform vec3 hazeColor;
uniform vec3 zenithColor;

out vec4 finalColor;

void main()
{
    vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
    vec4 near = inverseViewProjection * vec4(ndc, -1.0, 1.0);
    vec4 far = inverseViewProjection * vec4(ndc, 1.0, 1.0);
    vec3 ray = normalize(far.xyz / far.w - near.xyz / near.w);
    float up = max(ray.y, 0.0);
    vec3 color = mix(hazeColor, zenithColor, pow(up, 0.55));
    // Below the horizon the haze stays.
    color = ray.y < 0.0 ? mix(hazeColor, hazeColor * 0.92, min(-ray.y * 4.0, 1.0)) : color;
    float sun = max(dot(ray, sunDirection), 0.0);
    color += vec3(1.0, 0.95, 0.85) * (pow(sun, 600.0) * 1.2 + pow(sun, 12.0) * 0.12);
    finalColor = vec4(color, 1.0);
}
