/*
 * Checks that a singleton behaviour is made on first request, kept in the host's persistent scene
 * and given back on later requests. Destroying it or starting another host leads to a new
 * instance.
 */
using Engine.Objects;

namespace Engine.Tests.Objects;

public sealed class PersistentSingletonTests
{
    private sealed class Service : Behaviour;

    [Fact]
    public void Get_MakesOnePerHostInThePersistentScene_AndAgainAfterItWasDestroyed()
    {
        Service first;
        using (var t = new TestHost())
        {
            first = PersistentSingleton<Service>.Get("Service");
            Assert.Same(first, PersistentSingleton<Service>.Get("Service"));
            Assert.Equal(t.Host.World.PersistentScene, first.SceneObject.Scene);
            Assert.Equal("Service", first.Name);

            // The old instance is dead but still referenced, so Get has to test that it is alive
            // before handing it out again.
            EngineObject.DestroyImmediate(first.SceneObject);
            var remade = PersistentSingleton<Service>.Get("Service");
            Assert.NotSame(first, remade);
            Assert.True(remade.IsAlive());
        }

        using var other = new TestHost();
        Assert.NotSame(first, PersistentSingleton<Service>.Get("Service"));
    }
}
