/*
 * Forwards each property to the GraphicsQuality object of the current host and keeps no state of
 * its own. Range checks happen in that object's setters, so an AntiAliasing of 3 throws
 * ArgumentOutOfRangeException from there.
 */
using Engine.Loop;

namespace Engine.Platform;

/// <summary>The running host's graphics quality choices.</summary>
public static class QualitySettings
{
    /// <summary>
    /// Looked up on every access, so a change of current host takes effect at once.
    /// </summary>
    private static GraphicsQuality Quality => HostContext.Current.Get<GraphicsQuality>();

    public static int QualityLevel
    {
        get => Quality.QualityLevel;
        set => Quality.QualityLevel = value;
    }

    public static int VSyncCount
    {
        get => Quality.VSyncCount;
        set => Quality.VSyncCount = value;
    }

    public static int AntiAliasing
    {
        get => Quality.AntiAliasing;
        set => Quality.AntiAliasing = value;
    }

    public static int TextureLimit
    {
        get => Quality.TextureLimit;
        set => Quality.TextureLimit = value;
    }

    /// <summary>The highest shader level of detail materials may use.</summary>
    public static int ShaderLod
    {
        get => Quality.ShaderLod;
        set => Quality.ShaderLod = value;
    }
}
