/*
 * Turns a vertex and a fragment source into a linked GL program and feeds it uniform values at
 * draw time. Build is the way in: it compiles both stages through Compile, links them, then looks
 * up a location for each uniform. Uniforms and Locations run in parallel, and Apply reads its
 * values by the same index. A failed compile or link deletes the GL objects made so far and throws
 * with the driver's text from Log. The program must be in use before Apply is called, and Destroy
 * needs the GL context to be alive still.
 */
using System.Text;
using Engine.Backend;

namespace Engine.Desktop;

/// <summary>A linked program and where each of its uniforms lives (-1: the driver optimised it away).</summary>
internal sealed unsafe class GlShaderProgram
{
    private GlShaderProgram(uint id, ShaderUniform[] uniforms, int[] locations)
    {
        Id = id;
        Uniforms = uniforms;
        Locations = locations;
    }

    public uint Id { get; }

    public ShaderUniform[] Uniforms { get; }

    public int[] Locations { get; }

    public static GlShaderProgram Build(string vertexSource, string fragmentSource, IReadOnlyList<ShaderUniform> uniforms)
    {
        var vertex = Compile(Gl.VertexShader, vertexSource, "vertex");
        uint fragment;
        try
        {
            fragment = Compile(Gl.FragmentShader, fragmentSource, "fragment");
        }
        catch
        {
            // No program owns the vertex shader yet, so it would leak if the fragment stage fails.
            Gl.DeleteShader(vertex);
            throw;
        }

        var program = Gl.CreateProgram();
        Gl.AttachShader(program, vertex);
        Gl.AttachShader(program, fragment);
        Gl.LinkProgram(program);
        // GL keeps an attached shader until its program goes, so deleting both here leaves Destroy
        // with just the program to free.
        Gl.DeleteShader(vertex);
        Gl.DeleteShader(fragment);
        int linked;
        Gl.GetProgramiv(program, Gl.LinkStatus, &linked);
        if (linked == 0)
        {
            var log = Log(program, Gl.GetProgramiv, Gl.GetProgramInfoLog);
            Gl.DeleteProgram(program);
            throw new ShaderCompileException("The program does not link: " + log);
        }

        var locations = new int[uniforms.Count];
        for (var i = 0; i < uniforms.Count; i++)
        {
            // GL reads the name up to a zero byte, which GetBytes does not add by itself.
            var name = Encoding.UTF8.GetBytes(uniforms[i].Name + "\0");
            fixed (byte* p = name)
            {
                locations[i] = Gl.GetUniformLocation(program, p);
            }
        }

        return new GlShaderProgram(program, [.. uniforms], locations);
    }

    /// <summary>Gives the program its uniform values for a draw; textures take units from 0 in order.</summary>
    public void Apply(ReadOnlySpan<UniformValue> values, ReadOnlySpan<System.Numerics.Matrix4x4> bones, Func<TextureHandle, uint> texture)
    {
        var unit = 0;
        for (var i = 0; i < Uniforms.Length; i++)
        {
            var location = Locations[i];
            var type = Uniforms[i].Type;
            if (type == UniformType.Texture)
            {
                // A texture takes its unit even when its location is -1, so the numbering follows
                // the declared order: the second texture sits on unit 1 whether or not the driver
                // kept the first.
                Gl.ActiveTexture(Gl.Texture0 + (uint)unit);
                Gl.BindTexture(Gl.Texture2D, texture(values[i].Texture));
                if (location >= 0)
                {
                    Gl.Uniform1i(location, unit);
                }

                unit++;
                continue;
            }

            if (location < 0)
            {
                continue;
            }

            // A local copy has an address without pinning. The casts below read one to four floats
            // from its start, so UniformValue has to keep its numbers there.
            var v = values[i];
            switch (type)
            {
                case UniformType.Float:
                    Gl.Uniform1fv(location, 1, (float*)&v);
                    break;
                case UniformType.Vector2:
                    Gl.Uniform2fv(location, 1, (float*)&v);
                    break;
                case UniformType.Vector3:
                    Gl.Uniform3fv(location, 1, (float*)&v);
                    break;
                case UniformType.Vector4:
                    Gl.Uniform4fv(location, 1, (float*)&v);
                    break;
                case UniformType.Matrix:
                    var m = v.Matrix;
                    // The 0 means no transposing: GL takes the 16 floats as columns, so a
                    // translation in M41 to M43 (floats 12 to 14) lands in the fourth column and
                    // the shader multiplies matrix * vector.
                    Gl.UniformMatrix4fv(location, 1, 0, (float*)&m);
                    break;
                // Without bones the uniform keeps whatever value it had before.
                case UniformType.BoneMatrices when bones.Length > 0:
                    fixed (System.Numerics.Matrix4x4* b = bones)
                    {
                        Gl.UniformMatrix4fv(location, bones.Length, 0, (float*)b);
                    }

                    break;
            }
        }

        // Texture uploads elsewhere bind without choosing a unit, so unit 0 is made current again.
        Gl.ActiveTexture(Gl.Texture0);
    }

    public void Destroy() => Gl.DeleteProgram(Id);

    private static uint Compile(uint stage, string source, string what)
    {
        var shader = Gl.CreateShader(stage);
        var bytes = Encoding.UTF8.GetBytes(source);
        fixed (byte* p = bytes)
        {
            var text = p;
            var length = bytes.Length;
            // The explicit length spares the source a closing zero byte.
            Gl.ShaderSource(shader, 1, &text, &length);
        }

        Gl.CompileShader(shader);
        int compiled;
        Gl.GetShaderiv(shader, Gl.CompileStatus, &compiled);
        if (compiled == 0)
        {
            var log = Log(shader, Gl.GetShaderiv, Gl.GetShaderInfoLog);
            Gl.DeleteShader(shader);
            throw new ShaderCompileException($"The {what} stage does not compile: {log}");
        }

        return shader;
    }

    private static string Log(uint id, delegate* unmanaged<uint, uint, int*, void> getLength, delegate* unmanaged<uint, int, int*, byte*, void> getLog)
    {
        int length;
        getLength(id, Gl.InfoLogLength, &length);
        // The length counts the closing zero, so 1 is an empty log.
        if (length <= 1)
        {
            return "(the driver gave no log)";
        }

        var buffer = new byte[length];
        fixed (byte* b = buffer)
        {
            // The call overwrites length with the bytes written, without the closing zero, so the
            // decoding below leaves that out.
            getLog(id, length, &length, b);
        }

        return Encoding.UTF8.GetString(buffer, 0, Math.Max(0, length)).Trim();
    }
}
