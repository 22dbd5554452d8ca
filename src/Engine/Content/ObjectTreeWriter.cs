/*
 * Turns live object trees into JSON in two passes: Number first gives objects and their live
 * components ids, then WriteObject walks the same tree again and looks those ids up. The split is
 * needed because a field may point to something that comes later in the tree. Both passes share
 * one dictionary made for the call, and nothing is kept between calls. Field values go through
 * ValueCodec, which is handed Reference as the callback for engine objects. FieldsOf takes the
 * same path with an empty dictionary, so there only assets with an origin can be referred to.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Objects;

namespace Engine.Content;

/// <summary>
/// Writes object trees in the file form <see cref="ObjectTreeReader"/> reads: objects with their transform pose and
/// components by type name with their saved fields. Objects and components get local ids in tree order; a
/// reference to an asset is written as its origin (<see cref="AssetReference.Of"/>).
/// </summary>
public static class ObjectTreeWriter
{
    public const string Format = "objects";
    public const int Version = 1;

    /// <summary>
    /// RecordFile.Write serializes with these options too, so a change here alters the text of both
    /// file forms.
    /// </summary>
    internal static readonly JsonSerializerOptions _options = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The file's bytes (UTF-8 JSON). Throws <see cref="InvalidOperationException"/> for a reference the file cannot hold.</summary>
    public static byte[] Write(ObjectTreeKind kind, IReadOnlyList<SceneObject> roots)
        => JsonSerializer.SerializeToUtf8Bytes(ToJson(kind, roots), _options);

    public static JsonObject ToJson(ObjectTreeKind kind, IReadOnlyList<SceneObject> roots)
    {
        // A scene may have any number of roots, none included; a template with zero or two fails
        // here, before any id is given.
        if (kind == ObjectTreeKind.Template && roots.Count != 1)
        {
            throw new ArgumentException($"A template has exactly one root, got {roots.Count}.", nameof(roots));
        }

        // Keys are compared by identity, so a type that overrides Equals cannot make two objects
        // share an id.
        var ids = new Dictionary<EngineObject, int>(ReferenceEqualityComparer.Instance);
        // Every root is numbered before the first is written, so a field under the first root can
        // refer to an object under the second.
        foreach (var root in roots)
        {
            Number(root, ids);
        }

        var array = new JsonArray();
        foreach (var root in roots)
        {
            array.Add(WriteObject(root, ids));
        }

        return new JsonObject
        {
            ["format"] = Format,
            ["version"] = Version,
            ["kind"] = kind == ObjectTreeKind.Template ? "template" : "scene",
            ["roots"] = array,
        };
    }

    /// <summary>
    /// A component's saved fields in the form a file's "fields" holds, for tools that rewrite one component of a file.
    /// Throws <see cref="InvalidOperationException"/> when a field refers to another object, which such a file cannot hold.
    /// </summary>
    public static JsonObject FieldsOf(Component component)
        => WriteFields(component, new Dictionary<EngineObject, int>(ReferenceEqualityComparer.Instance), component.SceneObject);

    /// <summary>
    /// Numbers depth first from 1: the object, its components, then its children. A root with a
    /// transform and one more component takes 1 to 3, and its first child gets 4.
    /// </summary>
    private static void Number(SceneObject obj, Dictionary<EngineObject, int> ids)
    {
        ids[obj] = ids.Count + 1;
        foreach (var c in obj.Components)
        {
            // WriteObject skips destroyed components by the same test. The two must stay in step,
            // because a component that is written but was not numbered makes the id lookup throw.
            if (!c.IsDestroyed)
            {
                ids[c] = ids.Count + 1;
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            Number(child.SceneObject, ids);
        }
    }

    private static JsonObject WriteObject(SceneObject obj, Dictionary<EngineObject, int> ids)
    {
        var t = obj.Transform;
        // The transform has its id from Number's walk over Components, so it has to be listed
        // there like the other components.
        var transform = new JsonObject { ["id"] = ids[t] };
        // Only a subclass of Transform is named; a missing "type" stands for the plain one.
        if (t.GetType() != typeof(Transform))
        {
            transform["type"] = ContentTypes.NameOf(t.GetType());
        }

        transform["position"] = ValueCodec.Encode(t.LocalPosition, typeof(System.Numerics.Vector3), NoReference);
        transform["rotation"] = ValueCodec.Encode(t.LocalRotation, typeof(System.Numerics.Quaternion), NoReference);
        transform["scale"] = ValueCodec.Encode(t.LocalScale, typeof(System.Numerics.Vector3), NoReference);
        var transformFields = WriteFields(t, ids, obj);
        if (transformFields.Count > 0)
        {
            transform["fields"] = transformFields;
        }

        var components = new JsonArray();
        foreach (var c in obj.Components)
        {
            // The transform is left out here because it already has its own entry with the pose.
            if (c is not Transform && !c.IsDestroyed)
            {
                components.Add(WriteComponent(c, ids, obj));
            }
        }

        var children = new JsonArray();
        foreach (var child in t.Children)
        {
            children.Add(WriteObject(child.SceneObject, ids));
        }

        var written = new JsonObject
        {
            ["id"] = ids[obj],
            ["name"] = obj.Name,
            ["active"] = obj.ActiveSelf,
            ["layer"] = obj.Layer,
            ["tag"] = obj.Tag,
            ["transform"] = transform,
            ["components"] = components,
            ["children"] = children,
        };
        // Written as a number and only when set, so changing the values of the HideFlags members
        // changes what saved files mean.
        if (obj.HideFlags != HideFlags.None)
        {
            written["hideFlags"] = (int)obj.HideFlags;
        }

        return written;
    }

    private static JsonObject WriteComponent(Component c, Dictionary<EngineObject, int> ids, SceneObject owner)
    {
        // A MissingComponent carries its saved JSON as text. That entry goes back with its other
        // members untouched, and only "id" is replaced, since ids are given afresh on each write.
        if (c is MissingComponent missing)
        {
            var kept = JsonNode.Parse(missing.SavedJson)?.AsObject() ?? [];
            kept["id"] = ids[c];
            return kept;
        }

        var entry = new JsonObject { ["id"] = ids[c], ["type"] = ContentTypes.NameOf(c.GetType()) };
        if (c is Behaviour b)
        {
            entry["enabled"] = b.Enabled;
        }

        entry["fields"] = WriteFields(c, ids, owner);
        return entry;
    }

    private static JsonObject WriteFields(Component c, Dictionary<EngineObject, int> ids, SceneObject owner)
    {
        var fields = new JsonObject();
        foreach (var field in SerializedFields.Of(c.GetType()))
        {
            // Names the place for error messages, such as "House/Door, Hinge.Target" for the field
            // Target of a Hinge on Door.
            var where = $"{PathOf(owner)}, {c.GetType().Name}.{field.Name}";
            fields[field.Name] = ValueCodec.Encode(field.GetValue(c), field.FieldType, obj => Reference(obj, ids, where));
        }

        return fields;
    }

    /// <summary>
    /// Tries the ids of this tree first, giving for example {"ref": 3}, then an asset's origin.
    /// Whatever has neither stops the whole write, so no file is made with a reference missing.
    /// </summary>
    private static JsonNode Reference(EngineObject obj, Dictionary<EngineObject, int> ids, string where)
    {
        if (ids.TryGetValue(obj, out var id))
        {
            return new JsonObject { ["ref"] = id };
        }

        if (obj is Asset asset && AssetReference.Of(asset) is { } origin)
        {
            return origin.ToJson();
        }

        throw new InvalidOperationException(obj is Asset
            ? $"{where} refers to the asset '{obj.Name}', which came from no bundle or resource; stamp its origin first."
            : $"{where} refers to '{obj.Name}', which is outside the tree being written.");
    }

    /// <summary>
    /// Encode takes a reference callback for any type; vectors and quaternions hold no engine
    /// objects, so a call here means a wrong type was passed.
    /// </summary>
    private static JsonNode NoReference(EngineObject obj) => throw new InvalidOperationException("A pose holds no references.");

    internal static string PathOf(SceneObject obj)
    {
        // The walk goes from the object up to its root, and a stack lists the last pushed first,
        // so the root's name leads the path.
        var parts = new Stack<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            parts.Push(t.SceneObject.Name);
        }

        return string.Join('/', parts);
    }
}
