#version 330

in vec3 vertexPosition;

uniform mat4 mvp;
uniform mat4 matModel;
uniform vec4 terrainArea;       // origin x, origin z, width, depth (world units)
uniform vec2 terrainTexels;     // samples along x and z

//#include common

out vec3 worldPosition;
out vec2 gridUv;                // the texture coordinate of the sample grid itself
out vec2 noiseUv;
// What changes only slowly across the ground is worked out per vertex, where it costs a fraction of per pixel.
out float haze;
out float nearness;             // 1 near the camera, 0 beyond 1200 units: how much of the close-up detail shows

void main()
{
    worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
    vec2 cell = (worldPosition.xz - terrainArea.xy) / terrainArea.zw * (terrainTexels - 1.0);
    gridUv = (cell + 0.5) / terrainTexels;
    noiseUv = worldPosition.xz / 90.0;
    haze = hazeAmount(worldPosition);
    nearness = 1.0 - smoothstep(300.0, 1200.0, length(worldPosition - cameraPosition));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
