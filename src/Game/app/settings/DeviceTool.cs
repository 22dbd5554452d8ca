using System.Net;
using System.Net.Sockets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;

/// <summary>
/// Classifies the device and applies the graphics settings that depend on it: render resolution from a four-step
/// table fitted to the screen's aspect, shader level of detail, texture limit, multi-sampling, frame rate.
/// Main thread only.
/// </summary>
public static class DeviceTool
{
    public const int MaxResolutionLv = 4;

    // Target render sizes of resolution levels 1 to 4.
    private static readonly int[] _widths = [1040, 1334, 1920, 1920];
    private static readonly int[] _heights = [585, 750, 1080, 1080];

    public static string DeviceModel => SystemInfo.DeviceModel;

    public static string GPUName => SystemInfo.GraphicsDeviceName;

    public static string iOSGeneration => "Unknown";

    /// <summary>The first IPv4 or IPv6 address of the host's own name; "NO IP" when there is none.</summary>
    public static string IP
    {
        get
        {
            try
            {
                foreach (var address in Dns.GetHostAddresses(Dns.GetHostName()))
                {
                    if (address.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6)
                    {
                        return address.ToString();
                    }
                }
            }
            catch (SocketException e)
            {
                EngineLog.Warning($"[DeviceTool]the host's own addresses cannot be resolved: {e.Message}");
            }

            return "NO IP";
        }
    }

    public static bool IsLowAndroidLevel
    {
        get
        {
            var level = AndroidSdkLevel;
            EngineLog.Info("[DeviceTool]android version:" + level);
            return level == 19;
        }
    }

    /// <summary>The memory class, measured at the first request and kept for the host.</summary>
    public static DeviceLevel MemoryLevel
    {
        get
        {
            var state = Shared;
            if (state.MemoryLevel is null)
            {
                var memory = SystemInfo.SystemMemorySize;
                state.MemoryLevel = ClassifyMemory(IsLowAndroidLevel, memory);
                EngineLog.Info("[DeviceTool]DeviceLevel:" + state.MemoryLevel + ", memory:" + memory);
            }

            return state.MemoryLevel.Value;
        }
    }

    public static Resolution RelResolution => new(Screen.Width, Screen.Height);

    public static int RealWidth => RelResolution.Width;

    public static int RealHeight => RelResolution.Height;

    /// <summary>
    /// The screen size at the first request, kept for the host: the current size shrinks when the client lowers
    /// the resolution, and every fitting must start from the native size.
    /// </summary>
    public static Resolution RawResolution
    {
        get
        {
            var state = Shared;
            if (state.RawResolution is null)
            {
                state.RawResolution = RelResolution;
                EngineLog.Info("RawResolution:" + state.RawResolution);
            }

            return state.RawResolution.Value;
        }
    }

    public static AntiAliasingLevel eAALevel => Shared.AALevel;

    /// <summary>The shader level last set through <see cref="SetShaerLodLevel"/>.</summary>
    public static ShaderLodLevel ShaderLevel => Shared.ShaderLevel;

    /// <summary>The desktop is no Android device: the platform has no build version to report.</summary>
    private static int AndroidSdkLevel => 0;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>
    /// Raised with the start-up resolution that <see cref="ResolutionLevel"/> chose; the dynamic resolution takes it
    /// as its largest size. The start-up connects it.
    /// </summary>
    public static event Action<int, int>? ResolutionChosen
    {
        add => Shared.ResolutionChosen += value;
        remove => Shared.ResolutionChosen -= value;
    }

    /// <summary>The size the 3D view is drawn at: the screen, times the 3D pass's share of it in a window.</summary>
    public static Resolution RenderResolution
    {
        get
        {
            var scale = EngineHost.Current.Render.ResolutionScale;
            return new Resolution((int)(Screen.Width * scale), (int)(Screen.Height * scale));
        }
    }

    /// <summary>
    /// The size the 3D view should be drawn at. Full screen it is the screen mode, as <see cref="SetResolution"/>;
    /// in a window the window keeps the size the player gave it and the 3D pass draws at this share of it.
    /// </summary>
    public static void SetRenderSize(int width, int height)
    {
        if (Screen.FullScreen)
        {
            // The screen mode takes the whole change; a share left from a window would shrink the picture twice.
            EngineHost.Current.Render.ResolutionScale = 1f;
            SetResolution(width, height);
            return;
        }

        EngineLog.Info("RenderSize:" + width + "," + height);
        if (width < 1 || height < 1 || Screen.Width < 1 || Screen.Height < 1)
        {
            return;
        }

        EngineHost.Current.Render.ResolutionScale = Math.Min(1f, Math.Min((float)width / Screen.Width, (float)height / Screen.Height));
    }

    public static void SetResolution(int width, int height)
    {
        Shared.Target = new Resolution(width, height);
        EngineLog.Info("Resolution:" + width + "," + height);
        KeepResolution();
    }

    /// <summary>Applies the remembered target again, as after a return from the background.</summary>
    public static void KeepResolution()
    {
        var target = Shared.Target;
        if (target.Width < 1 || target.Height < 1)
        {
            return;
        }

        if (Screen.Width == target.Width || Screen.Height == target.Height)
        {
            return;
        }

        EngineLog.Info("ResolutionScale:" + target);
        // A phone always runs full screen; a desktop window keeps the mode the player chose.
        Screen.SetResolution(target.Width, target.Height, Screen.FullScreen);
    }

    /// <summary>Fits the table size of <paramref name="level"/> (1 to <see cref="MaxResolutionLv"/>) to the screen and applies it.</summary>
    public static void ResolutionLevel(int level)
    {
        EngineLog.Info("ResolutionScale:" + level);
        var n = Clamp(level, 1, MaxResolutionLv, "resolution level");
        var target = FitToScreen(RawResolution, new Resolution(_widths[n - 1], _heights[n - 1]));
        SetResolution(target.Width, target.Height);
        Shared.ResolutionChosen?.Invoke(target.Width, target.Height);
    }

    public static void SetShaerLodLevel(int lod)
    {
        ShaderLodLevel? level = lod switch
        {
            100 => ShaderLodLevel.Low,
            200 => ShaderLodLevel.Medium,
            300 => ShaderLodLevel.High,
            _ => null,
        };
        if (level is { } l)
        {
            QualitySettings.ShaderLod = lod;
            Shared.ShaderLevel = l;
        }

        EngineLog.Info("[SetShaerLodLevel]" + QualitySettings.ShaderLod);
    }

    /// <summary>2 and above halve every texture; below, full resolution.</summary>
    public static void SetTextureQuality(int quality)
    {
        QualitySettings.TextureLimit = quality >= 2 ? 1 : 0;
        EngineLog.Info("[SetTextureQuality]" + QualitySettings.TextureLimit);
    }

    /// <summary>Graphic level 0 (best) to 3 (lightest): resolution, shader level and texture limit together.</summary>
    public static void ApplyGraphicLevel(int graphicLevel)
    {
        // A stored level comes from outside; a level beyond the table would name a resolution step that does not exist.
        var g = Clamp(graphicLevel, 0, 3, "graphic level");
        ResolutionLevel(MaxResolutionLv - g);
        SetShaerLodLevel((MaxResolutionLv - g) * 100);
        SetTextureQuality(MemoryLevel != DeviceLevel.Low ? g - 1 : 2);
    }

    /// <summary>1 Low and 2 Medium without multi-sampling, 3 High with 2 samples; other values change nothing.</summary>
    public static void SetAntiAliasing(int level)
    {
        switch (level)
        {
            case 1:
                Shared.AALevel = AntiAliasingLevel.Low;
                QualitySettings.AntiAliasing = 0;
                break;
            case 2:
                Shared.AALevel = AntiAliasingLevel.Medium;
                QualitySettings.AntiAliasing = 0;
                break;
            case 3:
                Shared.AALevel = AntiAliasingLevel.High;
                QualitySettings.AntiAliasing = 2;
                break;
        }

        EngineLog.Info("[SetAntiAliasing]" + QualitySettings.AntiAliasing);
    }

    /// <summary>Switches the samples on or off; only at level High.</summary>
    public static void EnableAntiAliasing(bool on)
    {
        if (Shared.AALevel == AntiAliasingLevel.High)
        {
            QualitySettings.AntiAliasing = on ? 2 : 0;
        }

        EngineLog.Info("[EnableAntiAliasing]" + QualitySettings.AntiAliasing);
    }

    public static void PowerSaveMode(bool on)
    {
        Application.TargetFrameRate = on ? 30 : 60;
        EngineLog.Info("[PowerSaveMode]" + Application.TargetFrameRate);
    }

    /// <summary>Above 1024 MB and up to 2048 MB Medium, above 2048 MB High; Low otherwise and on Android SDK level 19.</summary>
    internal static DeviceLevel ClassifyMemory(bool lowAndroidLevel, int megabytes)
    {
        if (lowAndroidLevel)
        {
            return DeviceLevel.Low;
        }

        return megabytes switch
        {
            > 2048 => DeviceLevel.High,
            > 1024 => DeviceLevel.Medium,
            _ => DeviceLevel.Low,
        };
    }

    /// <summary>
    /// The table size widened or heightened to the screen's aspect (rounded up), or the screen itself when that
    /// would be as large as the screen. Exact in integers, so a table size of the screen's own aspect stays as it is.
    /// </summary>
    internal static Resolution FitToScreen(Resolution screen, Resolution table)
    {
        long w = screen.Width, h = screen.Height, tw = table.Width, th = table.Height;
        if (w * th > tw * h)
        {
            // Wider screen: keep the height, widen to w / h × th.
            return th >= h ? screen : new Resolution((int)CeilDiv(w * th, h), (int)th);
        }

        if (w * th < tw * h)
        {
            // Taller screen: keep the width, heighten to tw × h / w.
            return tw >= w ? screen : new Resolution((int)tw, (int)CeilDiv(tw * h, w));
        }

        return tw >= w || th >= h ? screen : table;
    }

    private static long CeilDiv(long a, long b) => (a + b - 1) / b;

    private static int Clamp(int value, int min, int max, string what)
    {
        var clamped = Math.Clamp(value, min, max);
        if (clamped != value)
        {
            EngineLog.Warning($"[DeviceTool]{what} {value} is outside {min}..{max}; {clamped} is used.");
        }

        return clamped;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public Resolution Target { get; set; }

        public Action<int, int>? ResolutionChosen { get; set; }

        public Resolution? RawResolution { get; set; }

        public DeviceLevel? MemoryLevel { get; set; }

        public ShaderLodLevel ShaderLevel { get; set; } = ShaderLodLevel.Low;

        public AntiAliasingLevel AALevel { get; set; } = AntiAliasingLevel.Low;

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
