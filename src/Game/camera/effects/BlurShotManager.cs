/*
 * Freezes the current picture for use as a backdrop. Snapshot has to come before Mount, which does
 * nothing without a shot, and Remove lets go of both. Snapshot drops the old texture, has
 * CaptureScreen render the cameras into a new one and BlurShot filter it through temporary
 * textures. Mount instantiates the template under the target, widens it on very wide screens and
 * gives it the texture. The static Lua methods forward to the manager held by the current
 * GameServices, so script and C# callers share one texture and one mounted copy.
 */
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;
using ScriptBinding;

/// <summary>
/// A still, blurred picture of the screen behind a pop-up: the main camera and then the UI camera render once into
/// a small texture, a three-pass blur runs over it, and a copy of a UI template shows it behind a panel's children.
/// One shot and one mounted copy at a time.
/// </summary>
[LuaBind]
public sealed class BlurShotManager
{
    public const string BlurShaderName = "TarnelGame/Efx/RapidBlurEffect";
    public const string ShotTemplatePath = "UIPrefab/UI_BlurBackgroundShot";
    public const string ShotName = "UI_BlurBackgroundShot(Clone)";

    private BlurOptions m_Options = BlurOptions.Default;
    private Shader? m_BlurShader;
    private Material? m_BlurMaterial;
    private RenderTexture? m_ShotTexture;
    private SceneObject? m_MountedShot;

    public static BlurShotManager Instance => GameServices.Current.Get<ClassState>().Manager;

    [LuaHide]
    public RenderTexture? ShotTexture => m_ShotTexture;

    [LuaHide]
    public SceneObject? MountedShot => m_MountedShot;

    public static void Lua_Snapshot() => Instance.Snapshot();

    public static void Lua_Snapshot(int DownSampleNum, float BlurSpreadSize, int BlurIterations)
        => Instance.Snapshot(new BlurOptions(DownSampleNum, BlurSpreadSize, BlurIterations));

    public static void Lua_Mount(SceneObject? target, float z) => Instance.Mount(target, z);

    public static void Lua_Remove() => Instance.Remove(false);

    public void Snapshot() => Snapshot(BlurOptions.Default);

    public void Snapshot(BlurOptions options)
    {
        // Stored first because CaptureScreen sizes the texture from these options and BlurShot
        // reads them again.
        m_Options = options;
        // A second shot lets go of the first.
        ReleaseShot();
        CaptureScreen();
        if (GetBlurMaterial() is { } material && m_ShotTexture is not null)
        {
            BlurShot(m_ShotTexture, material);
        }
    }

    public void Mount(SceneObject? target, float z)
    {
        if (!target.IsAlive() || target.Transform.Find(ShotName) is not null || m_ShotTexture is null)
        {
            return;
        }

        var shared = GameServices.Current.Get<ClassState>();
        // The template is cached beside the manager and outlives Remove. A failed load stays null
        // and is tried again at the next Mount.
        shared.Template ??= ScriptFramework.ResourceManager.LoadPrefabFromResource(ShotTemplatePath);
        if (shared.Template is not { } template)
        {
            EngineLog.Error("[BlurShotManager]" + ShotTemplatePath + " not found");
            return;
        }

        // A mount elsewhere replaces the copy shown before.
        DestroyMountedShot();
        var copy = template.Instantiate(target.Transform);
        // The guard at the top of Mount searches the target for ShotName, so this name must keep
        // matching it or a repeated Mount would rebuild the copy.
        copy.Name = template.Name + "(Clone)";
        copy.Transform.SetAsFirstSibling();
        copy.Transform.LocalPosition = new Vector3(0, 0, z);
        m_MountedShot = copy;
        FitToWideScreen(copy, Screen.Width, Screen.Height);
        if (copy.GetComponent<RawImage>() is { } image)
        {
            image.Texture = m_ShotTexture;
        }
    }

    public void Remove(bool _)
    {
        ReleaseShot();
        DestroyMountedShot();
    }

    /// <summary>The shot's size: the screen shifted right by the down-sampling, never below one pixel.</summary>
    public static (int Width, int Height) ShotSize(int screenWidth, int screenHeight, int downSampleNum)
    {
        // C# uses only the low five bits of an int shift count, so an unclamped 32 would shift by
        // 0. With 2, a 1920 × 1080 screen gives 480 × 270.
        var shift = Math.Clamp(downSampleNum, 0, 30);
        return (Math.Max(1, screenWidth >> shift), Math.Max(1, screenHeight >> shift));
    }

    /// <summary>The extra width per side beyond a 2:1 screen, in units of a UI 750 high; 0 up to 2:1.</summary>
    public static float WideScreenMargin(int screenWidth, int screenHeight)
        => screenHeight > 0 && (float)screenWidth / screenHeight > 2.0f ? (screenWidth - 2f * screenHeight) * 0.5f * 750f / screenHeight : 0f;

    private static void FitToWideScreen(SceneObject copy, int screenWidth, int screenHeight)
    {
        if (copy.Transform is not RectTransform rect)
        {
            return;
        }

        // Clearing the size first makes the rectangle match its anchors, so the margin below is
        // added to a known base and not to the template's own size.
        rect.SizeDelta = Vector2.Zero;
        // A 2400 × 1000 screen has a ratio of 2.4, so the margin is (2400 - 2000) * 0.5 * 750 /
        // 1000 = 150 per side, or 300 in all.
        var c = WideScreenMargin(screenWidth, screenHeight);
        if (c > 0f)
        {
            rect.OffsetMin -= new Vector2(c, 0);
            rect.OffsetMax += new Vector2(c, 0);
        }
    }

    private void CaptureScreen()
    {
        var (width, height) = ShotSize(Screen.Width, Screen.Height, m_Options.DownSampleNum);
        m_ShotTexture = new RenderTexture(width, height, 16) { Name = "BlurShot" };
        RenderTexture.Active = m_ShotTexture;
        try
        {
            if (Camera.Main is not { } main)
            {
                return;
            }

            RenderInto(main, m_ShotTexture);
            if (UIManager.GetInst()?.UICamera is { } ui && ui.IsAlive())
            {
                RenderInto(ui, m_ShotTexture);
            }
            else
            {
                EngineLog.Warning("[BlurShotManager]no UI camera: the shot shows the scene only");
            }
        }
        finally
        {
            // Runs on the early return without a main camera too, so later drawing is not left
            // aimed at the shot.
            RenderTexture.Active = null;
        }
    }

    private static void RenderInto(Camera camera, RenderTexture target)
    {
        // The earlier target is put back even if rendering throws; otherwise the camera would go
        // on drawing into the shot.
        var before = camera.TargetTexture;
        camera.TargetTexture = target;
        try
        {
            camera.Render();
        }
        finally
        {
            camera.TargetTexture = before;
        }
    }

    private Material? GetBlurMaterial()
    {
        // Shader and material are kept for later shots. A null answer makes Snapshot skip the
        // blur, and the lookup is repeated next time.
        m_BlurShader ??= Shader.Find(BlurShaderName);
        if (m_BlurShader is null)
        {
            EngineLog.Error("[BlurShotManager]" + BlurShaderName + " not found: the shot stays sharp");
            return null;
        }

        return m_BlurMaterial ??= new Material(m_BlurShader) { Name = "BlurShot" };
    }

    private void BlurShot(RenderTexture shot, Material material)
    {
        // Scales the spread to the smaller texture: a DownSampleNum of 2 gives 0.25, so a
        // BlurSpreadSize of 4 becomes 1, and the rounds then use 1, 2, 3 and so on.
        var s = 1f / (1 << Math.Clamp(m_Options.DownSampleNum, 0, 30));
        material.SetFloat("_DownSampleValue", m_Options.BlurSpreadSize * s);
        var t = RenderTexture.GetTemporary(shot.Width, shot.Height);
        Graphics.Blit(shot, t, material, 0);
        // Each round runs pass 1 from t into u and pass 2 from u into a fresh t. A temporary is
        // released only after the pass that reads it, so exactly one is still held when the loop
        // ends. With no iterations only pass 0 applies.
        for (var i = 0; i < m_Options.BlurIterations; i++)
        {
            material.SetFloat("_DownSampleValue", m_Options.BlurSpreadSize * s + i);
            var u = RenderTexture.GetTemporary(shot.Width, shot.Height);
            Graphics.Blit(t, u, material, 1);
            RenderTexture.ReleaseTemporary(t);
            t = RenderTexture.GetTemporary(shot.Width, shot.Height);
            Graphics.Blit(u, t, material, 2);
            RenderTexture.ReleaseTemporary(u);
        }

        // Copies the result back into the shot, so m_ShotTexture stays the same object throughout
        // the blur.
        Graphics.Blit(t, shot);
        RenderTexture.ReleaseTemporary(t);
    }

    private void ReleaseShot()
    {
        if (m_ShotTexture is null)
        {
            return;
        }

        // Unset before the release, so the texture being destroyed cannot remain the active
        // target.
        RenderTexture.Active = null;
        m_ShotTexture.Release();
        EngineObject.Destroy(m_ShotTexture);
        m_ShotTexture = null;
    }

    private void DestroyMountedShot()
    {
        if (m_MountedShot is not null)
        {
            // The copy may already have gone together with its panel; the reference is dropped
            // either way.
            if (m_MountedShot.IsAlive())
            {
                EngineObject.Destroy(m_MountedShot);
            }

            m_MountedShot = null;
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public BlurShotManager Manager { get; } = new();

        public ObjectTemplate? Template { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
