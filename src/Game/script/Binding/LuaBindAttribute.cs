namespace ScriptBinding;

/// <summary>
/// Offers the class to scripts: its public members and those of its bases that are not bound themselves, under their
/// own names, in a class table at Module.Name (at the top level without a module). A delegate type becomes a
/// constructor, "New" (function, optional self table). On a member, <see cref="Name"/> renames it for scripts. The
/// bindings are generated at build time.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface | AttributeTargets.Delegate
    | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field, Inherited = false)]
public sealed class LuaBindAttribute(string? module = null) : Attribute
{
    public string? Module { get; } = module;

    /// <summary>The class table's (or the member's) name; the class's own name when unset.</summary>
    public string? Name { get; set; }

    /// <summary>On a class: offer only the members that carry [LuaBind] themselves, for a class scripts reach through one or two of many.</summary>
    public bool MarkedOnly { get; set; }
}
