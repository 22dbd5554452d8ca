namespace Engine.Render;

/// <summary>How a scene's baked lightmaps are laid out: colour only, or colour with a map of the light's main direction.</summary>
public enum LightmapsMode
{
    NonDirectional = 0,
    CombinedDirectional = 1,
}
