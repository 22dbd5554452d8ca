using Engine.Diagnostics;
using Engine.Hosting;

/// <summary>The release side: unloading records, the delay-remove list and the scene-change release.</summary>
public sealed partial class AssetBundleModule
{
    /// <summary>The open bundles by their own names.</summary>
    internal static IReadOnlyDictionary<string, LoadedAB> LoadedABs => Shared.LoadedABs;

    /// <summary>Unloads the open bundle of that name, ending its holds on its dependencies, and forgets it.</summary>
    public void RemoveAssetBundle(string name)
    {
        var shared = Shared;
        if (!shared.LoadedABs.Remove(name, out var record))
        {
            EngineLog.Error("[RemoveAssetBundleBundle]no this loaded bundle:" + name);
            return;
        }

        shared.DelayRemoveList.Remove(record);
        record.Unload(false);
    }

    public void DelayRemoveAssetBundle(LoadedAB record)
    {
        if (!CheckInDelayRemoveList(record))
        {
            Shared.DelayRemoveList.Add(record);
        }
    }

    public bool CheckInDelayRemoveList(LoadedAB record) => Shared.DelayRemoveList.Contains(record);

    /// <summary>Unloads the waiting records whose time has come and that nobody took up again; the others that are due leave the list open.</summary>
    public void CheckDelayRemoveAB()
    {
        var shared = Shared;
        var now = EngineHost.Current.Time.RealtimeSinceStartup;
        for (var i = shared.DelayRemoveList.Count - 1; i >= 0; i--)
        {
            if (i >= shared.DelayRemoveList.Count)
            {
                // Unloading a record may have released (and removed) others of the list.
                continue;
            }

            var record = shared.DelayRemoveList[i];
            if (now < record.DelayRemoveTime)
            {
                continue;
            }

            shared.DelayRemoveList.RemoveAt(i);
            if (record.IsNoDependenciesBy && shared.LoadedABs.GetValueOrDefault(record.name) == record)
            {
                RemoveAssetBundle(record.name);
            }
        }
    }

    /// <summary>The scene changed: every scene-bound record loses its root hold.</summary>
    public void ReleaseDependenceOnChangeScene()
    {
        var shared = Shared;
        foreach (var name in shared.LoadedABs.Keys.ToArray())
        {
            if (shared.LoadedABs.TryGetValue(name, out var record) && record.Type == LoadedABType.RELEASE_ROOT_ON_CHANGE_SCENE)
            {
                record.RemoveRootReference();
            }
        }
    }

    /// <summary>Ends the holds <paramref name="record"/> has on its direct dependencies.</summary>
    internal void ReleaseDependenciesOf(LoadedAB record)
    {
        if (AssetBundleManifestObject is not { } manifest)
        {
            return;
        }

        foreach (var dependency in manifest.GetDirectDependencies(record.name))
        {
            // Looked up directly: a dependency whose own dependencies are gone must still lose this hold.
            if (Shared.LoadedABs.TryGetValue(RemapVariantName(dependency), out var held))
            {
                held.RemoveDependenciesBy(record.name);
            }
        }
    }
}
