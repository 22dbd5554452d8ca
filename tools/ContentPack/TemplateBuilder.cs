/*
 * Walks glTF nodes depth first and writes them as an indented JSON template. The constructor does
 * the whole conversion: Object emits a node and its children, and Renderers adds the components of
 * nodes that draw. Objects and transforms take their ids from one shared counter, and the path and
 * transform id of each node are recorded on the way. Skins are only queued during the walk and get
 * their bone references once it is over. Afterwards PathOf answers from the recorded paths, and
 * Write wraps the finished tree in the document header.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Content;
using Engine.Render;
using SharpGLTF.Schema2;
using EngineMesh = Engine.Render.Mesh;

namespace ContentPack;

/// <summary>
/// The object tree of a model, in the template file form: one object per node with its pose, a mesh renderer on
/// each node that draws a mesh, a skinned mesh renderer (bones by reference) on each skinned one.
/// </summary>
internal sealed class TemplateBuilder
{
    // Animated limbs swing beyond the box of the resting pose.
    private const float BoundsMargin = 1.25f;

    /// <summary>
    /// Holds transform ids, not object ids: bone references point at the joint's transform.
    /// </summary>
    private readonly Dictionary<Node, int> _transformIds = [];
    private readonly Dictionary<Node, string> _paths = [];
    private readonly List<(JsonObject Fields, Node[] Joints, Node RootBone)> _skins = [];
    private readonly JsonObject _root;
    private int _nextId = 1;

    /// <summary>
    /// A single root node becomes the template's root itself, with the path "". With none or
    /// several, a plain object called name, with ids 1 and 2, holds them, and each root's path then
    /// starts with its own name.
    /// </summary>
    public TemplateBuilder(string name, IReadOnlyList<Node> roots, Func<Node, (string Name, EngineMesh Mesh)?> mesh, string[] materials)
    {
        if (roots.Count == 1)
        {
            _root = Object(roots[0], "", mesh, materials);
        }
        else
        {
            _root = new JsonObject { ["name"] = name, ["id"] = _nextId++, ["transform"] = new JsonObject { ["id"] = _nextId++ } };
            _root["children"] = new JsonArray([.. roots.Select(r => Object(r, r.Name ?? "Node", mesh, materials))]);
        }

        // Bones are named once every node has its id: a skin's joints may lie anywhere in the tree.
        foreach (var (fields, joints, rootBone) in _skins)
        {
            // The fields object already sits in the tree, so filling it here completes the
            // renderer in place. The bones keep the skin's joint order.
            fields["_bones"] = new JsonArray([.. joints.Select(j => (JsonNode)Reference(j))]);
            fields["_rootBone"] = Reference(rootBone);
        }
    }

    /// <summary>The path of a node below the template's root ("" for the root itself), or null when it is not in the tree.</summary>
    public string? PathOf(Node? node) => node is not null && _paths.TryGetValue(node, out var path) ? path : null;

    /// <summary>
    /// Call this once per builder: it makes the root a child of the new document, and a JsonNode
    /// that already has a parent cannot be added to another.
    /// </summary>
    public byte[] Write()
    {
        var doc = new JsonObject { ["format"] = ObjectTreeWriter.Format, ["version"] = ObjectTreeWriter.Version, ["kind"] = "template", ["roots"] = new JsonArray(_root) };
        return JsonSerializer.SerializeToUtf8Bytes(doc, new JsonSerializerOptions { WriteIndented = true });
    }

    private JsonObject Object(Node node, string path, Func<Node, (string Name, EngineMesh Mesh)?> mesh, string[] materials)
    {
        _paths[node] = path;
        // Ids are taken before the children are visited, so they follow the walk: a lone root has
        // object 1 and transform 2, its first child 3 and 4, and that child's first child 5 and 6.
        var objectId = _nextId++;
        var transformId = _nextId++;
        _transformIds[node] = transformId;
        var pose = node.LocalTransform.GetDecomposed();
        var position = GltfImporter.Convert(pose.Translation);
        var rotation = GltfImporter.Convert(pose.Rotation);
        var transform = new JsonObject
        {
            ["id"] = transformId,
            ["position"] = Numbers(position.X, position.Y, position.Z),
            ["rotation"] = Numbers(rotation.X, rotation.Y, rotation.Z, rotation.W),
            ["scale"] = Numbers(pose.Scale.X, pose.Scale.Y, pose.Scale.Z),
        };
        var children = new JsonArray();
        foreach (var child in node.VisualChildren)
        {
            var name = child.Name ?? "Node" + child.LogicalIndex;
            // Children of the root get their bare name, deeper ones are joined with a slash:
            // "Hips", then "Hips/Spine".
            children.Add(Object(child, path.Length == 0 ? name : path + "/" + name, mesh, materials));
        }

        var obj = new JsonObject { ["name"] = node.Name ?? "Node" + node.LogicalIndex, ["id"] = objectId, ["transform"] = transform };
        if (mesh(node) is { } drawn)
        {
            obj["components"] = Renderers(node, drawn.Name, drawn.Mesh, materials);
        }

        obj["children"] = children;
        return obj;
    }

    private JsonArray Renderers(Node node, string meshName, EngineMesh mesh, string[] materials)
    {
        // One slot per primitive, in primitive order; a primitive without a material keeps its
        // place as null, so later slots do not shift. The materials array must be ordered by the
        // model's logical material index.
        var slots = new JsonArray([.. node.Mesh!.Primitives.Select(p => p.Material is { } m ? AssetReference.InBundle("", materials[m.LogicalIndex]).ToJson() : null)]);
        var meshReference = AssetReference.InBundle("", meshName).ToJson();
        if (node.Skin is not { } skin)
        {
            return
            [
                new JsonObject { ["type"] = ContentTypes.NameOf(typeof(MeshFilter)), ["fields"] = new JsonObject { ["_mesh"] = meshReference } },
                new JsonObject { ["type"] = ContentTypes.NameOf(typeof(MeshRenderer)), ["enabled"] = true, ["fields"] = new JsonObject { ["_sharedMaterials"] = slots } },
            ];
        }

        var joints = Enumerable.Range(0, skin.JointsCount).Select(i => skin.GetJoint(i).Joint).ToArray();
        var rootBone = skin.Skeleton ?? joints[0];
        // The bounds are measured in bone space: this bind pose carries the mesh's vertices there.
        // A skeleton node that is not one of the joints gives index -1, and the first joint's bind
        // pose is used instead.
        var toRoot = mesh.BindPoses[Array.IndexOf(joints, rootBone) is var r and >= 0 ? r : 0];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var local = Vector3.Transform(v, toRoot);
            min = Vector3.Min(min, local);
            max = Vector3.Max(max, local);
        }

        var centre = (min + max) / 2;
        // The margin widens the box around its unchanged centre: from -1 to 3 on an axis gives
        // centre 1 and size 4 * 1.25 = 5.
        var size = (max - min) * BoundsMargin;
        var fields = new JsonObject
        {
            ["_mesh"] = meshReference,
            ["_sharedMaterials"] = slots,
            ["_boundsCenter"] = Numbers(centre.X, centre.Y, centre.Z),
            ["_boundsSize"] = Numbers(size.X, size.Y, size.Z),
        };
        _skins.Add((fields, joints, rootBone));
        return [new JsonObject { ["type"] = ContentTypes.NameOf(typeof(SkinnedMeshRenderer)), ["enabled"] = true, ["fields"] = fields }];
    }

    private static JsonArray Numbers(params float[] values) => new([.. values.Select(v => (JsonNode)JsonValue.Create(v))]);

    /// <summary>
    /// Works only after the whole tree is built; a joint outside it has no id to refer to and fails
    /// the conversion.
    /// </summary>
    private JsonObject Reference(Node joint)
        => _transformIds.TryGetValue(joint, out var id) ? new JsonObject { ["ref"] = id } : throw new FormatException($"the joint '{joint.Name}' is not below the model's root");
}
