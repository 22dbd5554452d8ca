/*
 * Tests the short message view, which shows a text, plays an animation and completes when that
 * animation stops. The view is assembled by hand around TestAnimation, which records calls and
 * stops only when a test clears IsPlaying. What happens on completion depends on m_CompleteType:
 * hide the object, destroy it, or neither.
 */
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.ui;

public sealed class UI_MessageInfo_UpdateTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestAnimation _animation;
    private readonly UI_MessageInfo_Update _view;
    private int _completed;

    public UI_MessageInfo_UpdateTests()
    {
        var obj = new SceneObject("Info");
        // Starts hidden, so an active object later shows that SetMessageInfoText turned it on.
        obj.SetActive(false);
        _animation = obj.AddComponent<TestAnimation>();
        _view = obj.AddComponent<UI_MessageInfo_Update>();
        _view.m_ani = _animation;
        _view.m_Text = new SceneObject("Text", obj.Transform).AddComponent<Text>();
        _view.m_ImageHead = new SceneObject("Head", obj.Transform).AddComponent<Image>();
        _view.SetCompleteFunc(_ => _completed++);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TextTwiceInARow_ShowsTheSecond_AndPlaysFromTheStart()
    {
        _view.SetMessageInfoText("first");
        _host.Step();
        _view.SetMessageInfoText("second");

        Assert.Equal("second", _view.m_Text!.Content);
        // The second rewind comes while IsPlaying is still true, so a running animation is
        // restarted too.
        Assert.Equal(["rewind", "play", "rewind", "play"], _animation.Calls);
        Assert.True(_view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Hide_CompletesOnceAfterTheAnimationEnds()
    {
        _view.m_CompleteType = CompleteEventTypeEnum.Hide;
        _view.SetMessageInfoText("notice");
        _host.Steps(3);
        Assert.Equal(0, _completed);

        // Stands for the animation's end. The three steps after it would reveal a repeated
        // completion.
        _animation.IsPlaying = false;
        _host.Steps(3);

        Assert.Equal(1, _completed);
        Assert.False(_view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void None_CompletesEveryFrameAfterTheEnd_UntilHidden()
    {
        _view.SetMessageInfoText("notice");
        _animation.IsPlaying = false;

        // Three visible frames give three completions, and the three frames after hiding add none.
        _host.Steps(3);
        _view.SceneObject.SetActive(false);
        _host.Steps(3);

        Assert.Equal(3, _completed);
    }

    [Fact]
    public void Destory_DestroysTheView()
    {
        _view.m_CompleteType = CompleteEventTypeEnum.Destory;
        _view.SetMessageInfoText("notice");
        _animation.IsPlaying = false;

        // The callback has to run before the object is gone, and the second step must not run it
        // again.
        _host.Steps(2);

        Assert.False(_view.SceneObject.IsAlive());
        Assert.Equal(1, _completed);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void HeadIcon_ShownAndLoadedFromTheIconTableFromId1(int id, bool shown)
    {
        var bundles = SpriteContent.Install(_host);

        _view.SetMessageHeadIcon(id);
        // Loads entry 5 for both rows, so the missing sprite for id 0 is not due to missing
        // content.
        SpriteContent.Load(bundles, UIConfigTypeEnum.Icon, 5);

        Assert.Equal(shown, _view.m_ImageHead!.SceneObject.ActiveSelf);
        Assert.Equal(shown ? "five" : null, _view.m_ImageHead.Sprite?.Name);
    }

    public sealed class TestAnimation : Behaviour, IAnimationPlayer
    {
        public List<string> Calls { get; } = [];

        public bool IsPlaying { get; set; }

        public void Rewind() => Calls.Add("rewind");

        /// <summary>
        /// Sets IsPlaying as a real start would; otherwise the view would take the animation as
        /// finished at once.
        /// </summary>
        public void Play()
        {
            Calls.Add("play");
            IsPlaying = true;
        }
    }
}
