// Character hair: the toon look with a bright highlight band where the light meets the view.
#pragma tag RenderType Opaque
#pragma queue Geometry
#pragma default _Color 1 1 1 1
#pragma default _MainTex_ST 1 1 0 0
#pragma default _ShadowColor 0.55 0.5 0.6 1
#pragma default _RimColor 1 1 1 0.35
#pragma default _SpecColor 1 1 1 0.5
#include "Common.glsl"
#include "Toon.glsl"
uniform vec4 _SpecColor;

#ifdef FRAGMENT
out vec4 finalColor;
void main()
{
    vec4 albedo = texture(_MainTex, uv) * tint;
    vec3 n = normalize(worldNormal);
    vec3 v = toViewer();
    float band;
    vec3 color = toon(albedo.rgb, n, v, band);
    float highlight = step(0.92, dot(n, normalize(mainLightDirection.xyz + v))) * band;
    finalColor = vec4(applyFog(color + _SpecColor.rgb * _SpecColor.a * highlight, worldPosition), albedo.a);
}
#endif
