using Engine.Content;
using Engine.Objects;
using Engine.Render;

/// <summary>The lightmaps a scene was baked with and the objects they belong to, carried with the scene's data.</summary>
public sealed class SerializedLightmapSetting : Behaviour
{
    public Texture2D[] lightmapFar = [];
    public Texture2D[] lightmapNear = [];
    public LightmapsMode mode;
    public SceneObject[] m_ModifyObjs = [];
}
