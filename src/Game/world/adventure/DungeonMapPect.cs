using Engine.Objects;
using ScriptBinding;

/// <summary>A number a map area carries for the scripts.</summary>
[LuaBind]
public sealed class DungeonMapPect : Behaviour
{
    public float m_AreaPect = -1f;

    public float AreaPect => m_AreaPect;
}
