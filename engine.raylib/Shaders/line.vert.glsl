#version 330

in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;
uniform mat4 matModel;
uniform vec3 cameraPosition;
uniform float towardsCamera;    // pulls the ribbon this share of its distance towards the camera, so it never
                                // sinks into the terrain (coarse patches lie a little off the true surface)

out vec3 worldPosition;
out vec2 lineCoord;

void main()
{
    worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
    lineCoord = vertexTexCoord;
    vec3 pulled = vertexPosition + (cameraPosition - worldPosition) * towardsCamera;
    gl_Position = mvp * vec4(pulled, 1.0);
}
