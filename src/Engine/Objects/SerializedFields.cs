using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Objects;

/// <summary>
/// The saved state of a component type: its public instance fields and its fields marked
/// <see cref="SerializeFieldAttribute"/>, minus those marked <see cref="NonSerializedAttribute"/> and those of a type
/// that cannot be saved (dictionaries, delegates, plain classes not marked serializable); base classes first.
/// Cloning copies exactly these; everything else starts as the constructor leaves it.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => _cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            chain.Push(t);
        }

        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                {
                    continue;
                }

                if ((f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) && IsSavable(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }

    /// <summary>Values, strings, engine objects, records marked serializable, and arrays or lists of those.</summary>
    public static bool IsSavable(Type type)
    {
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 && IsSavable(type.GetElementType()!);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsSavable(type.GetGenericArguments()[0]);
        }

        return type.IsValueType
               || type == typeof(string)
               || typeof(EngineObject).IsAssignableFrom(type)
               || (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type) && !type.IsGenericType);
    }
}
