// What every scene shader shares: the vertex streams, the object-to-world matrix (skinned when SKINNED is defined)
// and the scene's fog. Matrices act on column vectors here: position = matViewProjection * world * vertex.
uniform mat4 matViewProjection;
uniform vec4 cameraPosition;
uniform vec4 fogColor;
uniform vec4 fogParams;
uniform mat4 boneMatrices[64];

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
layout(location = 6) in vec4 vertexBoneIndices;
layout(location = 7) in vec4 vertexBoneWeights;
layout(location = 8) in mat4 instanceModel;

mat4 objectToWorld()
{
#ifdef SKINNED
    return instanceModel * (boneMatrices[int(vertexBoneIndices.x)] * vertexBoneWeights.x
        + boneMatrices[int(vertexBoneIndices.y)] * vertexBoneWeights.y
        + boneMatrices[int(vertexBoneIndices.z)] * vertexBoneWeights.z
        + boneMatrices[int(vertexBoneIndices.w)] * vertexBoneWeights.w);
#else
    return instanceModel;
#endif
}
#endif

// FOG_MODE (the engine compiles a program per fog mode): 0 none, 1 linear, 2 exponential, 3 exponential squared;
// fogParams: mode, density, start, end.
vec3 applyFog(vec3 color, vec3 worldPosition)
{
#if FOG_MODE == 0
    return color;
#else
    float d = length(worldPosition - cameraPosition.xyz);
#if FOG_MODE == 1
    float visible = clamp((fogParams.w - d) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0);
#elif FOG_MODE == 2
    float visible = exp(-fogParams.y * d);
#else
    float visible = exp(-(fogParams.y * d) * (fogParams.y * d));
#endif
    return mix(fogColor.rgb, color, visible);
#endif
}
