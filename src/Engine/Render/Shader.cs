using System.Collections.Concurrent;
using System.Numerics;
using Engine.Backend;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Render;

/// <summary>
/// A shader program by name, read from a GLSL 330 file (<see cref="ShaderSource"/>) and compiled per device, pass
/// and variant on first draw. A shader that does not read or compile says so once in the log and draws with the
/// error shader (<see cref="ErrorShader"/>), a flat magenta, so the frame goes on and the fault shows.
/// </summary>
public sealed class Shader : Asset
{
    public const string BoneMatricesName = "boneMatrices";
    public const string SkinnedDefine = "SKINNED";

    private static readonly ConcurrentDictionary<string, int> _ids = new(StringComparer.Ordinal);
    private static int _lastId;
    private readonly Dictionary<(int Pass, bool Skinned, string Keywords, SceneVariant Scene), ShaderHandle> _programs = [];
    private readonly string? _fault;
    private readonly Dictionary<int, System.Numerics.Vector4> _defaults;
    private IGraphicsDevice? _device;
    private bool _faultLogged;

    internal Shader(string name, ShaderSource? source, string? fault) : base(name)
    {
        Source = source;
        _fault = fault;
        UniformIds = source?.Uniforms.Select(u => PropertyToID(BaseName(u.Name))).ToArray() ?? [];
        Bindings = source?.Uniforms.Select(UniformBinding.For).ToArray() ?? [];
        _defaults = source?.Defaults.ToDictionary(static d => PropertyToID(d.Key), static d => d.Value) ?? [];
        AlphaUniform = source?.AlphaProperty is { } alpha ? source.Uniforms.ToList().FindIndex(u => u.Name == alpha) : -1;
    }

    /// <summary>The queue materials of this shader draw in unless they say otherwise.</summary>
    public int RenderQueue => Source?.Queue ?? Render.RenderQueue.Geometry;

    public int PassCount => Source?.Passes ?? 1;

    /// <summary>The value of a tag the file gives ("#pragma tag RenderType Opaque"), or "".</summary>
    public string GetTag(string name) => Source?.Tags.GetValueOrDefault(name) ?? "";

    /// <summary>False when the file could not be read; such a shader draws as the error shader.</summary>
    public bool IsSupported => Source is not null;

    internal ShaderSource? Source { get; }

    /// <summary>Where each uniform's value comes from.</summary>
    internal UniformBinding[] Bindings { get; }

    /// <summary>The uniform whose alpha bounds the output's alpha, or -1 (see <see cref="ShaderSource.AlphaProperty"/>).</summary>
    internal int AlphaUniform { get; }

    /// <summary>The property id of each uniform (an array's elements share the array's id).</summary>
    internal int[] UniformIds { get; }

    /// <summary>The value the shader file gives a property when a material has none.</summary>
    internal System.Numerics.Vector4? Default(int id) => _defaults.TryGetValue(id, out var value) ? value : null;

    /// <summary>The shader of that name from the install package's "Shaders" folder, or null (logged once).</summary>
    public static Shader? Find(string name) => RenderPipeline.For(HostContext.Current).Shaders.Find(name);

    /// <summary>Gives every shader of the host the vector under <paramref name="name"/>, below what blocks and materials set.</summary>
    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(PropertyToID(name), value);

    /// <summary>Gives every shader of the host the matrix under <paramref name="name"/>, below what blocks and materials set.</summary>
    public static void SetGlobalMatrix(string name, Matrix4x4 value) => Globals.SetMatrix(PropertyToID(name), value);

    /// <summary>The vector set with <see cref="SetGlobalVector"/> under <paramref name="name"/>; zero when none was.</summary>
    public static Vector4 GetGlobalVector(string name) => Globals.TryGet(PropertyToID(name), out var value) ? value.Vector : Vector4.Zero;

    /// <summary>The matrix set with <see cref="SetGlobalMatrix"/> under <paramref name="name"/>; the identity when none was.</summary>
    public static Matrix4x4 GetGlobalMatrix(string name) => Globals.TryGet(PropertyToID(name), out var value) ? value.Matrix : Matrix4x4.Identity;

    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(PropertyToID(name), value);

    /// <summary>A texture every shader that declares it gets, such as "_CameraDepthTexture" during a camera's image passes; null when none is set.</summary>
    public static Texture? GetGlobalTexture(string name) => Globals.TryGet(PropertyToID(name), out var value) ? value.Texture : null;

    /// <summary>A number standing for a property name; the same name always gives the same number.</summary>
    public static int PropertyToID(string name) => _ids.GetOrAdd(name, static _ => Interlocked.Increment(ref _lastId));

    /// <summary>
    /// The program of a pass for a device and the scene's lights and fog (as far as the shader reads them), compiled
    /// on first use; the error shader's when this one fails.
    /// </summary>
    internal (Shader Shader, ShaderHandle Program) Program(IGraphicsDevice device, int pass, bool skinned, string keywords, SceneVariant scene = default)
    {
        if (_device != device)
        {
            Free();
            _device = device;
        }

        if (Source is null)
        {
            LogFault(_fault ?? "it has no source");
            return ErrorShaderOf(device, skinned);
        }

        scene = new SceneVariant(Source.ReadsPointLights ? scene.PointLights : 0, Source.ReadsFogMode ? scene.FogMode : 0);
        var key = (Math.Clamp(pass, 0, PassCount - 1), skinned, keywords, scene);
        if (_programs.TryGetValue(key, out var program))
        {
            return program.IsValid ? (this, program) : ErrorShaderOf(device, skinned);
        }

        var defines = keywords.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        if (skinned)
        {
            defines.Add(SkinnedDefine);
        }

        defines.Add($"{SceneVariant.PointLightsDefine} {scene.PointLights}");
        defines.Add($"{SceneVariant.FogModeDefine} {scene.FogMode}");

        try
        {
            program = device.CreateShader(Source.Stage("VERTEX", key.Item1, defines), Source.Stage("FRAGMENT", key.Item1, defines), Source.Uniforms);
        }
        catch (ShaderCompileException e)
        {
            LogFault(e.Message);
            program = ShaderHandle.None;
        }

        _programs[key] = program;
        return program.IsValid ? (this, program) : ErrorShaderOf(device, skinned);
    }

    protected override void OnDestroyed() => Free();

    private static MaterialProperties Globals => RenderPipeline.For(HostContext.Current).Globals;

    private static string BaseName(string uniform) => uniform.IndexOf('[') is var i and > 0 ? uniform[..i] : uniform;

    private static (Shader, ShaderHandle) ErrorShaderOf(IGraphicsDevice device, bool skinned)
    {
        var error = RenderPipeline.For(HostContext.Current).Shaders.Error;
        return error.Program(device, 0, skinned, string.Empty);
    }

    private void LogFault(string reason)
    {
        if (_faultLogged)
        {
            return;
        }

        _faultLogged = true;
        EngineLog.Error($"Shader '{Name}' cannot be used, so it draws as the error shader: {reason}");
    }

    private void Free()
    {
        if (_device is not null)
        {
            foreach (var program in _programs.Values.Where(p => p.IsValid))
            {
                _device.DestroyShader(program);
            }
        }

        _programs.Clear();
        _device = null;
    }
}
