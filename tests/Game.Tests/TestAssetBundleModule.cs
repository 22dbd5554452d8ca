using Engine.Audio;
using Engine.Content;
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

    /// <summary>Every load and release in order: "prefab:name:tag", "release:name:tag:flag", "sprite:type:id:keep", "se:path", "bgm:path", "reset".</summary>
    public List<string> Log { get; } = [];

    /// <summary>Sprite loads waiting for <see cref="FinishSpriteLoad"/>, in request order.</summary>
    public List<(UIConfigTypeEnum Type, int Id, Action<Sprite?> Callback)> PendingSprites { get; } = [];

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

    public void LoadSprite(UIConfigTypeEnum type, int id, Action<Sprite?> callback, bool keepUnloadMode)
    {
        Log.Add($"sprite:{type}:{id}:{keepUnloadMode}");
        PendingSprites.Add((type, id, callback));
    }

    /// <summary>Calls back the oldest pending sprite load of (type, id) with <paramref name="sprite"/>.</summary>
    public void FinishSpriteLoad(UIConfigTypeEnum type, int id, Sprite? sprite)
    {
        var index = PendingSprites.FindIndex(p => p.Type == type && p.Id == id);
        var pending = PendingSprites[index];
        PendingSprites.RemoveAt(index);
        pending.Callback(sprite);
    }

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

    public void Dispose() => IAssetBundleModule.Instance = null;
}
