/*
 * Times how the update module decides which bundles need updating. SetUp builds three
 * name-to-record lists, writes them to the module's own paths and loads them once through
 * ReadLists; Classify then works on that loaded state, so it depends on an earlier read.
 * ReadListsAndClassify repeats the load before the same classification, which makes the difference
 * between the two the cost of reading and checking the files.
 */
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Objects;

namespace Bench.update;

/// <summary>
/// The content update's classification of a 5,000-bundle server file list against the local lists: 3,000 bundles
/// in the install package (2,500 of them current), 1,500 in the cache's verify list (half current), 500 new. Once on
/// the lists in memory, once with the three lists read, proven and parsed from their files first.
/// </summary>
[MemoryDiagnoser]
public class UpdateClassificationBenchmark
{
    private const int Bundles = 5000;
    private BenchHost _host = null!;
    private ResourceUpdateModule _update = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new BenchHost("update-classification");
        AssetBundleModule.Initialize(new AssetBundleManifest([]));
        _update = new SceneObject(ResourceUpdateModule.ObjectName).AddComponent<ResourceUpdateModule>();
        _update.Enabled = false;
        ResourceUpdateModule.ClientVersionType = ClientVersionNewType.ServerNew_DPath;

        var server = new Dictionary<string, AssetBundleMD5>();
        var package = new Dictionary<string, AssetBundleMD5>();
        var verify = new Dictionary<string, AssetBundleMD5>();
        for (var i = 0; i < Bundles; i++)
        {
            var name = $"bundles/group{i / 100:D2}/b{i:D4}.kesto3d";
            server[name] = Record(name, $"new {i}");
            // Indexes 2500 to 2999 are stale in the package, the odd ones from 3000 to 4499 stale
            // in the cache, and those from 4500 in neither list: 500 + 750 + 500 = 1,750 bundles
            // without a current local copy.
            if (i < 3000)
            {
                package[name] = Record(name, i < 2500 ? $"new {i}" : $"old {i}");
            }
            else if (i < 4500)
            {
                verify[name] = Record(name, i % 2 == 0 ? $"new {i}" : $"old {i}");
            }
        }

        Write(ResourceUpdateModule.DPath_Url + ResourceUpdateModule.m_FileListNamePath, FileList.ToJson(server));
        // The MD5 is taken from the list file on disk, so this must follow the write above.
        Write(ResourceUpdateModule.DPath_Url + ResourceUpdateModule.m_FileListMD5NamePath, MD5Job.GenerateFileMD5(ResourceUpdateModule.DPath_Url + ResourceUpdateModule.m_FileListNamePath));
        Write(ResourceUpdateModule.SPath_Url + ResourceUpdateModule.m_FileListNamePath, FileList.ToJson(package));
        Write(ResourceUpdateModule.DPath_Url + ResourceUpdateModule.FilesTextVerifyNamePath, FileList.ToJson(verify));
        ReadLists();
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int Classify()
    {
        _update.CheckLocalPathABFileList();
        return _update.NeedUpdateABFileList.Count;
    }

    [Benchmark]
    public int ReadListsAndClassify()
    {
        ReadLists();
        return Classify();
    }

    /// <summary>
    /// "new 7" and "old 7" are equally long, so both records get size 5000 and only the MD5 tells
    /// stale from current.
    /// </summary>
    private static AssetBundleMD5 Record(string name, string content) => new() { name = name, size = content.Length * 1000L, MD5 = MD5Job.Md5Sum(content) };

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private void ReadLists()
    {
        _update.TryCheckFileTxt(false);
        // A failed MD5 check stops the run here, before the server list is loaded and classified.
        if (!_update.IsFileListMd5Ok)
        {
            throw new InvalidOperationException("The benchmark's server list does not prove itself.");
        }

        _update.LoadServerFileList();
        _update.ReadFileListJsonVerify();
    }
}
