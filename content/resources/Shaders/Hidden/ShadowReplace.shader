// What the shadow camera draws its casters with: opaque objects ("RenderType" Opaque) as full shadow in the alpha
// of the cleared (0, 0, 0, 0) target, which the shadow projector's material darkens by.
#pragma tag RenderType Opaque
#pragma queue Geometry
#include "Common.glsl"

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
    finalColor = vec4(0.0, 0.0, 0.0, 1.0);
}
#endif
