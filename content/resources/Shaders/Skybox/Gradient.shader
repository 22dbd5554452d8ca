// A sky of three colours: "_SkyColor" overhead, "_HorizonColor" at the horizon, "_GroundColor" below. Drawn over
// the whole view behind everything; each pixel's direction comes from the view and projection.
#pragma tag RenderType Background
#pragma queue Background
#pragma default _SkyColor 0.25 0.45 0.85 1
#pragma default _HorizonColor 0.8 0.88 0.95 1
#pragma default _GroundColor 0.35 0.33 0.3 1
#include "Common.glsl"
uniform vec4 _SkyColor;
uniform vec4 _HorizonColor;
uniform vec4 _GroundColor;

#ifdef VERTEX
out vec3 direction;
void main()
{
    vec4 far = inverse(matViewProjection) * vec4(vertexPosition.xy, 1.0, 1.0);
    direction = far.xyz / far.w - cameraPosition.xyz;
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
#endif

#ifdef FRAGMENT
in vec3 direction;
out vec4 finalColor;
void main()
{
    float y = normalize(direction).y;
    vec3 c = y >= 0.0 ? mix(_HorizonColor.rgb, _SkyColor.rgb, pow(y, 0.6)) : mix(_HorizonColor.rgb, _GroundColor.rgb, pow(-y, 0.4));
    finalColor = vec4(c, 1.0);
}
#endif
