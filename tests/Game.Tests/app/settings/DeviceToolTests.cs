/*
 * Checks DeviceTool's sizing rules, quality levels and device facts against the static Screen,
 * QualitySettings and Application values that it changes. Window tests first give the host's
 * window a known size, because the results are fitted to that size. Pure calculations such as
 * FitToScreen and ClassifyMemory are called directly with tables of boundary cases. Where a result
 * depends on the machine running the tests, the expected value is worked out from that machine as
 * well.
 */
using Engine.Platform;

namespace Game.Tests.app.settings;

public sealed class DeviceToolTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Each row holds the screen, the table's size and the expected result. For 2400 × 1080 the
    /// height stays 750 and the width is 750 × 2400 / 1080 = 1666.7, rounded up to 1667. For 2048 ×
    /// 1536 the width stays 1334 and the height is 1334 × 1536 / 2048 = 1000.5, rounded up to 1001.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1334, 750, 1667, 750)] // wider than 16:9: the width follows the screen, rounded up
    [InlineData(1280, 720, 1920, 1080, 1280, 720)] // never more than the screen
    [InlineData(1280, 720, 1040, 585, 1040, 585)] // the table's own aspect stays exact
    [InlineData(2048, 1536, 1334, 750, 1334, 1001)] // 4:3: the height follows the screen
    [InlineData(1024, 768, 1040, 585, 1024, 768)] // 4:3 narrower than the table: the screen
    [InlineData(3440, 1440, 1920, 1080, 2580, 1080)] // 21:9
    [InlineData(1080, 2400, 1334, 750, 1080, 2400)] // portrait
    public void FitToScreen_AspectRatios_KeepOneSideAndNeverExceedTheScreen(int w, int h, int tw, int th, int ew, int eh)
        => Assert.Equal(new Resolution(ew, eh), DeviceTool.FitToScreen(new Resolution(w, h), new Resolution(tw, th)));

    [Fact]
    public void ResolutionLevel_OnWideScreen_ResizesTheWindowAndFitsLaterLevelsFromTheRawSize()
    {
        _host.Backend.Window.SetSize(2400, 1080, false);
        using var log = new LogCapture();

        DeviceTool.ResolutionLevel(2);

        Assert.Equal((1667, 750), (Screen.Width, Screen.Height));
        Assert.Contains("RawResolution:(2400, 1080)", log.Infos);
        Assert.Contains("Resolution:1667,750", log.Infos);
        Assert.Contains("ResolutionScale:(1667, 750)", log.Infos);

        // The window is now 1667 × 750. Fitting from that size could never give 2400 × 1080 again,
        // so this step fails unless the raw size was kept from the first call.
        DeviceTool.ResolutionLevel(3);

        Assert.Equal((2400, 1080), (Screen.Width, Screen.Height));
        Assert.Equal(new Resolution(2400, 1080), DeviceTool.RawResolution);
    }

    [Fact]
    public void KeepResolution_TargetMatchesTheScreenInOneDimension_LeavesTheWindow()
    {
        // The width already equals the screen's 640, so the window is left at 640 × 480, but the
        // target is remembered for KeepResolution.
        DeviceTool.SetResolution(640, 360);
        Assert.Equal((640, 480), (Screen.Width, Screen.Height));

        // Now both dimensions differ from the remembered 640 × 360, so KeepResolution does resize
        // the window.
        _host.Backend.Window.SetSize(800, 600, false);
        DeviceTool.KeepResolution();
        Assert.Equal((640, 360), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// In a window the smaller share wins: 960 / 1920 = 0.5 against 600 / 1080 = 0.56. The 3D pass
    /// then draws 960 × 540 while the window stays 1920 × 1080.
    /// </summary>
    [Theory]
    [InlineData(false, 960, 600, 0.5f, 1920, 1080)] // a window keeps its size; the 3D pass draws at the smaller share
    [InlineData(false, 0, 0, 0.75f, 1920, 1080)] // no size yet: nothing changes
    [InlineData(true, 1280, 720, 1f, 1280, 720)] // full screen: the screen mode, at its full share
    public void SetRenderSize_ScalesTheWindowsThreeDPass_OrSetsTheScreenMode(bool fullScreen, int w, int h, float scale, int screenW, int screenH)
    {
        _host.Backend.Window.SetSize(1920, 1080, fullScreen);
        // A starting scale that is neither 0.5 nor 1, so the row with no size can show that the
        // old value survives.
        _host.Host.Render.ResolutionScale = 0.75f;

        DeviceTool.SetRenderSize(w, h);

        Assert.Equal(scale, _host.Host.Render.ResolutionScale);
        Assert.Equal((screenW, screenH), (Screen.Width, Screen.Height));
        Assert.Equal(new Resolution((int)(screenW * scale), (int)(screenH * scale)), DeviceTool.RenderResolution);
    }

    /// <summary>
    /// Levels run from best to cheapest here: 0 and 1 keep the full screen and 3 gives the smallest
    /// size. ResolutionLevel counts the other way, with its level 3 giving the full screen.
    /// </summary>
    [Theory]
    [InlineData(0, 1920, 1080, int.MaxValue)]
    [InlineData(1, 1920, 1080, 300)]
    [InlineData(2, 1334, 751, 200)] // 1334 × 750 is a little wider than the screen: the height follows, rounded up
    [InlineData(3, 1040, 585, 100)]
    [InlineData(-1, 1920, 1080, int.MaxValue)] // clamped to 0
    [InlineData(9, 1040, 585, 100)] // clamped to 3
    public void ApplyGraphicLevel_Levels_SetResolutionShaderLodAndTextureLimit(int g, int width, int height, int lod)
    {
        _host.Backend.Window.SetSize(1920, 1080, false);

        DeviceTool.ApplyGraphicLevel(g);

        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        Assert.Equal(lod, QualitySettings.ShaderLod);
        // Level 3 halves the textures, but so does a machine with little memory at any level, so
        // the expected limit has to ask for the memory level too.
        var halved = Math.Clamp(g, 0, 3) == 3 || DeviceTool.MemoryLevel == DeviceLevel.Low;
        Assert.Equal(halved ? 1 : 0, QualitySettings.TextureLimit);
    }

    [Fact]
    public void ApplyGraphicLevel_OutOfRange_LogsTheClamp()
    {
        using var log = new LogCapture();

        DeviceTool.ApplyGraphicLevel(7);

        Assert.Contains("[DeviceTool]graphic level 7 is outside 0..3; 3 is used.", log.Warnings);
    }

    [Fact]
    public void SetShaerLodLevel_UnknownValue_ChangesNothingButLogs()
    {
        DeviceTool.SetShaerLodLevel(200);
        // The capture opens after the accepted call, so the line found below can only come from
        // the rejected 400, and it reports the 200 still in force.
        using var log = new LogCapture();

        DeviceTool.SetShaerLodLevel(400);

        Assert.Equal(200, QualitySettings.ShaderLod);
        Assert.Equal(ShaderLodLevel.Medium, DeviceTool.ShaderLevel);
        Assert.Contains("[SetShaerLodLevel]200", log.Infos);
    }

    /// <summary>
    /// Samples need both the high level and the switch: level 3 with the switch on gives 2, and
    /// every other row gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(2, true, 0)]
    [InlineData(3, true, 2)]
    [InlineData(3, false, 0)]
    public void EnableAntiAliasing_OnlyAtHighLevel_SwitchesTheSamples(int level, bool on, int samples)
    {
        DeviceTool.SetAntiAliasing(level);
        DeviceTool.EnableAntiAliasing(on);

        Assert.Equal(samples, QualitySettings.AntiAliasing);
    }

    [Fact]
    public void SetAntiAliasing_UnknownLevel_KeepsTheLevel()
    {
        DeviceTool.SetAntiAliasing(3);
        // Level 4 does not exist. It must be ignored rather than clamped or treated as off, so the
        // level and its 2 samples stay.
        DeviceTool.SetAntiAliasing(4);

        Assert.Equal(AntiAliasingLevel.High, DeviceTool.eAALevel);
        Assert.Equal(2, QualitySettings.AntiAliasing);
    }

    /// <summary>
    /// The limits are inclusive: 1024 is still Low and 2048 still Medium, and one megabyte more
    /// moves up a level. The Android flag overrides the size, so even 8192 counts as Low.
    /// </summary>
    [Theory]
    [InlineData(false, 1024, DeviceLevel.Low)]
    [InlineData(false, 1025, DeviceLevel.Medium)]
    [InlineData(false, 2048, DeviceLevel.Medium)]
    [InlineData(false, 2049, DeviceLevel.High)]
    [InlineData(true, 8192, DeviceLevel.Low)]
    public void ClassifyMemory_Boundaries(bool lowAndroidLevel, int megabytes, DeviceLevel expected)
        => Assert.Equal(expected, DeviceTool.ClassifyMemory(lowAndroidLevel, megabytes));

    [Fact]
    public void DeviceFacts_ComeFromThisMachine()
    {
        using var log = new LogCapture();

        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription, DeviceTool.DeviceModel);
        Assert.Equal(_host.Backend.Graphics.DeviceName, DeviceTool.GPUName);
        Assert.Equal("Unknown", DeviceTool.iOSGeneration);
        Assert.False(DeviceTool.IsLowAndroidLevel);
        // Reading the level twice is deliberate: together with the single log line below it shows
        // that the level is worked out and logged once, then kept.
        Assert.Equal(DeviceTool.MemoryLevel, DeviceTool.MemoryLevel);
        Assert.Single(log.Infos, l => l.StartsWith("[DeviceTool]DeviceLevel:", StringComparison.Ordinal));
        Assert.NotEmpty(DeviceTool.IP);
    }

    [Fact]
    public void PowerSaveMode_SetsTheTargetFrameRate()
    {
        DeviceTool.PowerSaveMode(true);
        Assert.Equal(30, Application.TargetFrameRate);

        DeviceTool.PowerSaveMode(false);
        Assert.Equal(60, Application.TargetFrameRate);
    }
}
