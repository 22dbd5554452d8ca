namespace Engine.Platform;

/// <summary>The quality choices of one host. The renderer reads them every frame; <see cref="QualitySettings"/> is the facade.</summary>
public sealed class GraphicsQuality
{
    private int _level;
    private int _vSyncCount = 1;
    private int _antiAliasing;
    private int _textureLimit;

    /// <summary>The chosen quality level, 0 and up; what a level means is the game's.</summary>
    public int QualityLevel
    {
        get => _level;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _level = value;
        }
    }

    /// <summary>Vertical blanks per frame: 0 does not wait for the display, 1 waits for every one, up to 4.</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 4);
            _vSyncCount = value;
        }
    }

    /// <summary>Multi-sample count: 0 (off), 2, 4 or 8.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set
        {
            if (value is not (0 or 2 or 4 or 8))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The multi-sample count must be 0, 2, 4 or 8.");
            }

            _antiAliasing = value;
        }
    }

    /// <summary>Mip levels dropped from every texture: 0 full resolution, 1 half, 2 quarter, 3 eighth.</summary>
    public int TextureLimit
    {
        get => _textureLimit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 3);
            _textureLimit = value;
        }
    }
}
