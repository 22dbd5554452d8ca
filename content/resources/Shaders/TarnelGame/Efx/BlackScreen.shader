// The battle's black-out plane: one flat colour whose alpha the hide-scene command fades ("_TintColor"); unfogged.
#pragma queue Transparent
#pragma blend SrcAlpha OneMinusSrcAlpha
#pragma alpha _TintColor
#pragma zwrite off
#pragma default _TintColor 0 0 0 0
#include "Common.glsl"
uniform vec4 _TintColor;

#ifdef VERTEX
void main()
{
    gl_Position = matViewProjection * (objectToWorld() * vec4(vertexPosition, 1.0));
}
#endif

#ifdef FRAGMENT
out vec4 finalColor;
void main()
{
    finalColor = _TintColor;
}
#endif
