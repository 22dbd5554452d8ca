// Marks where the particles of a masked UI effect may show ("_Stencil" inside the mask) and draws no colour.
#pragma queue Transparent
#pragma blend Zero One
#pragma zwrite off
#pragma ztest always
#pragma cull off
#pragma default _Stencil 2 0 0 0
#pragma default _ColorMask 0 0 0 0
#include "Common.glsl"
uniform float _Stencil;
uniform float _ColorMask;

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
    finalColor = vec4(0.0);
}
#endif
