namespace ScriptBinding;

/// <summary>Offers a class of another assembly to scripts, as <see cref="LuaBindAttribute"/> does for our own.</summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LuaBindTypeAttribute(Type type, string? module = null) : Attribute
{
    public Type Type { get; } = type;

    public string? Module { get; } = module;

    public string? Name { get; set; }
}
