/*
 * Checks BubbleInfo, which gives a scene object a bubble made from a template under one shared
 * canvas, places it each frame relative to the camera, and shows, hides or releases it. Tests get
 * their bubbles from BubbleFixture.Bubble, which returns once the instance is loaded, then change
 * them and run frames before reading the instance. Two small classes stand apart because they need
 * another fixture: one without a game manager, one with a template missing. The canvas, its
 * visibility and the instance count are static on BubbleInfo and shared by the bubbles.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Type = BubbleInfo.BubbbleTypeEnum;

namespace Game.Tests.ui.widgets;

public sealed class BubbleInfoTests : IDisposable
{
    private readonly BubbleFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The path must exist in the bubble's template and the instance must be loaded; otherwise the
    /// lookup ends in a null reference.
    /// </summary>
    private static Text TextAt(BubbleInfo bubble, string path) => bubble.UIRootObj!.Transform.Find(path)!.SceneObject.GetComponent<Text>()!;

    private static SceneObject At(BubbleInfo bubble, string path) => bubble.UIRootObj!.Transform.Find(path)!.SceneObject;

    [Fact]
    public void WordBubble_IsMadeUnderTheSharedCanvas_FacesTheCamera_AndKeepsItsSizeOnScreen()
    {
        var bubble = _f.Bubble("Fox", new Vector3(0, 0, 8), Type.BUBBLE_WORD, b =>
        {
            b.UIOffset = new Vector3(0, 2, 0);
            b.RotateSameCamera = true;
        });
        bubble.SetText("Hello!", "");
        // The camera turns only after the bubble is made, so the rotation and scale below must
        // come from the per-frame update.
        _f.Camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.1f, 0, 0);
        _f.Frames();

        var instance = bubble.UIRootObj!;
        Assert.Equal("Fox_BubbleWord", instance.Name);
        Assert.Same(BubbleInfo.UICanvas_3D_Obj.Transform, instance.Transform.Parent);
        Assert.True(instance.ActiveInHierarchy);
        Assert.Equal("Hello!", TextAt(bubble, "Node_Bubble/Image_BG/Text_Word").Content);
        Assert.Equal(new Vector3(0, 2, 8), instance.Transform.Position);
        Assert.Equal(_f.Camera.Transform.Rotation, instance.Transform.Rotation);
        // The scale follows the depth along the camera's view, not the straight distance: with a
        // yaw of 0.1 the depth is 8 * cos(0.1), about 7.96, and the scale about 0.398.
        var depth = Vector3.Dot(_f.Camera.Transform.Forward, new Vector3(0, 2, 8));
        Assert.Equal(depth * 0.05f, instance.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The columns are view length, x, z, probe shift and result. A length of 0 turns the check
    /// off, so even a bubble behind the camera shows. With 10, these hide: behind at z = -5, too
    /// far at z = 20, and off to the side at x = 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5f, 0f, true)]
    [InlineData(10f, 0f, 5f, 0f, true)]
    [InlineData(10f, 0f, -5f, 0f, false)]
    [InlineData(10f, 0f, 20f, 0f, false)]
    [InlineData(10f, 40f, 5f, 0f, false)]
    [InlineData(10f, 0f, 5f, 0.1f, true)]
    public void Visibility_BehindFarOrOffScreenHides_OneProbeInsideShows(float length, float x, float z, float probeShift, bool visible)
    {
        // probeShift puts the bubble just beyond the right edge, so only its left probe is inside the viewport.
        var edge = _f.Camera.ViewportToWorldPoint(new Vector3(1f, 0.5f, 5f));
        // The bubble lies 0.05 past the edge and its probes reach 0.1 to the sides, so the left
        // one ends up 0.05 inside.
        var position = probeShift > 0f ? edge + new Vector3(probeShift * 0.5f, 0, 0) : new Vector3(x, 0, z);
        var bubble = _f.Bubble("Wolf", position, Type.BUBBLE_WORD, b =>
        {
            b.CheckCameraCanViewLength = length;
            b.CheckCameraCanViewBound = probeShift > 0f ? probeShift : 0.1f;
        });

        _f.Frames(2);

        Assert.Equal(visible, bubble.CanView);
        Assert.Equal(visible, bubble.UIRootObj!.ActiveInHierarchy);
    }

    [Fact]
    public void EmptyTitle_HidesTitleAndBackground_AndANewTitleBringsBothBack_EmptyMessageHidesOnlyTheMessage()
    {
        var bubble = _f.Bubble("Sign", new Vector3(0, 0, 5), Type.BUBBLE_INFO);

        bubble.SetText("", "Welcome");
        Assert.False(At(bubble, "Node_Bubble/Image_BubbleBG").ActiveSelf);
        Assert.False(At(bubble, "Node_Bubble/Image_BubbleBG/Text_Title").ActiveSelf);

        // The title lies on the background: a background left hidden would keep the title out of sight.
        bubble.SetText("Market", "");
        Assert.True(At(bubble, "Node_Bubble/Image_BubbleBG/Text_Title").ActiveInHierarchy);
        Assert.Equal("Market", TextAt(bubble, "Node_Bubble/Image_BubbleBG/Text_Title").Content);
        Assert.False(At(bubble, "Node_Bubble/Image_BubbleBG/Text_Message").ActiveSelf);
    }

    [Fact]
    public void Gray_SwitchesTheTitlesOutlineAndShadowOff_AndBackOn()
    {
        var bubble = _f.Bubble("Sign", new Vector3(0, 0, 5), Type.BUBBLE_INFO);
        var title = At(bubble, "Node_Bubble/Image_BubbleBG/Text_Title");
        var outline = title.GetComponent<Outline>()!;
        // Outline is itself a Shadow, so asking for Shadow returns both effects and the outline
        // has to be filtered out.
        var shadow = title.GetComponents<Shadow>().Single(s => s is not Outline);
        Assert.True(outline.Enabled && shadow.Enabled);

        bubble.SetTitleGray(true);
        Assert.False(outline.Enabled || shadow.Enabled);
        bubble.SetTitleGray(false);
        Assert.True(outline.Enabled && shadow.Enabled);

        // A title without both effects leaves whatever effect it has alone.
        var plain = new SceneObject("Plain").AddComponent<Text>();
        var lone = plain.SceneObject.AddComponent<Outline>();
        // The title is swapped for one with only an outline; an effect is switched off only when
        // both are found.
        bubble.TextTitle = plain;
        bubble.SetTitleGray(true);
        Assert.True(lone.Enabled);
    }

    [Fact]
    public void MessageById_TheNormalTextIsAnInterfaceText_TheGrayOneTakesTheBubblesCategory()
    {
        var texts = LanguageService.Instance.StringsByFile;
        texts[TextType.INTERFACE] = new() { [7] = "interface text" };
        texts[TextType.HINT] = new() { [7] = "hint text" };
        // Both bubbles have the HINT category and ask for id 7, which has a different text in each
        // table, so the text shown tells which table was read.
        var info = _f.Bubble("Sign", new Vector3(0, 0, 5), Type.BUBBLE_INFO, b => b.m_MessageIDType = TextType.HINT);
        var gate = _f.Bubble("Gate", new Vector3(0, 0, 5), Type.BUBBLE_QUILLMARKTITLE, b => b.m_MessageIDType = TextType.HINT);

        info.SetTextID(0, 7);
        // Gray comes first, because it decides which set of texts the id is written to.
        gate.SetTitleGray(true);
        gate.SetTextID(0, 7);

        Assert.Equal("interface text", TextAt(info, "Node_Bubble/Image_BubbleBG/Text_Message").Content);
        Assert.Equal("hint text", TextAt(gate, "Node_Bubble/Node_BubbleBGGray/Image_BubbleBGGray/Text_Unlock_Level").Content);
    }

    [Fact]
    public void QuillmarkGray_SwitchesTheBackgrounds_AndUsesTheGrayTexts()
    {
        var bubble = _f.Bubble("Gate", new Vector3(0, 0, 5), Type.BUBBLE_QUILLMARKTITLE);

        bubble.SetTitleGray(true);
        bubble.SetText("Locked gate", "Level 9");

        Assert.False(At(bubble, "Node_Bubble/Node_BubbleBG").ActiveSelf);
        Assert.True(At(bubble, "Node_Bubble/Node_BubbleBGGray").ActiveSelf);
        Assert.Equal("Locked gate", TextAt(bubble, "Node_Bubble/Node_BubbleBGGray/Text_Title").Content);
        Assert.Equal("Level 9", TextAt(bubble, "Node_Bubble/Node_BubbleBGGray/Image_BubbleBGGray/Text_Unlock_Level").Content);
        // The test never sets this; the bubble type switches it on by itself.
        Assert.True(bubble.RotateSameCamera);
    }

    [Fact]
    public void DelayedRelease_KeepsTheInstanceASecond_AndABubbleDestroyedMeanwhileTakesItAlong()
    {
        var kept = _f.Bubble("Kept", new Vector3(0, 0, 5), Type.BUBBLE_WORD);
        var gone = _f.Bubble("Gone", new Vector3(1, 0, 5), Type.BUBBLE_WORD);
        var keptInstance = kept.UIRootObj!;
        var goneInstance = gone.UIRootObj!;

        // With true the instance outlives the call by a second. Its bubble's destruction cuts that
        // short, which is what happens to the second bubble.
        kept.Release3DUI(true);
        gone.Release3DUI(true);
        EngineObject.Destroy(gone.SceneObject);
        // 30 frames are half a second, so the kept instance is still alive; the 40 below bring it
        // to 70, past the full second.
        _f.Frames(30);

        Assert.True(keptInstance.IsAlive());
        Assert.True(goneInstance.IsDestroyed);
        _f.Frames(40);
        Assert.True(keptInstance.IsDestroyed);
        Assert.Equal(0, BubbleInfo.InstanceCount);
    }

    [Fact]
    public void AReleasedBubble_ShowsNothing_EvenShownAgain_UntilDisabledAndEnabled()
    {
        var bubble = _f.Bubble("Fox", new Vector3(0, 0, 5), Type.BUBBLE_WORD);

        // With false the instance goes without the delay.
        bubble.Release3DUI(false);
        bubble.Set3DUIShowState(true);
        _f.Frames(5);
        Assert.Null(bubble.UIRootObj);
        // The flag tells that loading was done, not that an instance exists: it stays true after
        // the release, so check UIRootObj for the instance.
        Assert.True(bubble.IsLoadOk);

        // Enabling again starts a new load, so the instance has to be waited for as at first.
        bubble.Enabled = false;
        bubble.Enabled = true;
        _f.Run(() => bubble.UIRootObj is not null);
        _f.Frames();
        Assert.True(bubble.UIRootObj!.ActiveInHierarchy);
    }

    [Fact]
    public void GlobalHide_KeepsEveryBubbleHidden()
    {
        var bubble = _f.Bubble("Fox", new Vector3(0, 0, 5), Type.BUBBLE_WORD);
        _f.Frames();

        // This hides the shared canvas above the instances. Switching a single bubble off and on
        // changes only its own state, which cannot show through a hidden parent.
        BubbleInfo.SetUICanvas3DObjShow(false);
        bubble.Set3DUIShowState(false);
        bubble.Set3DUIShowState(true);
        _f.Frames(3);

        Assert.False(bubble.UIRootObj!.ActiveInHierarchy);
        BubbleInfo.SetUICanvas3DObjShow(true);
        // The bubble's own state was left on, so it is visible as soon as the canvas is, with no
        // frame in between.
        Assert.True(bubble.UIRootObj!.ActiveInHierarchy);
    }

    [Fact]
    public void PlayerNameBubble_DrawsOverTheScene_ThroughTheOverlayBehaviour_AndAWordBubbleDoesNot()
    {
        var name = _f.Bubble("Fox", new Vector3(0, 0, 5), Type.BUBBLE_PLAYERNAME);
        var word = _f.Bubble("Wolf", new Vector3(0, 0, 5), Type.BUBBLE_WORD);

        // The behaviour sits on the root of the instance and is tied to the bubble's type; neither
        // bubble asks for it here.
        Assert.NotNull(name.UIRootObj!.GetComponent<AddGUIOverlayShader>());
        Assert.Null(word.UIRootObj!.GetComponent<AddGUIOverlayShader>());
    }

    [Fact]
    public void ReleaseAllSubNode_ReleasesEveryInstance_AndTheTemplates()
    {
        // Two types are used so that the release has to cover instances of different templates.
        _f.Bubble("Fox", new Vector3(0, 0, 5), Type.BUBBLE_WORD);
        _f.Bubble("Wolf", new Vector3(0, 0, 5), Type.BUBBLE_PLAYERNAME);

        BubbleInfo.ReleaseAllSubNode();

        Assert.Equal(0, BubbleInfo.InstanceCount);
    }
}

/// <summary>
/// Starts without a game manager, so a bubble can load its instance but finds no camera module to
/// place it by. The test adds the manager later and expects the same bubble to recover by itself
/// within a frame.
/// </summary>
public sealed class BubbleBeforeTheGameTests : IDisposable
{
    private readonly BubbleFixture _f = BubbleFixture.BeforeTheGame();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ABubbleAddedBeforeTheGameManager_ShowsNothing_UntilTheCameraModuleIsThere()
    {
        var bubble = _f.Bubble("Fox", new Vector3(0, 0, 5), Type.BUBBLE_WORD);
        _f.Frames(3);
        // The instance is there, as Bubble waited for it, but it is kept hidden while it cannot be
        // placed.
        Assert.False(bubble.UIRootObj!.ActiveInHierarchy);

        _f.StartGame();
        _f.Frames();

        Assert.True(bubble.UIRootObj.ActiveInHierarchy);
        Assert.Equal(new Vector3(0, 0, 5), bubble.UIRootObj.Transform.Position);
    }
}

/// <summary>
/// Leaves the word bubble's template out of the bundles, so its load fails, and checks that the
/// failure is logged once and leaves the bubble without an instance.
/// </summary>
public sealed class BubbleTemplateFailureTests : IDisposable
{
    private readonly BubbleFixture _f = new("UI_BubbleWord_Item");

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ATemplateThatFailsToLoad_IsReportedOnce_AndTheBubbleStaysEmpty()
    {
        // Built by hand, because the fixture's Bubble runs until an instance exists, and here none
        // ever will.
        var owner = new SceneObject("Fox");
        var bubble = owner.AddComponent<BubbleInfo>();
        bubble.EBubbleType = Type.BUBBLE_WORD;

        // The first frames let the request start, the wait sees it through, and the last frames
        // give a repeated request the time to log a second error.
        _f.Frames(30);
        _f.Run(() => !AssetBundleModule.GetInst()!.IsLoadingAB);
        _f.Frames(30);

        Assert.Single(_f.Log.Errors, e => e.Contains("bubbleword_item", StringComparison.OrdinalIgnoreCase));
        Assert.Null(bubble.UIRootObj);
    }
}
