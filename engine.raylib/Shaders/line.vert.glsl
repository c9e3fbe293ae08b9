#version 330

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;           // from the line's position out to this edge

uniform mat4 mvp;
uniform mat4 matModel;
uniform vec3 cameraPosition;
uniform float towardsCamera;    // pulls the ribbon this share of its distance towards the camera, so it never
                                // sinks into the terrain (coarse patches lie a little off the true surface)
uniform float leastHalfWidth;   // half the least width on the screen, in world units per unit of distance

out vec3 worldPosition;
out vec2 lineCoord;

void main()
{
    // Far away a ribbon keeps a width of a pixel or two, as lines on a map do.
    vec3 centre = vertexPosition - vertexNormal;
    float halfWidth = max(length(vertexNormal), 1e-4);
    float least = leastHalfWidth * length(cameraPosition - (matModel * vec4(centre, 1.0)).xyz);
    vec3 position = centre + vertexNormal * max(1.0, least / halfWidth);
    worldPosition = (matModel * vec4(position, 1.0)).xyz;
    lineCoord = vertexTexCoord;
    vec3 pulled = position + (cameraPosition - worldPosition) * towardsCamera;
    gl_Position = mvp * vec4(pulled, 1.0);
}
