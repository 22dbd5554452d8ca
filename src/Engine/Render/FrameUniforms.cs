/*
 * Works out the values one draw hands to its shader. UniformBinding.For sorts a uniform by name
 * and type into a kind, a property id and an array index. Resolve walks the shader's bindings and
 * writes one value for each, at the binding's own position: engine kinds read this struct's
 * fields, the rest look their id up through Find. Resolve only reads the fields, so they have to
 * be filled before it runs.
 */
using System.Numerics;
using Engine.Backend;

namespace Engine.Render;

/// <summary>
/// The values the engine gives every shader by name, as far as a shader declares them: "matView", "matProjection",
/// "matViewProjection", "cameraPosition", "_Time" (t/20, t, 2t, 3t), "ambientColor", "mainLightDirection" (towards
/// the light), "mainLightColor", "pointLightPosition[i]" (xyz, range), "pointLightColor[i]" (i below
/// <see cref="PointLights"/>), "fogColor", "fogParams" (mode, density, start, end; mode 0 without fog) and
/// "_Projector". "NAME_TexelSize" gives (1/width, 1/height, width, height) of texture NAME. The rest come from the
/// property block, the material, the host's global values, the shader's defaults, in that order.
/// </summary>
internal struct FrameUniforms
{
    /// <summary>
    /// Sizes the light storage and also limits the indices UniformBinding.For accepts, so Resolve
    /// can't index past the end of Points.
    /// </summary>
    public const int PointLights = 4;

    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Matrix4x4 ViewProjection;
    public Vector4 CameraPosition;
    public Vector4 Time;
    public Vector4 Ambient;
    public Vector4 MainLightDirection;
    public Vector4 MainLightColor;
    public PointLightSet Points;
    public Vector4 FogColor;
    public Vector4 FogParams;
    public Matrix4x4 Projector;
    /// <summary>
    /// Null skips the host's level of the lookup, and the shader's defaults come next.
    /// </summary>
    public MaterialProperties? Globals;

    /// <summary>
    /// Two slots a light, stored inside the struct: light i has its position at 2i and its colour
    /// at 2i + 1, so light 3 uses slots 6 and 7, the last of the eight.
    /// </summary>
    [System.Runtime.CompilerServices.InlineArray(PointLights * 2)]
    public struct PointLightSet
    {
        private Vector4 _first;
    }

    /// <summary>Fills one value for each uniform of <paramref name="shader"/>.</summary>
    public readonly void Resolve(Shader shader, Material? material, MaterialPropertyBlock? block, IGraphicsDevice device, Span<UniformValue> into)
    {
        var sources = shader.Bindings;
        for (var i = 0; i < sources.Length; i++)
        {
            var s = sources[i];
            // The span needs room for every binding, or this write throws. Bones get an empty
            // value here.
            into[i] = s.Kind switch
            {
                UniformKind.View => UniformValue.Of(View),
                UniformKind.Projection => UniformValue.Of(Projection),
                UniformKind.ViewProjection => UniformValue.Of(ViewProjection),
                UniformKind.CameraPosition => UniformValue.Of(CameraPosition),
                UniformKind.Time => UniformValue.Of(Time),
                UniformKind.Ambient => UniformValue.Of(Ambient),
                UniformKind.MainLightDirection => UniformValue.Of(MainLightDirection),
                UniformKind.MainLightColor => UniformValue.Of(MainLightColor),
                UniformKind.PointLightPosition => UniformValue.Of(Points[s.Index * 2]),
                UniformKind.PointLightColor => UniformValue.Of(Points[s.Index * 2 + 1]),
                UniformKind.FogColor => UniformValue.Of(FogColor),
                UniformKind.FogParams => UniformValue.Of(FogParams),
                UniformKind.Projector => UniformValue.Of(Projector),
                UniformKind.TexelSize => TexelSize(Find(s.Property, shader, material, block, Globals).Texture),
                UniformKind.Bones => default,
                _ => Property(s, shader, material, block, Globals, device),
            };
        }
    }

    /// <summary>
    /// A texture that is missing or destroyed gives no handle. Other kinds carry both the vector
    /// and the matrix, because the binding doesn't say which of them the uniform takes.
    /// </summary>
    private static UniformValue Property(UniformBinding s, Shader shader, Material? material, MaterialPropertyBlock? block, MaterialProperties? globals, IGraphicsDevice device)
    {
        var v = Find(s.Property, shader, material, block, globals);
        return s.Kind == UniformKind.Texture
            ? UniformValue.Of(v.Texture is { IsDestroyed: false } t ? t.GetHandle(device) : TextureHandle.None)
            : new UniformValue(v.Vector, v.Matrix, TextureHandle.None);
    }

    /// <summary>
    /// The first level holding the id wins with its whole value; levels are never merged. A block
    /// entry with a null texture therefore still hides the material's texture.
    /// </summary>
    private static MaterialProperties.Value Find(int id, Shader shader, Material? material, MaterialPropertyBlock? block, MaterialProperties? globals)
    {
        if (block is not null && block.Properties.TryGet(id, out var fromBlock))
        {
            return fromBlock;
        }

        if (material is not null && material.Properties.TryGet(id, out var fromMaterial))
        {
            return fromMaterial;
        }

        if (globals is not null && globals.TryGet(id, out var global))
        {
            return global;
        }

        // Without a stored value the matrix is the identity, so a transform left unset changes
        // nothing.
        return new MaterialProperties.Value(shader.Default(id) ?? Vector4.Zero, Matrix4x4.Identity, null);
    }

    /// <summary>
    /// A 256 by 128 texture gives (1/256, 1/128, 256, 128). A missing or destroyed one gives all
    /// ones, which keeps the values finite and non-zero.
    /// </summary>
    private static UniformValue TexelSize(Texture? texture)
        => texture is { IsDestroyed: false } t ? UniformValue.Of(new Vector4(1f / t.Width, 1f / t.Height, t.Width, t.Height)) : UniformValue.Of(Vector4.One);
}

internal enum UniformKind
{
    Property,
    Texture,
    View,
    Projection,
    ViewProjection,
    CameraPosition,
    Time,
    Ambient,
    MainLightDirection,
    MainLightColor,
    PointLightPosition,
    PointLightColor,
    FogColor,
    FogParams,
    Projector,
    TexelSize,
    Bones,
}

/// <summary>Where one uniform's value comes from.</summary>
internal readonly record struct UniformBinding(UniformKind Kind, int Property, int Index)
{
    public static UniformBinding For(ShaderUniform uniform)
    {
        var name = uniform.Name;
        var bracket = name.IndexOf('[');
        var baseName = bracket > 0 ? name[..bracket] : name;
        // "pointLightColor[2]" splits into "pointLightColor" and 2; the range end drops the
        // closing bracket. A name without a bracket has index 0, and text that is no whole number
        // throws.
        var index = bracket > 0 ? int.Parse(name[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        // The order of the arms matters. Engine names win whatever the uniform's type, and a
        // texture is recognised before the "_TexelSize" suffix is tried. "pointLightPosition[4]"
        // fails its guard and ends as an ordinary property, as there is no slot for it.
        var kind = baseName switch
        {
            "matView" => UniformKind.View,
            "matProjection" => UniformKind.Projection,
            "matViewProjection" => UniformKind.ViewProjection,
            "cameraPosition" => UniformKind.CameraPosition,
            "_Time" => UniformKind.Time,
            "ambientColor" => UniformKind.Ambient,
            "mainLightDirection" => UniformKind.MainLightDirection,
            "mainLightColor" => UniformKind.MainLightColor,
            "pointLightPosition" when index < FrameUniforms.PointLights => UniformKind.PointLightPosition,
            "pointLightColor" when index < FrameUniforms.PointLights => UniformKind.PointLightColor,
            "fogColor" => UniformKind.FogColor,
            "fogParams" => UniformKind.FogParams,
            "_Projector" => UniformKind.Projector,
            Shader.BoneMatricesName => UniformKind.Bones,
            _ when uniform.Type == UniformType.Texture => UniformKind.Texture,
            _ when baseName.EndsWith("_TexelSize", StringComparison.Ordinal) => UniformKind.TexelSize,
            _ => UniformKind.Property,
        };
        // "_MainTex_TexelSize" takes the id of "_MainTex", so the size follows whichever texture
        // the lookup finds.
        var property = kind == UniformKind.TexelSize ? baseName[..^"_TexelSize".Length] : baseName;
        return new UniformBinding(kind, Shader.PropertyToID(property), index);
    }
}
