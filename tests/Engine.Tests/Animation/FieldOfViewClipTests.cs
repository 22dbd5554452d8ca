/*
 * Takes a JSON animation clip from its bytes to a live camera: ClipCodec.Read turns the text into
 * a clip, an AnimationPlayer on the camera's own object plays it, and stepping the test host moves
 * it on. One test reads the camera half-way, at speed zero and after removal; the other gives the
 * codec bad text and expects an error that quotes the clip's name.
 */
using System.Text;
using Engine.Animation;
using Engine.Content;
using Engine.Objects;
using Engine.Render;

namespace Engine.Tests.Animation;

/// <summary>An authored JSON clip added to a camera's player at run time, driving its place and its field of view.</summary>
public sealed class FieldOfViewClipTests : IDisposable
{
    private const string Json = """
        {"length": 1, "wrapMode": "Once", "curves": [
          {"path": "", "property": "Position", "times": [0, 1], "values": [[0, 0, 0], [0, 0, -4]]},
          {"path": "", "property": "FieldOfView", "times": [0, 1], "values": [[60], [20]]}]}
        """;

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void JsonClip_AddedAtRunTime_DrivesTheFieldOfView_FreezesAtSpeedZero_AndGoesWhenRemoved()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var player = camera.SceneObject.AddComponent<AnimationPlayer>();
        var clip = ClipCodec.Read("Zoom", Encoding.UTF8.GetBytes(Json));

        var state = player.AddClip(clip, "CameraAnim");
        player.Play("CameraAnim");
        // Thirty steps of 1/60 s reach 0.5 s, the middle of the clip: 60 to 20 degrees gives 40,
        // and Z from 0 to -4 gives -2.
        _t.Steps(30, 1.0 / 60);
        var half = (camera.FieldOfView, camera.Transform.LocalPosition.Z);
        state.Speed = 0f;
        _t.Steps(10, 1.0 / 60);
        var frozen = camera.FieldOfView;
        player.RemoveClip("CameraAnim");
        // With the clip gone nothing may write the field of view, so a value set by hand must
        // survive the next steps.
        camera.FieldOfView = 45f;
        _t.Steps(5, 1.0 / 60);

        Assert.Equal(40f, half.FieldOfView, 1f);
        Assert.Equal(-2f, half.Z, 0.2f);
        Assert.Equal(half.FieldOfView, frozen);
        Assert.Equal(45f, camera.FieldOfView);
        Assert.Equal(0, player.ClipCount);
    }

    /// <summary>
    /// In turn: no curves at all, an unknown property, two times for one value, and five numbers
    /// for a position.
    /// </summary>
    [Theory]
    [InlineData("{\"length\": 1}")]
    [InlineData("{\"length\": 1, \"curves\": [{\"property\": \"Zoom\", \"times\": [0], \"values\": [[1]]}]}")]
    [InlineData("{\"length\": 1, \"curves\": [{\"property\": \"Position\", \"times\": [0, 1], \"values\": [[1]]}]}")]
    [InlineData("{\"length\": 1, \"curves\": [{\"property\": \"Position\", \"times\": [0], \"values\": [[1, 2, 3, 4, 5]]}]}")]
    public void MalformedJsonClip_IsRefusedWithItsName(string json)
    {
        var e = Assert.Throws<InvalidDataException>(() => ClipCodec.Read("Broken", Encoding.UTF8.GetBytes(json)));

        Assert.Contains("'Broken'", e.Message, StringComparison.Ordinal);
    }
}
