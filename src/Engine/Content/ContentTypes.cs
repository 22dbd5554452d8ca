using System.Reflection;
using Engine.Objects;

namespace Engine.Content;

/// <summary>
/// Finds the component and data-record types that templates, scenes and record files name. The loaded assemblies
/// are scanned on demand (again when new ones load); tests register their own types explicitly.
/// A type is written under its full name; a file may also use the short name when only one type carries it.
/// </summary>
public static class ContentTypes
{
    private static readonly Lock _lock = new();
    private static readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> _scanned = [];
    private static readonly HashSet<Assembly> _scannedReferences = [];

    /// <summary>The name a file uses for the type.</summary>
    public static string NameOf(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    public static void Register(Type type)
    {
        if (!IsContentType(type))
        {
            throw new ArgumentException($"'{type.FullName}' is not a concrete component or data record type.", nameof(type));
        }

        lock (_lock)
        {
            Add(type);
        }
    }

    /// <summary>The type of that name deriving from <paramref name="baseType"/>, or null.</summary>
    public static Type? Resolve(string name, Type baseType)
    {
        lock (_lock)
        {
            var found = Find(name, baseType);
            if (found is null && ScanNewAssemblies())
            {
                found = Find(name, baseType);
            }

            return found;
        }
    }

    private static Type? Find(string name, Type baseType)
    {
        if (_byFullName.TryGetValue(name, out var exact))
        {
            return baseType.IsAssignableFrom(exact) ? exact : null;
        }

        if (_byShortName.TryGetValue(name, out var candidates))
        {
            var matching = candidates.Where(baseType.IsAssignableFrom).ToList();
            return matching.Count == 1 ? matching[0] : null;
        }

        return null;
    }

    private static bool ScanNewAssemblies()
    {
        // The program's own references load lazily; the types a file names may live in one that has not loaded yet.
        LoadReferencesOf(Assembly.GetEntryAssembly());
        var added = false;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !_scanned.Add(assembly) || !References(assembly, typeof(Component).Assembly))
            {
                continue;
            }

            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }

            foreach (var type in types)
            {
                if (type is not null && IsContentType(type))
                {
                    Add(type);
                    added = true;
                }
            }
        }

        return added;
    }

    private static void LoadReferencesOf(Assembly? entry)
    {
        if (entry is null || !_scannedReferences.Add(entry))
        {
            return;
        }

        foreach (var name in entry.GetReferencedAssemblies())
        {
            try
            {
                Assembly.Load(name);
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                // Not every reference of a program ships with it; only those holding content types matter.
            }
        }
    }

    private static bool References(Assembly assembly, Assembly engine)
        => assembly == engine || assembly.GetReferencedAssemblies().Any(a => AssemblyName.ReferenceMatchesDefinition(a, engine.GetName()));

    private static bool IsContentType(Type type)
        => !type.IsAbstract && !type.IsGenericTypeDefinition
           && (typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type))
           && type.GetConstructor(Type.EmptyTypes) is not null;

    private static void Add(Type type)
    {
        var fullName = NameOf(type);
        if (_byFullName.TryAdd(fullName, type))
        {
            if (!_byShortName.TryGetValue(type.Name, out var list))
            {
                _byShortName[type.Name] = list = [];
            }

            list.Add(type);
        }
    }
}
