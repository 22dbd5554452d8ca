/*
 * Checks three scene behaviours headlessly: a component that turns its object, a trigger that
 * moves ground planes, and a controller that swaps face textures. Each test builds its objects in
 * code, then drives them by stepping the shared host or by calling the component directly, and
 * reads the result from transforms, materials or child objects. The host is made per test case,
 * since xUnit makes a new instance for each, and is disposed afterwards.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;

namespace Game.Tests.world;

public sealed class SceneBehavioursTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Rotate_SpinsAHundredDegreesASecond_OverRotationsMadeByOthers()
    {
        var spinner = new SceneObject("Spinner");
        spinner.Transform.EulerAngles = new Vector3(0, 30, 0);
        spinner.AddComponent<Rotate>();
        // At a hundred degrees a second, 0.1 s adds 10 degrees, so the angle goes from 30 to 40.
        _host.Step(0.1);

        // An angle written from outside is lost: the component goes on from its own 40 and ends at
        // 50, not at 210.
        spinner.Transform.EulerAngles = new Vector3(0, 200, 0);
        _host.Step(0.1);

        Assert.Equal(50f, spinner.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void BgTrigger_PlayerEnteringEachTrigger_LeapfrogsThePlanesInTurn()
    {
        var first = Plane("Plane_1", 0f);
        var second = Plane("Plane_2", 100f);
        var player = new SceneObject("Player") { Tag = "Player" }.AddComponent<SphereCollider>();
        var stranger = new SceneObject("Stranger").AddComponent<SphereCollider>();
        // The trigger is a child of its plane, so each plane carries its own BgTrigger along when
        // it moves.
        var firstTrigger = first.Transform.GetChild(0).SceneObject.GetComponent<BgTrigger>()!;
        var secondTrigger = second.Transform.GetChild(0).SceneObject.GetComponent<BgTrigger>()!;

        // The callback is called by hand, so no physics step is needed. The stranger lacks the
        // "Player" tag and must move nothing.
        firstTrigger.OnTriggerEnter(stranger);
        Assert.Equal(100f, second.Transform.LocalPosition.Z);
        Assert.Null(firstTrigger.MovedPlane);

        // Each entry puts the other plane 100 beyond the entered one: first goes from 0 to 200,
        // then second from 100 to 300.
        secondTrigger.OnTriggerEnter(player);
        Assert.Equal(200f, first.Transform.LocalPosition.Z);
        firstTrigger.OnTriggerEnter(player);
        Assert.Equal(300f, second.Transform.LocalPosition.Z);
        Assert.Same(second, firstTrigger.MovedPlane);
        Assert.Same(first, secondTrigger.MovedPlane);
    }

    [Fact]
    public void RoleExpressionCtrl_SetExpression_SwapsTheFaceTextures_AndIgnoresAnUnlistedType()
    {
        var face = new SceneObject("Face");
        face.AddComponent<MeshRenderer>().SharedMaterial = new Material("Face", "Test/Face");
        var smile = new RenderTexture(4, 4);
        var smileNormal = new RenderTexture(4, 4);
        var ctrl = new SceneObject("Role").AddComponent<RoleExpressionCtrl>();
        ctrl.faceRoot = face;
        ctrl.expressions.Add(new ExpressionData { expType = RoleExpressionType.Smile, mainTex = smile, normalTex = smileNormal });
        // A second Smile entry with the textures exchanged: the asserts below hold only if the
        // first match wins.
        ctrl.expressions.Add(new ExpressionData { expType = RoleExpressionType.Smile, mainTex = smileNormal, normalTex = smile });
        _host.Step();

        ctrl.SetExpression(RoleExpressionType.Smile);
        ctrl.SetExpression(RoleExpressionType.Normal);

        var material = face.GetComponent<MeshRenderer>()!.Material!;
        Assert.Same(smile, material.GetTexture("_MainTex"));
        Assert.Same(smileNormal, material.GetTexture("_BumpMap"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RoleExpressionCtrl_ShowsItsButtonsOnlyInADevelopmentBuild_AndOnlyWhileEnabled(bool development)
    {
        // Set before the controller exists, so the flag is already in place whenever the
        // controller reads it.
        _host.Host.Context.Get<Engine.Platform.PlatformServices>().IsDevelopmentBuild = development;
        var face = new SceneObject("Face");
        face.AddComponent<MeshRenderer>().SharedMaterial = new Material("Face", "Test/Face");
        var smile = new RenderTexture(4, 4);
        var ctrl = new SceneObject("Role").AddComponent<RoleExpressionCtrl>();
        ctrl.faceRoot = face;
        ctrl.expressions.Add(new ExpressionData { expType = RoleExpressionType.Smile, mainTex = smile });
        _host.Step();

        var buttons = ctrl.Transform.Find(RoleExpressionCtrl.ButtonsName);
        Assert.Equal(development, buttons is not null);
        if (buttons is null)
        {
            return;
        }

        // Only Smile was listed, so the Normal button comes from the controller and not from the
        // list.
        Assert.Equal(["Normal", "Smile"], buttons.Children.Select(c => c.SceneObject.Name));
        buttons.Find("Smile")!.SceneObject.GetComponent<Engine.Ui.Controls.Button>()!.OnClick.Invoke();
        Assert.Same(smile, face.GetComponent<MeshRenderer>()!.Material!.GetTexture("_MainTex"));
        ctrl.Enabled = false;
        Assert.False(buttons.SceneObject.ActiveSelf);
    }

    private static SceneObject Plane(string tag, float z)
    {
        var plane = new SceneObject(tag) { Tag = tag };
        plane.Transform.LocalPosition = new Vector3(0, 0, z);
        var trigger = new SceneObject("Trigger", plane.Transform);
        trigger.Transform.LocalPosition = new Vector3(0, 0, 20);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10, 10, 1);
        trigger.AddComponent<BgTrigger>();
        return plane;
    }
}
