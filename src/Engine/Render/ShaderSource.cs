using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Backend;

namespace Engine.Render;

/// <summary>
/// The text of a shader file: GLSL 330 with the vertex stage under <c>#ifdef VERTEX</c> and the fragment stage under
/// <c>#ifdef FRAGMENT</c>, <c>#include "File.glsl"</c> lines, and <c>#pragma</c> lines for what a draw needs besides
/// the code: <c>queue N|Geometry|AlphaTest|Transparent|Overlay</c>, <c>blend SRC DST</c>, <c>zwrite on|off</c>,
/// <c>ztest less|lequal|always…</c>, <c>cull back|front|off</c>, <c>passes N</c> (compiled with PASS = 0..N-1)
/// <c>default NAME x [y z w]</c>, <c>tag NAME VALUE</c> (a camera's replacement shader picks objects by a tag) and
/// <c>alpha NAME</c> (the colour property whose alpha bounds the output's: at 0 a draw blended by its alpha leaves the
/// picture as it was, so it is not drawn). Uniforms are found by their declarations.
/// </summary>
internal sealed class ShaderSource
{
    private const int MaxIncludeDepth = 8;

    private static readonly Regex _pragma = new(@"^\s*#pragma\s+([^\r\n]+)", RegexOptions.Multiline);
    private static readonly Regex _uniform = new(@"^\s*uniform\s+(\w+)\s+(\w+)\s*(?:\[\s*(\d+)\s*\])?\s*;", RegexOptions.Multiline);
    private static readonly Regex _include = new(@"^#include\s+""([^""]+)""$");

    private ShaderSource(string code, RenderState state, int queue, int passes, IReadOnlyList<ShaderUniform> uniforms, IReadOnlyDictionary<string, Vector4> defaults,
        IReadOnlyDictionary<string, string> tags, string? alphaProperty)
    {
        AlphaProperty = alphaProperty;
        Tags = tags;
        Code = code;
        State = state;
        Queue = queue;
        Passes = passes;
        Uniforms = uniforms;
        Defaults = defaults;
        ReadsPointLights = code.Contains(SceneVariant.PointLightsDefine, StringComparison.Ordinal);
        ReadsFogMode = code.Contains(SceneVariant.FogModeDefine, StringComparison.Ordinal);
    }

    /// <summary>The code with includes in place and without its own #version line.</summary>
    public string Code { get; }

    public RenderState State { get; }

    public int Queue { get; }

    public int Passes { get; }

    public IReadOnlyList<ShaderUniform> Uniforms { get; }

    public IReadOnlyDictionary<string, Vector4> Defaults { get; }

    public IReadOnlyDictionary<string, string> Tags { get; }

    /// <summary>The colour property whose alpha the output's alpha never exceeds ("#pragma alpha"), or null.</summary>
    public string? AlphaProperty { get; }

    /// <summary>The code is compiled per count of point lights and per fog mode only when it reads them (<see cref="SceneVariant"/>).</summary>
    public bool ReadsPointLights { get; }

    public bool ReadsFogMode { get; }

    /// <summary>Reads a shader file; throws <see cref="FormatException"/> naming the line that is wrong.</summary>
    public static ShaderSource Parse(string name, string text, Func<string, string?> include)
    {
        var code = new StringBuilder();
        Expand(name, text, include, code, 0);
        var state = RenderState.Opaque;
        var queue = RenderQueue.Geometry;
        var passes = 1;
        var defaults = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        var tags = new Dictionary<string, string>(StringComparer.Ordinal);
        string? alphaProperty = null;
        foreach (Match m in _pragma.Matches(code.ToString()))
        {
            var words = m.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (words[0])
                {
                    case "queue":
                        queue = RenderQueue.Parse(words[1]);
                        break;
                    case "blend":
                        state = state with { Source = Parse<BlendFactor>(words[1]), Destination = Parse<BlendFactor>(words[2]) };
                        break;
                    case "zwrite":
                        state = state with { DepthWrite = OnOff(words[1]) };
                        break;
                    case "ztest":
                        state = state with { DepthTest = words[1].ToLowerInvariant() == "lequal" ? CompareFunction.LessEqual : words[1].ToLowerInvariant() == "gequal" ? CompareFunction.GreaterEqual : Parse<CompareFunction>(words[1]) };
                        break;
                    case "cull":
                        state = state with { Cull = Parse<CullMode>(words[1]) };
                        break;
                    case "passes":
                        passes = int.Parse(words[1], CultureInfo.InvariantCulture);
                        break;
                    case "tag":
                        tags[words[1]] = words[2];
                        break;
                    case "alpha":
                        alphaProperty = words[1];
                        break;
                    case "default":
                        var v = words.Skip(2).Select(w => float.Parse(w, CultureInfo.InvariantCulture)).Concat([0f, 0f, 0f, 0f]).ToArray();
                        defaults[words[1]] = new Vector4(v[0], v[1], v[2], v[3]);
                        break;
                }
            }
            catch (Exception e) when (e is IndexOutOfRangeException or FormatException or ArgumentException)
            {
                throw new FormatException($"{name}: the line '#pragma {m.Groups[1].Value.Trim()}' is not understood.", e);
            }
        }

        if (passes < 1)
        {
            throw new FormatException($"{name}: a shader has at least one pass.");
        }

        var uniforms = new List<ShaderUniform>();
        foreach (Match m in _uniform.Matches(code.ToString()))
        {
            var type = m.Groups[1].Value;
            var uniform = m.Groups[2].Value;
            if (uniforms.Any(u => u.Name == uniform || u.Name.StartsWith(uniform + "[", StringComparison.Ordinal)))
            {
                continue;
            }

            if (m.Groups[3].Success)
            {
                var count = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
                if (type == "mat4" && uniform == Shader.BoneMatricesName)
                {
                    uniforms.Add(new ShaderUniform(uniform, UniformType.BoneMatrices));
                    continue;
                }

                for (var i = 0; i < count; i++)
                {
                    uniforms.Add(new ShaderUniform($"{uniform}[{i}]", TypeOf(type, name)));
                }

                continue;
            }

            uniforms.Add(new ShaderUniform(uniform, TypeOf(type, name)));
        }

        if (alphaProperty is not null && !uniforms.Any(u => u.Name == alphaProperty && u.Type == UniformType.Vector4))
        {
            throw new FormatException($"{name}: '#pragma alpha {alphaProperty}' names no vec4 uniform.");
        }

        return new ShaderSource(code.ToString(), state, queue, passes, uniforms, defaults, tags, alphaProperty);
    }

    /// <summary>The code of one stage of one pass, ready for the driver.</summary>
    public string Stage(string stage, int pass, IEnumerable<string> defines)
    {
        var head = new StringBuilder("#version 330\n");
        head.Append("#define ").Append(stage).Append('\n');
        head.Append("#define PASS ").Append(pass.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var define in defines)
        {
            head.Append("#define ").Append(define).Append('\n');
        }

        return head.Append(Code).ToString();
    }

    private static void Expand(string name, string text, Func<string, string?> include, StringBuilder into, int depth)
    {
        if (depth > MaxIncludeDepth)
        {
            throw new FormatException($"{name}: includes nest deeper than {MaxIncludeDepth} files.");
        }

        foreach (var line in text.Split('\n'))
        {
            var trimmed = line.Trim();
            if (trimmed.StartsWith("#version", StringComparison.Ordinal))
            {
                continue;
            }

            var m = _include.Match(trimmed);
            if (m.Success)
            {
                var file = m.Groups[1].Value;
                var included = include(file) ?? throw new FormatException($"{name}: the included file '{file}' does not exist.");
                Expand(file, included, include, into, depth + 1);
                continue;
            }

            into.Append(line.TrimEnd('\r')).Append('\n');
        }
    }

    private static UniformType TypeOf(string glsl, string name) => glsl switch
    {
        "float" => UniformType.Float,
        "vec2" => UniformType.Vector2,
        "vec3" => UniformType.Vector3,
        "vec4" => UniformType.Vector4,
        "mat4" => UniformType.Matrix,
        "sampler2D" => UniformType.Texture,
        _ => throw new FormatException($"{name}: uniforms of type {glsl} are not given by the engine (float, vec2-4, mat4, sampler2D are)."),
    };

    private static T Parse<T>(string word) where T : struct, Enum => Enum.Parse<T>(word, ignoreCase: true);

    private static bool OnOff(string word) => word.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new FormatException($"'{word}' is neither on nor off"),
    };

}
