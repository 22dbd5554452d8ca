/*
 * Checks that a timeline with CtrlBgmVolume set halves the background music while it plays and
 * restores it when it stops. The constructor loads one music entry through test bundles, starts it
 * through AudioManager and waits for it to reach full volume before making the timeline. The
 * levels follow from the entry's volume of 80 percent and a BgmVolume of 0.5: 0.4 normally and 0.2
 * while playing.
 */
using Engine.Audio;
using Engine.Objects;

namespace Game.Tests.battle;

public sealed class KestoCmtTimeLineCtrlMusicTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly KestoCmtTimeLineCtrl _ctrl;
    private readonly AudioSource _music;

    public KestoCmtTimeLineCtrlMusicTests()
    {
        var bundles = new TestBundles(_host);
        bundles.Config(AudioManager.ConfigPath, """
            {"id":[1],"ctrl_fadein":[0],"ctrl_fadeout":[0],"ctrl_bgm":[100],"ctrl_time":[0],
             "content":[[{"path":"bgm/town","times":0,"volume":80}]]}
            """);
        bundles.Clip("bgm/town.kesto3d", "bgm/town", 10);
        bundles.Start();
        bundles.Preload();
        new SceneObject(Facade.ManagerHostName);
        var audio = AppFacade.Instance.AddManager<AudioManager>(AudioManager.ManagerName);
        audio.BgmVolume = 0.5f;
        audio.Init();
        _music = audio.Play(SoundType.BGM, 1)!;
        bundles.RunUntil(() => !bundles.Module.IsLoadingAB);
        // The volume has to settle near 0.4 first, or the tests would compare against a level that
        // is still rising.
        _host.StepUntil(() => _music.Volume >= 0.399f);
        _ctrl = new SceneObject("Timeline").AddComponent<KestoCmtTimeLineCtrl>();
        _ctrl.SetReleaseFunc(_ => true);
        _ctrl.CtrlBgmVolume = true;
    }

    public void Dispose() => _host.Dispose();

    private void Begin() => _ctrl.Initialize(null, null, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY);

    [Fact]
    public void Music_IsHalvedWhilePlaying_AndBackBeforeTheCompletionRuns()
    {
        using var log = new LogCapture();
        Assert.Equal(0.4f, _music.Volume, 0.001f);
        Begin();
        var whilePlaying = _music.Volume;
        // Starting at -1 makes the last assertion fail if the completion callback is never run.
        var atCompletion = -1f;
        // Reading the volume inside the callback proves the order: the music is already back at
        // 0.4 when the completion runs.
        _ctrl.CompleteCallFunc = () => atCompletion = _music.Volume;

        _ctrl.Stop();

        Assert.Equal(0.2f, whilePlaying, 0.001f);
        Assert.Equal(0.4f, atCompletion, 0.001f);
    }

    [Fact]
    public void TimelineEndingInItsFirstFrame_LeavesTheMusicAlone()
    {
        using var log = new LogCapture();
        // With length 0 the run is over before Initialize returns, so the volume must not be left
        // halved.
        _ctrl.Length = 0;

        Begin();

        Assert.False(_ctrl.IsPlaying());
        Assert.Equal(0.4f, _music.Volume, 0.001f);
    }
}
