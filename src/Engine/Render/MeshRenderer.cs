namespace Engine.Render;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> where the object stands.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public override Bounds Bounds => Mesh is { } mesh ? TransformBounds(mesh.Bounds, Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    private Mesh? Mesh => (_filter ??= GetComponent<MeshFilter>())?.SharedMesh is { IsDestroyed: false } mesh ? mesh : null;

    protected internal override Mesh? MeshFor(Camera camera) => Mesh;
}
