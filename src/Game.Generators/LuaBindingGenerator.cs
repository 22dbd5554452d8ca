using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Game.Generators;

/// <summary>
/// Generates the script bindings: for every class marked [LuaBind] (and every class an assembly-level
/// [LuaBindType] names) one C function per member on the Lua API, its registration, the look-up of bound classes by
/// their script names, and the factories that turn script functions into the delegate types those members take.
/// </summary>
[Generator]
public sealed class LuaBindingGenerator : IIncrementalGenerator
{
    private const string BindAttribute = "ScriptBinding.LuaBindAttribute";
    private const string BindTypeAttribute = "ScriptBinding.LuaBindTypeAttribute";

    public void Initialize(IncrementalGeneratorInitializationContext context)
        => context.RegisterSourceOutput(context.CompilationProvider, static (output, compilation) => Generate(output, compilation));

    private static void Generate(SourceProductionContext output, Compilation compilation)
    {
        if (compilation.GetTypeByMetadataName(BindAttribute) is null)
        {
            return;
        }

        var types = new TypeMap(compilation);
        var classes = FindBoundClasses(compilation).ToList();
        var bound = new HashSet<INamedTypeSymbol>(classes.Select(c => c.Type), SymbolEqualityComparer.Default);
        var delegates = new Dictionary<string, INamedTypeSymbol>();
        var registrations = new List<(int Depth, string Call, string ScriptName, string Type)>();
        foreach (var bind in classes)
        {
            var emitter = new ClassEmitter(bind, types, bound);
            output.AddSource(emitter.ClassName + ".g.cs", emitter.Emit());
            foreach (var used in emitter.Delegates)
            {
                delegates[used.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)] = used;
            }

            registrations.Add((Depth(bind.Type), emitter.ClassName + ".Register(state);", bind.Module is null ? bind.Name : bind.Module + "." + bind.Name,
                TypeMap.Name(bind.Type)));
        }

        output.AddSource("LuaBindings.g.cs", EmitRegistry(registrations, delegates.Values, types));
    }

    private static IEnumerable<BoundClass> FindBoundClasses(Compilation compilation)
    {
        foreach (var attribute in compilation.Assembly.GetAttributes())
        {
            if (attribute.AttributeClass?.ToDisplayString() == BindTypeAttribute && attribute.ConstructorArguments.Length >= 1
                && attribute.ConstructorArguments[0].Value is INamedTypeSymbol type)
            {
                var module = attribute.ConstructorArguments.Length > 1 ? attribute.ConstructorArguments[1].Value as string : null;
                yield return new BoundClass(type, module, NamedArgument(attribute, "Name") ?? type.Name);
            }
        }

        foreach (var type in AllTypes(compilation.Assembly.GlobalNamespace))
        {
            var attribute = type.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == BindAttribute);
            if (attribute is not null)
            {
                var module = attribute.ConstructorArguments.Length > 0 ? attribute.ConstructorArguments[0].Value as string : null;
                yield return new BoundClass(type, module, NamedArgument(attribute, "Name") ?? type.Name,
                    attribute.NamedArguments.Any(a => a.Key == "MarkedOnly" && a.Value.Value is true));
            }
        }
    }

    private static string? NamedArgument(AttributeData attribute, string name)
        => attribute.NamedArguments.FirstOrDefault(a => a.Key == name).Value.Value as string;

    private static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceOrTypeSymbol container)
    {
        foreach (var member in container.GetMembers())
        {
            if (member is INamespaceSymbol space)
            {
                foreach (var type in AllTypes(space))
                {
                    yield return type;
                }
            }
            else if (member is INamedTypeSymbol type)
            {
                yield return type;
                foreach (var nested in AllTypes(type))
                {
                    yield return nested;
                }
            }
        }
    }

    // Bases before the classes derived from them, and containing classes (whose tables hold the nested ones) before their nested classes.
    private static int Depth(INamedTypeSymbol type)
    {
        var depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            depth += 100;
        }

        return type.ContainingType is { } container ? System.Math.Max(depth, Depth(container) + 1) : depth;
    }

    private static string EmitRegistry(List<(int Depth, string Call, string ScriptName, string Type)> registrations, IEnumerable<INamedTypeSymbol> delegates, TypeMap types)
    {
        var code = GeneratedFile();
        code.AppendLine("/// <summary>Every generated binding of this assembly.</summary>");
        code.AppendLine("public static partial class LuaBindings");
        code.AppendLine("{");
        code.AppendLine("    /// <summary>Registers every bound class, bases before the classes derived from them.</summary>");
        code.AppendLine("    public static void RegisterAll(LuaState state)");
        code.AppendLine("    {");
        foreach (var registration in registrations.OrderBy(r => r.Depth))
        {
            code.AppendLine("        " + registration.Call);
        }

        code.AppendLine("    }");
        code.AppendLine();
        code.AppendLine("    /// <summary>The bound class that scripts know by the name (module and class, dotted); none for another name.</summary>");
        code.AppendLine("    public static global::System.Type? FindType(string scriptName) => scriptName switch");
        code.AppendLine("    {");
        foreach (var group in registrations.GroupBy(r => r.ScriptName).OrderBy(g => g.Key))
        {
            code.AppendLine("        \"" + group.Key + "\" => typeof(" + group.First().Type + "),");
        }

        code.AppendLine("        _ => null,");
        code.AppendLine("    };");
        code.AppendLine();
        code.AppendLine("    /// <summary>Lets scripts pass functions where bound members take these delegate types.</summary>");
        code.AppendLine("    public static void RegisterDelegateFactories(LuaState state)");
        code.AppendLine("    {");
        foreach (var type in delegates.OrderBy(d => d.ToDisplayString()))
        {
            code.AppendLine("        " + DelegateFactory(type, types));
        }

        code.AppendLine("    }");
        code.AppendLine("}");
        return code.ToString();
    }

    /// <summary>The start of every generated file: marked generated, nullable on, in the binding's namespace.</summary>
    internal static StringBuilder GeneratedFile()
    {
        var code = new StringBuilder();
        code.AppendLine("// <auto-generated/>");
        code.AppendLine("#nullable enable");
        code.AppendLine("#pragma warning disable");
        code.AppendLine("namespace ScriptBinding;");
        code.AppendLine();
        return code;
    }

    // A script function, with the self table it is called with when there is one, as the delegate type.
    private static string DelegateFactory(INamedTypeSymbol type, TypeMap types)
    {
        var invoke = type.DelegateInvokeMethod!;
        var name = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        var parameters = string.Join(", ", invoke.Parameters.Select((_, i) => "p" + i));
        var single = invoke.Parameters.Length == 1 && types.IsParamsArray(invoke.Parameters[0].Type);
        var arguments = single ? "p0 ?? []" : "new object?[] { " + parameters + " }";
        var call = "f.CallWith(self, " + arguments + ")";
        var body = invoke.ReturnsVoid
            ? call
            : "global::ScriptBinding.LuaDelegateResult.As<" + invoke.ReturnType.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat) + ">(" + call + ")";
        return "state.AddDelegateFactory(typeof(" + name + "), static (f, self) => new " + name + "((" + parameters + ") => " + body + "));";
    }
}
