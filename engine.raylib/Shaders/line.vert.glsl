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
uniform float extraHalfWidth;   // added on each side (a casing), in world units per unit of distance

out vec3 worldPosition;
out vec2 lineCoord;
out float coreShare;            // the share of the half width that is the line's own, inside the casing

void main()
{
    // Far away a ribbon keeps a width of a few pixels, as lines on a map do.
    vec3 centre = vertexPosition - vertexNormal;
    float halfWidth = max(length(vertexNormal), 1e-4);
    vec3 side = vertexNormal / halfWidth;
    vec3 toCentre = (matModel * vec4(centre, 1.0)).xyz - cameraPosition;
    float distance = max(length(toCentre), 1e-3);
    vec3 view = toCentre / distance;
    // A flat ribbon seen at a slant shows only the part of its width across the line of sight.
    float across = max(length(side - dot(side, view) * view), 0.25);
    float core = max(halfWidth, leastHalfWidth * distance / across);
    float wanted = core + extraHalfWidth * distance / across;
    coreShare = core / wanted;
    vec3 position = centre + side * wanted;
    worldPosition = (matModel * vec4(position, 1.0)).xyz;
    lineCoord = vertexTexCoord;
    vec3 pulled = position + (cameraPosition - worldPosition) * towardsCamera;
    gl_Position = mvp * vec4(pulled, 1.0);
}
