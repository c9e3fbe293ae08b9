#version 330

in vec3 worldPosition;
in vec3 worldNormal;

uniform vec4 colDiffuse;
uniform int unlit;

//#include common

out vec4 finalColor;

void main()
{
    vec3 color = unlit == 1 ? colDiffuse.rgb : lighting(colDiffuse.rgb, normalize(worldNormal));
    finalColor = vec4(applyHaze(color, worldPosition), colDiffuse.a);
}
