/*
 * Each image reaches OnRenderImage, which has CheckResources provide the material and the camera,
 * SetValues fill the material's shader values, and a quad blit draw the result. Without a shader
 * or a camera the image is copied through unchanged. SetValues turns the camera's frustum, its
 * height and the scene's fog settings into those values, and SetRow stores each frustum corner.
 * The material is created on demand, reused through m_FogMaterial and destroyed with the
 * component.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Render;

/// <summary>
/// Height fog under the water line, as a pass on its camera: redraws the picture through "Hidden/UnderWaterFog",
/// which fogs each pixel by its distance and height. The scene's own fog settings are read, never changed.
/// </summary>
public sealed class UnderWaterFog : Behaviour, IImageEffect
{
    public const string ShaderName = "Hidden/UnderWaterFog";

    [SerializeField] public Color fogColor = new(1, 1, 1, 1);
    [SerializeField] public float height = 1f;
    [SerializeField] public float heightDensity = 2f;
    [SerializeField] public float startDistance;
    [SerializeField] public Shader? fogShader;

    private Material? m_FogMaterial;
    private readonly Vector3[] _quad = new Vector3[4];

    [ScriptBinding.LuaHide]
    public Material? FogMaterial => m_FogMaterial;

    public bool CheckResources()
    {
        // An assigned shader wins over the lookup by name; a failed lookup is tried again on the
        // next call.
        fogShader ??= Shader.Find(ShaderName);
        if (m_FogMaterial is null && fogShader is not null)
        {
            // Built once, so a fogShader assigned after this does not replace the material.
            m_FogMaterial = new Material(fogShader) { Name = "UnderWaterFog" };
        }

        if (m_FogMaterial is null || SceneObject.GetComponent<Camera>() is not { } camera)
        {
            return false;
        }

        // Or-ing adds depth to whatever modes the camera already has.
        camera.DepthTextureMode |= DepthTextureMode.Depth;
        return true;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (!CheckResources())
        {
            Graphics.Blit(source, destination);
            return;
        }

        var camera = SceneObject.GetComponent<Camera>()!;
        SetValues(m_FogMaterial!, camera);
        // The corners' z picks the row of "_FrustumCornersWS": bottom-left 3, bottom-right 2, top-right 1, top-left 0.
        (_quad[0], _quad[1], _quad[2], _quad[3]) = (new(0, 0, 3), new(1, 0, 2), new(1, 1, 1), new(0, 1, 0));
        Graphics.BlitQuad(source, destination, m_FogMaterial!, 0, _quad);
    }

    protected override void OnEnable() => CheckResources();

    protected override void OnDestroy()
    {
        if (m_FogMaterial is not null)
        {
            EngineObject.DestroyImmediate(m_FogMaterial);
        }
    }

    /// <summary>The fog's values for the camera as it stands now.</summary>
    internal void SetValues(Material material, Camera camera)
    {
        var t = camera.Transform;
        var (near, far) = (camera.NearClipPlane, camera.FarClipPlane);
        // The constant turns degrees into radians; h is half the view's height at distance 1, so
        // 90 degrees gives 1.
        var h = MathF.Tan(camera.FieldOfView * 0.5f * 0.017453292f);
        var toRight = t.Right * near * h * camera.Aspect;
        var toTop = t.Up * near * h;
        var ahead = t.Forward * near;
        var topLeft = ahead - toRight + toTop;
        // Distance from the camera to a far-plane corner, equal for all four by symmetry. With
        // near 1, far 100, h 1 and aspect 1, the near corner's length 1.732 becomes 173.2. The
        // near plane must not be 0, as it divides here.
        var scale = topLeft.Length() * far / near;
        var corners = new Matrix4x4();
        SetRow(ref corners, 0, topLeft, scale);
        SetRow(ref corners, 1, ahead + toRight + toTop, scale);
        SetRow(ref corners, 2, ahead + toRight - toTop, scale);
        SetRow(ref corners, 3, ahead - toRight - toTop, scale);

        var y = t.Position.Y;
        var lighting = (RenderSettings.FogMode, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);
        var linear = lighting.FogMode == FogMode.Linear;
        var span = lighting.FogEndDistance - lighting.FogStartDistance;
        // A span near zero, or a mode other than linear, gives 0 instead of a huge or infinite
        // slope.
        var k = linear && MathF.Abs(span) > 0.0001f ? 1f / span : 0f;
        material.SetColor("_Color", fogColor);
        material.SetMatrix("_FrustumCornersWS", corners);
        material.SetVector("_CameraWS", new Vector4(t.Position, 0));
        // The third component is 1 when the camera is at or below the fog height, otherwise 0.
        material.SetVector("_HeightParams", new Vector4(height, y - height, y - height <= 0 ? 1 : 0, heightDensity * 0.5f));
        material.SetVector("_DistanceParams", new Vector4(-MathF.Max(startDistance, 0f), 1, 0, 0));
        // In linear mode z and w form a line over distance d, z * d + w: start 20 and end 100 give
        // -0.0125 and 1.25, so 1 at 20 and 0 at 100.
        material.SetVector("_SceneFogParams", new Vector4(heightDensity * 1.2011224f, heightDensity * 1.442695f, linear ? -k : 0, linear ? lighting.FogEndDistance * k : 0));
        material.SetVector("_SceneFogMode", new Vector4((int)lighting.FogMode, 0, 0, 0));
        material.SetVector("_ClipPlanes", new Vector4(near, far, 0, 0));
    }

    private static void SetRow(ref Matrix4x4 m, int row, Vector3 corner, float scale)
    {
        var v = Vector3.Normalize(corner) * scale;
        switch (row)
        {
            case 0: (m.M11, m.M12, m.M13) = (v.X, v.Y, v.Z); break;
            case 1: (m.M21, m.M22, m.M23) = (v.X, v.Y, v.Z); break;
            case 2: (m.M31, m.M32, m.M33) = (v.X, v.Y, v.Z); break;
            default: (m.M41, m.M42, m.M43) = (v.X, v.Y, v.Z); break;
        }
    }
}
