using Engine.Loop;

namespace Engine.Platform;

/// <summary>The running host's graphics quality choices.</summary>
public static class QualitySettings
{
    private static GraphicsQuality Quality => EngineHost.Current.Quality;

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
}
