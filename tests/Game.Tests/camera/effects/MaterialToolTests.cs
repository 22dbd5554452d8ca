/*
 * Checks the helpers that change the material lists of renderers: MaterialTool adds and removes an
 * extra material on skinned meshes, GameTownShaderControl does so with a hologram on body parts,
 * and MaterialHolder picks one material by index. Each test builds its own small object tree and
 * compares SharedMaterials before and after the calls. The calls act at once, so a frame is
 * stepped only where a destroyed object has to be gone.
 */
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.camera.effects;

public sealed class MaterialToolTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Material _base = new("Base", "Standard/Lit");
    private readonly Material _outline = new("Outline", "Standard/Lit");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AddMaterial_AppendsEveryTime_AndRemoveTakesEveryEntry_SkippingMeshesWithoutMaterials()
    {
        var root = new SceneObject("Hero");
        var skin = Skinned(root, "Skin", _base);
        var bare = Skinned(root, "Bare");
        var hidden = Skinned(root, "Hidden", _base);
        // An inactive mesh is passed over: its list still holds just the base material after the
        // adds.
        hidden.SceneObject.SetActive(false);

        MaterialTool.AddMaterial(root, _outline);
        MaterialTool.AddMaterial(root, _outline);
        // A null material is ignored, so the list keeps exactly the two outlines added before.
        MaterialTool.AddMaterial(root, null);
        Assert.Equal([_base, _outline, _outline], skin.SharedMaterials);
        Assert.Empty(bare.SharedMaterials);
        Assert.Equal([_base], hidden.SharedMaterials);

        // One call removes both outline entries, unlike the hologram removal, which takes one at a
        // time.
        MaterialTool.RemoveMaterial(root, _outline);
        Assert.Equal([_base], skin.SharedMaterials);
        Assert.Empty(bare.SharedMaterials);
    }

    /// <summary>
    /// The name has to contain "Body" somewhere, with that exact case: "LowerBody" matches and
    /// "body" does not.
    /// </summary>
    [Theory]
    [InlineData("Body", true)]
    [InlineData("BodyUpper", true)]
    [InlineData("Hero_Body_01", true)]
    [InlineData("LowerBody", true)]
    [InlineData("body", false)]
    [InlineData("Head", false)]
    public void Hologram_GoesOnBodyRenderersOnly_AndRemoveTakesTheLastOne(string name, bool body)
    {
        var control = new SceneObject("Town").AddComponent<GameTownShaderControl>();
        control.hologramMat = new Material("Holo", "Standard/Lit");
        // Same name as the hologram but another object, and already on the renderer. It must
        // neither stop the hologram from being added nor be removed in its place.
        var copy = new Material("Holo", "Standard/Lit");
        var root = new SceneObject("Hero");
        var renderer = new SceneObject(name, root.Transform).AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [_base, copy];
        // The instance is available as soon as the component is added, before any frame has run.
        Assert.Same(control, GameTownShaderControl.GetInst());
        Assert.Same(control, LuaHelper.GetGameTownShaderControl());

        control.AddHologramMaterial(root);
        control.AddHologramMaterial(root);
        // Two adds make base, copy, hologram, hologram; one remove drops the last entry and leaves
        // three. Renderers that are not body parts keep their two throughout.
        control.RemoveHologramMaterial(root);

        Assert.Equal(body ? [_base, copy, control.hologramMat] : [_base, copy], renderer.SharedMaterials);
    }

    [Fact]
    public void TownSlot_IsClearedWhenItsInstanceGoes_AndAnUnsetHologramChangesNothing()
    {
        var control = new SceneObject("Town").AddComponent<GameTownShaderControl>();
        var renderer = new SceneObject("Body").AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [_base];
        // hologramMat was never assigned, so the call must not append an empty entry.
        control.AddHologramMaterial(renderer.SceneObject);
        Assert.Equal([_base], renderer.SharedMaterials);

        // The slot is static and would otherwise keep pointing to a destroyed control. Destruction
        // happens during the step, so the slot is read after it.
        EngineObject.Destroy(control.SceneObject);
        _host.Step();
        Assert.Null(GameTownShaderControl.GetInst());
    }

    [Theory]
    [InlineData(0, "A")]
    [InlineData(1, "B")]
    [InlineData(-1, "Base")]
    [InlineData(2, "Base")]
    public void SetRenderMat_TakesAnIndexInsideTheList(int index, string expected)
    {
        var holder = new SceneObject("Holder").AddComponent<MaterialHolder>();
        holder.Render = holder.SceneObject.AddComponent<MeshRenderer>();
        holder.Render.SharedMaterial = _base;
        // Called before Mats is assigned. The cases that expect "Base" also show that this call
        // changed nothing.
        holder.SetRenderMat(0);
        holder.Mats = [new Material("A", "Standard/Lit"), new Material("B", "Standard/Lit")];

        // The list has two entries, so 0 and 1 are valid, while −1 and 2 keep the current material
        // instead of throwing.
        holder.SetRenderMat(index);

        Assert.Equal(expected, holder.Render.SharedMaterial!.Name);
    }

    /// <summary>
    /// Without material arguments the renderer gets an empty list, which is how the bare mesh is
    /// made.
    /// </summary>
    private static SkinnedMeshRenderer Skinned(SceneObject parent, string name, params Material[] materials)
    {
        var renderer = new SceneObject(name, parent.Transform).AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterials = materials;
        return renderer;
    }
}
