using Microsoft.CodeAnalysis;

namespace Game.Generators;

/// <summary>
/// A class offered to scripts: the type, the module its class table is in (none: top level), the table's name, and
/// whether only its members marked for scripts are offered.
/// </summary>
internal sealed class BoundClass(INamedTypeSymbol type, string? module, string name, bool markedOnly = false)
{
    public INamedTypeSymbol Type { get; } = type;

    public string? Module { get; } = module;

    public string Name { get; } = name;

    public bool MarkedOnly { get; } = markedOnly;
}
