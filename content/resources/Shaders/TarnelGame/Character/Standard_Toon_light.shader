// Characters: toon-lit texture times colour; _ORTHOGRAPHIC draws them for a flat camera.
#pragma tag RenderType Opaque
#pragma queue Geometry
#pragma default _Color 1 1 1 1
#pragma default _MainTex_ST 1 1 0 0
#pragma default _ShadowColor 0.55 0.5 0.6 1
#pragma default _RimColor 1 1 1 0.35
#include "Common.glsl"
#include "Toon.glsl"

#ifdef FRAGMENT
out vec4 finalColor;
void main()
{
    vec4 albedo = texture(_MainTex, uv) * tint;
    float band;
    vec3 color = toon(albedo.rgb, normalize(worldNormal), toViewer(), band);
    finalColor = vec4(applyFog(color, worldPosition), albedo.a);
}
#endif
