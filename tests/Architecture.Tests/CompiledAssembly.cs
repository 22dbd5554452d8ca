using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Architecture.Tests;

/// <summary>One of our assemblies as compiled: what it references, and for each of its types the source folder it was written in and the types of its own assembly it uses.</summary>
public sealed class CompiledAssembly
{
    private static readonly Guid _typeDocumentsKind = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    private CompiledAssembly(string name, IReadOnlyList<string> references, IReadOnlyList<CompiledType> types)
    {
        Name = name;
        References = references;
        Types = types;
    }

    public string Name { get; }

    /// <summary>Names of the assemblies its metadata references.</summary>
    public IReadOnlyList<string> References { get; }

    public IReadOnlyList<CompiledType> Types { get; }

    /// <summary>Reads the assembly and the portable debug file beside it; folders are relative to <paramref name="projectFolder"/>.</summary>
    public static CompiledAssembly Read(string path, string projectFolder)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var reader = pe.GetMetadataReader();
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(path, ".pdb")));
        var pdb = pdbProvider.GetMetadataReader();

        var references = reader.AssemblyReferences.Select(h => reader.GetString(reader.GetAssemblyReference(h).Name)).ToList();
        var sourceFolders = reader.TypeDefinitions.ToDictionary(h => h, h => SourceFolder(reader, pdb, h, projectFolder));
        var folders = reader.TypeDefinitions.ToDictionary(h => h, h => FolderOf(sourceFolders, reader, Outermost(reader, h)));
        var types = new List<CompiledType>();
        foreach (var handle in reader.TypeDefinitions)
        {
            var definition = reader.GetTypeDefinition(handle);
            // Top-level types without source are the compiler's own (embedded attributes, anonymous types, data blobs).
            if (!definition.GetDeclaringType().IsNil || folders[handle] is not { } folder)
            {
                continue;
            }

            var used = new HashSet<TypeDefinitionHandle>();
            new TypeUseCollector(reader, pe, used).AddTypeAndNested(handle);
            var uses = used.Select(u => Outermost(reader, u)).Distinct().Where(u => u != handle && folders[u] is not null);
            types.Add(new CompiledType(
                FullName(reader, handle),
                reader.GetString(definition.Namespace),
                folder,
                [.. uses.Select(u => new TypeUse(FullName(reader, u), folders[u]!))]));
        }

        return new CompiledAssembly(reader.GetString(reader.GetAssemblyDefinition().Name), references, types);
    }

    private static TypeDefinitionHandle Outermost(MetadataReader reader, TypeDefinitionHandle handle)
    {
        while (reader.GetTypeDefinition(handle).GetDeclaringType() is { IsNil: false } declaring)
        {
            handle = declaring;
        }

        return handle;
    }

    /// <summary>Nested types (closures, state machines) belong where their outermost type was written, which may be known only from them.</summary>
    private static string? FolderOf(Dictionary<TypeDefinitionHandle, string?> sourceFolders, MetadataReader reader, TypeDefinitionHandle handle) =>
        sourceFolders[handle] ?? reader.GetTypeDefinition(handle).GetNestedTypes().Select(n => FolderOf(sourceFolders, reader, n)).FirstOrDefault(f => f is not null);

    private static string? SourceFolder(MetadataReader reader, MetadataReader pdb, TypeDefinitionHandle handle, string projectFolder)
    {
        var document = TypeDocument(reader, pdb, handle);
        if (document.IsNil)
        {
            return null;
        }

        var path = pdb.GetString(pdb.GetDocument(document).Name);
        var relative = Path.GetRelativePath(projectFolder, Path.GetDirectoryName(path)!).Replace('\\', '/');
        if (Path.IsPathRooted(relative))
        {
            throw new InvalidOperationException($"{path} lies outside the repository of {projectFolder}.");
        }

        // A file linked from outside the project (the tools' shared command-line code) keeps its relative folder ("../Shared").

        // Generated sources (protocol messages, assembly attributes) all count as one folder; a source generator's
        // output is a folder of its own under it, since it uses whatever the code it was generated from names.
        if (relative == ".")
        {
            return string.Empty;
        }

        if (relative != "obj" && !relative.StartsWith("obj/", StringComparison.Ordinal))
        {
            return relative;
        }

        // A generator writes into "<generator assembly>/<generator assembly>.<generator type>".
        var parts = relative.Split('/');
        return parts.Length >= 3 && parts[^1].StartsWith(parts[^2] + ".", StringComparison.Ordinal) ? "obj/" + parts[^2] : "obj";
    }

    /// <summary>The file of the type's first method; a written one before a generated one, so a partial type with generated members (expressions) stays where it was written.</summary>
    private static DocumentHandle TypeDocument(MetadataReader reader, MetadataReader pdb, TypeDefinitionHandle handle)
    {
        DocumentHandle generated = default;
        foreach (var method in reader.GetTypeDefinition(handle).GetMethods())
        {
            var info = pdb.GetMethodDebugInformation(method.ToDebugInformationHandle());
            var document = info.Document;
            foreach (var point in info.GetSequencePoints())
            {
                document = document.IsNil ? point.Document : document;
                break;
            }

            if (document.IsNil)
            {
                continue;
            }

            if (!IsGenerated(pdb, document))
            {
                return document;
            }

            generated = generated.IsNil ? document : generated;
        }

        if (!generated.IsNil)
        {
            return generated;
        }

        // Types without method bodies (interfaces, enums, plain records of fields) list their files apart.
        foreach (var cdiHandle in pdb.GetCustomDebugInformation(handle))
        {
            var cdi = pdb.GetCustomDebugInformation(cdiHandle);
            if (pdb.GetGuid(cdi.Kind) == _typeDocumentsKind)
            {
                var blob = pdb.GetBlobReader(cdi.Value);
                return MetadataTokens.DocumentHandle(blob.ReadCompressedInteger());
            }
        }

        return default;
    }

    private static bool IsGenerated(MetadataReader pdb, DocumentHandle document)
        => pdb.GetString(pdb.GetDocument(document).Name).Replace('\\', '/').Contains("/obj/", StringComparison.Ordinal);

    private static string FullName(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var definition = reader.GetTypeDefinition(handle);
        var name = reader.GetString(definition.Name);
        var declaring = definition.GetDeclaringType();
        if (!declaring.IsNil)
        {
            return FullName(reader, declaring) + "+" + name;
        }

        var ns = reader.GetString(definition.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }
}

/// <summary>A top-level type (its nested types included) and the other top-level types of its own assembly that it uses.</summary>
public sealed record CompiledType(string FullName, string Namespace, string Folder, ImmutableArray<TypeUse> Uses);

public readonly record struct TypeUse(string FullName, string Folder);
