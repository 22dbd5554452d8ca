/*
 * Loads the packed town, home and guild scenes one per test and checks that each scene's
 * controller finds the roots, objects and walkable floor it works with. The constructor starts a
 * host on the packed install folder and opens the models bundle. Each test then calls Load before
 * it asks a controller for its instance, since the controller comes with the scene.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Scenes;

namespace EndToEnd.Tests.Scenes;

/// <summary>The packed town, home and guild scenes: each brings its controller with the roots, objects and floor it needs.</summary>
public sealed class SceneControlContentTests : IDisposable
{
    private readonly PackedSample _sample = new();
    private readonly TestHost _t;

    public SceneControlContentTests()
    {
        _t = new TestHost(installFolder: _sample.InstallFolder);
        _sample.Open("models_sample.kesto3d");
    }

    public void Dispose()
    {
        // Reverse order of creation: the host runs on the sample's install folder, so it goes
        // first.
        _t.Dispose();
        _sample.Dispose();
    }

    private void Load(string scene)
    {
        // A scene's bundle has the scene's name in lower case: "Scene_Home" is in
        // "scene_home.kesto3d". It has to be open before LoadScene can find the scene.
        _sample.Open(scene.ToLowerInvariant() + ".kesto3d");
        Assert.NotNull(SceneManager.LoadScene(scene));
        _t.Step();
    }

    [Fact]
    public void TheTown_FindsEveryFunctionObjectItWalksTo_ItsAnchors_AndItsDoor()
    {
        Load("Scene_MainTown");
        var town = GameTownSceneControl.GetInst()!;

        for (var v = SceneObjEnum.PF_Born; v < SceneObjEnum.SceneFuncObj_Num; v++)
        {
            // The ranges rely on the numeric order of SceneObjEnum. The comparison works both
            // ways: a value outside them must not be found, so adding such an object to the town
            // also means changing this line.
            var expected = v <= SceneObjEnum.AF_Arena || v is >= SceneObjEnum.Npc_1 and <= SceneObjEnum.Npc_3 || v >= SceneObjEnum.Other_Door;
            Assert.True(expected == town.GetSceneObj(v, out _), $"{v}");
        }

        Assert.NotNull(town.m_OwnHeroRoot);
        Assert.NotNull(town.m_OtherHeroRoot);
        Assert.Single(town.SoundConfigObjs);
        Assert.NotNull(town.GetComponent<HeadLookCamera>());
        Assert.True(town.GetSceneObjPos(SceneObjEnum.PF_Arena, out var arena) && GameTownSceneControl.RandomPoint(arena, 10f, out _));
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f, NavMesh.AllAreas));
    }

    [Fact]
    public void TheHome_HasItsSpotAndFurniture()
    {
        Load("Scene_Home");
        var home = GameHomeSceneControl.GetInst()!;

        Assert.NotNull(home.m_OwnHeroRoot);
        Assert.Equal(["Table", "Wardrobe"], home.m_SceneObjsRoot!.GetChild(0).Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void TheGuild_HasItsMembersRootAndAFloorToWanderOn()
    {
        Load("Scene_Guild");
        var guild = GameGuildSceneControl.GetInst()!;

        Assert.NotNull(guild.m_OtherHeroRoot);
        foreach (var point in SceneObject.Find("Points")!.Transform.Children)
        {
            Assert.True(GameGuildSceneControl.RandomPoint(point.Position, out _), point.SceneObject.Name);
        }
    }
}
