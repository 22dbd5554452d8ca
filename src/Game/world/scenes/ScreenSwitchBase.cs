using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;

/// <summary>
/// Captures what a set of cameras shows into a texture and can place that still picture as a sprite in front of a
/// watch camera, for switching screens.
/// </summary>
public class ScreenSwitchBase
{
    public const string SpriteName = "Sprite_";
    public const int SpriteSortingOrder = 100;

    public Camera? watchCamera;
    public int screenWidth;
    public int screenHeight;

    private readonly List<SpriteRenderer> m_SpriteList = [];
    private readonly List<Camera> m_CamToRenderList = [];
    private float m_fSpriteScale;

    public ScreenSwitchBase() => Setup();

    /// <summary>The sprites made so far that still exist, in order.</summary>
    public IReadOnlyList<SpriteRenderer> SpriteList
    {
        get
        {
            ForgetDestroyedSprites();
            return m_SpriteList;
        }
    }

    public IReadOnlyList<Camera> CamToRenderList => m_CamToRenderList;

    public float SpriteScale => m_fSpriteScale;

    public void Setup() => (screenWidth, screenHeight) = (Screen.Width, Screen.Height);

    /// <summary>Sprites go in front of <paramref name="camera"/>, scaled so that a captured pixel covers a screen pixel there.</summary>
    public void SetWatchCamera(Camera? camera)
    {
        watchCamera = camera;
        if (!camera.IsAlive())
        {
            return;
        }

        if (screenWidth <= 0)
        {
            EngineLog.Error("[SetWatchCamera]the screen has no width: the sprite scale stays " + m_fSpriteScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        var d = camera.NearClipPlane + 1f;
        var xr = camera.ViewportToWorldPoint(new Vector3(1, 0, d)).X;
        var xl = camera.ViewportToWorldPoint(new Vector3(0, 0, d)).X;
        m_fSpriteScale = (xr - xl) / screenWidth * 100f * 100f;
    }

    public void AddCamera(Camera? camera)
    {
        if (camera.IsAlive() && !m_CamToRenderList.Contains(camera))
        {
            m_CamToRenderList.Add(camera);
        }
    }

    /// <summary>
    /// Renders the listed cameras into a <paramref name="width"/> × <paramref name="height"/> picture and returns the
    /// pixels of <paramref name="rect"/> (clamped to it), or none for an empty size; the caller owns the texture.
    /// </summary>
    public virtual Texture2D? CaptureScreenshot(Rect rect, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            EngineLog.Error($"[CaptureScreenshot]cannot capture {width} x {height} pixels");
            return null;
        }

        var target = new RenderTexture(width, height, 0) { Name = "ScreenSwitch" };
        var picture = new Texture2D("Screenshot", width, height);
        var cameras = m_CamToRenderList.Where(static c => c.IsAlive()).ToArray();
        var targets = cameras.Select(static c => c.TargetTexture).ToArray();
        try
        {
            foreach (var camera in cameras)
            {
                camera.TargetTexture = target;
                camera.Render();
            }

            RenderTexture.Active = target;
            picture.ReadPixels(Clamp(rect, width, height), 0, 0);
            picture.Apply();
        }
        finally
        {
            // Cameras that drew into a texture of their own before go back to it; the others to the screen.
            for (var i = 0; i < cameras.Length; i++)
            {
                cameras[i].TargetTexture = targets[i];
            }

            RenderTexture.Active = null;
            EngineObject.DestroyImmediate(target);
        }

        return picture;
    }

    /// <summary>Captures the screen and shows it as a sprite 100 units in front of the watch camera; the picture goes with the sprite's object.</summary>
    public virtual void CreateSprite(Rect rect, int width, int height)
    {
        if (!watchCamera.IsAlive())
        {
            EngineLog.Error("[CreateSprite]no watch camera");
            return;
        }

        if (CaptureScreenshot(rect, width, height) is not { } texture)
        {
            return;
        }

        var obj = new SceneObject(SpriteName, watchCamera.Transform) { Layer = LayerMask.NameToLayer("UI") };
        obj.Transform.LocalPosition = new Vector3(0, 0, 100);
        obj.Transform.LocalScale = new Vector3(m_fSpriteScale, m_fSpriteScale, 1);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = SpriteSortingOrder;
        renderer.Sprite = new Sprite(texture.Name, texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f));
        obj.AddComponent<OwnedAssets>().Add(renderer.Sprite, texture);
        ForgetDestroyedSprites();
        m_SpriteList.Add(renderer);
    }

    private void ForgetDestroyedSprites() => m_SpriteList.RemoveAll(static s => !s.IsAlive());

    private static RectInt Clamp(Rect rect, int width, int height)
    {
        var x0 = Math.Clamp((int)MathF.Floor(rect.XMin), 0, width);
        var y0 = Math.Clamp((int)MathF.Floor(rect.YMin), 0, height);
        var x1 = Math.Clamp((int)MathF.Ceiling(rect.XMax), x0, width);
        var y1 = Math.Clamp((int)MathF.Ceiling(rect.YMax), y0, height);
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }
}
