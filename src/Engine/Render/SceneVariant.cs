namespace Engine.Render;

/// <summary>
/// What of the scene a program is compiled for, as defines: "POINT_LIGHTS" (how many point lights shade, 0 to
/// <see cref="FrameUniforms.PointLights"/>) and "FOG_MODE" (the <see cref="Render.FogMode"/> as a number, 0 without
/// fog). The software renderer runs a shader's every loop turn and both sides of its branches for each pixel, so a
/// shader that loops over lights or picks a fog formula by a uniform pays for lights and fog the scene does not have.
/// </summary>
internal readonly record struct SceneVariant(int PointLights, int FogMode)
{
    public const string PointLightsDefine = "POINT_LIGHTS";
    public const string FogModeDefine = "FOG_MODE";
}
