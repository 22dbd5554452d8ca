/*
 * Converts one model file into a flat list of source assets. Import runs in a fixed order:
 * textures first, since materials refer to them by name, then materials, then the template
 * builder, which gets a callback that makes meshes, then clips, which ask the builder for node
 * paths, and at last the template itself. The helpers append to the one shared asset list as they
 * go, and a dictionary of finished meshes lets nodes share them. Geometry and animation values go
 * through the Convert overloads, which must all describe the same mirroring or meshes, bones and
 * clips would no longer fit together.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Animation;
using Engine.Content;
using Engine.Render;
using SharpGLTF.Schema2;
using EngineMesh = Engine.Render.Mesh;

namespace ContentPack;

/// <summary>
/// Turns a glTF 2.0 model ("NAME.glb" or "NAME.gltf") into bundle assets named under "NAME/": its pictures as
/// textures, its materials (base colour and texture on "Standard/Lit", blended ones on "Standard/Transparent"), each
/// mesh with its primitives as sub-meshes (and the bind poses of the skin that bends it), each animation as a clip,
/// and the template "NAME": the node tree with mesh renderers, and skinned mesh renderers whose bones are the skin's
/// joints. glTF is right-handed with +Z to the front; the engine is left-handed, so x is mirrored, triangles are turned
/// round (the engine's faces wind clockwise) and v runs from the bottom of the picture.
/// </summary>
internal static class GltfImporter
{
    public static bool IsModel(string file) => file.EndsWith(".glb", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase);

    public static IReadOnlyList<SourceAsset> Import(string file)
    {
        ModelRoot model;
        try
        {
            // File and access errors pass through unchanged; whatever else the loader throws is
            // reported as a FormatException naming the file.
            model = ModelRoot.Load(file);
        }
        catch (Exception e) when (e is not IOException and not UnauthorizedAccessException)
        {
            throw new FormatException($"{file}: not a readable glTF 2.0 model ({e.Message})", e);
        }

        // The stem prefixes every asset name: "hero.glb" gives "hero", and a mesh in it
        // "hero/Body".
        var stem = Path.GetFileName(file)[..^Path.GetExtension(file).Length];
        var assets = new List<SourceAsset>();
        var textures = Textures(model, stem, file, assets);
        // ToArray makes the materials now, so their assets join the list here and once only; the
        // resulting names stand in the order of the model's materials.
        var materials = model.LogicalMaterials.Select(m => Material(m, stem, textures, file, assets)).ToArray();
        // Keyed by mesh index and skin index, with -1 for no skin.
        var meshes = new Dictionary<(int, int), (string, EngineMesh)>();
        // The model's default scene is taken, else its first; other scenes are not turned into
        // templates.
        var scene = model.DefaultScene ?? model.LogicalScenes.FirstOrDefault() ?? throw new FormatException($"{file}: the model has no scene.");
        var roots = scene.VisualChildren.ToArray();
        var template = new TemplateBuilder(stem, roots, node => MeshAsset(node, stem, file, meshes, assets), materials);
        foreach (var animation in model.LogicalAnimations)
        {
            var clip = Clip(animation, template, stem);
            assets.Add(new SourceAsset(clip.Name, AssetKind.AnimationClip, ClipCodec.Write(clip), file));
        }

        assets.Add(new SourceAsset(stem, AssetKind.Template, template.Write(), file));
        return assets;
    }

    /// <summary>Engine space from glTF space: x mirrored.</summary>
    internal static Vector3 Convert(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// Mirroring x keeps a turn about the x axis and reverses turns about y and z. A quarter turn
    /// about y, (0, 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707).
    /// </summary>
    internal static Quaternion Convert(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>
    /// The mirror is its own inverse, so applying it on both sides expresses the same transform in
    /// engine space. A translation of (1, 2, 3) becomes (-1, 2, 3), while a pure scale comes out
    /// unchanged.
    /// </summary>
    internal static Matrix4x4 Convert(Matrix4x4 m)
    {
        var mirror = Matrix4x4.CreateScale(-1, 1, 1);
        return mirror * m * mirror;
    }

    private static string[] Textures(ModelRoot model, string stem, string file, List<SourceAsset> assets)
    {
        // Indexed by the image's logical index, which is how Material looks up the name of its
        // texture.
        var names = new string[model.LogicalImages.Count];
        // A picture tiles when a texture samples it so (glTF's default).
        var tiled = model.LogicalTextures.Where(t => t.PrimaryImage is not null && (t.Sampler is null || t.Sampler.WrapS == TextureWrapMode.REPEAT))
            .Select(t => t.PrimaryImage.LogicalIndex).ToHashSet();
        foreach (var image in model.LogicalImages)
        {
            // An image without a name is named by its index, such as "hero/Image2"; materials,
            // meshes and animations fall back in the same way.
            var name = $"{stem}/{(string.IsNullOrEmpty(image.Name) ? "Image" + image.LogicalIndex : image.Name)}";
            var bytes = image.Content.Content.ToArray();
            var decoded = ImageCodec.Decode(bytes);
            // The picture's own bytes are stored; it is decoded only to learn the size for its
            // sprite sheet. One repeating texture is enough to make a picture tile, even if
            // another texture clamps it.
            assets.Add(new SourceAsset(name, AssetKind.Texture, bytes, file, SpriteSheet.Whole(name, decoded.Width, decoded.Height) with { Repeat = tiled.Contains(image.LogicalIndex) }));
            names[image.LogicalIndex] = name;
        }

        return names;
    }

    private static string Material(SharpGLTF.Schema2.Material material, string stem, string[] textures, string file, List<SourceAsset> assets)
    {
        var name = $"{stem}/{(string.IsNullOrEmpty(material.Name) ? "Material" + material.LogicalIndex : material.Name)}";
        var properties = new Dictionary<string, JsonNode>();
        // Without a base colour channel the material is written with no properties. With one, the
        // colour is always set and the texture only when the channel has a picture.
        if (material.FindChannel("BaseColor") is { } baseColor)
        {
            var c = baseColor.Color;
            properties[Engine.Render.Material.ColorProperty] = new JsonArray(c.X, c.Y, c.Z, c.W);
            if (baseColor.Texture?.PrimaryImage is { } image)
            {
                properties[Engine.Render.Material.MainTextureProperty] = AssetReference.InBundle("", textures[image.LogicalIndex]).ToJson();
            }
        }

        // Only blended materials become transparent; alpha-masked ones get the lit shader like
        // opaque ones.
        var shader = material.Alpha == AlphaMode.BLEND ? "Standard/Transparent" : "Standard/Lit";
        assets.Add(new SourceAsset(name, AssetKind.Material, MaterialFile.Write(shader, properties), file));
        return name;
    }

    /// <summary>The mesh asset a node draws (made on first use), with its bind poses when the node is skinned.</summary>
    private static (string Name, EngineMesh Mesh)? MeshAsset(Node node, string stem, string file, Dictionary<(int, int), (string, EngineMesh)> made, List<SourceAsset> assets)
    {
        if (node.Mesh is not { } source)
        {
            return null;
        }

        // The skin is part of the key because bind poses are stored in the mesh: one mesh bent by
        // two skins needs two assets, while nodes sharing both mesh and skin share one.
        var key = (source.LogicalIndex, node.Skin?.LogicalIndex ?? -1);
        if (made.TryGetValue(key, out var known))
        {
            return known;
        }


        // The first asset of a mesh keeps the plain name and later ones add their skin index:
        // "hero/Body", then "hero/Body.1" for skin 1, or "hero/Body.-1" without a skin. The test
        // must run before this key is stored, or the first asset would get a suffix too.
        var name = $"{stem}/{(string.IsNullOrEmpty(source.Name) ? "Mesh" + source.LogicalIndex : source.Name)}{(made.Keys.Any(k => k.Item1 == key.LogicalIndex) ? "." + key.Item2 : "")}";
        var mesh = MeshConverter.Convert(source, node.Skin, name, file);
        assets.Add(new SourceAsset(name, AssetKind.Mesh, MeshCodec.Write(mesh), file));
        made[key] = (name, mesh);
        return (name, mesh);
    }

    private static AnimationClip Clip(SharpGLTF.Schema2.Animation animation, TemplateBuilder template, string stem)
    {
        var curves = new List<TransformCurve>();
        foreach (var channel in animation.Channels)
        {
            // Channels whose target node has no path in the template are left out, as a curve
            // finds its target by that path.
            var path = template.PathOf(channel.TargetNode);
            if (path is null)
            {
                continue;
            }

            // Translation, rotation and scale become curves; a channel of another kind, such as
            // morph weights, matches no case and is skipped.
            switch (channel.TargetNodePath)
            {
                case PropertyPath.translation when channel.GetTranslationSampler() is { } s:
                    curves.Add(Curve(path, CurveProperty.Position, s, v => { var c = Convert(v); return new Vector4(c, 0); }));
                    break;
                case PropertyPath.rotation when channel.GetRotationSampler() is { } s:
                    curves.Add(Curve(path, CurveProperty.Rotation, s, q => { var c = Convert(q); return new Vector4(c.X, c.Y, c.Z, c.W); }));
                    break;
                case PropertyPath.scale when channel.GetScaleSampler() is { } s:
                    // Scale is not converted: mirroring an axis does not change how far things
                    // stretch along it.
                    curves.Add(Curve(path, CurveProperty.Scale, s, v => new Vector4(v, 0)));
                    break;
            }
        }

        var name = $"{stem}/{(string.IsNullOrEmpty(animation.Name) ? "Animation" + animation.LogicalIndex : animation.Name)}";
        return new AnimationClip(name, animation.Duration, curves);
    }

    /// <summary>
    /// Brings the three value types to one Vector4 form, with the caller's function doing the
    /// change to engine space; key times are taken over as they are.
    /// </summary>
    private static TransformCurve Curve<T>(string path, CurveProperty property, IAnimationSampler<T> sampler, Func<T, Vector4> convert)
    {
        if (sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE)
        {
            var keys = sampler.GetCubicKeys().ToArray();
            // Tangents can use the same conversion as values because it only flips signs, which
            // holds for slopes as well as for points.
            return new TransformCurve(path, property, [.. keys.Select(k => k.Key)], [.. keys.Select(k => convert(k.Value.Value))], CurveInterpolation.CubicSpline,
                [.. keys.Select(k => convert(k.Value.TangentIn))], [.. keys.Select(k => convert(k.Value.TangentOut))]);
        }

        var linear = sampler.GetLinearKeys().ToArray();
        // Cubic samplers have returned above, so what is not a step here is linear.
        var interpolation = sampler.InterpolationMode == AnimationInterpolationMode.STEP ? CurveInterpolation.Step : CurveInterpolation.Linear;
        return new TransformCurve(path, property, [.. linear.Select(k => k.Key)], [.. linear.Select(k => convert(k.Value))], interpolation);
    }
}
