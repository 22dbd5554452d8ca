using System.Numerics;
using Engine.Objects;
using Engine.Render;

namespace Engine.Particles;

/// <summary>
/// Draws the live particles of the <see cref="ParticleSystem"/> on its object as quads facing each camera, built in
/// world space for the camera that draws them: a particle's size is the quad's side, its colour the vertices' colour
/// (the material's colour and texture on top). Particles of a system in local space move, turn and scale with the
/// object. Without a material of its own it draws with the transparent standard shader.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>Four vertices a quad and 16-bit indices: no more quads than this are drawn.</summary>
    public const int MaxQuads = ushort.MaxValue / 4;

    private const string DefaultShader = "Standard/Transparent";

    private readonly Mesh _mesh = new("Particles");
    private Particle[] _particles = [];
    private Vector3[] _vertices = [];
    private Color32[] _colors = [];
    private ParticleSystem? _system;
    private Material? _defaultMaterial;
    private Bounds _bounds;

    public override Bounds Bounds => _bounds;

    protected internal override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    protected internal override Mesh? MeshFor(Camera camera)
    {
        if ((_system ??= GetComponent<ParticleSystem>()) is not { } system || system.ParticleCount == 0)
        {
            return null;
        }

        var count = Math.Min(system.ParticleCount, MaxQuads);
        Reserve(count);
        system.GetParticles(_particles);
        if (SharedMaterial is null)
        {
            SharedMaterial = _defaultMaterial ??= new Material("Default-Particle", DefaultShader);
        }

        Build(camera, count);
        return _mesh;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EngineObject.DestroyImmediate(_mesh);
        EngineObject.DestroyImmediate(_defaultMaterial);
    }

    /// <summary>The quads of the first <paramref name="count"/> particles, turned to the camera; the rest of the buffer collapses to nothing.</summary>
    private void Build(Camera camera, int count)
    {
        var local = _system!.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = Transform.LocalToWorldMatrix;
        var scale = local ? MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Max(MathF.Abs(Transform.LossyScale.Y), MathF.Abs(Transform.LossyScale.Z))) : 1f;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            var p = _particles[i];
            var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var half = p.Size * scale * 0.5f;
            var r = right * half;
            var u = up * half;
            var v = i * 4;
            _vertices[v] = centre - r - u;
            _vertices[v + 1] = centre + r - u;
            _vertices[v + 2] = centre + r + u;
            _vertices[v + 3] = centre - r + u;
            var color = p.Color.ToColor32();
            _colors[v] = _colors[v + 1] = _colors[v + 2] = _colors[v + 3] = color;
            min = Vector3.Min(min, centre - new Vector3(half));
            max = Vector3.Max(max, centre + new Vector3(half));
        }

        Array.Clear(_vertices, count * 4, _vertices.Length - count * 4);
        _bounds = Bounds.FromMinMax(min, max);
        _mesh.Vertices = _vertices;
        _mesh.Colors32 = _colors;
        _mesh.Bounds = _bounds;
    }

    /// <summary>Room for at least <paramref name="count"/> quads, grown in powers of two so that a steady effect reuses its buffers.</summary>
    private void Reserve(int count)
    {
        if (_particles.Length >= count)
        {
            return;
        }

        var quads = (int)Math.Min(MaxQuads, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count));
        _particles = new Particle[quads];
        _vertices = new Vector3[quads * 4];
        _colors = new Color32[quads * 4];
        var uv = new Vector2[quads * 4];
        var triangles = new ushort[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            uv[q * 4] = new Vector2(0, 0);
            uv[q * 4 + 1] = new Vector2(1, 0);
            uv[q * 4 + 2] = new Vector2(1, 1);
            uv[q * 4 + 3] = new Vector2(0, 1);
            var v = (ushort)(q * 4);
            triangles[q * 6] = v;
            triangles[q * 6 + 1] = (ushort)(v + 2);
            triangles[q * 6 + 2] = (ushort)(v + 1);
            triangles[q * 6 + 3] = v;
            triangles[q * 6 + 4] = (ushort)(v + 3);
            triangles[q * 6 + 5] = (ushort)(v + 2);
        }

        _mesh.Vertices = _vertices;
        _mesh.Uv = uv;
        _mesh.Colors32 = _colors;
        _mesh.SetTriangles(triangles, 0);
    }
}
