/*
 * Checks the callback a renderer's object gets before a camera draws it, including a nested render
 * started from inside that callback, and the cap on the pixel light count. The nested case is read
 * from the order of the recorded draws and from their cull modes and targets.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Objects;
using Engine.Render;

namespace Engine.Tests.Render;

public sealed class RenderHookTests : IDisposable
{
    private readonly SceneFixture _s = new();

    public void Dispose() => _s.Dispose();

    private Material Flat() => new("Flat", SceneFixture.FlatShader);

    /// <summary>Renders its own camera, mirrored, whenever another camera is about to draw its renderer.</summary>
    private sealed class Reflector : Behaviour, IWillRenderObject
    {
        public Camera? Mirror;
        public readonly List<string> Heard = [];

        public void OnWillRenderObject(Camera camera)
        {
            // Noted before the nested render, so the outer camera's name comes ahead of the
            // mirror's.
            Heard.Add(camera.SceneObject.Name);
            // The mirror draws this same renderer, so its render calls back into this method;
            // without the first check it would recurse without end.
            if (camera != Mirror && Mirror is not null)
            {
                Graphics.InvertCulling = true;
                Mirror.Render();
                // Restored before returning, because the outer camera's draw follows and must cull
                // back faces as usual.
                Graphics.InvertCulling = false;
            }
        }
    }

    [Fact]
    public void AHook_HearsEachCameraThatDrawsItsRenderer_AndDrawsItsOwnCameraFirst_WithCullingInverted()
    {
        var mesh = SceneFixture.Cube();
        var surface = SceneFixture.Place(mesh, Flat(), Vector3.Zero);
        var hook = surface.SceneObject.AddComponent<Reflector>();
        var mirror = SceneFixture.Camera(new Vector3(0, 0, -10));
        mirror.SceneObject.Name = "Mirror";
        mirror.TargetTexture = new RenderTexture(32, 32);
        // Disabled so that it renders only when the hook asks; otherwise the step would draw it
        // once more.
        mirror.Enabled = false;
        hook.Mirror = mirror;
        var main = SceneFixture.Camera(new Vector3(0, 0, -10));
        main.SceneObject.Name = "Main";
        var away = SceneFixture.Camera(new Vector3(0, 0, -10));
        away.SceneObject.Name = "Away";
        // Sees layer 8 only while the cube is on layer 0, so this camera must not appear in Heard.
        away.CullingMask = 1 << 8;

        _s.T.Step();

        Assert.Equal(["Main", "Mirror"], hook.Heard);
        Assert.Equal(2, _s.Draws.Count);
        Assert.Equal((CullMode.Front, CullMode.Back), (_s.Draws[0].State.Cull, _s.Draws[1].State.Cull));
        Assert.False(_s.Draws[0].Target.IsWindow);
        Assert.True(_s.Draws[1].Target.IsWindow);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(100, FrameUniforms.PointLights)]
    public void PixelLightCount_LimitsThePointLightsThatShade(int count, int expected)
    {
        Graphics.PixelLightCount = count;
        Assert.Equal(expected, Graphics.PixelLightCount);
    }
}
