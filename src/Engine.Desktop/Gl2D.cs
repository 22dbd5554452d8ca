using System.Numerics;
using Engine.Backend;
using Engine.Render;

namespace Engine.Desktop;

/// <summary>
/// Draws 2D triangles: vertices in target pixels from the bottom-left, streamed into one buffer per call, through
/// a program that tints the texture by the vertex colour.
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
    private readonly uint _vertices;
    private readonly uint _indices;
    private readonly Func<TextureHandle, uint> _picture;
    private uint _texture;

    public Gl2D()
    {
        _program = GlShaderProgram.Build(VertexSource, FragmentSource, [new ShaderUniform("targetSize", UniformType.Vector2), new ShaderUniform("picture", UniformType.Texture)]);
        _vertexArray = Gl.Gen(Gl.GenVertexArrays);
        _vertices = Gl.Gen(Gl.GenBuffers);
        _indices = Gl.Gen(Gl.GenBuffers);
        _picture = _ => _texture;
        Gl.BindVertexArray(_vertexArray);
        Gl.BindBuffer(Gl.ArrayBuffer, _vertices);
        Gl.EnableVertexAttribArray(0);
        Gl.VertexAttribPointer(0, 2, Gl.Float, 0, sizeof(Vertex2D), 0);
        Gl.EnableVertexAttribArray(1);
        Gl.VertexAttribPointer(1, 2, Gl.Float, 0, sizeof(Vertex2D), 8);
        Gl.EnableVertexAttribArray(2);
        Gl.VertexAttribPointer(2, 4, Gl.UnsignedByte, 1, sizeof(Vertex2D), 16);
        Gl.BindBuffer(Gl.ElementArrayBuffer, _indices);
        Gl.BindVertexArray(0);
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
    }

    public void Draw(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, uint texture, Vector2 targetSize)
    {
        if (indices.Length < 3)
        {
            return;
        }

        Gl.UseProgram(_program.Id);
        _texture = texture;
        _program.Apply([UniformValue.Of(new Vector4(targetSize, 0, 0)), default], [], _picture);
        Gl.BindVertexArray(_vertexArray);
        Gl.BindBuffer(Gl.ArrayBuffer, _vertices);
        fixed (Vertex2D* v = vertices)
        {
            Gl.BufferData(Gl.ArrayBuffer, vertices.Length * sizeof(Vertex2D), v, Gl.StreamDraw);
        }

        fixed (ushort* i = indices)
        {
            Gl.BufferData(Gl.ElementArrayBuffer, indices.Length * sizeof(ushort), i, Gl.StreamDraw);
        }

        Gl.DrawElements(Gl.Triangles, indices.Length - indices.Length % 3, Gl.UnsignedShort, null);
        Gl.BindVertexArray(0);
    }

    public void Destroy()
    {
        _program.Destroy();
        Gl.Delete(Gl.DeleteBuffers, _vertices);
        Gl.Delete(Gl.DeleteBuffers, _indices);
        Gl.Delete(Gl.DeleteVertexArrays, _vertexArray);
    }
}
