/*
 * Checks the registry in which MyComponentCtrl keeps host objects by name. Attach puts a component
 * on a given, found or new host and enters that host under the name; DestoryObj and DestoryAllObj
 * then destroy what is entered. The tests step the host after a destruction before they ask
 * whether an object is alive.
 */
using Engine.Objects;

namespace Game.Tests.world;

public sealed class MyComponentCtrlTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Attach_OnAGivenHost_RegistersTheHostUnderTheName_AndASecondTypeKeepsTheFirstEntry()
    {
        var host = new SceneObject("Elsewhere");

        var first = MyComponentCtrl.Attach<FloatDelayCtrl>("_Managers", false, host, true, true);
        // The name is taken already, so this host is not entered. DestoryObj below therefore ends
        // the first host and leaves this one alive.
        var second = MyComponentCtrl.Attach<PlaySoundID>("_Managers", false, new SceneObject("Other"));

        Assert.Same(host, first.SceneObject);
        Assert.Same(_host.Host.World.PersistentScene, host.Scene);
        MyComponentCtrl.DestoryObj("_Managers");
        _host.Step();
        Assert.False(host.IsAlive());
        Assert.True(second.SceneObject.IsAlive());
    }

    [Fact]
    public void Attach_ByName_FindsTheObject_OrMakesItUnderTheParent()
    {
        var named = new SceneObject("_Named");
        var parent = new SceneObject("Parent");

        // An object that already bears the name becomes the host. A missing one is made under the
        // parent, and asking again gives back the same component.
        Assert.Same(named, MyComponentCtrl.Attach<PlaySoundID>("_Named", true).SceneObject);
        var made = MyComponentCtrl.Attach<PlaySoundID>("_Made", true, parent);
        Assert.Same(parent.Transform, made.Transform.Parent);
        Assert.Same(made, MyComponentCtrl.Attach<PlaySoundID>("_Made", true, parent));
    }

    [Fact]
    public void DestoryAllObj_SkipsObjectsGoneElsewhere_AndEmptiesTheRegistry()
    {
        var gone = MyComponentCtrl.Attach<PlaySoundID>("_Gone", false).SceneObject;
        var kept = MyComponentCtrl.Attach<PlaySoundID>("_Kept", false).SceneObject;
        // Destroying the object directly leaves its entry in the registry, so DestoryAllObj has to
        // cope with a dead host.
        EngineObject.Destroy(gone);
        _host.Step();

        MyComponentCtrl.DestoryAllObj();
        // The second call meets an empty registry and must do nothing.
        MyComponentCtrl.DestoryAllObj();
        _host.Step();

        Assert.False(kept.IsAlive());
    }

    [Fact]
    public void Attach_AfterTheRegisteredHostDiedElsewhere_RegistersTheNewHost()
    {
        var first = MyComponentCtrl.Attach<PlaySoundID>("_Replaced", false).SceneObject;
        EngineObject.Destroy(first);
        _host.Step();

        var second = MyComponentCtrl.Attach<PlaySoundID>("_Replaced", false).SceneObject;
        // This reaches the second host only if Attach has replaced the entry of the dead one.
        MyComponentCtrl.DestoryObj("_Replaced");
        _host.Step();

        Assert.NotSame(first, second);
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void TheManagersHostThemselves_UnderTheirNames()
    {
        var panels = ScriptFramework.PanelManager.GetInst();

        Assert.Equal("_PanelManager", panels.SceneObject.Name);
        Assert.Same(_host.Host.World.PersistentScene, panels.SceneObject.Scene);
        // The manager has entered its own host in the registry, so clearing the registry takes the
        // manager with it.
        MyComponentCtrl.DestoryAllObj();
        _host.Step();
        Assert.False(panels.SceneObject.IsAlive());
    }
}
