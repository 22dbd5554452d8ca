/*
 * Joins the primitives of a glTF mesh into one set of vertex lists and keeps a separate triangle
 * list for each, which becomes the sub-mesh of the same number. Positions, normals and bind poses
 * go through GltfImporter's conversions, so they match the node tree and clips made there. The
 * vertex lists must stay equally long, as one index addresses all of them; missing normals and
 * texture coordinates are therefore filled in, while missing positions or skin data stop the
 * import.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using EngineMesh = Engine.Render.Mesh;

namespace ContentPack;

/// <summary>A glTF mesh as an engine mesh: its triangle primitives one after another, each a sub-mesh.</summary>
internal static class MeshConverter
{
    public static EngineMesh Convert(SharpGLTF.Schema2.Mesh source, Skin? skin, string name, string file)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var boneIndices = new List<Vector4>();
        var boneWeights = new List<Vector4>();
        var subMeshes = new List<ushort[]>();
        foreach (var primitive in source.Primitives)
        {
            if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES)
            {
                throw new FormatException($"{file}: mesh '{source.Name}' has a primitive of {primitive.DrawPrimitiveType}; only triangles are drawn.");
            }

            // The number of vertices already gathered; this primitive's own indices count from
            // zero and are shifted by it below.
            var start = positions.Count;
            var p = primitive.GetVertexAccessor("POSITION")?.AsVector3Array() ?? throw new FormatException($"{file}: a primitive of mesh '{source.Name}' has no positions.");
            // Indices are 16 bits wide, so 65536 vertices, numbered 0 to 65535, are the most a
            // mesh can hold. Checking here keeps the casts to ushort below from wrapping round.
            if (start + p.Count > ushort.MaxValue + 1)
            {
                throw new FormatException($"{file}: mesh '{source.Name}' has more than {ushort.MaxValue + 1} vertices.");
            }

            positions.AddRange(p.Select(GltfImporter.Convert));
            // Without normals, each vertex gets one pointing straight up, which keeps this list in
            // step with the positions.
            normals.AddRange(primitive.GetVertexAccessor("NORMAL")?.AsVector3Array().Select(GltfImporter.Convert) ?? Enumerable.Repeat(Vector3.UnitY, p.Count));
            // The v axis is flipped, so 0.25 becomes 0.75; vertices without coordinates all get
            // (0, 0).
            uvs.AddRange(primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array().Select(uv => new Vector2(uv.X, 1 - uv.Y)) ?? Enumerable.Repeat(Vector2.Zero, p.Count));
            if (skin is not null)
            {
                // Both are required of every primitive once the node has a skin, as a gap would
                // shift the bones of all later vertices.
                var joints = primitive.GetVertexAccessor("JOINTS_0")?.AsVector4Array() ?? throw new FormatException($"{file}: mesh '{source.Name}' is skinned but has no joints.");
                var weights = primitive.GetVertexAccessor("WEIGHTS_0")?.AsVector4Array() ?? throw new FormatException($"{file}: mesh '{source.Name}' is skinned but has no weights.");
                boneIndices.AddRange(joints);
                boneWeights.AddRange(weights);
            }

            var triangles = new List<ushort>();
            // Mirrored, glTF's counter-clockwise faces stay counter-clockwise: turned round, they face the engine's way.
            foreach (var (a, b, c) in primitive.GetTriangleIndices())
            {
                // Swapping the last two corners reverses the winding: with start 10, the triangle
                // (0, 1, 2) becomes (10, 12, 11).
                triangles.AddRange([(ushort)(start + a), (ushort)(start + c), (ushort)(start + b)]);
            }

            subMeshes.Add([.. triangles]);
        }

        var mesh = new EngineMesh(name) { Vertices = [.. positions], Normals = [.. normals], Uv = [.. uvs] };
        if (skin is not null)
        {
            mesh.BoneIndices = [.. boneIndices];
            mesh.BoneWeights = [.. boneWeights];
            // The poses stand in the order of the skin's joints, because the joint numbers stored
            // in the vertices are positions in that list.
            mesh.BindPoses = [.. Enumerable.Range(0, skin.JointsCount).Select(i => GltfImporter.Convert(skin.GetJoint(i).InverseBindMatrix))];
        }

        for (var s = 0; s < subMeshes.Count; s++)
        {
            mesh.SetTriangles(subMeshes[s], s);
        }

        return mesh;
    }
}
