using System.Numerics;
using Engine.Objects;

namespace Engine.Render;

/// <summary>
/// Leaves a ribbon behind its moving object: a point is laid wherever the object has moved at least
/// <see cref="MinVertexDistance"/> since the last one, and each point fades out of the trail <see cref="Time"/>
/// seconds of game time after it was laid. The ribbon turns its face to the camera that draws it; its width and colour
/// run from the start values at the object to the end values at the oldest point. Without a material of its own it
/// draws with the transparent standard shader.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Two vertices a point and 16-bit indices: no more points than this are kept.</summary>
    public const int MaxPoints = ushort.MaxValue / 2;

    private const string DefaultShader = "Standard/Transparent";

    [SerializeField] private float _time = 5f;
    [SerializeField] private float _startWidth = 1f;
    [SerializeField] private float _endWidth = 1f;
    [SerializeField] private Color _startColor = Color.White;
    [SerializeField] private Color _endColor = Color.White;
    [SerializeField] private float _minVertexDistance = 0.1f;
    [SerializeField] private bool _emitting = true;

    private readonly Mesh _mesh = new("Trail");
    private Vector3[] _points = [];
    private double[] _born = [];
    private int _first;
    private int _count;
    private Vector3[] _vertices = [];
    private Color32[] _colors = [];
    private Material? _defaultMaterial;
    private Bounds _bounds;

    /// <summary>Seconds of game time a point stays in the trail.</summary>
    public float Time
    {
        get => _time;
        set => _time = MathF.Max(0f, value);
    }

    public float StartWidth
    {
        get => _startWidth;
        set => _startWidth = MathF.Max(0f, value);
    }

    public float EndWidth
    {
        get => _endWidth;
        set => _endWidth = MathF.Max(0f, value);
    }

    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    public Color EndColor
    {
        get => _endColor;
        set => _endColor = value;
    }

    /// <summary>How far the object moves before a new point is laid.</summary>
    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set => _minVertexDistance = MathF.Max(0f, value);
    }

    /// <summary>Whether new points are laid; the ones laid still fade out when this is off.</summary>
    public bool Emitting
    {
        get => _emitting;
        set => _emitting = value;
    }

    /// <summary>The points in the trail now, oldest first.</summary>
    public int PositionCount => _count;

    public override Bounds Bounds => _bounds;

    protected internal override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    private double Now => SceneObject.World.Context.Time.ScaledTime;

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        return _points[(_first + index) & (_points.Length - 1)];
    }

    /// <summary>Drops every point; the trail starts again from where the object is.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override Mesh? MeshFor(Camera camera)
    {
        var head = _count > 0 && _emitting && Vector3.Distance(Transform.Position, Newest) > 0f;
        var pairs = _count + (head ? 1 : 0);
        if (pairs < 2)
        {
            return null;
        }

        if (SharedMaterial is null)
        {
            SharedMaterial = _defaultMaterial ??= new Material("Default-Trail", DefaultShader);
        }

        Build(camera.Transform.Position, pairs);
        return _mesh;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    protected override void LateUpdate()
    {
        var now = Now;
        while (_count > 0 && now - _born[_first] >= _time)
        {
            _first = (_first + 1) & (_points.Length - 1);
            _count--;
        }

        if (!_emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0 && Vector3.Distance(position, Newest) < _minVertexDistance)
        {
            return;
        }

        if (_count == MaxPoints)
        {
            _first = (_first + 1) & (_points.Length - 1);
            _count--;
        }

        Reserve(_count + 1);
        var slot = (_first + _count) & (_points.Length - 1);
        _points[slot] = position;
        _born[slot] = now;
        _count++;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EngineObject.DestroyImmediate(_mesh);
        EngineObject.DestroyImmediate(_defaultMaterial);
    }

    private Vector3 Newest => _points[(_first + _count - 1) & (_points.Length - 1)];

    /// <summary>
    /// Two vertices a point, oldest first, with the object's own position as the head while emitting; the rest of the
    /// buffer repeats the head so that its quads have no area.
    /// </summary>
    private void Build(Vector3 eye, int pairs)
    {
        ReserveVertices(pairs);
        var now = Now;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var mask = _points.Length - 1;
        for (var i = 0; i < pairs; i++)
        {
            var point = i < _count ? _points[(_first + i) & mask] : Transform.Position;
            var previous = i > 0 ? (i - 1 < _count ? _points[(_first + i - 1) & mask] : point) : point;
            var next = i + 1 < pairs ? (i + 1 < _count ? _points[(_first + i + 1) & mask] : Transform.Position) : point;
            // 0 at the head (the newest point), 1 where a point is about to fade out.
            var age = i < _count && _time > 0f ? (float)Math.Clamp((now - _born[(_first + i) & mask]) / _time, 0, 1) : 0f;
            var width = _startWidth + (_endWidth - _startWidth) * age;
            var side = Side(next - previous, eye - point) * (width * 0.5f);
            _vertices[i * 2] = point - side;
            _vertices[i * 2 + 1] = point + side;
            var color = Color.Lerp(_startColor, _endColor, age).ToColor32();
            _colors[i * 2] = _colors[i * 2 + 1] = color;
            min = Vector3.Min(min, Vector3.Min(point - side, point + side));
            max = Vector3.Max(max, Vector3.Max(point - side, point + side));
        }

        for (var v = pairs * 2; v < _vertices.Length; v++)
        {
            _vertices[v] = _vertices[pairs * 2 - 1];
        }

        _bounds = Bounds.FromMinMax(min, max);
        _mesh.Vertices = _vertices;
        _mesh.Colors32 = _colors;
        _mesh.Bounds = _bounds;
    }

    /// <summary>The unit vector across the ribbon, square to its direction and to the line of sight.</summary>
    private static Vector3 Side(Vector3 along, Vector3 toEye)
    {
        var side = Vector3.Cross(along, toEye);
        if (side.LengthSquared() < 1e-12f)
        {
            side = Vector3.Cross(toEye, Vector3.UnitY);
        }

        return side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
    }

    /// <summary>Room for <paramref name="count"/> points in a ring of a power-of-two size, so a steady trail reuses it.</summary>
    private void Reserve(int count)
    {
        if (_points.Length >= count)
        {
            return;
        }

        var size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 8));
        var points = new Vector3[size];
        var born = new double[size];
        for (var i = 0; i < _count; i++)
        {
            points[i] = _points[(_first + i) & (_points.Length - 1)];
            born[i] = _born[(_first + i) & (_points.Length - 1)];
        }

        _points = points;
        _born = born;
        _first = 0;
    }

    private void ReserveVertices(int pairs)
    {
        if (_vertices.Length >= pairs * 2)
        {
            return;
        }

        var size = Math.Min(MaxPoints + 1, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(pairs, 8)));
        _vertices = new Vector3[size * 2];
        _colors = new Color32[size * 2];
        var uv = new Vector2[size * 2];
        var triangles = new ushort[(size - 1) * 6];
        for (var i = 0; i < size; i++)
        {
            var u = i / (float)(size - 1);
            uv[i * 2] = new Vector2(u, 0);
            uv[i * 2 + 1] = new Vector2(u, 1);
            if (i + 1 < size)
            {
                var v = (ushort)(i * 2);
                triangles[i * 6] = v;
                triangles[i * 6 + 1] = (ushort)(v + 1);
                triangles[i * 6 + 2] = (ushort)(v + 2);
                triangles[i * 6 + 3] = (ushort)(v + 1);
                triangles[i * 6 + 4] = (ushort)(v + 3);
                triangles[i * 6 + 5] = (ushort)(v + 2);
            }
        }

        _mesh.Vertices = _vertices;
        _mesh.Uv = uv;
        _mesh.Colors32 = _colors;
        _mesh.SetTriangles(triangles, 0);
    }
}
