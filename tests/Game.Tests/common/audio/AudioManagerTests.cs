/*
 * Exercises AudioManager against a test host with a small sound config and generated clips, moving
 * time in fixed frames. The constructor prepares the bundles and a manager with known volumes, and
 * a test then calls Init before it expects sounds by id. Play hands out a source from a pool, and
 * PlayingCount tells how many are taken. Music differs from effects in that its clip loads first,
 * so tests call FinishMusicLoads before they look at BgmSource. Later tests cover the listener and
 * the components that play through the manager.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Game.Tests.common.audio;

public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Seconds per step. Step counts below convert with it: 20 steps are one second.
    /// </summary>
    private const double Frame = 0.05;
    /// <summary>
    /// These ids must match the id column of the config in the constructor.
    /// </summary>
    private const int Music = 1;
    private const int Duck = 2;
    private const int NoClips = 3;
    private const int Thrice = 4;
    private const int Missing = 5;
    private const int OtherMusic = 6;

    private readonly TestHost _host = new();
    private readonly TestBundles _bundles;
    private readonly AudioManager _audio;

    public AudioManagerTests()
    {
        _bundles = new TestBundles(_host);
        // The columns are parallel arrays: position n in each belongs to the nth id. Volumes are
        // percentages, so music at 80 with BgmVolume 0.5 plays at 0.4. Duck lowers music to 30
        // percent for 2000 ms. Missing and OtherMusic name clips that are not registered below.
        _bundles.Config(AudioManager.ConfigPath, """
            {"id":[1,2,3,4,5,6],
             "ctrl_fadein":[500,0,0,0,0,0],"ctrl_fadeout":[200,0,0,0,0,0],
             "ctrl_bgm":[100,30,100,100,100,100],"ctrl_time":[0,2000,0,0,0,0],
             "content":[[{"path":"bgm/town","times":0,"volume":80}],[{"path":"se/duck","times":1,"volume":100}],[],
                        [{"path":"se/hit","times":3,"volume":50}],[{"path":"se/missing","times":1,"volume":100}],
                        [{"path":"bgm/none","times":0,"volume":100}]]}
            """);
        // se/duck and se/hit share one bundle, while the music has its own, so its references can
        // be checked alone.
        _bundles.Clip("bgm/town.kesto3d", "bgm/town", 10).Clip("se.kesto3d", "se/duck", 0.2).Clip("se.kesto3d", "se/hit", 0.5);
        _bundles.Start();
        _bundles.Preload();
        _audio = new SceneObject("GameManager").AddComponent<AudioManager>();
        // With these two volumes an effect plays at its config volume and music at half of it; the
        // expected numbers below rest on that.
        _audio.SEVolume = 1f;
        _audio.BgmVolume = 0.5f;
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void PlayById_OnlyBetweenInitAndClear()
    {
        Assert.Null(_audio.Play(SoundType.SE, Thrice));
        _audio.Init();
        var source = _audio.Play(SoundType.SE, Thrice);
        Assert.NotNull(source);
        Assert.True(source.IsPlaying);

        // Clear stops what is playing and closes playback by id until the next Init.
        _audio.Clear();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, _audio.PlayingCount);
        Assert.Null(_audio.Play(SoundType.SE, Thrice));
        _audio.Init();
        Assert.NotNull(_audio.Play(SoundType.SE, Thrice));
    }

    [Fact]
    public void PlayById_UnknownIdOrEntryWithoutClips_PlaysNothing()
    {
        // The Lua manager runs so that the warnings can include a Lua stack traceback, checked at
        // the end.
        using var lua = new TestLuaManager(start: true);
        using var log = new LogCapture();
        _audio.Init();

        Assert.Null(_audio.Play(SoundType.SE, 99));
        // This id exists but has an empty clip list, which ends like an unknown id: null, and no
        // source taken.
        Assert.Null(_audio.Play(SoundType.SE, NoClips));
        Assert.Null(_audio.Play(SoundType.BGM, NoClips));

        Assert.Equal(0, _audio.PlayingCount);
        Assert.Equal("Can't play audio for id=99", log.Warnings[0]);
        Assert.Contains(log.Warnings, w => w.Contains("stack traceback", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayTimesThree_RestartsAfterEachEndAndIsPooledAfterTheThird()
    {
        _audio.Init();
        var source = _audio.Play(SoundType.SE, Thrice)!;
        var starts = new List<double> { 0 };
        var wasPlaying = true;
        // 60 frames are 3 s. Three plays of 0.5 s with two pauses of 0.15 s need 1.8 s, so the
        // source is back in the pool well before the end.
        for (var t = 1; t <= 60; t++)
        {
            _host.Step(Frame);
            // A restart is a change from silent to playing. wasPlaying begins as true, so the
            // first play, already listed at 0, is not counted again.
            if (source.IsPlaying && !wasPlaying)
            {
                starts.Add(t * Frame);
            }

            wasPlaying = source.IsPlaying;
        }

        // Each restart comes 0.15 s after the 0.5 s clip ended, on the frame the timer reaches it.
        Assert.Equal(3, starts.Count);
        // The tolerance of 0.06 is a little over one 0.05 s frame, since a restart can only show
        // on a frame.
        Assert.Equal(0.65, starts[1] - starts[0], 0.06);
        Assert.Equal(0.65, starts[2] - starts[1], 0.06);
        Assert.Equal(0, _audio.PlayingCount);
        // Getting the same source again proves that it went back to the pool.
        Assert.Same(source, _audio.Play(SoundType.SE, Thrice));
    }

    [Fact]
    public void SoundEffect_ClipMissing_IsPooledAtOnce()
    {
        _audio.Init();

        _audio.Play(SoundType.SE, Missing);

        Assert.Equal(0, _audio.PlayingCount);
    }

    [Fact]
    public void Music_FadesInOverOneSecondAndTheSameIdNeitherRestartsNorRefades()
    {
        _audio.Init();
        var source = _audio.Play(SoundType.BGM, Music)!;
        // Play returns the source at once, but it becomes BgmSource when its clip has loaded, and
        // starts there at volume 0.
        Assert.Null(_audio.BgmSource);
        FinishMusicLoads();
        Assert.Same(source, _audio.BgmSource);
        Assert.Equal(0f, source.Volume);

        _host.Steps(10, Frame);
        // Ten frames are 0.5 s, half of the fade, so the volume is near 0.2 of the final 0.4.
        // Twelve more frames take it past the full second.
        Assert.InRange(source.Volume, 0.15f, 0.25f);
        _host.Steps(12, Frame);
        Assert.Equal(0.4f, source.Volume, 0.001f);
        var time = source.Time;

        // A second request for the same id takes another source while loading and gives it up on
        // arrival. The first one plays on at full volume, its time still advancing.
        var again = _audio.Play(SoundType.BGM, Music)!;
        FinishMusicLoads();
        _host.Step(Frame);

        Assert.Same(source, _audio.BgmSource);
        Assert.NotSame(source, again);
        Assert.Equal(0.4f, source.Volume, 0.001f);
        Assert.True(source.Time > time);
        Assert.Equal(1, _audio.PlayingCount);
        // The repeated request must not leave a second reference on the bundle, or it could not be
        // released later.
        Assert.Equal([AssetBundleModule.RootReference], MusicBundle.DependenciesBy);
    }

    [Fact]
    public void Music_ArrivingAsNone_LeavesNoMusicAndNoTakenSource()
    {
        _audio.Init();
        var town = PlayMusic();

        // This clip has no bundle. Its failed arrival still ends the old music, returns both
        // sources and drops the reference on the town bundle.
        _audio.Play(SoundType.BGM, OtherMusic);
        FinishMusicLoads();

        Assert.False(town.IsPlaying);
        Assert.Null(_audio.BgmSource);
        Assert.Equal(0, _audio.PlayingCount);
        Assert.True(MusicBundle.IsNoDependenciesBy);
    }

    [Fact]
    public void Music_StoppedWhileLoading_IgnoresTheLateClip()
    {
        _audio.Init();
        var source = _audio.Play(SoundType.BGM, Music)!;
        _audio.Stop(source);
        // Stop put the source back while its music was loading, and the effect takes the same one.
        // The late music clip must not replace se/hit on it.
        var reused = _audio.Play(SoundType.SE, Thrice)!;

        FinishMusicLoads();

        Assert.Same(source, reused);
        Assert.Null(_audio.BgmSource);
        Assert.Equal("se/hit", reused.Clip!.Name);
    }

    [Fact]
    public void Ducking_TwoSoundsOneSecondApart_RestoresTwoSecondsAfterTheSecond()
    {
        _audio.Init();
        var music = PlayMusic();

        _audio.Play(SoundType.SE, Duck);
        _host.Steps(5, Frame);
        // The ducked level is 30 percent of the current 0.4, so 0.12.
        Assert.Equal(0.4f * 0.3f, music.Volume, 0.001f);
        _host.Steps(15, Frame);
        // The second sound starts 20 frames, 1 s, after the first.
        _audio.Play(SoundType.SE, Duck);
        _host.Steps(38, Frame);
        // 38 frames are 1.9 s after the second sound and 2.9 s after the first. Music is still
        // low, so the second sound restarted the 2 s wait.
        Assert.Equal(0.4f * 0.3f, music.Volume, 0.001f);
        _host.Steps(4, Frame);
        // At 2.1 s the volume is on its way up: the return is a fade, not a jump.
        Assert.InRange(music.Volume, 0.13f, 0.39f);
        _host.Steps(10, Frame);

        Assert.Equal(0.4f, music.Volume, 0.001f);
    }

    [Fact]
    public void FadeBGMTo_NoMusicOrZeroTime_FinishesAtOnce()
    {
        _audio.Init();
        var finished = 0;

        // With no music there is nothing to fade, yet the callback must still run, or a caller
        // waiting for it would hang.
        _audio.FadeBGMTo(0.5f, true, () => finished++);
        Assert.Equal(1, finished);

        var music = PlayMusic();
        _audio.Play(SoundType.SE, Thrice);
        _audio.FadeBGMTo(0.5f, true, () => finished++);
        // With music playing the callback waits for the fade. After 12 frames, 0.6 s, it has run
        // and the volume is half of 0.4.
        Assert.Equal(1, finished);
        _host.Steps(12, Frame);

        Assert.Equal(2, finished);
        Assert.Equal(0.2f, music.Volume, 0.001f);
    }

    [Fact]
    public void Volumes_SoundEffectVolumeReachesPlayingSoundsButNotTheMusic()
    {
        _audio.Init();
        var music = PlayMusic();
        _audio.SkillVolume = 0.5f;
        var skill = _audio.Play(SoundType.Skill, Clip("skill", 5), Vector3.Zero, false, null);
        var effect = _audio.Play(SoundType.SE, Thrice)!;
        // Changed after the sound started, so it must not count: the skill sound keeps the 0.5 it
        // started with.
        _audio.SkillVolume = 0.1f;

        _audio.SetSEVolume(0.6f);

        // Both come to 0.5 * 0.6 = 0.3: one factor is the skill volume at the start, the other the
        // config volume of se/hit. Music stays at 0.4 until SetBgmVolume, then gives 0.8 * 1.
        Assert.Equal(0.3f, skill.Volume, 0.001f);
        Assert.Equal(0.3f, effect.Volume, 0.001f);
        Assert.Equal(0.4f, music.Volume, 0.001f);
        _audio.SetBgmVolume(1f);
        Assert.Equal(0.8f, music.Volume, 0.001f);
    }

    [Fact]
    public void ReadyClip_Loop_PlaysUntilStopped()
    {
        _audio.Init();
        var source = _audio.Play(SoundType.Skill, Clip("loop", 0.2), new Vector3(1, 2, 3), true, null);

        // 40 frames are 2 s, ten times the clip's length, so the source can only be playing
        // because it loops.
        _host.Steps(40, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(new Vector3(1, 2, 3), source.Transform.Position);
        _audio.Stop(source);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, _audio.PlayingCount);
    }

    [Fact]
    public void PlayAtPosition_MakesThePooledSource3DAndTheNextOne2D()
    {
        _audio.Init();
        var source = _audio.Play(SoundType.SE, Thrice, new Vector3(5, 0, 0), 30f)!;
        Assert.Equal((1f, 30f, AudioRolloffMode.Linear), (source.SpatialBlend, source.MaxDistance, source.RolloffMode));
        _audio.Stop(source);

        var next = _audio.Play(SoundType.SE, Thrice)!;

        Assert.Same(source, next);
        // The pooled source must lose its 3D settings when taken again, or the next plain sound
        // would fade with distance.
        Assert.Equal((0f, 500f, AudioRolloffMode.Logarithmic), (next.SpatialBlend, next.MaxDistance, next.RolloffMode));
    }

    [Fact]
    public void Listener_FollowsTheCallerOfItsMode()
    {
        _audio.Init();
        var listener = AudioManager.Listener!;

        // The mode is expected to start as true: this call is then ignored and the camera module's
        // call is obeyed. Switching it to false swaps the two.
        AudioManager.SetAudioListenerPos(new Vector3(1, 0, 0));
        Assert.Equal(Vector3.Zero, listener.Transform.Position);
        AudioManager.SetAudioListenerPosCameraModule(new Vector3(2, 0, 0));
        Assert.Equal(new Vector3(2, 0, 0), listener.Transform.Position);
        AudioManager.CameraModuleMode = false;
        AudioManager.SetAudioListenerPosCameraModule(new Vector3(3, 0, 0));
        AudioManager.SetAudioListenerPos(new Vector3(4, 0, 0));

        Assert.Equal(new Vector3(4, 0, 0), listener.Transform.Position);
    }

    [Fact]
    public void CameraModule_PutsTheListenerWhereTheCameraIsInTheWorld()
    {
        _audio.Init();
        var rig = new SceneObject("CameraNode");
        rig.Transform.Position = new Vector3(0, 10, 0);
        var camera = new SceneObject("Camera", rig.Transform).AddComponent<Engine.Render.Camera>();
        camera.Tag = Engine.Render.Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(1, 2, 3);
        var module = new CameraModule();
        module.GetCamera();

        module.OnLateUpdate();

        // World position is the rig's (0, 10, 0) plus the local (1, 2, 3). Using the local
        // position would put the listener 10 units too low.
        Assert.Equal(new Vector3(1, 12, 3), AudioManager.Listener!.Transform.Position);
    }

    [Fact]
    public void SceneLoaded_ListenersOfTheSceneAreSwitchedOff()
    {
        _audio.Init();
        _host.Step(Frame);
        var world = _host.Host.World;
        world.ActiveScene = world.CreateScene("Town");
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        var cameraListener = cameraObject.AddComponent<AudioListener>();
        // Placed one level down, so the search for listeners has to go below the scene's root
        // objects.
        var propListener = new SceneObject("Prop", new SceneObject("Props").Transform).AddComponent<AudioListener>();

        _host.Step(Frame);

        Assert.False(cameraListener.Enabled);
        Assert.False(propListener.Enabled);
        Assert.True(AudioManager.Listener!.Enabled);
    }

    [Fact]
    public void AudioCtrl_SortsTheModelsClipsByVoiceType()
    {
        // Registered with the facade so that AudioCtrl can find the manager.
        AppFacade.Instance.AddManager(AudioManager.ManagerName, _audio);
        _audio.Init();
        _audio.SkillVolume = 1f;
        var ctrl = new SceneObject("bird").AddComponent<AudioCtrl>();
        // The null entry must be tolerated and letter case ignored. The object is named bird, so
        // vo_cat_die does not serve as its Die clip.
        ctrl.Clips = [null, Clip("vo_bird_idle_01", 1), Clip("VO_Bird_Skill_02", 1), Clip("vo_cat_die", 1)];
        using var log = new LogCapture();

        ctrl.InitAudio();

        Assert.Equal("vo_bird_idle_01", ctrl.GetClip(VoiceType.Idle1, false)!.Name);
        Assert.Equal("VO_Bird_Skill_02", ctrl.GetClip(VoiceType.Skill2, false)!.Name);
        Assert.Null(ctrl.GetClip(VoiceType.Die, true));
        Assert.Null(ctrl.Play(VoiceType.Die));
        Assert.Null(ctrl.GetClip(VoiceType.None, false));
        // The lookups that found nothing above leave exactly one warning between them.
        Assert.Equal(["找不到声音内容：Die"], log.Warnings);
        var source = ctrl.Play(VoiceType.Idle1)!;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PlaySoundID_ButtonClick_PlaysItsSound()
    {
        AppFacade.Instance.AddManager(AudioManager.ManagerName, _audio);
        _audio.Init();
        var obj = new SceneObject("Ok");
        obj.AddComponent<RectTransform>();
        var button = obj.AddComponent<Button>();
        obj.AddComponent<PlaySoundID>().soundID = Thrice;
        // Gives the new component a frame before the click.
        _host.Step(Frame);

        button.OnClick.Invoke();

        Assert.Equal(1, _audio.PlayingCount);
    }

    /// <summary>
    /// Needs Init first. Returns once the music is loaded and past its one second fade (22 frames,
    /// 1.1 s), so callers start from a steady 0.4.
    /// </summary>
    private AudioSource PlayMusic()
    {
        var source = _audio.Play(SoundType.BGM, Music)!;
        FinishMusicLoads();
        _host.Steps(22, Frame);
        Assert.Equal(0.4f, source.Volume, 0.001f);
        return source;
    }

    /// <summary>
    /// One channel at 1000 samples per second, so the array holds seconds * 1000 silent samples.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) => new(name, 1, 1000, new float[(int)(seconds * 1000)]);

    private static LoadedAB MusicBundle => AssetBundleModule.LoadedABs["bgm/town.kesto3d"];

    private void FinishMusicLoads() => _bundles.RunUntil(() => !_bundles.Module.IsLoadingAB);
}
