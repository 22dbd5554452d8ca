using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Content;

/// <summary>
/// The saved fields of a plain data record (a [Serializable] class or a struct): every instance field not marked
/// [NonSerialized], as cloning copies them; a property's backing field is saved under the property's name.
/// </summary>
internal static class RecordFields
{
    private static readonly ConcurrentDictionary<Type, (string Name, FieldInfo Field)[]> _cache = new();

    public static IReadOnlyList<(string Name, FieldInfo Field)> Of(Type type) => _cache.GetOrAdd(type, Collect);

    private static (string, FieldInfo)[] Collect(Type type)
    {
        var fields = new List<(string, FieldInfo)>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            var own = new List<(string, FieldInfo)>();
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NonSerializedAttribute)))
                {
                    own.Add((SavedName(f), f));
                }
            }

            fields.InsertRange(0, own);
        }

        return [.. fields];
    }

    private static string SavedName(FieldInfo field)
    {
        var name = field.Name;
        // "<Label>k__BackingField" is saved as "Label".
        return name.StartsWith('<') && name.IndexOf('>') is var end and > 1 ? name[1..end] : name;
    }
}
