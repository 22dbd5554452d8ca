using System.Numerics;
using Engine.Objects;

namespace Engine.Ui;

/// <summary>
/// Draws the graphic on its object once more beneath itself, moved by <see cref="EffectDistance"/> (the graphic's
/// units) and in <see cref="EffectColor"/>: a drop shadow for text and images.
/// </summary>
public class Shadow : Behaviour, IMeshModifier
{
    [SerializeField] private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    [SerializeField] private Vector2 _effectDistance = new(1f, -1f);
    [SerializeField] private bool _useGraphicAlpha = true;

    private readonly Vector2[] _offset = new Vector2[1];
    private readonly List<UiVertex> _vertices = [];
    private readonly List<int> _indices = [];

    public Color EffectColor
    {
        get => _effectColor;
        set => Set(ref _effectColor, value);
    }

    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set => Set(ref _effectDistance, value);
    }

    /// <summary>Whether each copied vertex keeps the graphic's alpha times the effect's, so the effect fades with the graphic.</summary>
    public bool UseGraphicAlpha
    {
        get => _useGraphicAlpha;
        set => Set(ref _useGraphicAlpha, value);
    }

    public void ModifyMesh(UiMeshBuilder mesh)
    {
        if (!IsActiveAndEnabled || mesh.CurrentVertexCount == 0)
        {
            return;
        }

        mesh.GetVertices(_vertices);
        _indices.Clear();
        _indices.AddRange(mesh.Indices);
        mesh.Clear();
        foreach (var offset in Offsets())
        {
            AddCopy(mesh, offset);
        }

        // The graphic itself last, so it lies over its copies.
        var start = mesh.CurrentVertexCount;
        foreach (var vertex in _vertices)
        {
            mesh.AddVertex(vertex);
        }

        AddIndices(mesh, start);
    }

    /// <summary>Where the copies go, each drawn in the effect colour; one for a shadow.</summary>
    protected virtual ReadOnlySpan<Vector2> Offsets()
    {
        _offset[0] = _effectDistance;
        return _offset;
    }

    protected override void OnEnable() => Dirty();

    protected override void OnDisable() => Dirty();

    private void AddCopy(UiMeshBuilder mesh, Vector2 offset)
    {
        var start = mesh.CurrentVertexCount;
        var colour = _effectColor.ToColor32();
        var shift = new Vector3(offset, 0f);
        foreach (var vertex in _vertices)
        {
            var copy = vertex;
            copy.Position += shift;
            copy.Color = _useGraphicAlpha ? colour with { A = (byte)(colour.A * vertex.Color.A / 255) } : colour;
            mesh.AddVertex(copy);
        }

        AddIndices(mesh, start);
    }

    private void AddIndices(UiMeshBuilder mesh, int start)
    {
        for (var i = 0; i + 2 < _indices.Count; i += 3)
        {
            mesh.AddTriangle(start + _indices[i], start + _indices[i + 1], start + _indices[i + 2]);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Dirty();
        }
    }

    private void Dirty() => GetComponent<Graphic>()?.SetVerticesDirty();
}
