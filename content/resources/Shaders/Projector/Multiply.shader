// A projector's material: darkens what it falls on by "_ShadowTex" (alpha is the shadow) times "_shadowfactor",
// inside the projector's view only.
#pragma queue Transparent
#pragma blend DstColor Zero
#pragma zwrite off
#pragma ztest lequal
#pragma default _shadowfactor 1
#include "Common.glsl"
uniform mat4 _Projector;
uniform sampler2D _ShadowTex;
uniform float _shadowfactor;

#ifdef VERTEX
out vec4 projected;
void main()
{
    vec4 world = objectToWorld() * vec4(vertexPosition, 1.0);
    projected = _Projector * world;
    gl_Position = matViewProjection * world;
}
#endif

#ifdef FRAGMENT
in vec4 projected;
out vec4 finalColor;
void main()
{
    vec3 p = projected.xyz / projected.w;
    if (abs(p.x) > 1.0 || abs(p.y) > 1.0 || p.z < -1.0 || p.z > 1.0)
    {
        discard;
    }

    float shadow = texture(_ShadowTex, p.xy * 0.5 + 0.5).a * _shadowfactor;
    finalColor = vec4(vec3(1.0 - shadow), 1.0);
}
#endif
