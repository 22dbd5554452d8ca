namespace ScriptBinding;

/// <summary>
/// Offers the class to scripts: its public members, under their own names, in a class table at Module.Name (at the
/// top level without a module). The bindings are generated at build time.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum, Inherited = false)]
public sealed class LuaBindAttribute(string? module = null) : Attribute
{
    public string? Module { get; } = module;

    /// <summary>The class table's name; the class's own name when unset.</summary>
    public string? Name { get; set; }
}
