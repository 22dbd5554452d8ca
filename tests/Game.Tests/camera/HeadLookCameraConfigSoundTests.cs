/*
 * Checks that a head-look configuration starts its sound once, forgets it when it ends and stops
 * no sound but its own. The constructor prepares bundles with two clips, initialises an
 * AudioManager on them and registers it with AppFacade, where PlaySound finds it. The tests then
 * call PlaySound and StopSound and count the playing sounds.
 */
using Engine.Objects;

namespace Game.Tests.camera;

/// <summary>The configuration's sound through the audio manager registered as "AudioMgr".</summary>
public sealed class HeadLookCameraConfigSoundTests : IDisposable
{
    private const int Chime = 1;
    private const int Other = 2;

    private readonly TestHost _host = new();
    private readonly AudioManager _audio;
    private readonly HeadLookCameraConfigObj _config;

    public HeadLookCameraConfigSoundTests()
    {
        var bundles = new TestBundles(_host);
        // The lists are parallel columns: the first entry of each belongs to id 1, the second to
        // id 2.
        bundles.Config(AudioManager.ConfigPath, """
            {"id":[1,2],"ctrl_fadein":[0,0],"ctrl_fadeout":[0,0],"ctrl_bgm":[100,100],"ctrl_time":[0,0],
             "content":[[{"path":"se/chime","times":1,"volume":100}],[{"path":"se/hit","times":1,"volume":100}]]}
            """);
        // The chime is short so that a test can wait for its end; the other clip lasts long enough
        // to be still playing when it is checked.
        bundles.Clip("se.kesto3d", "se/chime", 0.5).Clip("se.kesto3d", "se/hit", 5);
        bundles.Start();
        bundles.Preload();
        _audio = new SceneObject("GameManager").AddComponent<AudioManager>();
        _audio.Init();
        AppFacade.Instance.AddManager(AudioManager.ManagerName, _audio);
        _config = new SceneObject("Fountain").AddComponent<HeadLookCameraConfigObj>();
        _config.m_Config.m_AudioID = Chime;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void PlaySound_PlaysOnce_UntilStopped_ThenAgain()
    {
        _config.PlaySound();
        // The second call finds the sound still playing and starts no other, so the count stays at
        // 1.
        _config.PlaySound();
        Assert.Equal(1, _audio.PlayingCount);

        _config.StopSound();
        Assert.Equal(0, _audio.PlayingCount);

        _config.PlaySound();
        Assert.Equal(1, _audio.PlayingCount);
    }

    [Fact]
    public void AnEndedSound_IsDropped_SoStopLeavesTheReusedSourcesNewSoundAlone()
    {
        _config.PlaySound();
        _host.StepUntil(() => _audio.PlayingCount == 0);

        // The pool hands the same source to the next sound.
        var other = _audio.Play(SoundType.SE, Other);
        _config.StopSound();
        Assert.True(other!.IsPlaying);

        _config.PlaySound();
        // The other sound plays on and the chime starts again beside it, which makes two.
        Assert.Equal(2, _audio.PlayingCount);
    }

    [Fact]
    public void NoSoundId_OrNoAudioManager_PlaysNothing()
    {
        _config.m_Config.m_AudioID = -1;
        _config.PlaySound();
        Assert.Equal(0, _audio.PlayingCount);

        _config.m_Config.m_AudioID = Chime;
        AppFacade.Instance.RemoveManager(AudioManager.ManagerName);
        // Capturing starts here, so the single warning belongs to the call without a manager.
        using var log = new LogCapture();
        _config.PlaySound();
        Assert.Equal(0, _audio.PlayingCount);
        Assert.Single(log.Warnings);
    }
}
