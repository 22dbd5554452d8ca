using System.Numerics;
using Engine.Backend;
using Engine.Render;

namespace Engine.Tests.Render;

public sealed class ShaderSourceTests
{
    [Fact]
    public void Parse_ReadsStateQueuePassesDefaultsAndUniforms_WithIncludesInPlace()
    {
        const string text = """
            #version 330
            #pragma queue Transparent
            #pragma blend SrcAlpha OneMinusSrcAlpha
            #pragma zwrite off
            #pragma ztest always
            #pragma cull off
            #pragma passes 3
            #pragma default _Color 1 0.5 0 1
            #include "Shared.glsl"
            uniform sampler2D _MainTex;
            uniform vec4 lights[2];
            """;

        // The include line stands before the other uniforms, so its two must come first in
        // `Uniforms`. A `vec4` array becomes one entry per element, `lights[0]` and `lights[1]`,
        // while the 64 bone matrices stay a single entry.
        var source = ShaderSource.Parse("Test", text, f => f == "Shared.glsl" ? "uniform mat4 boneMatrices[64];\nuniform float _Gray;\n" : null);

        Assert.Equal(new RenderState(BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, false, CompareFunction.Always, CullMode.Off), source.State);
        Assert.Equal(RenderQueue.Transparent, source.Queue);
        Assert.Equal(3, source.Passes);
        Assert.Equal(new Vector4(1, 0.5f, 0, 1), source.Defaults["_Color"]);
        Assert.Equal(
            [("boneMatrices", UniformType.BoneMatrices), ("_Gray", UniformType.Float), ("_MainTex", UniformType.Texture), ("lights[0]", UniformType.Vector4), ("lights[1]", UniformType.Vector4)],
            source.Uniforms.Select(u => (u.Name, u.Type)));
        var vertex = source.Stage("VERTEX", 2, ["FOG"]);
        // The defines follow `#version` because GLSL accepts nothing but comments and blank space
        // before that directive.
        Assert.StartsWith("#version 330\n#define VERTEX\n#define PASS 2\n#define FOG\n", vertex);
        Assert.DoesNotContain("#include", vertex);
        // Splitting at a leading `#version` gives an empty first piece; exactly one non-empty
        // piece proves that the directive was not repeated.
        Assert.Single(vertex.Split("#version"), s => s.Length > 0);
    }

    [Theory]
    [InlineData("#pragma blend Sideways Zero", "blend")]
    [InlineData("#pragma zwrite maybe", "zwrite")]
    [InlineData("#pragma passes 0", "at least one pass")]
    [InlineData("#include \"Missing.glsl\"", "Missing.glsl")]
    [InlineData("uniform ivec2 size;", "ivec2")]
    [InlineData("#pragma alpha _Tint", "_Tint")]
    public void Parse_BadLine_FailsNamingIt(string line, string named)
    {
        // The callback answers null for each include, which is what makes the `Missing.glsl` case
        // fail.
        var e = Assert.Throws<FormatException>(() => ShaderSource.Parse("Test", line + "\n", _ => null));

        Assert.Contains(named, e.Message);
    }
}
