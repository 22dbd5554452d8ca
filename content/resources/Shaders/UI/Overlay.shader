// Drawn over everything, whatever lies in front: texture times colour, blended, no depth test.
#pragma queue Overlay
#pragma blend SrcAlpha OneMinusSrcAlpha
#pragma alpha _Color
#pragma zwrite off
#pragma ztest always
#pragma cull off
#pragma default _Color 1 1 1 1
#include "Common.glsl"
uniform sampler2D _MainTex;
uniform vec4 _Color;

#ifdef VERTEX
out vec2 uv;
out vec4 tint;
void main()
{
    uv = vertexTexCoord;
    tint = vertexColor * _Color;
    gl_Position = matViewProjection * (objectToWorld() * vec4(vertexPosition, 1.0));
}
#endif

#ifdef FRAGMENT
in vec2 uv;
in vec4 tint;
out vec4 finalColor;
void main()
{
    finalColor = texture(_MainTex, uv) * tint;
}
#endif
