namespace Engine.Platform;

/// <summary>The quality choices of one host. The renderer reads them every frame; <see cref="QualitySettings"/> is the facade.</summary>
public sealed class GraphicsQuality
{
    private int _level;
    private int _vSyncCount = 1;
    private int _antiAliasing;
    private int _textureLimit;
    private int _shaderLod = int.MaxValue;

    /// <summary>The chosen quality level, 0 and up; what a level means is the game's.</summary>
    public int QualityLevel
    {
        get => _level;
        set => _level = InRange(value, 0, int.MaxValue);
    }

    /// <summary>Vertical blanks per frame: 0 does not wait for the display, 1 waits for every one, up to 4.</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set => _vSyncCount = InRange(value, 0, 4);
    }

    /// <summary>Multi-sample count: 0 (off), 2, 4 or 8.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set => _antiAliasing = value is 0 or 2 or 4 or 8
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The multi-sample count must be 0, 2, 4 or 8.");
    }

    /// <summary>Mip levels dropped from every texture: 0 full resolution, 1 half, 2 quarter, 3 eighth.</summary>
    public int TextureLimit
    {
        get => _textureLimit;
        set => _textureLimit = InRange(value, 0, 3);
    }

    /// <summary>The highest shader level of detail materials may use; every level by default.</summary>
    public int ShaderLod
    {
        get => _shaderLod;
        set => _shaderLod = InRange(value, 0, int.MaxValue);
    }

    private static int InRange(int value, int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(value, min);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, max);
        return value;
    }
}
