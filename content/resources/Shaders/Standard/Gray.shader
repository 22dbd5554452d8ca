// Texture times colour without light, desaturated by "_Gray" (1 gray, 0 in colour); fogged.
#pragma tag RenderType Opaque
#pragma queue Geometry
#pragma default _Color 1 1 1 1
#pragma default _MainTex_ST 1 1 0 0
#pragma default _Gray 1
#include "Common.glsl"
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _MainTex_ST;
uniform float _Gray;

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
    float luminance = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(applyFog(mix(c.rgb, vec3(luminance), clamp(_Gray, 0.0, 1.0)), worldPosition), c.a);
}
#endif
