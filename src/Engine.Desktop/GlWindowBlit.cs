using Engine.Backend;

namespace Engine.Desktop;

/// <summary>
/// Copies an off-screen target, scaled with linear filtering, onto the window in two steps: drawn stretched into a
/// picture of the window's size that has no depth, upside down, then copied onto the window unscaled. Under Mesa's
/// software renderer a plain textured draw between BGRA targets without depth takes its fast path, and an unscaled
/// copy whose rows already lie in the window's order (top row first) is a memory copy; a scaled blit or a draw
/// straight into the window, which has depth, takes the general shader path at three to four times the cost. On
/// graphics hardware both steps cost next to nothing.
/// </summary>
internal sealed unsafe class GlWindowBlit
{
    private const string VertexSource = """
        #version 330
        out vec2 uv;
        const vec2 corners[6] = vec2[6](vec2(0.0, 0.0), vec2(1.0, 0.0), vec2(1.0, 1.0), vec2(0.0, 0.0), vec2(1.0, 1.0), vec2(0.0, 1.0));
        void main()
        {
            vec2 corner = corners[gl_VertexID];
            uv = vec2(corner.x, 1.0 - corner.y);
            gl_Position = vec4(corner * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        uniform sampler2D picture;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(picture, uv);
        }
        """;

    private readonly GlShaderProgram _program;
    private readonly uint _vertexArray;
    private readonly uint _sampler;
    private uint _staging;
    private uint _stagingColour;
    private (int Width, int Height) _stagingSize;

    public GlWindowBlit()
    {
        _program = GlShaderProgram.Build(VertexSource, FragmentSource, []);
        _vertexArray = Gl.Gen(Gl.GenVertexArrays);
        _sampler = Gl.Gen(Gl.GenSamplers);
        Gl.SamplerParameteri(_sampler, Gl.TextureMinFilter, Gl.Linear);
        Gl.SamplerParameteri(_sampler, Gl.TextureMagFilter, Gl.Linear);
        Gl.SamplerParameteri(_sampler, Gl.TextureWrapS, Gl.ClampToEdge);
        Gl.SamplerParameteri(_sampler, Gl.TextureWrapT, Gl.ClampToEdge);
    }

    /// <summary>
    /// Draws the colour texture <paramref name="source"/> over <paramref name="destination"/> (window pixels from the
    /// bottom left) of a window of <paramref name="windowWidth"/> x <paramref name="windowHeight"/>. The caller binds
    /// its own framebuffer, viewport and state again afterwards.
    /// </summary>
    public void Blit(uint source, RectInt destination, int windowWidth, int windowHeight)
    {
        Stage(windowWidth, windowHeight);
        var flippedY = windowHeight - destination.YMax;
        Gl.BindFramebuffer(Gl.Framebuffer, _staging);
        Gl.Viewport(destination.X, flippedY, destination.Width, destination.Height);
        Gl.Disable(Gl.Blend);
        Gl.Disable(Gl.DepthTest);
        Gl.Disable(Gl.CullFace);
        Gl.UseProgram(_program.Id);
        Gl.ActiveTexture(Gl.Texture0);
        Gl.BindTexture(Gl.Texture2D, source);
        Gl.BindSampler(0, _sampler);
        Gl.BindVertexArray(_vertexArray);
        Gl.DrawArrays(Gl.Triangles, 0, 6);
        Gl.BindVertexArray(0);
        Gl.BindSampler(0, 0);
        Gl.BindFramebuffer(Gl.ReadFramebuffer, _staging);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        // Read bottom to top into a window counted top to bottom: the rows go across unflipped.
        Gl.BlitFramebuffer(destination.X, flippedY + destination.Height, destination.XMax, flippedY,
            destination.X, destination.Y, destination.XMax, destination.YMax, Gl.ColorBufferBit, Gl.Nearest);
    }

    public void Destroy()
    {
        FreeStaging();
        _program.Destroy();
        Gl.Delete(Gl.DeleteVertexArrays, _vertexArray);
        Gl.Delete(Gl.DeleteSamplers, _sampler);
    }

    /// <summary>The staging picture at the window's size, made again when the window was resized.</summary>
    private void Stage(int width, int height)
    {
        if (_staging != 0 && _stagingSize == (width, height))
        {
            return;
        }

        FreeStaging();
        _stagingColour = Gl.Gen(Gl.GenTextures);
        Gl.BindTexture(Gl.Texture2D, _stagingColour);
        RaylibGraphicsDevice.AllocateColour(width, height);
        _staging = Gl.Gen(Gl.GenFramebuffers);
        Gl.BindFramebuffer(Gl.Framebuffer, _staging);
        Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Texture2D, _stagingColour, 0);
        if (Gl.CheckFramebufferStatus(Gl.Framebuffer) != Gl.FramebufferComplete)
        {
            FreeStaging();
            throw new InvalidOperationException($"The graphics driver refused a {width}x{height} picture to scale the 3D view into.");
        }

        _stagingSize = (width, height);
    }

    private void FreeStaging()
    {
        Gl.Delete(Gl.DeleteFramebuffers, _staging);
        Gl.Delete(Gl.DeleteTextures, _stagingColour);
        (_staging, _stagingColour) = (0, 0);
    }
}
