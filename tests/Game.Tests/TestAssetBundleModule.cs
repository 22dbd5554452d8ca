using Engine.Audio;
using Engine.Objects;

namespace Game.Tests;

/// <summary>Templates and clips by name, served as the asset bundle module until disposed; records loads and releases.</summary>
public sealed class TestAssetBundleModule : IAssetBundleModule, IDisposable
{
    public TestAssetBundleModule()
    {
        IAssetBundleModule.Instance = this;
    }

    public Dictionary<string, SceneObject> Prefabs { get; } = [];

    public Dictionary<string, AudioClip> Clips { get; } = [];

    /// <summary>Every load and release in order: "prefab:name:tag", "release:name:tag:flag", "se:path", "bgm:path", "reset".</summary>
    public List<string> Log { get; } = [];

    /// <summary>Music loads waiting for <see cref="FinishMusicLoads"/>.</summary>
    public List<(string Path, Action<AudioClip?> Callback)> PendingMusic { get; } = [];

    public bool IsLoadingAB { get; set; }

    public void AssetBundleModuleReset() => Log.Add("reset");

    public SceneObject? LoadPrefabSync(string prefabName, string ownerTag)
    {
        Log.Add($"prefab:{prefabName}:{ownerTag}");
        return Prefabs.GetValueOrDefault(prefabName);
    }

    public void ReleaseResource(string name, string ownerTag, bool byPrefabName) => Log.Add($"release:{name}:{ownerTag}:{byPrefabName}");

    public AudioClip? LoadSE(string path)
    {
        Log.Add("se:" + path);
        return Clips.GetValueOrDefault(path);
    }

    public void LoadBGM(string path, Action<AudioClip?> callback)
    {
        Log.Add("bgm:" + path);
        PendingMusic.Add((path, callback));
    }

    /// <summary>Calls back every pending music load with its clip, or none when it is unknown.</summary>
    public void FinishMusicLoads()
    {
        var pending = PendingMusic.ToArray();
        PendingMusic.Clear();
        foreach (var (path, callback) in pending)
        {
            callback(Clips.GetValueOrDefault(path));
        }
    }

    public void Dispose() => GameServices.CurrentOrNull?.Remove<IAssetBundleModule>(this);
}
