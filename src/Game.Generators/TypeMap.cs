/*
 * Sorts C# types into kinds and, by kind, writes the C# expressions that test, read or push a
 * value on the Lua stack. ClassEmitter first uses Classify with CanRead and CanPush to leave out
 * members that cannot cross, then places the text from Check, Read and Push into function bodies,
 * where L is the Lua state. Nothing is converted here; the text names LuaMarshal methods that do
 * it at run time. Check, ReadOrNull and Push each have a default arm, so a new kind that is not
 * added to them falls silently into it.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Game.Generators;

/// <summary>How a C# type crosses to and from Lua in generated code: the test, the read and the push.</summary>
internal sealed class TypeMap(Compilation compilation)
{
    private const string Marshal = "global::ScriptBinding.LuaMarshal.";

    /// <summary>
    /// These lookups give null when the compilation has no such type. Is then answers false, and
    /// Classify goes on to its general rules.
    /// </summary>
    private readonly INamedTypeSymbol? _function = compilation.GetTypeByMetadataName("ScriptBinding.LuaFunction");
    private readonly INamedTypeSymbol? _table = compilation.GetTypeByMetadataName("ScriptBinding.LuaTable");
    private readonly INamedTypeSymbol? _type = compilation.GetTypeByMetadataName("System.Type");
    private readonly INamedTypeSymbol? _vector2 = compilation.GetTypeByMetadataName("System.Numerics.Vector2");
    private readonly INamedTypeSymbol? _vector3 = compilation.GetTypeByMetadataName("System.Numerics.Vector3");
    private readonly INamedTypeSymbol? _quaternion = compilation.GetTypeByMetadataName("System.Numerics.Quaternion");
    private readonly INamedTypeSymbol? _color = compilation.GetTypeByMetadataName("Engine.Color");

    /// <summary>
    /// The order of the tests matters: special types and arrays come first, then the refusals, then
    /// the known types and collections. The general type kinds come last, because Vector3 is also a
    /// struct, and LuaTable or a List would otherwise be taken as a plain struct or class.
    /// </summary>
    public Kind Classify(ITypeSymbol type)
    {
        switch (type.SpecialType)
        {
            case SpecialType.System_Boolean: return Kind.Boolean;
            case SpecialType.System_SByte: return Kind.SByte;
            case SpecialType.System_Byte: return Kind.Byte;
            case SpecialType.System_Int16: return Kind.Int16;
            case SpecialType.System_UInt16: return Kind.UInt16;
            case SpecialType.System_Int32: return Kind.Int32;
            case SpecialType.System_UInt32: return Kind.UInt32;
            case SpecialType.System_Int64: return Kind.Int64;
            case SpecialType.System_UInt64: return Kind.UInt64;
            case SpecialType.System_Single: return Kind.Single;
            case SpecialType.System_Double: return Kind.Double;
            case SpecialType.System_Char: return Kind.Char;
            case SpecialType.System_String: return Kind.String;
            case SpecialType.System_Object: return Kind.Object;
            case SpecialType.System_Void: return Kind.Void;
        }

        if (type is IArrayTypeSymbol array)
        {
            // Only one-dimensional arrays cross: int[,] is refused, while int[][] is accepted as
            // an array whose elements are arrays.
            if (array.Rank != 1)
            {
                return Kind.Unsupported;
            }

            // The element type picks the kind: byte[] is handled as a string of bytes, object[] as
            // an argument list, and string[] as an ordinary array. An element that cannot cross
            // makes the array unsupported too.
            return array.ElementType.SpecialType switch
            {
                SpecialType.System_Byte => Kind.Bytes,
                SpecialType.System_Object => Kind.Params,
                _ when Classify(array.ElementType) is Kind.Unsupported => Kind.Unsupported,
                _ => Kind.Array,
            };
        }

        // Refuses what generated code cannot name or hold as an ordinary value: pointers and bare
        // type parameters, which are not named types, ref structs such as Span<int>, unresolved
        // types, open generics such as List<T>, and nullable value types such as int?.
        if (type is not INamedTypeSymbol named || named.IsRefLikeType || named.TypeKind is TypeKind.Error or TypeKind.TypeParameter
            || named.ContainsTypeParameter() || named.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T)
        {
            return Kind.Unsupported;
        }

        if (Is(named, _function))
        {
            return Kind.Function;
        }

        if (Is(named, _table))
        {
            return Kind.Table;
        }

        if (Is(named, _type))
        {
            return Kind.Type;
        }

        // These structs cross as tables, unlike other structs, which are handled as objects.
        if (Is(named, _vector2) || Is(named, _vector3) || Is(named, _quaternion) || Is(named, _color))
        {
            return Kind.Value;
        }

        // Null means that the type is no known collection and the search goes on. Unsupported is
        // an answer in itself: a List<int?> stops here and is not taken as an ordinary class.
        if (CollectionOf(named) is { } collection)
        {
            return collection;
        }

        // A delegate with ref or out parameters is refused, since its factory builds a lambda with
        // plain parameters p0, p1 and so on.
        return named.TypeKind switch
        {
            TypeKind.Enum => Kind.Enum,
            TypeKind.Delegate => named.DelegateInvokeMethod is { } invoke && invoke.Parameters.All(p => p.RefKind == RefKind.None) && !invoke.ReturnsByRef
                ? Kind.Delegate
                : Kind.Unsupported,
            TypeKind.Struct => Kind.Struct,
            TypeKind.Class or TypeKind.Interface => Kind.Class,
            _ => Kind.Unsupported,
        };
    }

    public bool IsParamsArray(ITypeSymbol type) => Classify(type) == Kind.Params;

    /// <summary>Whether a parameter of the type can be read from a script value.</summary>
    public static bool CanRead(Kind kind) => kind is not (Kind.Unsupported or Kind.Void);

    /// <summary>
    /// Void passes on purpose, so that Supported does not reject methods without a return value.
    /// </summary>
    public static bool CanPush(Kind kind) => kind is not Kind.Unsupported;

    /// <summary>The test that the value at the index can become the type, for choosing among overloads.</summary>
    public string Check(ITypeSymbol type, string index)
    {
        // Example: an int at index "2" gives LuaMarshal.IsInteger(L, 2). Kinds that share a test,
        // such as string and char, cannot be told apart here, so between such overloads the
        // candidate order decides. Object and Params accept anything.
        var name = Name(type);
        return Classify(type) switch
        {
            Kind.Boolean => Marshal + "IsBoolean(L, " + index + ")",
            Kind.SByte or Kind.Byte or Kind.Int16 or Kind.UInt16 or Kind.Int32 or Kind.UInt32 or Kind.Int64 or Kind.UInt64 or Kind.Enum
                => Marshal + "IsInteger(L, " + index + ")",
            Kind.Single or Kind.Double => Marshal + "IsNumber(L, " + index + ")",
            Kind.Char or Kind.String or Kind.Bytes => Marshal + "IsString(L, " + index + ")",
            Kind.Function => Marshal + "IsFunction(L, " + index + ")",
            Kind.Delegate => Marshal + "IsDelegate<" + name + ">(L, " + index + ")",
            Kind.Table or Kind.Value => Marshal + "IsTable(L, " + index + ")",
            Kind.Type => Marshal + "IsType(L, " + index + ")",
            Kind.Class or Kind.Struct => Marshal + "IsObject<" + name + ">(L, " + index + ")",
            Kind.Array or Kind.List or Kind.Map => Marshal + "IsTableOr<" + name + ">(L, " + index + ")",
            _ => "true",
        };
    }

    /// <summary>The expression that reads the value at the index as the type; a required reference refuses nil.</summary>
    public string Read(ITypeSymbol type, string index, bool required = false)
    {
        // Only the five listed kinds get the nil refusal; a string, array or collection is read
        // the same way whether required or not. A required LuaTable at index 2 becomes
        // ToRequired(ToTable(L, 2), L, 2, "table"), without the trailing !, because ToRequired
        // deals with the null.
        var kind = Classify(type);
        var read = ReadOrNull(type, index, kind);
        return required && kind is Kind.Function or Kind.Table or Kind.Delegate or Kind.Type or Kind.Class
            ? Marshal + "ToRequired(" + read.TrimEnd('!') + ", L, " + index + ", \"" + Expected(type, kind) + "\")"
            : read;
    }

    /// <summary>
    /// The word handed to ToRequired for what the script should have passed; for a class it is the
    /// short name without its namespace.
    /// </summary>
    private static string Expected(ITypeSymbol type, Kind kind) => kind switch
    {
        Kind.Function or Kind.Delegate => "function",
        Kind.Table => "table",
        Kind.Type => "class",
        _ => type.Name,
    };

    private string ReadOrNull(ITypeSymbol type, string index, Kind kind)
    {
        var name = Name(type);
        var at = "(L, " + index + ")";
        // The trailing ! only silences the nullable warning, so a null result still reaches the
        // member. Enumerations are read as long and cast. A Value type picks its reader by its own
        // name, as in ToVector3, so LuaMarshal needs one method for each. Interface parameters
        // such as IEnumerable<int> are read with ToList<int>, which fits because List implements
        // them.
        return kind switch
        {
            Kind.Boolean => Marshal + "ToBoolean" + at,
            Kind.SByte => Marshal + "ToSByte" + at,
            Kind.Byte => Marshal + "ToByte" + at,
            Kind.Int16 => Marshal + "ToInt16" + at,
            Kind.UInt16 => Marshal + "ToUInt16" + at,
            Kind.Int32 => Marshal + "ToInt32" + at,
            Kind.UInt32 => Marshal + "ToUInt32" + at,
            Kind.Int64 => Marshal + "ToInt64" + at,
            Kind.UInt64 => Marshal + "ToUInt64" + at,
            Kind.Single => Marshal + "ToSingle" + at,
            Kind.Double => Marshal + "ToDouble" + at,
            Kind.Char => Marshal + "ToChar" + at,
            Kind.String => Marshal + "ToStringArgument" + at + "!",
            Kind.Bytes => Marshal + "ToBytes" + at + "!",
            Kind.Object => Marshal + "ToObjectArgument" + at + "!",
            Kind.Params => Marshal + "ToParams" + at,
            Kind.Enum => "(" + name + ")" + Marshal + "ToInt64" + at,
            Kind.Function => Marshal + "ToFunction" + at + "!",
            Kind.Table => Marshal + "ToTable" + at + "!",
            Kind.Type => Marshal + "ToType" + at + "!",
            Kind.Delegate => Marshal + "ToDelegate<" + name + ">" + at + "!",
            Kind.Value => Marshal + "To" + type.Name + at,
            Kind.Struct => Marshal + "ToStruct<" + name + ">" + at,
            Kind.Array => Marshal + "ToArray<" + Name(((IArrayTypeSymbol)type).ElementType) + ">" + at + "!",
            Kind.List => Marshal + "ToList<" + Name(((INamedTypeSymbol)type).TypeArguments[0]) + ">" + at + "!",
            Kind.Map => Marshal + "ToDictionary<" + string.Join(", ", MapArguments((INamedTypeSymbol)type).Select(Name)) + ">" + at + "!",
            _ => Marshal + "ToObject<" + name + ">" + at + "!",
        };
    }

    // List<T>, Dictionary<K, V> and the interfaces they answer for; a sequence of pairs is a map.
    private Kind? CollectionOf(INamedTypeSymbol type)
    {
        // The unconstructed definition is compared, so List<int> and List<string> both match
        // List<T>; the type parameter names in these strings must be spelled as the framework
        // declares them.
        var definition = type.OriginalDefinition.ToDisplayString();
        var arguments = type.TypeArguments;
        if (definition is "System.Collections.Generic.Dictionary<TKey, TValue>" or "System.Collections.Generic.IDictionary<TKey, TValue>"
            or "System.Collections.Generic.IReadOnlyDictionary<TKey, TValue>")
        {
            return arguments.All(a => Classify(a) != Kind.Unsupported) ? Kind.Map : Kind.Unsupported;
        }

        if (definition is not ("System.Collections.Generic.List<T>" or "System.Collections.Generic.IList<T>" or "System.Collections.Generic.ICollection<T>"
            or "System.Collections.Generic.IEnumerable<T>" or "System.Collections.Generic.IReadOnlyList<T>" or "System.Collections.Generic.IReadOnlyCollection<T>"))
        {
            return null;
        }

        // A Dictionary implements these three interfaces over its pairs, so it can be passed for
        // them. It does not implement IList or IReadOnlyList, so those remain lists even when
        // their elements are pairs.
        if (definition is "System.Collections.Generic.IEnumerable<T>" or "System.Collections.Generic.ICollection<T>" or "System.Collections.Generic.IReadOnlyCollection<T>"
            && arguments[0] is INamedTypeSymbol { OriginalDefinition: var pair } element && pair.ToDisplayString() == "System.Collections.Generic.KeyValuePair<TKey, TValue>")
        {
            return element.TypeArguments.All(a => Classify(a) != Kind.Unsupported) ? Kind.Map : Kind.Unsupported;
        }

        return Classify(arguments[0]) != Kind.Unsupported ? Kind.List : Kind.Unsupported;
    }

    /// <summary>
    /// Dictionary types carry key and value directly; a sequence has one argument, the pair, whose
    /// own arguments are used. IEnumerable&lt;KeyValuePair&lt;string, int&gt;&gt; gives string and
    /// int, and is read with ToDictionary&lt;string, int&gt;.
    /// </summary>
    private static IEnumerable<ITypeSymbol> MapArguments(INamedTypeSymbol type)
        => type.TypeArguments.Length == 2 ? type.TypeArguments : ((INamedTypeSymbol)type.TypeArguments[0]).TypeArguments;

    /// <summary>The statement that pushes the value of the expression.</summary>
    public string Push(ITypeSymbol type, string value) => Classify(type) switch
    {
        Kind.Boolean or Kind.String or Kind.Bytes or Kind.UInt64 or Kind.Value => Marshal + "Push(L, " + value + ");",
        Kind.SByte or Kind.Byte or Kind.Int16 or Kind.UInt16 or Kind.Int32 or Kind.UInt32 or Kind.Int64 or Kind.Enum
            => Marshal + "Push(L, (long)" + value + ");",
        Kind.Single or Kind.Double => Marshal + "Push(L, (double)" + value + ");",
        Kind.Char => Marshal + "Push(L, " + value + ".ToString());",
        _ => Marshal + "PushAny(L, " + value + ");",
    };

    /// <summary>
    /// The nullable mark is taken off because the name is placed inside typeof and new, where C#
    /// does not accept it on a reference type. The global:: prefix keeps names from being resolved
    /// against the generated code's own namespace.
    /// </summary>
    public static string Name(ITypeSymbol type) => type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    private static bool Is(INamedTypeSymbol type, INamedTypeSymbol? known) => known is not null && SymbolEqualityComparer.Default.Equals(type, known);
}

/// <summary>
/// What Classify can answer. A kind stands for one way of crossing, not one C# type, so several
/// types can share it.
/// </summary>
internal enum Kind
{
    /// <summary>
    /// A member whose type, or one of whose parameters, has this kind gets no binding.
    /// </summary>
    Unsupported,
    Void,
    Boolean,
    SByte,
    Byte,
    Int16,
    UInt16,
    Int32,
    UInt32,
    Int64,
    UInt64,
    Single,
    Double,
    Char,
    String,
    Bytes,
    Object,
    /// <summary>
    /// An object array. As a method parameter it is accepted only when declared params and last; a
    /// property of this type is not limited that way.
    /// </summary>
    Params,
    Array,
    List,
    /// <summary>
    /// Dictionaries, their two interfaces, and sequences of key and value pairs.
    /// </summary>
    Map,
    Enum,
    Function,
    Table,
    Type,
    Delegate,
    Value,
    Struct,
    /// <summary>
    /// Classes and interfaces with no kind of their own; they cross as object references.
    /// </summary>
    Class,
}

internal static class TypeSymbolExtensions
{
    /// <summary>
    /// Looks into nested arguments as well: Dictionary&lt;string, List&lt;T&gt;&gt; contains one
    /// through its second argument. A type without arguments answers false.
    /// </summary>
    public static bool ContainsTypeParameter(this INamedTypeSymbol type)
        => type.TypeArguments.Any(a => a is ITypeParameterSymbol || (a is INamedTypeSymbol n && n.ContainsTypeParameter()));
}
