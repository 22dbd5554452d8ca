// Texture times colour over what is behind, without light; fogged. Drawn back to front after the opaque queues.
#pragma tag RenderType Transparent
#pragma queue Transparent
#pragma blend SrcAlpha OneMinusSrcAlpha
#pragma alpha _Color
#pragma zwrite off
#pragma default _Color 1 1 1 1
#pragma default _MainTex_ST 1 1 0 0
#include "Common.glsl"
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _MainTex_ST;

#ifdef VERTEX
out vec2 uv;
out vec4 tint;
out vec3 worldPosition;
void main()
{
    vec4 world = objectToWorld() * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    tint = vertexColor * _Color;
    gl_Position = matViewProjection * world;
}
#endif

#ifdef FRAGMENT
in vec2 uv;
in vec4 tint;
in vec3 worldPosition;
out vec4 finalColor;
void main()
{
    vec4 c = texture(_MainTex, uv) * tint;
    finalColor = vec4(applyFog(c.rgb, worldPosition), c.a);
}
#endif
