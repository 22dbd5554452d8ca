/*
 * Runs one bundle patch to its end in the calling thread. Download fills the update state from a
 * file list, then starts the loader's download and, after it, the verify-list save. Both
 * coroutines move on as RunUntil ticks the host.
 */
using Engine.Backend;
using Engine.Content;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;

/// <summary>The patch download of a content update on a headless host of its own, frames back to back.</summary>
internal static class PatchChild
{
    public static void Download(string dataFolder, string url, string fileList)
    {
        using var host = new EngineHost(new EngineOptions
        {
            Backend = new NullBackend(),
            Paths = new AppPaths(Path.Combine(dataFolder, "install"), dataFolder, Path.Combine(dataFolder, "temp")),
            TargetFrameRate = 0,
        });
        AssetBundleModule.SetSourceAssetBundleURL(url);
        AssetBundleModule.Initialize(new AssetBundleManifest([]));
        var update = new SceneObject(ResourceUpdateModule.ObjectName).AddComponent<ResourceUpdateModule>();
        update.Enabled = false;
        foreach (var (name, record) in FileList.Parse(File.ReadAllText(fileList)))
        {
            ResourceUpdateModule.s_ServerABFileMD5Dict[name] = record.MD5;
            update.ABNameAndFileSizeList[name] = record.size;
            update.PatchABFileDiffList.Add(name);
        }

        var loader = BundleLoadManager.GetInst();
        var patch = loader.StartCoroutine(loader.DownloadPatch(update));
        // The end of the coroutine is not enough: the loaded count must also reach the number of
        // listed files, so the save below starts with each of them counted.
        RunUntil(host, () => patch.IsDone && BundleLoadManager.PatchCount.Loaded == update.PatchABFileDiffList.Count);
        var save = loader.StartCoroutine(update.SaveVerifyList());
        RunUntil(host, () => save.IsDone);
    }

    private static void RunUntil(EngineHost host, Func<bool> condition)
    {
        // There is no time limit: a condition that never holds keeps the process here until it is
        // killed.
        while (!condition())
        {
            host.Tick();
            Thread.Sleep(1);
        }
    }
}
