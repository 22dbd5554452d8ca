// The toon look of the character shaders: two light bands and a rim. With _ORTHOGRAPHIC the model is drawn for a
// flat camera (a portrait over the scene), so the view direction is the camera's own, the same for every pixel.
uniform mat4 matView;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _MainTex_ST;
uniform vec4 _ShadowColor;
uniform vec4 _RimColor;
uniform vec4 ambientColor;
uniform vec4 mainLightDirection;
uniform vec4 mainLightColor;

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

vec3 toViewer()
{
#ifdef _ORTHOGRAPHIC
    return normalize(vec3(matView[0][2], matView[1][2], matView[2][2]));
#else
    return normalize(cameraPosition.xyz - worldPosition);
#endif
}

// The lit colour of a texel and how bright the light falls on it (0 shadow band, 1 lit band).
vec3 toon(vec3 albedo, vec3 n, vec3 v, out float band)
{
    band = step(0.1, dot(n, mainLightDirection.xyz));
    vec3 light = mix(_ShadowColor.rgb, mainLightColor.rgb, band) + ambientColor.rgb;
    float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0);
    return albedo * light + _RimColor.rgb * _RimColor.a * rim;
}
#endif
