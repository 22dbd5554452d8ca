using Engine.Audio;
using Engine.Objects;

/// <summary>
/// The asset bundle module as the runtime services use it. The asset bundle subsystem sets <see cref="Instance"/>;
/// while it is unset nothing is loading, and templates and sounds cannot be loaded from bundles.
/// </summary>
public interface IAssetBundleModule
{
    static IAssetBundleModule? Instance
    {
        get => GameServices.Current.Find<IAssetBundleModule>();
        set => GameServices.Current.Set(value);
    }

    /// <summary>True while a bundle or asset load is pending.</summary>
    bool IsLoadingAB { get; }

    /// <summary>Drops the pending loads and unloads every bundle.</summary>
    void AssetBundleModuleReset();

    /// <summary>The template of that name, loaded with <paramref name="ownerTag"/> as a holder of its bundle; none when unknown.</summary>
    SceneObject? LoadPrefabSync(string prefabName, string ownerTag);

    /// <summary>Removes <paramref name="ownerTag"/> from the holders of the bundle named by <paramref name="name"/>.</summary>
    void ReleaseResource(string name, string ownerTag, bool byPrefabName);

    /// <summary>The sound-effect clip of that path, or none.</summary>
    AudioClip? LoadSE(string path);

    /// <summary>Loads the music clip of that path; calls back later on the main thread with the clip or none.</summary>
    void LoadBGM(string path, Action<AudioClip?> callback);
}
