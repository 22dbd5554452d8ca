// A mirror or water surface: its colour mixed with "_ReflectionTex", the reflected view rendered for the camera
// now drawing, read at the pixel's own place on the screen. "_ReflectionStrength" is how much shows.
#pragma tag RenderType Opaque
#pragma queue Geometry
#pragma default _Color 1 1 1 1
#pragma default _ReflectionStrength 0.6
#include "Common.glsl"
uniform sampler2D _MainTex;
uniform sampler2D _ReflectionTex;
uniform vec4 _Color;
uniform float _ReflectionStrength;

#ifdef VERTEX
out vec2 uv;
out vec4 screen;
out vec3 worldPosition;
void main()
{
    vec4 world = objectToWorld() * vec4(vertexPosition, 1.0);
    worldPosition = world.xyz;
    uv = vertexTexCoord;
    gl_Position = matViewProjection * world;
    screen = gl_Position;
}
#endif

#ifdef FRAGMENT
in vec2 uv;
in vec4 screen;
in vec3 worldPosition;
out vec4 finalColor;
void main()
{
    vec2 at = screen.xy / screen.w * 0.5 + 0.5;
    vec4 surface = texture(_MainTex, uv) * _Color;
    vec3 reflected = texture(_ReflectionTex, at).rgb;
    finalColor = vec4(applyFog(mix(surface.rgb, reflected, _ReflectionStrength), worldPosition), surface.a);
}
#endif
