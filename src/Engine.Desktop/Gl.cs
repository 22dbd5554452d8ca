/*
 * Gives the renderer direct access to OpenGL through static function pointers, with the constants
 * those calls take. Load copies each pointer out of the native Raylib library and refuses to
 * finish if one is null; until it has run, the pointer fields are null and must not be called. The
 * calls act on whatever context is current and on its bound objects, so callers bind first and
 * then upload, configure or draw. Gen and Delete wrap the paired create and delete functions for
 * the common case of a single object.
 */
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The OpenGL 3.3 calls the renderer makes, taken from the function table Raylib's loader filled when the window's
/// context was made (so they are the context's own). Load once the window is open.
/// </summary>
internal static unsafe class Gl
{
    public const uint Texture2D = 0x0DE1;
    /// <summary>
    /// Texture units are numbered upwards from this value, so ActiveTexture takes Texture0 + 2 for
    /// unit 2. A sampler uniform set through Uniform1i, and BindSampler, take the plain unit number
    /// 2 instead.
    /// </summary>
    public const uint Texture0 = 0x84C0;
    public const uint Rgba = 0x1908;
    public const uint Rgba8 = 0x8058;
    public const uint Bgra = 0x80E1;
    public const uint UnsignedByte = 0x1401;
    public const uint UnsignedShort = 0x1403;
    public const uint Float = 0x1406;
    public const uint Triangles = 0x0004;
    public const uint ArrayBuffer = 0x8892;
    public const uint ElementArrayBuffer = 0x8893;
    public const uint StaticDraw = 0x88E4;
    public const uint StreamDraw = 0x88E0;
    public const uint VertexShader = 0x8B31;
    public const uint FragmentShader = 0x8B30;
    public const uint CompileStatus = 0x8B81;
    public const uint LinkStatus = 0x8B82;
    public const uint InfoLogLength = 0x8B84;
    public const uint TextureMinFilter = 0x2801;
    public const uint TextureMagFilter = 0x2800;
    public const uint TextureWrapS = 0x2802;
    public const uint TextureWrapT = 0x2803;
    /// <summary>
    /// The filter and wrap values are int, unlike the other constants, because they go in the last
    /// argument of TexParameteri and SamplerParameteri, which is signed.
    /// </summary>
    public const int Linear = 0x2601;
    public const int Nearest = 0x2600;
    public const int ClampToEdge = 0x812F;
    public const int Repeat = 0x2901;
    /// <summary>
    /// Binding to this target sets both the read and the draw framebuffer. A blit between two
    /// framebuffers needs them bound separately, to the two targets below.
    /// </summary>
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint DepthComponent24 = 0x81A6;
    public const uint DepthComponent = 0x1902;
    public const uint UnsignedInt = 0x1405;
    public const uint FramebufferComplete = 0x8CD5;
    /// <summary>
    /// The buffer bits are a mask for Clear and BlitFramebuffer and may be combined: colour and
    /// depth together are 0x4100.
    /// </summary>
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    public const uint Blend = 0x0BE2;
    public const uint DepthTest = 0x0B71;
    public const uint CullFace = 0x0B44;
    public const uint ScissorTest = 0x0C11;
    public const uint Back = 0x0405;
    public const uint Front = 0x0404;
    /// <summary>
    /// OpenGL takes counter-clockwise triangles as front-facing by default; passing this to
    /// FrontFace turns that round, which also swaps the faces that culling removes.
    /// </summary>
    public const uint Cw = 0x0900;
    public const uint FuncAdd = 0x8006;
    /// <summary>
    /// Row alignment in bytes for PixelStorei: pack applies to ReadPixels, unpack to texture
    /// uploads. The default is 4, so rows of four-byte pixels need no padding, while a row of 5
    /// one-byte pixels is taken to occupy 8.
    /// </summary>
    public const uint PackAlignment = 0x0D05;
    public const uint UnpackAlignment = 0x0CF5;
    /// <summary>
    /// OpenGL numbers its eight comparison functions consecutively from this one, up to 0x0207 for
    /// the one that always passes.
    /// </summary>
    public const uint Never = 0x0200;
    public const uint OneFactor = 1;
    public const uint SrcAlphaFactor = 0x0302;
    public const uint OneMinusSrcAlphaFactor = 0x0303;

    /// <summary>
    /// The signatures follow OpenGL's C types: sizes and counts are int, enums and object names
    /// uint, booleans byte, and buffer sizes and offsets nint. Nothing checks them against the
    /// driver, so a wrong one corrupts the call instead of failing to compile.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, void> Viewport;
    /// <summary>
    /// The arguments are x, y, width and height, with the origin at the target's bottom-left. The
    /// box limits drawing only while ScissorTest is enabled, and it limits Clear as well.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, void> Scissor;
    public static delegate* unmanaged<uint, void> Enable;
    public static delegate* unmanaged<uint, void> Disable;
    /// <summary>
    /// The order is source and destination factor for colour, then source and destination factor
    /// for alpha.
    /// </summary>
    public static delegate* unmanaged<uint, uint, uint, uint, void> BlendFuncSeparate;
    public static delegate* unmanaged<uint, void> BlendEquation;
    /// <summary>
    /// While this is 0, depth writes are off for Clear too, so it must be 1 before the depth buffer
    /// is cleared.
    /// </summary>
    public static delegate* unmanaged<byte, void> DepthMask;
    public static delegate* unmanaged<uint, void> DepthFunc;
    /// <summary>
    /// Sets which face is removed (glCullFace). It has a different name from the OpenGL function
    /// because CullFace is already the constant that switches culling on.
    /// </summary>
    public static delegate* unmanaged<uint, void> CullFaceMode;
    public static delegate* unmanaged<uint, void> FrontFace;
    public static delegate* unmanaged<float, float, float, float, void> ClearColor;
    public static delegate* unmanaged<uint, void> Clear;
    public static delegate* unmanaged<int, uint*, void> GenTextures;
    public static delegate* unmanaged<int, uint*, void> DeleteTextures;
    public static delegate* unmanaged<uint, uint, void> BindTexture;
    public static delegate* unmanaged<uint, void> ActiveTexture;
    /// <summary>
    /// This and TexSubImage2D have the same type but read their integers differently. After target
    /// and level, this one takes internal format, width, height and border; the other takes x, y,
    /// width and height. Swapping the two compiles.
    /// </summary>
    public static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;
    public static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexSubImage2D;
    public static delegate* unmanaged<uint, uint, int, void> TexParameteri;
    public static delegate* unmanaged<uint, int, void> PixelStorei;
    public static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels;
    public static delegate* unmanaged<int, uint*, void> GenBuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteBuffers;
    public static delegate* unmanaged<uint, uint, void> BindBuffer;
    /// <summary>
    /// The size is in bytes, not elements, which is why Gl2D multiplies its counts by sizeof. Each
    /// call replaces the bound buffer's whole store, whereas BufferSubData writes into the existing
    /// one.
    /// </summary>
    public static delegate* unmanaged<uint, nint, void*, uint, void> BufferData;
    public static delegate* unmanaged<uint, nint, nint, void*, void> BufferSubData;
    public static delegate* unmanaged<int, uint*, void> GenVertexArrays;
    public static delegate* unmanaged<int, uint*, void> DeleteVertexArrays;
    public static delegate* unmanaged<uint, void> BindVertexArray;
    public static delegate* unmanaged<uint, void> EnableVertexAttribArray;
    public static delegate* unmanaged<uint, void> DisableVertexAttribArray;
    /// <summary>
    /// The byte is the normalise flag: with 1, a colour byte of 255 reaches the shader as 1.0. The
    /// last argument is a byte offset into the buffer bound to ArrayBuffer at the time of the call,
    /// so that buffer has to be bound first.
    /// </summary>
    public static delegate* unmanaged<uint, int, uint, byte, int, nint, void> VertexAttribPointer;
    /// <summary>
    /// A divisor of 0 advances the attribute for each vertex, and 1 advances it for each instance.
    /// </summary>
    public static delegate* unmanaged<uint, uint, void> VertexAttribDivisor;
    /// <summary>
    /// Sets the constant value an attribute has while its array is disabled.
    /// </summary>
    public static delegate* unmanaged<uint, float, float, float, float, void> VertexAttrib4f;
    public static delegate* unmanaged<uint, int, uint, void*, int, void> DrawElementsInstanced;
    /// <summary>
    /// With an element buffer bound, the pointer is a byte offset into that buffer: starting at
    /// 16-bit index 6 means passing 12.
    /// </summary>
    public static delegate* unmanaged<uint, int, uint, void*, void> DrawElements;
    public static delegate* unmanaged<uint, int, int, void> DrawArrays;
    public static delegate* unmanaged<uint, uint> CreateShader;
    /// <summary>
    /// Takes an array of strings and an array of their lengths; null lengths mean that each string
    /// ends in a zero byte.
    /// </summary>
    public static delegate* unmanaged<uint, int, byte**, int*, void> ShaderSource;
    public static delegate* unmanaged<uint, void> CompileShader;
    /// <summary>
    /// CompileShader returns nothing, so success has to be read here with CompileStatus.
    /// InfoLogLength gives the size of the message, counting its closing zero. GetProgramiv does
    /// the same for linking, with LinkStatus.
    /// </summary>
    public static delegate* unmanaged<uint, uint, int*, void> GetShaderiv;
    public static delegate* unmanaged<uint, int, int*, byte*, void> GetShaderInfoLog;
    public static delegate* unmanaged<uint, void> DeleteShader;
    public static delegate* unmanaged<uint> CreateProgram;
    public static delegate* unmanaged<uint, uint, void> AttachShader;
    public static delegate* unmanaged<uint, void> LinkProgram;
    public static delegate* unmanaged<uint, uint, int*, void> GetProgramiv;
    public static delegate* unmanaged<uint, int, int*, byte*, void> GetProgramInfoLog;
    public static delegate* unmanaged<uint, void> DeleteProgram;
    public static delegate* unmanaged<uint, void> UseProgram;
    /// <summary>
    /// The name must end in a zero byte. The result is -1 for a uniform the linked program does not
    /// use, and setting location -1 does nothing.
    /// </summary>
    public static delegate* unmanaged<uint, byte*, int> GetUniformLocation;
    public static delegate* unmanaged<int, int, void> Uniform1i;
    public static delegate* unmanaged<int, int, float*, void> Uniform1fv;
    /// <summary>
    /// The count is in vectors, not floats: a count of 1 here reads two floats, and a count of 3
    /// reads six.
    /// </summary>
    public static delegate* unmanaged<int, int, float*, void> Uniform2fv;
    public static delegate* unmanaged<int, int, float*, void> Uniform3fv;
    public static delegate* unmanaged<int, int, float*, void> Uniform4fv;
    /// <summary>
    /// The count is in matrices of 16 floats. The byte is the transpose flag; 0 means the floats
    /// are in column-major order.
    /// </summary>
    public static delegate* unmanaged<int, int, byte, float*, void> UniformMatrix4fv;
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public static delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D;
    public static delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    /// <summary>
    /// Takes two opposite corners of the source and then of the destination, not widths and
    /// heights: copying 100 by 50 pixels to x 20 gives 20 and 120 as the destination's x values.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> BlitFramebuffer;
    public static delegate* unmanaged<int, uint*, void> GenSamplers;
    public static delegate* unmanaged<int, uint*, void> DeleteSamplers;
    public static delegate* unmanaged<uint, uint, void> BindSampler;
    public static delegate* unmanaged<uint, uint, int, void> SamplerParameteri;

    private static bool _loaded;

    /// <summary>Reads the entry points once; throws when the window's context lacks one.</summary>
    public static void Load()
    {
        // Later calls stop here and keep the pointers that were read first.
        if (_loaded)
        {
            return;
        }

        // Resolving the name on behalf of the binding's assembly is meant to reach the library the
        // binding itself uses. A separately loaded copy would have its own table, which no window
        // had filled.
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        nint Get(string name)
        {
            // The export is a variable that holds the function pointer, not the function, so its
            // address is read through once. For glViewport the variable is glad_glViewport.
            // GetExport itself throws if the library has no such symbol; a null value means the
            // loader found no such function in the context.
            var slot = NativeLibrary.GetExport(raylib, "glad_" + name);
            var entry = *(nint*)slot;
            return entry != 0 ? entry : throw new InvalidOperationException($"The OpenGL context has no {name}; OpenGL 3.3 is needed.");
        }

        // Each cast has to repeat its field's type, and the name passed to Get must belong to that
        // signature, since the compiler cannot compare the two. A new function needs both a field
        // above and a line here.
        Viewport = (delegate* unmanaged<int, int, int, int, void>)Get("glViewport");
        Scissor = (delegate* unmanaged<int, int, int, int, void>)Get("glScissor");
        Enable = (delegate* unmanaged<uint, void>)Get("glEnable");
        Disable = (delegate* unmanaged<uint, void>)Get("glDisable");
        BlendFuncSeparate = (delegate* unmanaged<uint, uint, uint, uint, void>)Get("glBlendFuncSeparate");
        BlendEquation = (delegate* unmanaged<uint, void>)Get("glBlendEquation");
        DepthMask = (delegate* unmanaged<byte, void>)Get("glDepthMask");
        DepthFunc = (delegate* unmanaged<uint, void>)Get("glDepthFunc");
        CullFaceMode = (delegate* unmanaged<uint, void>)Get("glCullFace");
        FrontFace = (delegate* unmanaged<uint, void>)Get("glFrontFace");
        ClearColor = (delegate* unmanaged<float, float, float, float, void>)Get("glClearColor");
        Clear = (delegate* unmanaged<uint, void>)Get("glClear");
        GenTextures = (delegate* unmanaged<int, uint*, void>)Get("glGenTextures");
        DeleteTextures = (delegate* unmanaged<int, uint*, void>)Get("glDeleteTextures");
        BindTexture = (delegate* unmanaged<uint, uint, void>)Get("glBindTexture");
        ActiveTexture = (delegate* unmanaged<uint, void>)Get("glActiveTexture");
        TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Get("glTexImage2D");
        TexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Get("glTexSubImage2D");
        TexParameteri = (delegate* unmanaged<uint, uint, int, void>)Get("glTexParameteri");
        PixelStorei = (delegate* unmanaged<uint, int, void>)Get("glPixelStorei");
        ReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Get("glReadPixels");
        GenBuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenBuffers");
        DeleteBuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteBuffers");
        BindBuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindBuffer");
        BufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)Get("glBufferData");
        BufferSubData = (delegate* unmanaged<uint, nint, nint, void*, void>)Get("glBufferSubData");
        GenVertexArrays = (delegate* unmanaged<int, uint*, void>)Get("glGenVertexArrays");
        DeleteVertexArrays = (delegate* unmanaged<int, uint*, void>)Get("glDeleteVertexArrays");
        BindVertexArray = (delegate* unmanaged<uint, void>)Get("glBindVertexArray");
        EnableVertexAttribArray = (delegate* unmanaged<uint, void>)Get("glEnableVertexAttribArray");
        DisableVertexAttribArray = (delegate* unmanaged<uint, void>)Get("glDisableVertexAttribArray");
        VertexAttribPointer = (delegate* unmanaged<uint, int, uint, byte, int, nint, void>)Get("glVertexAttribPointer");
        VertexAttribDivisor = (delegate* unmanaged<uint, uint, void>)Get("glVertexAttribDivisor");
        VertexAttrib4f = (delegate* unmanaged<uint, float, float, float, float, void>)Get("glVertexAttrib4f");
        DrawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)Get("glDrawElementsInstanced");
        DrawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Get("glDrawElements");
        DrawArrays = (delegate* unmanaged<uint, int, int, void>)Get("glDrawArrays");
        CreateShader = (delegate* unmanaged<uint, uint>)Get("glCreateShader");
        ShaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)Get("glShaderSource");
        CompileShader = (delegate* unmanaged<uint, void>)Get("glCompileShader");
        GetShaderiv = (delegate* unmanaged<uint, uint, int*, void>)Get("glGetShaderiv");
        GetShaderInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)Get("glGetShaderInfoLog");
        DeleteShader = (delegate* unmanaged<uint, void>)Get("glDeleteShader");
        CreateProgram = (delegate* unmanaged<uint>)Get("glCreateProgram");
        AttachShader = (delegate* unmanaged<uint, uint, void>)Get("glAttachShader");
        LinkProgram = (delegate* unmanaged<uint, void>)Get("glLinkProgram");
        GetProgramiv = (delegate* unmanaged<uint, uint, int*, void>)Get("glGetProgramiv");
        GetProgramInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)Get("glGetProgramInfoLog");
        DeleteProgram = (delegate* unmanaged<uint, void>)Get("glDeleteProgram");
        UseProgram = (delegate* unmanaged<uint, void>)Get("glUseProgram");
        GetUniformLocation = (delegate* unmanaged<uint, byte*, int>)Get("glGetUniformLocation");
        Uniform1i = (delegate* unmanaged<int, int, void>)Get("glUniform1i");
        Uniform1fv = (delegate* unmanaged<int, int, float*, void>)Get("glUniform1fv");
        Uniform2fv = (delegate* unmanaged<int, int, float*, void>)Get("glUniform2fv");
        Uniform3fv = (delegate* unmanaged<int, int, float*, void>)Get("glUniform3fv");
        Uniform4fv = (delegate* unmanaged<int, int, float*, void>)Get("glUniform4fv");
        UniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)Get("glUniformMatrix4fv");
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteFramebuffers");
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindFramebuffer");
        FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)Get("glFramebufferTexture2D");
        CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Get("glCheckFramebufferStatus");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Get("glBlitFramebuffer");
        GenSamplers = (delegate* unmanaged<int, uint*, void>)Get("glGenSamplers");
        DeleteSamplers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteSamplers");
        BindSampler = (delegate* unmanaged<uint, uint, void>)Get("glBindSampler");
        SamplerParameteri = (delegate* unmanaged<uint, uint, int, void>)Get("glSamplerParameteri");
        // Set last, so a Load that threw partway is not taken for complete and the next call reads
        // everything again.
        _loaded = true;
    }

    /// <summary>
    /// Creates one object with any of the Gen functions and returns its name: Gen(GenBuffers) asks
    /// for one buffer. The Delete functions have the same pointer type, so passing one here by
    /// mistake compiles.
    /// </summary>
    public static uint Gen(delegate* unmanaged<int, uint*, void> gen)
    {
        uint id;
        gen(1, &id);
        return id;
    }

    /// <summary>
    /// Deletes one object with the Delete function matching its kind. Zero means nothing was
    /// created and is skipped. The caller's own copy of the id is left unchanged, so it must not be
    /// used afterwards.
    /// </summary>
    public static void Delete(delegate* unmanaged<int, uint*, void> delete, uint id)
    {
        if (id != 0)
        {
            delete(1, &id);
        }
    }
}
