/*
 * Holds one GLSL text for both shader stages: defining VERTEX or FRAGMENT picks the half to
 * compile, and SKINNED adds bone blending to the vertex half.
 */
namespace Engine.Render;

/// <summary>The shader drawn in place of one that is missing or broken: flat magenta, skinned when the mesh is.</summary>
internal static class ErrorShader
{
    /// <summary>
    /// A vertex with bone indices (3, 7, 0, 0) and weights (0.25, 0.75, 0, 0) moves by a quarter of
    /// bone 3 plus three quarters of bone 7, before the instance matrix places it. That mat4
    /// attribute takes locations 8 to 11.
    /// </summary>
    public const string Source = """
        uniform mat4 matViewProjection;
        uniform mat4 boneMatrices[64];
        #ifdef VERTEX
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 6) in vec4 vertexBoneIndices;
        layout(location = 7) in vec4 vertexBoneWeights;
        layout(location = 8) in mat4 instanceModel;
        void main()
        {
            vec4 position = vec4(vertexPosition, 1.0);
        #ifdef SKINNED
            mat4 skin = boneMatrices[int(vertexBoneIndices.x)] * vertexBoneWeights.x + boneMatrices[int(vertexBoneIndices.y)] * vertexBoneWeights.y
                + boneMatrices[int(vertexBoneIndices.z)] * vertexBoneWeights.z + boneMatrices[int(vertexBoneIndices.w)] * vertexBoneWeights.w;
            position = skin * position;
        #endif
            gl_Position = matViewProjection * instanceModel * position;
        }
        #endif
        #ifdef FRAGMENT
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0, 0.0, 1.0, 1.0);
        }
        #endif
        """;
}
