/*
 * Turns the JSON of a template or scene file into a sleeping object tree. Parse comes first: it
 * checks format, version, roots and kind, and Read relies on those checks. Read stops templates
 * that include each other, then gives the document to a Builder made for that one call. The
 * Builder works in two passes: it creates the objects and components and records their ids, then
 * fills the component fields, so a reference may point forward in the file. Problems with a single
 * type, value or reference are collected, while structural ones throw.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Content;

/// <summary>
/// Reads template and scene files. The tree is built in a scene that is never loaded, so nothing in it wakes up;
/// the result then becomes a template or is moved into a loaded scene. Unknown component types, unknown fields,
/// bad values and references that lead nowhere are reported by name in <see cref="ObjectTreeReadResult.Errors"/>
/// (and logged); a file that is not an object tree, reuses an id or includes templates in a cycle fails with
/// <see cref="ContentException"/>.
/// </summary>
public static class ObjectTreeReader
{
    /// <summary>Object trees nest two JSON levels per object level; this allows trees far deeper than screens need.</summary>
    public const int MaxJsonDepth = 512;

    /// <summary>
    /// The files being read on this thread, outermost first, as "file|entry" keys. A resolver that
    /// loads a nested template re-enters Read before the outer call has ended, which makes the list
    /// grow. A thread-static initialiser would run on one thread only, so Read creates the list on
    /// first use.
    /// </summary>
    [ThreadStatic] private static List<string>? _building;

    /// <summary>
    /// Validates the outer members and returns the document for Read; the entries inside "roots"
    /// are checked only when they are built.
    /// </summary>
    public static JsonObject Parse(ReadOnlySpan<byte> bytes, string file, string entry)
    {
        JsonNode? node;
        try
        {
            node = JsonInput.Parse(bytes, MaxJsonDepth);
        }
        catch (JsonException e)
        {
            throw ContentException.BadEntry(file, entry, "not valid JSON: " + e.Message, e);
        }

        // Member gives null for an absent or wrongly typed format, so a JSON list, an object
        // without "format" and one with "format": 3 all get the same message.
        if (node is not JsonObject doc || Member<string>(doc, "format") != ObjectTreeWriter.Format)
        {
            throw ContentException.BadEntry(file, entry, $"not an object tree file (expected \"format\": \"{ObjectTreeWriter.Format}\").");
        }

        // A missing version, or one that is not a whole number, reads as 0.
        var version = Member<int>(doc, "version");
        if (version != ObjectTreeWriter.Version)
        {
            throw ContentException.BadEntry(file, entry, $"object tree version {version} is not the version {ObjectTreeWriter.Version} this build reads.");
        }

        if (doc["roots"] is not JsonArray roots)
        {
            throw ContentException.BadEntry(file, entry, "the file has no \"roots\" list.");
        }

        // KindOf throws on an unknown or missing kind, so this call validates the kind as well as
        // serving the root count check.
        var kind = KindOf(doc, file, entry);
        if (kind == ObjectTreeKind.Template && roots.Count != 1)
        {
            throw ContentException.BadEntry(file, entry, $"a template has exactly one root object, this one has {roots.Count}.");
        }

        return doc;
    }

    public static ObjectTreeKind KindOf(JsonObject doc, string file, string entry) => Member<string>(doc, "kind") switch
    {
        "template" => ObjectTreeKind.Template,
        "scene" => ObjectTreeKind.Scene,
        var other => throw ContentException.BadEntry(file, entry, $"unknown kind '{other}' (expected \"template\" or \"scene\")."),
    };

    /// <summary>Builds the tree of a parsed file (see <see cref="Parse"/>) in the current host's world; main thread only.</summary>
    public static ObjectTreeReadResult Read(JsonObject doc, string file, string entry, IAssetResolver resolver)
    {
        var key = file + "|" + entry;
        var building = _building ??= [];
        if (building.Contains(key))
        {
            // Leaves out the files that led to the cycle without being part of it: with a, b and c
            // being read and b met again, the chain is b -> c -> b.
            var chain = building.SkipWhile(k => k != key).Append(key).Select(k => k.Replace("|", ": "));
            throw ContentException.Cycle(file, entry, chain);
        }

        building.Add(key);
        try
        {
            return new Builder(file, entry, resolver, World.Current).Build(doc, KindOf(doc, file, entry));
        }
        finally
        {
            // Nested reads end before the outer one, so the last key is this call's own. It must
            // go even after an exception, or the next attempt at the same file would be reported
            // as a cycle.
            building.RemoveAt(building.Count - 1);
        }
    }

    /// <summary>
    /// A lenient read: an absent member, a JSON null and a value of the wrong type all give the
    /// default, which is null for a string and 0 for an int. Callers that must tell absent from bad
    /// test obj[name] first.
    /// </summary>
    private static T? Member<T>(JsonObject obj, string name)
    {
        try
        {
            return obj[name] is { } value ? value.GetValue<T>() : default;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            return default;
        }
    }

    /// <summary>
    /// Holds the state of a single Build call; ids are unique within one file, so a builder must
    /// not be reused for another.
    /// </summary>
    private sealed class Builder(string file, string entry, IAssetResolver resolver, World world)
    {
        /// <summary>
        /// Objects, transforms and components share this one number space, so a transform cannot
        /// reuse the id of its object.
        /// </summary>
        private readonly Dictionary<int, EngineObject> _ids = [];
        /// <summary>
        /// Field values put off until the whole tree exists, in creation order: an object's
        /// transform, its components, then its children. An entry without "fields" is not listed.
        /// </summary>
        private readonly List<(Component Target, JsonObject Fields, string Where)> _fills = [];
        private readonly List<string> _errors = [];

        public ObjectTreeReadResult Build(JsonObject doc, ObjectTreeKind kind)
        {
            var holding = new Scene(Path.GetFileNameWithoutExtension(entry), file, isLoaded: false);
            // The inactive parent keeps what is built below it inactive in the hierarchy while its
            // fields are still unset. It is taken out of whatever scene it was created in and put
            // into the holding scene, which is not loaded.
            var staging = new SceneObject("staging", world, null, active: false);
            staging.Scene?.RemoveRoot(staging);
            holding.AddRoot(staging);
            try
            {
                var roots = new List<SceneObject>();
                foreach (var node in doc["roots"]!.AsArray())
                {
                    roots.Add(CreateObject(node, staging.Transform, ""));
                }

                // Second pass: _ids is complete by now, so a component in the first root can refer
                // to an object in the last.
                foreach (var (target, fields, where) in _fills)
                {
                    Fill(target, fields, where);
                }

                // Components that derive state from their fields (layouts, visuals) take it up in tree order, as after a clone.
                foreach (var (target, _, _) in _fills)
                {
                    // This needs a loop of its own, so that a component which looks at another one
                    // here finds that one's fields already filled.
                    target.OnFieldsLoaded();
                }

                foreach (var root in roots)
                {
                    // Passing false keeps the local pose as it was read. The roots must leave
                    // staging before it is destroyed, or they would go with it.
                    root.Transform.SetParent(null, false);
                }

                EngineObject.DestroyImmediate(staging);
                foreach (var error in _errors)
                {
                    EngineLog.Error(error);
                }

                return new ObjectTreeReadResult(kind, holding, roots, _errors);
            }
            catch
            {
                // Whatever exists so far hangs below staging or has already become a root of its
                // own, so destroying the holding scene's roots covers both.
                foreach (var root in holding.GetRootObjects())
                {
                    EngineObject.DestroyImmediate(root);
                }

                throw;
            }
        }

        /// <summary>
        /// Builds one entry and then its children, depth first. The path, such as "Panel/Button",
        /// serves only the messages; an empty parentPath marks a root.
        /// </summary>
        private SceneObject CreateObject(JsonNode? node, Transform parent, string parentPath)
        {
            if (node is not JsonObject obj)
            {
                throw Bad($"{(parentPath.Length == 0 ? "roots" : parentPath)}: an object entry must be a JSON object.");
            }

            var name = Member<string>(obj, "name") ?? "Object";
            var path = parentPath.Length == 0 ? name : parentPath + "/" + name;

            // A template entry starts as a copy of the template. The steps below change that copy,
            // and the listed components and children are added to those it already has.
            var created = obj["template"] is JsonNode templateRef
                ? CreateInstance(templateRef, parent, name, path)
                : new SceneObject(name, world, parent);
            // For an instance this is the root of the copy; the children that came with the copy
            // get no id in this file.
            Remember(obj, created, path);
            // An instance keeps what its template says unless the file says otherwise.
            if (obj["active"] is { } active)
            {
                // Only a literal false deactivates; any other value, even 0, activates.
                created.SetActive(active.GetValueKind() != JsonValueKind.False);
            }

            // Presence is tested first because Member returns 0 for an absent layer, which would
            // overwrite the one an instance got from its template.
            if (obj["layer"] is not null)
            {
                created.Layer = Member<int>(obj, "layer");
            }

            if (Member<string>(obj, "tag") is { } tag)
            {
                created.Tag = tag;
            }

            if (obj["hideFlags"] is not null)
            {
                created.HideFlags = (HideFlags)Member<int>(obj, "hideFlags");
            }

            ReadTransform(obj["transform"], created, path);

            if (obj["components"] is JsonArray components)
            {
                foreach (var c in components)
                {
                    CreateComponent(c, created, path);
                }
            }

            if (obj["children"] is JsonArray children)
            {
                foreach (var child in children)
                {
                    CreateObject(child, created.Transform, path);
                }
            }

            return created;
        }

        /// <summary>
        /// Copies the template's tree below the parent. When the reference cannot be used, the
        /// error is recorded and an empty object of the same name takes its place, so the entry's
        /// own id, components and children still load. A ContentException raised while the template
        /// loads is not caught here.
        /// </summary>
        private SceneObject CreateInstance(JsonNode templateRef, Transform parent, string name, string path)
        {
            try
            {
                if (Reference(templateRef, typeof(ObjectTemplate)) is ObjectTemplate template)
                {
                    var instance = SceneObject.Instantiate(template.Root, parent);
                    instance.Name = name;
                    return instance;
                }
            }
            catch (FormatException e)
            {
                _errors.Add($"'{file}', entry '{entry}': {path}: the template {e.Message}");
            }

            return new SceneObject(name, world, parent);
        }

        private void ReadTransform(JsonNode? node, SceneObject owner, string path)
        {
            if (node is null)
            {
                return;
            }

            if (node is not JsonObject t)
            {
                throw Bad($"{path}: \"transform\" must be a JSON object.");
            }

            // The type is optional, and an unknown one is only reported: the owner keeps the
            // transform it has and still gets the pose below.
            if (Member<string>(t, "type") is { } typeName)
            {
                var type = ContentTypes.Resolve(typeName, typeof(Transform));
                if (type is null)
                {
                    _errors.Add($"'{file}', entry '{entry}': {path}: unknown transform type '{typeName}'; a plain transform is used.");
                }
                else
                {
                    owner.AttachComponent((Component)Activator.CreateInstance(type)!);
                }
            }

            // Fetched only now, because attaching a typed transform above can change which one the
            // owner has, and the id, pose and fields must go to that one.
            var transform = owner.Transform;
            Remember(t, transform, path);
            Pose(t, "position", path, v => transform.LocalPosition = (System.Numerics.Vector3)v);
            Pose(t, "rotation", path, v => transform.LocalRotation = (System.Numerics.Quaternion)v);
            // Applied after "rotation", so "euler" wins when a file gives both.
            Pose(t, "euler", path, v => transform.LocalEulerAngles = (System.Numerics.Vector3)v);
            Pose(t, "scale", path, v => transform.LocalScale = (System.Numerics.Vector3)v);
            if (t["fields"] is JsonObject fields)
            {
                _fills.Add((transform, fields, path + ", " + transform.GetType().Name));
            }
        }

        /// <summary>
        /// An absent member changes nothing, so an instance keeps its template's pose. Poses hold
        /// no references and are therefore set at once instead of in the second pass. A bad value
        /// is recorded and the previous one stays.
        /// </summary>
        private void Pose(JsonObject t, string member, string path, Action<object> set)
        {
            if (t[member] is not { } node)
            {
                return;
            }

            // Must match the type that the caller's set casts to.
            var type = member == "rotation" ? typeof(System.Numerics.Quaternion) : typeof(System.Numerics.Vector3);
            try
            {
                set(ValueCodec.Decode(node, type, (_, _) => null)!);
            }
            catch (FormatException e)
            {
                _errors.Add($"'{file}', entry '{entry}': {path}, transform {member}: {e.Message}");
            }
        }

        private void CreateComponent(JsonNode? node, SceneObject owner, string path)
        {
            if (node is not JsonObject c)
            {
                throw Bad($"{path}: a component entry must be a JSON object.");
            }

            var typeName = Member<string>(c, "type") ?? "";
            var type = ContentTypes.Resolve(typeName, typeof(Component));
            // Transforms are components too, so Resolve can return one here; it is refused because
            // an object's transform is described by its "transform" member.
            if (type is null || typeof(Transform).IsAssignableFrom(type))
            {
                _errors.Add(type is null
                    ? $"'{file}', entry '{entry}': {path}: unknown component type '{typeName}'; kept as a missing component."
                    : $"'{file}', entry '{entry}': {path}: the transform type '{typeName}' belongs in \"transform\"; kept as a missing component.");
                var missing = (MissingComponent)owner.AttachComponent(new MissingComponent());
                missing.Keep(typeName, c.ToJsonString());
                // The id is registered even so. A reference to it is then reported as being of the
                // wrong type, not as missing from the file, unless the field accepts a
                // MissingComponent.
                Remember(c, missing, path);
                return;
            }

            var component = owner.AttachComponent((Component)Activator.CreateInstance(type)!);
            Remember(c, component, path);
            if (component is Behaviour behaviour && c["enabled"] is { } enabled && enabled.GetValueKind() == JsonValueKind.False)
            {
                behaviour.Enabled = false;
            }

            if (c["fields"] is JsonObject fields)
            {
                // Put off, since the fields may refer to objects that come later in the file.
                _fills.Add((component, fields, path + ", " + type.Name));
            }
        }

        /// <summary>
        /// Ids are optional, but an entry without one cannot be the target of a "ref". A bad or
        /// repeated id throws instead of being collected, because references could then reach the
        /// wrong object.
        /// </summary>
        private void Remember(JsonObject node, EngineObject target, string path)
        {
            if (node["id"] is null)
            {
                return;
            }

            var id = Member<int>(node, "id");
            // An id given as text or as a fraction reads as 0 through Member, so it fails here
            // along with zero and negative ones.
            if (id <= 0)
            {
                throw Bad($"{path}: the id {node["id"]!.ToJsonString()} is not a positive whole number.");
            }

            if (!_ids.TryAdd(id, target))
            {
                throw Bad($"{path}: the id {id} is used twice.");
            }
        }

        private void Fill(Component target, JsonObject fields, string where)
            => SavedFieldReader.Fill(target, SerializedFields.Of(target.GetType()), fields, Reference, e => _errors.Add($"'{file}', entry '{entry}': {where}{e}"));

        /// <summary>
        /// Turns {"ref": 7} into the object with that id, and an asset or resource form into a
        /// resolved asset. Failures throw FormatException without a location, which CreateInstance
        /// adds for templates. In the first pass it serves only template references, when _ids is
        /// still incomplete.
        /// </summary>
        private EngineObject? Reference(JsonNode node, Type expected)
        {
            if (node is not JsonObject r)
            {
                throw new FormatException($"expected a reference ({{\"ref\": id}}, {{\"asset\": name}} or {{\"resource\": path}}), found {node.ToJsonString()}");
            }

            EngineObject? target;
            if (r["ref"] is not null)
            {
                var id = Member<int>(r, "ref");
                // A "ref" that is not a whole number reads as 0, which Remember never stores, so
                // it is reported as not in this file.
                if (!_ids.TryGetValue(id, out target))
                {
                    throw new FormatException($"refers to the object {r["ref"]!.ToJsonString()}, which is not in this file");
                }
            }
            else if (AssetReference.FromJson(r) is { } asset)
            {
                target = ResolveAsset(asset, expected);
            }
            else
            {
                throw new FormatException($"expected a reference ({{\"ref\": id}}, {{\"asset\": name}} or {{\"resource\": path}}), found {node.ToJsonString()}");
            }

            // Checked for both forms, so a "ref" to an existing object of the wrong type fails as
            // well.
            return expected.IsInstanceOfType(target)
                ? target
                : throw new FormatException($"refers to '{target!.Name}', a {target.GetType().Name}, where a {expected.Name} belongs");
        }

        private Asset ResolveAsset(AssetReference reference, Type expected)
        {
            // Goes on when an asset type is expected or a base class of Asset such as
            // EngineObject. A component type is refused before the resolver is asked.
            if (!typeof(Asset).IsAssignableFrom(expected) && !expected.IsAssignableFrom(typeof(Asset)))
            {
                throw new FormatException($"the asset {reference} cannot stand where a {expected.Name} belongs");
            }

            // A base class is narrowed to Asset, so the resolver is always asked for an asset
            // type.
            var assetType = typeof(Asset).IsAssignableFrom(expected) ? expected : typeof(Asset);
            return resolver.Resolve(reference, assetType, out var error) ?? throw new FormatException(error ?? $"the asset {reference} was not found");
        }

        private ContentException Bad(string detail) => ContentException.BadEntry(file, entry, detail);
    }
}
