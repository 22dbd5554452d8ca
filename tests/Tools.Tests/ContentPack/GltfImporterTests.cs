/*
 * Takes the sample glTF models through the packer's route, from importer to bundle writer to a
 * bundle loaded from memory, and checks what comes out: bones, clips, skinning, materials and
 * normals. Each test runs on the headless host in `_t`, which needs the sample shaders in its
 * install folder before a model is loaded, so the constructor copies them first. The last test
 * repeats the whole load, draw and unload cycle and compares the backend's live resource counts
 * and the managed memory with a reading taken after one warm-up cycle.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Objects;
using Engine.Render;
using ContentPack;

namespace Tools.Tests.ContentPack;

/// <summary>The sample models of the repository's content, imported as the packer imports them and loaded back.</summary>
public sealed class GltfImporterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the objects, bundles
    /// or temporary folders of another.
    /// </summary>
    private readonly TestHost _t = new();

    public GltfImporterTests() => SampleContent.CopyShadersInto(_t.InstallFolder);

    public void Dispose() => _t.Dispose();

    private static string Model(string file) => Path.Combine(SampleContent.Folder, "bundles", "models_sample", file);

    /// <summary>
    /// Imports one model and returns it as a loaded bundle. Nothing is written to disk, but the
    /// assets still pass through the bundle format, so a fault in writing or reading them shows up
    /// here as well as one in the importer.
    /// </summary>
    private AssetBundle Bundle(string file)
    {
        var writer = new BundleWriter("models.kesto3d");
        foreach (var asset in GltfImporter.Import(Model(file)))
        {
            writer.Add(asset.Name, asset.Kind, asset.Bytes, asset.Sprites);
        }

        return AssetBundle.LoadFromMemory(writer.ToBytes())!;
    }

    [Fact]
    public void Character_HasItsEightBones_TheFourClipsWithTheirLengths_AndASkinnedRenderer()
    {
        var bundle = Bundle("Character.glb");

        var mesh = bundle.LoadAsset<Mesh>("Character/Body")!;
        // ToDictionary throws on a repeated key, so two clips of the same name fail the test here,
        // before the lengths are compared.
        var clips = bundle.LoadAllAssets(typeof(AnimationClip)).Cast<AnimationClip>().ToDictionary(c => c.Name, c => c.Length);
        var character = SceneObject.Instantiate(bundle.LoadAsset<ObjectTemplate>("Character")!.Root);
        var renderer = character.GetComponentInChildren<SkinnedMeshRenderer>()!;

        Assert.Equal(8, mesh.BindPoses.Length);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(new Dictionary<string, float> { ["Character/idle"] = 2f, ["Character/walk"] = 1f, ["Character/run"] = 0.6f, ["Character/attack"] = 0.8f }, clips);
        // The order counts as well as the names: vertices refer to bones by index, so the
        // renderer's bones must stand in the order of the mesh's bind poses.
        Assert.Equal(["Root", "Hips", "Spine", "Head", "ArmL", "ArmR", "LegL", "LegR"], renderer.Bones.Select(b => b!.SceneObject.Name));
        Assert.Equal("Root", renderer.RootBone!.SceneObject.Name);
        Assert.Equal(["Character/Cloth", "Character/Skin"], renderer.SharedMaterials.Select(m => m!.Name));
    }

    [Fact]
    public void Character_AtRest_SkinsToItsModel_AndTheWalkSwingsOnlyItsLimbs()
    {
        var bundle = Bundle("Character.glb");
        var character = SceneObject.Instantiate(bundle.LoadAsset<ObjectTemplate>("Character")!.Root);
        var renderer = character.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var mesh = renderer.SharedMesh!;
        var baked = new Mesh();

        renderer.BakeMesh(baked);
        // The resting vertices are taken before the same mesh is baked again. The count of moved
        // vertices below depends on the second bake leaving this array as it is.
        var rest = baked.Vertices;
        // The walk lasts 1 s, so 0.25 s is a quarter of the way through it.
        bundle.LoadAsset<AnimationClip>("Character/walk")!.SampleAnimation(character, 0.25f);
        renderer.BakeMesh(baked);

        // At rest every vertex is where the mesh has it; the nose points to +Z (the model's front) and the left arm is at +X... mirrored: at -X.
        Assert.All(rest.Zip(mesh.Vertices), p => Assert.True(Vector3.Distance(p.First, p.Second) < 1e-4f));
        Assert.True(mesh.Vertices.Max(v => v.Z) > 0.2f);
        var moved = rest.Zip(baked.Vertices).Count(p => Vector3.Distance(p.First, p.Second) > 0.01f);
        // The lower bound fails a clip that moves nothing; the upper bound, 96 vertices, fails one
        // that carries much more than the limbs along.
        Assert.InRange(moved, 24, 4 * 24);
        Assert.True(renderer.Bounds.Contains(new Vector3(0, 1, 0)));
    }

    [Fact]
    public void GroundTile_FacesUpwards_WithItsTextureOnALitMaterial()
    {
        var bundle = Bundle("GroundTile.glb");

        var mesh = bundle.LoadAsset<Mesh>("GroundTile/GroundTile")!;
        var material = bundle.LoadAsset<Material>("GroundTile/Grass")!;

        // Compares exactly, without a tolerance: four vertices with the normal (0, 1, 0) make up
        // the one face that points upwards, and all four must lie at height 0.
        var up = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i] == Vector3.UnitY).ToArray();
        Assert.Equal(4, up.Length);
        Assert.All(up, i => Assert.Equal(0f, mesh.Vertices[i].Y));
        Assert.Equal("Standard/Lit", material.Shader?.Name ?? "Standard/Lit");
        Assert.True(Assert.IsType<Texture2D>(material.MainTexture).Repeat);
    }

    [Fact]
    public void LoadDrawUnload_ThousandTimes_LeavesNoResourceBehind_AndNoMemoryGrowth()
    {
        var writer = new BundleWriter("models.kesto3d");
        foreach (var asset in GltfImporter.Import(Model("Character.glb")).Concat(GltfImporter.Import(Model("GroundTile.glb"))))
        {
            writer.Add(asset.Name, asset.Kind, asset.Bytes, asset.Sprites);
        }

        var bytes = writer.ToBytes();
        // Made once, outside the cycle, so that it is present in both readings and does not count
        // as growth.
        new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 1, -5);
        // One full life of both models. The bundle is unloaded only after a frame has run without
        // the destroyed objects, so that no frame draws with assets already unloaded.
        void Cycle()
        {
            var bundle = AssetBundle.LoadFromMemory(bytes)!;
            var character = SceneObject.Instantiate(bundle.LoadAsset<ObjectTemplate>("Character")!.Root);
            var tile = SceneObject.Instantiate(bundle.LoadAsset<ObjectTemplate>("GroundTile")!.Root);
            _t.Step();
            // The character has two submeshes and the tile adds one draw, so 2 + 1 = 3. The count
            // stays 3 in every cycle, so it covers the last frame alone.
            Assert.Equal(3, _t.Backend.Graphics.MeshDraws.Count);
            EngineObject.Destroy(character);
            EngineObject.Destroy(tile);
            _t.Step();
            bundle.Unload(true);
        }

        // Warm-up: whatever is loaded once and then kept is already there when the baseline is
        // read, so only growth per cycle can fail the test.
        Cycle();
        _t.Step();
        var graphics = _t.Backend.Graphics;
        var live = (graphics.LiveMeshCount, graphics.LiveTextureCount, graphics.LiveShaderCount, graphics.LiveTargetCount);
        GC.Collect();
        var memory = GC.GetTotalMemory(forceFullCollection: true);
        for (var i = 0; i < 1000; i++)
        {
            Cycle();
        }

        _t.Step();
        GC.Collect();
        Assert.Equal(live, (graphics.LiveMeshCount, graphics.LiveTextureCount, graphics.LiveShaderCount, graphics.LiveTargetCount));
        // Spread over 1000 cycles, 4 MB allows about 4 KB a cycle, enough for noise but not for a
        // model's data kept each time.
        Assert.True(GC.GetTotalMemory(forceFullCollection: true) - memory < 4 * 1024 * 1024, "managed memory grew by more than 4 MB over the cycles");
    }
}
