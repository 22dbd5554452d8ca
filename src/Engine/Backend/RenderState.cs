/*
 * Describes the fixed settings of a draw as a value, with presets for opaque and alpha-blended
 * drawing.
 */
namespace Engine.Backend;

public enum BlendFactor
{
    One,
    Zero,
    SrcAlpha,
    OneMinusSrcAlpha,
    SrcColor,
    OneMinusSrcColor,
    DstColor,
    OneMinusDstColor,
    DstAlpha,
    OneMinusDstAlpha,
}

public enum CompareFunction
{
    Less,
    LessEqual,
    Equal,
    GreaterEqual,
    Greater,
    NotEqual,
    Always,
}

public enum CullMode
{
    Back,
    Front,
    Off,
}

/// <summary>How a draw blends into the target and uses the depth buffer; One/Zero blends nothing.</summary>
public readonly record struct RenderState(
    BlendFactor Source = BlendFactor.One,
    BlendFactor Destination = BlendFactor.Zero,
    bool DepthWrite = true,
    CompareFunction DepthTest = CompareFunction.LessEqual,
    CullMode Cull = CullMode.Back)
{
    public static readonly RenderState Opaque = new(BlendFactor.One, BlendFactor.Zero);

    /// <summary>
    /// Depth is still tested but not written, so a see-through surface does not hide what is drawn
    /// behind it later.
    /// </summary>
    public static readonly RenderState AlphaBlend = new(BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, DepthWrite: false);

    /// <summary>
    /// One/Zero yields source * 1 + target * 0, a plain overwrite; any other pair counts as
    /// blending.
    /// </summary>
    public bool Blends => Source != BlendFactor.One || Destination != BlendFactor.Zero;
}
