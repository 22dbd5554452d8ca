using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Content;
using Engine.Navigation;
using Engine.Objects;

namespace ContentPack;

/// <summary>
/// Bakes the navigation surfaces of the content's scenes: each scene that holds a surface is built in a headless host
/// (with the templates it uses), every surface bakes its mesh from the scene's colliders, and the baked mesh is written
/// into that surface's fields in the packed scene. Surfaces belong in the scene itself: one inside a template has no
/// scene to bake from, and is a problem.
/// </summary>
internal static class NavMeshBake
{
    private static readonly byte[] _marker = Encoding.UTF8.GetBytes(nameof(NavMeshSurface));

    /// <summary>The content with baked scenes, or the content itself when no file names a surface.</summary>
    public static ContentSource Apply(ContentSource source, IReadOnlyList<(SourceBundle Bundle, byte[] Bytes)> built, List<string> problems)
    {
        var named = source.Bundles.SelectMany(b => b.Assets).Any(a => Names(a.Bytes)) || source.Scenes.Any(s => Names(s.Bytes));
        if (!named)
        {
            return source;
        }

        var baked = source;
        // The bake runs its own engine host; running it in a copy of the flow keeps the caller's host current.
        ExecutionContext.Run(ExecutionContext.Capture()!, _ =>
        {
            // The check after the bake reports what is wrong with the bundles themselves.
            using var host = new ContentValidator(source, built, []);
            var bundles = source.Bundles.Select(b => b with { Assets = [.. b.Assets.Select(a => BakeAsset(host, b, a, problems))] }).ToList();
            var scenes = source.Scenes.Select(s => BakeFile(host, s, problems)).ToList();
            baked = source.With(bundles, scenes);
        }, null);
        return baked;
    }

    private static bool Names(byte[] bytes) => bytes.AsSpan().IndexOf(_marker) >= 0;

    private static SourceAsset BakeAsset(ContentValidator host, SourceBundle bundle, SourceAsset asset, List<string> problems)
    {
        if (!Names(asset.Bytes) || asset.Kind is not (AssetKind.Scene or AssetKind.Template))
        {
            return asset;
        }

        return asset with { Bytes = Bake(host, bundle.Name, asset.Bytes, asset.Name, asset.SourcePath, asset.Kind, problems) };
    }

    private static ContentSource.SourceFile BakeFile(ContentValidator host, ContentSource.SourceFile scene, List<string> problems)
        => Names(scene.Bytes)
            ? scene with { Bytes = Bake(host, null, scene.Bytes, scene.RelativePath, scene.SourcePath, AssetKind.Scene, problems) }
            : scene;

    private static byte[] Bake(ContentValidator host, string? bundle, byte[] bytes, string entry, string sourcePath, AssetKind kind, List<string> problems)
    {
        var file = bundle ?? "install package";
        JsonObject doc;
        try
        {
            doc = ObjectTreeReader.Parse(bytes, file, entry);
        }
        catch (ContentException)
        {
            // The check reports the file.
            return bytes;
        }

        var nodes = SurfaceNodes(doc);
        if (nodes.Count == 0)
        {
            return bytes;
        }

        if (kind == AssetKind.Template)
        {
            problems.Add($"{sourcePath}: a navigation surface is baked from the scene it stands in; put it in the scene file, not in a template.");
            return bytes;
        }

        ObjectTreeReadResult tree;
        try
        {
            tree = host.Read(bundle, doc, file, entry);
        }
        catch (ContentException)
        {
            return bytes;
        }

        try
        {
            var surfaces = tree.Roots.SelectMany(r => r.GetComponentsInChildren<NavMeshSurface>(includeInactive: true)).ToList();
            if (surfaces.Count != nodes.Count)
            {
                problems.Add($"{sourcePath}: a navigation surface inside a template is not baked; put every surface in the scene file itself.");
                return bytes;
            }

            for (var i = 0; i < nodes.Count; i++)
            {
                surfaces[i].Bake();
                nodes[i]["fields"] = ObjectTreeWriter.FieldsOf(surfaces[i]);
            }
        }
        catch (ArgumentException e)
        {
            problems.Add($"{sourcePath}: the navigation mesh cannot be baked: {e.Message}");
            return bytes;
        }
        finally
        {
            tree.Discard();
        }

        return JsonSerializer.SerializeToUtf8Bytes(doc);
    }

    /// <summary>The component entries of navigation surfaces, in the order the file lists them (depth first).</summary>
    private static List<JsonObject> SurfaceNodes(JsonObject doc)
    {
        var found = new List<JsonObject>();
        if (doc["roots"] is JsonArray roots)
        {
            foreach (var root in roots)
            {
                Collect(root as JsonObject, found);
            }
        }

        return found;
    }

    private static void Collect(JsonObject? obj, List<JsonObject> found)
    {
        if (obj is null)
        {
            return;
        }

        if (obj["components"] is JsonArray components)
        {
            foreach (var component in components.OfType<JsonObject>())
            {
                if (component["type"]?.GetValueKind() == JsonValueKind.String
                    && ContentTypes.Resolve(component["type"]!.GetValue<string>(), typeof(Component)) == typeof(NavMeshSurface))
                {
                    found.Add(component);
                }
            }
        }

        if (obj["children"] is JsonArray children)
        {
            foreach (var child in children)
            {
                Collect(child as JsonObject, found);
            }
        }
    }
}
