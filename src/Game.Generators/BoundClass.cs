using Microsoft.CodeAnalysis;

namespace Game.Generators;

/// <summary>A class offered to scripts: the type, the module its class table is in (none: top level), and the table's name.</summary>
internal sealed class BoundClass(INamedTypeSymbol type, string? module, string name)
{
    public INamedTypeSymbol Type { get; } = type;

    public string? Module { get; } = module;

    public string Name { get; } = name;
}
