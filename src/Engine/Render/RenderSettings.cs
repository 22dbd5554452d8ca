/*
 * Forwards each property to the lighting object of the current host's pipeline and stores nothing
 * itself; the scene pass reads those values afresh for each camera it draws.
 */
using Engine.Loop;

namespace Engine.Render;

/// <summary>The running host's ambient light, fog and sky (<see cref="SceneLighting"/>).</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up on each access, so a change of current host is followed at once.
    /// </summary>
    private static SceneLighting Lighting => RenderPipeline.For(HostContext.Current).Lighting;

    public static Color AmbientLight
    {
        get => Lighting.AmbientLight;
        set => Lighting.AmbientLight = value;
    }

    /// <summary>
    /// While false, shaders get zero fog parameters and fog variant 0, whatever mode, density and
    /// distances are set.
    /// </summary>
    public static bool Fog
    {
        get => Lighting.Fog;
        set => Lighting.Fog = value;
    }

    public static FogMode FogMode
    {
        get => Lighting.FogMode;
        set => Lighting.FogMode = value;
    }

    public static Color FogColor
    {
        get => Lighting.FogColor;
        set => Lighting.FogColor = value;
    }

    public static float FogDensity
    {
        get => Lighting.FogDensity;
        set => Lighting.FogDensity = value;
    }

    public static float FogStartDistance
    {
        get => Lighting.FogStartDistance;
        set => Lighting.FogStartDistance = value;
    }

    public static float FogEndDistance
    {
        get => Lighting.FogEndDistance;
        set => Lighting.FogEndDistance = value;
    }

    /// <summary>
    /// An active Skybox component with a material on the camera's object wins over this; with
    /// neither, the background colour stays.
    /// </summary>
    public static Material? Skybox
    {
        get => Lighting.Skybox;
        set => Lighting.Skybox = value;
    }
}
