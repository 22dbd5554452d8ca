using System.Text;
using Engine.Content;
using Engine.Objects;

namespace Game.Tests.update;

/// <summary>
/// A content update module that does not start (its start-up runs only where a test calls it), on a host whose
/// install package and cache the test fills: file lists, the version bundle, the server's list as the cache holds it.
/// </summary>
public abstract class UpdateModuleTest : LaunchTest
{
    protected UpdateModuleTest()
    {
        Client.UseConfig(new ClientConfig { Languages = ["English"], IncludeAssetBundle = true });
        LanguageMgr.Instance.SetSupport(["English"], true);
        SampleContent.InstallTemplate(T, UI_MessageBox_Manager.PanelPath);
        Update = new SceneObject(ResourceUpdateModule.ObjectName).AddComponent<ResourceUpdateModule>();
        Update.Enabled = false;
    }

    protected static string Platform => TestBundles.Platform;

    protected ResourceUpdateModule Update { get; }

    protected static string Digest(string text) => MD5Job.Md5Sum(text);

    protected static AssetBundleMD5 Record(string name, string content) => new() { name = name, size = content.Length, MD5 = Digest(content) };

    protected static string CacheFile(string name) => ResourceUpdateModule.DPath_Url_WithPlatformNameWithBackSlant + name;

    protected static string PackageFile(string name) => ResourceUpdateModule.SPath_Url + Platform + "/" + name;

    protected static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>The server's list of these bundles (name, content) in the cache with its MD5 file, proven and loaded.</summary>
    protected void CacheServerList(params (string Name, string Content)[] bundles)
    {
        var list = FileList.ToJson(bundles.ToDictionary(b => b.Name, b => Record(b.Name, b.Content)));
        Write(CacheFile(FileList.FileName), list);
        Write(CacheFile(FileList.MD5FileName), Digest(list) + "\n");
        Update.TryCheckFileTxt(false);
        Assert.True(Update.IsFileListMd5Ok);
        Update.LoadServerFileList();
    }

    /// <summary>The install package's list of these bundles, then both local lists read.</summary>
    protected void PackageList(params (string Name, string Content)[] bundles)
    {
        Write(PackageFile(FileList.FileName), FileList.ToJson(bundles.ToDictionary(b => b.Name, b => Record(b.Name, b.Content))));
        Update.ReadFileListJsonVerify();
    }

    /// <summary>These bundles in the cache with their verify list, then both local lists read.</summary>
    protected void VerifyList(params (string Name, string Content)[] bundles)
    {
        foreach (var (name, content) in bundles)
        {
            Write(CacheFile(name), content);
        }

        Write(ResourceUpdateModule.DPath_Url + ResourceUpdateModule.FilesTextVerifyNamePath, FileList.ToJson(bundles.ToDictionary(b => b.Name, b => Record(b.Name, b.Content))));
        Update.ReadFileListJsonVerify();
    }

    /// <summary>The install package's version bundle holding <paramref name="versionFile"/> (none: no version file in it).</summary>
    protected void PackageVersionBundle(string? versionFile)
    {
        var bundles = new TestBundles(T).Bundle(ResourceUpdateModule.VersionBundleName);
        if (versionFile is not null)
        {
            bundles.Add(ResourceUpdateModule.VersionBundleName, ClientVersionFile.AssetName, AssetKind.Text, Encoding.UTF8.GetBytes(versionFile));
        }

        bundles.Write();
    }
}
