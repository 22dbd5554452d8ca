// Height fog under the water line, drawn over the camera's picture. The quad's z picks the row of
// "_FrustumCornersWS" (the ray to that corner of the far plane); the camera's depth texture shortens each ray to
// the scene's surface (without one it reads white, the far plane). Each pixel fogs by how far its ray runs and
// how deep its end lies below the fog top.
#pragma ztest always
#pragma zwrite off
#pragma cull off
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform mat4 _FrustumCornersWS;
uniform vec4 _CameraWS;
uniform vec4 _HeightParams;
uniform vec4 _DistanceParams;
uniform vec4 _SceneFogParams;
uniform vec4 _SceneFogMode;
uniform sampler2D _CameraDepthTexture;
uniform vec4 _ClipPlanes;

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
out vec2 uv;
out vec3 ray;
void main()
{
    uv = vertexTexCoord;
    ray = _FrustumCornersWS[int(vertexPosition.z + 0.5)].xyz;
    gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 uv;
in vec3 ray;
out vec4 finalColor;
void main()
{
    vec4 scene = texture(_MainTex, uv);
    float d = texture(_CameraDepthTexture, uv).r;
    float n = _ClipPlanes.x;
    float f = _ClipPlanes.y;
    float eyeDepth = d >= 1.0 ? f : 2.0 * n * f / (f + n - (2.0 * d - 1.0) * (f - n));
    vec3 toSurface = ray * (eyeDepth / f);
    float distance = max(length(toSurface) + _DistanceParams.x, 0.0);
    vec3 world = _CameraWS.xyz + toSurface;
    // How far below the fog top the ray's end lies: deeper water fogs more.
    float depth = max(_HeightParams.x - world.y, 0.0) + max(-_HeightParams.y, 0.0);
    float density = _HeightParams.w;
    float fog = 1.0 - exp(-density * 0.1 * distance - density * depth);
    if (_SceneFogMode.x == 1.0)
    {
        fog = max(fog, 1.0 - clamp(distance * _SceneFogParams.z + _SceneFogParams.w, 0.0, 1.0));
    }

    fog = clamp(fog, 0.0, 1.0) * _Color.a;
    finalColor = vec4(mix(scene.rgb, _Color.rgb, fog), scene.a);
}
#endif
