namespace ScriptBinding;

/// <summary>The engine's value types that scripts hold as tables of their script-side classes.</summary>
public enum LuaValueKind
{
    Vector2,
    Vector3,
    Quaternion,
    Color,
}
