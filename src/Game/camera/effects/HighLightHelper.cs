using Engine.Objects;
using ScriptBinding;

/// <summary>An object that scripts highlight, named in the content.</summary>
[LuaBind]
public sealed class HighLightHelper : Behaviour
{
    public SceneObject? highlight_obj;
}
