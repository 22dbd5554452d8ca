/*
 * Checks how TutorialLookAt turns its object towards a target found by name, when it stays still,
 * and how it puts its transform back. The tests build their scene objects on a TestHost that
 * exists before them as a field, call the component, and step the host once where a turn would
 * show.
 */
using System.Numerics;
using Engine.Objects;

namespace Game.Tests.ui.tutorial;

public sealed class TutorialLookAtTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void LookAt_ATargetAboveAndAside_TurnsOnlyAboutTheVerticalAxis()
    {
        var guide = new SceneObject("Guide").AddComponent<TutorialLookAt>();
        // The marker is as far up as it is aside, so a full look-at would also pitch by 45
        // degrees. With the height left out the direction is +X, a yaw of 90 from +Z.
        new SceneObject("Marker").Transform.Position = new Vector3(5, 5, 0);

        guide.LookAt("Marker");
        _host.Step();

        var euler = guide.Transform.LocalEulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Z, 3);
        Assert.Equal(90f, euler.Y, 2);
    }

    [Fact]
    public void TargetSetWithoutLookAt_DoesNotTurn_AndStopLookAtForgetsIt()
    {
        var guide = new SceneObject("Guide").AddComponent<TutorialLookAt>();
        var marker = new SceneObject("Marker");
        marker.Transform.Position = new Vector3(5, 0, 0);
        // A set target alone must not turn the guide: the marker lies along +X, so a turn would
        // show as a yaw of 90.
        guide.Target = marker.Transform;
        _host.Step();
        Assert.Equal(Quaternion.Identity, guide.Transform.LocalRotation);

        guide.LookAt("Marker");
        // Stopped before any step, so the look-at never gets a frame in which to turn.
        guide.StopLookAt();
        _host.Step();

        Assert.Null(guide.Target);
        Assert.Equal(Quaternion.Identity, guide.Transform.LocalRotation);
    }

    [Fact]
    public void ResetTransform_PutsTheObjectBackToItsParentsOrigin()
    {
        var guide = new SceneObject("Guide").AddComponent<TutorialLookAt>();
        guide.Transform.LocalPosition = Vector3.One;
        guide.Transform.LocalScale = new Vector3(3);
        guide.Transform.LocalEulerAngles = new Vector3(0, 40, 0);

        guide.ResetTransform();

        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (guide.Transform.LocalPosition, guide.Transform.LocalRotation, guide.Transform.LocalScale));
    }
}
