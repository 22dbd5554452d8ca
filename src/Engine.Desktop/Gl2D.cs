using System.Numerics;
using Engine.Backend;
using Engine.Render;

namespace Engine.Desktop;

/// <summary>
/// Draws 2D triangles: vertices in target pixels from the bottom-left, through a program that tints the texture by
/// the vertex colour. Consecutive draws are gathered and sent in one upload, one draw call for each run of the same
/// texture and clip, when something else is drawn or the target changes (<see cref="Flush"/>).
/// </summary>
internal sealed unsafe class Gl2D
{
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec2 position;
        layout(location = 1) in vec2 uv;
        layout(location = 2) in vec4 color;
        uniform vec2 targetSize;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragUv = uv;
            fragColor = color;
            gl_Position = vec4(position / targetSize * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D picture;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(picture, fragUv) * fragColor;
        }
        """;

    private readonly GlShaderProgram _program;
    private readonly uint _vertexArray;
    private readonly uint _vertexBuffer;
    private readonly uint _indexBuffer;
    private readonly List<Run> _runs = [];
    private Vertex2D[] _vertices = new Vertex2D[1024];
    private ushort[] _indices = new ushort[1536];
    private int _vertexCount;
    private int _indexCount;

    public Gl2D()
    {
        _program = GlShaderProgram.Build(VertexSource, FragmentSource, [new ShaderUniform("targetSize", UniformType.Vector2), new ShaderUniform("picture", UniformType.Texture)]);
        _vertexArray = Gl.Gen(Gl.GenVertexArrays);
        _vertexBuffer = Gl.Gen(Gl.GenBuffers);
        _indexBuffer = Gl.Gen(Gl.GenBuffers);
        Gl.BindVertexArray(_vertexArray);
        Gl.BindBuffer(Gl.ArrayBuffer, _vertexBuffer);
        Gl.EnableVertexAttribArray(0);
        Gl.VertexAttribPointer(0, 2, Gl.Float, 0, sizeof(Vertex2D), 0);
        Gl.EnableVertexAttribArray(1);
        Gl.VertexAttribPointer(1, 2, Gl.Float, 0, sizeof(Vertex2D), 8);
        Gl.EnableVertexAttribArray(2);
        Gl.VertexAttribPointer(2, 4, Gl.UnsignedByte, 1, sizeof(Vertex2D), 16);
        Gl.BindBuffer(Gl.ElementArrayBuffer, _indexBuffer);
        Gl.BindVertexArray(0);
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
    }

    /// <summary>A run of gathered triangles: indices from <see cref="IndexStart"/>, drawn with one texture and clip.</summary>
    public readonly record struct Run(int IndexStart, int IndexCount, uint Texture, RectInt? Scissor);

    public bool IsEmpty => _runs.Count == 0;

    /// <summary>Whether <paramref name="vertices"/> more fit the gathered ones (16-bit indices name 65,536 at most).</summary>
    public bool Fits(int vertices) => _vertexCount + vertices <= ushort.MaxValue + 1;

    /// <summary>Gathers a draw; whole triangles only.</summary>
    public void Add(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, uint texture, RectInt? scissor)
    {
        var count = indices.Length - indices.Length % 3;
        if (count == 0)
        {
            return;
        }

        Grow(ref _vertices, _vertexCount + vertices.Length);
        Grow(ref _indices, _indexCount + count);
        vertices.CopyTo(_vertices.AsSpan(_vertexCount));
        var first = (ushort)_vertexCount;
        for (var i = 0; i < count; i++)
        {
            _indices[_indexCount + i] = (ushort)(first + indices[i]);
        }

        if (_runs.Count > 0 && _runs[^1] is var last && last.Texture == texture && last.Scissor == scissor)
        {
            _runs[^1] = last with { IndexCount = last.IndexCount + count };
        }
        else
        {
            _runs.Add(new Run(_indexCount, count, texture, scissor));
        }

        _vertexCount += vertices.Length;
        _indexCount += count;
    }

    /// <summary>
    /// Uploads what was gathered and draws each run, letting <paramref name="device"/> set its clip; the caller has
    /// set the blend, depth and viewport state for 2D.
    /// </summary>
    public void Flush(Vector2 targetSize, RaylibGraphicsDevice device)
    {
        if (_runs.Count == 0)
        {
            return;
        }

        Gl.UseProgram(_program.Id);
        var size = targetSize;
        Gl.Uniform2fv(_program.Locations[0], 1, (float*)&size);
        Gl.Uniform1i(_program.Locations[1], 0);
        Gl.ActiveTexture(Gl.Texture0);
        Gl.BindVertexArray(_vertexArray);
        Gl.BindBuffer(Gl.ArrayBuffer, _vertexBuffer);
        fixed (Vertex2D* v = _vertices)
        {
            Gl.BufferData(Gl.ArrayBuffer, _vertexCount * sizeof(Vertex2D), v, Gl.StreamDraw);
        }

        fixed (ushort* i = _indices)
        {
            Gl.BufferData(Gl.ElementArrayBuffer, _indexCount * sizeof(ushort), i, Gl.StreamDraw);
        }

        foreach (var run in _runs)
        {
            device.SetScissor(run.Scissor);
            Gl.BindTexture(Gl.Texture2D, run.Texture);
            Gl.DrawElements(Gl.Triangles, run.IndexCount, Gl.UnsignedShort, (void*)(run.IndexStart * sizeof(ushort)));
        }

        Gl.BindVertexArray(0);
        _runs.Clear();
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void Destroy()
    {
        _program.Destroy();
        Gl.Delete(Gl.DeleteBuffers, _vertexBuffer);
        Gl.Delete(Gl.DeleteBuffers, _indexBuffer);
        Gl.Delete(Gl.DeleteVertexArrays, _vertexArray);
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }
}
