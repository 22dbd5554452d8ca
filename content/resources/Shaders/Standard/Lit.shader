// Texture times colour, lit by the main directional light, the point lights (compiled for as many as the scene has,
// up to four) and the ambient light; fogged.
#pragma tag RenderType Opaque
#pragma queue Geometry
#pragma default _Color 1 1 1 1
#pragma default _MainTex_ST 1 1 0 0
#include "Common.glsl"
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _MainTex_ST;
uniform vec4 ambientColor;
uniform vec4 mainLightDirection;
uniform vec4 mainLightColor;
uniform vec4 pointLightPosition[4];
uniform vec4 pointLightColor[4];

#ifdef VERTEX
out vec2 uv;
out vec4 tint;
out vec3 worldPosition;
out vec3 worldNormal;
void main()
{
    mat4 toWorld = objectToWorld();
    vec4 world = toWorld * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    worldNormal = normalize(mat3(toWorld) * vertexNormal);
    uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    tint = vertexColor * _Color;
    gl_Position = matViewProjection * world;
}
#endif

#ifdef FRAGMENT
in vec2 uv;
in vec4 tint;
in vec3 worldPosition;
in vec3 worldNormal;
out vec4 finalColor;
void main()
{
    vec4 albedo = texture(_MainTex, uv) * tint;
    vec3 n = normalize(worldNormal);
    vec3 light = ambientColor.rgb + mainLightColor.rgb * max(dot(n, mainLightDirection.xyz), 0.0);
#if POINT_LIGHTS > 0
    for (int i = 0; i < POINT_LIGHTS; i++)
    {
        float range = pointLightPosition[i].w;
        if (range > 0.0)
        {
            vec3 toLight = pointLightPosition[i].xyz - worldPosition;
            float fade = clamp(1.0 - length(toLight) / range, 0.0, 1.0);
            light += pointLightColor[i].rgb * max(dot(n, normalize(toLight)), 0.0) * fade * fade;
        }
    }
#endif

    finalColor = vec4(applyFog(albedo.rgb * light, worldPosition), albedo.a);
}
#endif
