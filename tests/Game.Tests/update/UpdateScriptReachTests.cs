/*
 * Runs short Lua snippets against the C# classes that update scripts call, and checks the results
 * from C#. Each entry in the case table pairs a name with an action on a ScriptReach, whose Run
 * method returns the script's return values as an array. Some cases also check which members
 * scripts may not see: a hidden member reads as nil.
 */
using ScriptFramework;

namespace Game.Tests.update;

/// <summary>The content update's script-facing classes and the resource manager as the scripts call them, checked on the C# side.</summary>
public sealed class UpdateScriptReachTests : ScriptCases<UpdateScriptReachTests>, IScriptCaseTable
{
    public static IReadOnlyDictionary<string, Action<ScriptReach>> Cases { get; } = new Dictionary<string, Action<ScriptReach>>
    {
        ["DownloadManager"] = s =>
        {
            var downloads = s.Component<DownloadManager>("Downloads");
            // The callback is closed in the same snippet that starts the download, so the pending
            // check below need not wait for the request to finish.
            var id = Convert.ToInt32(s.Run("local id = Downloads:HttpDownload('http://127.0.0.1:9/', 'list.txt', function(text) end, 0) Downloads:CloseCallBack(id) return id")[0]);
            Assert.Equal(1, id);
            Assert.False(downloads.IsPending(id));
            Assert.Equal(true, s.Run("return Downloads.LuaManagerName == nil")[0]);
        },
        ["FileCacheManager"] = s =>
        {
            var path = (string)s.Run("""
                local cache = FileCacheManager.Instance
                local path = cache:GetFilePath("chat/friends", "ann")
                cache:WriteContent(path, "hello")
                return path
                """)[0]!;
            Assert.Equal("hello", File.ReadAllText(path));
            // Index 1 gives the first child folder: friends is the one folder the write above made
            // under chat.
            Assert.Equal(["hello", "friends", true], s.Run("local cache = FileCacheManager.Instance return cache:GetContent(cache:GetFilePath('chat/friends', 'ann')), cache:GetChildFolders('chat')[1], FileCacheManager.New() ~= nil"));
        },
        ["FTPTool"] = s => Assert.Equal([true, true, true, true], s.Run("return FTPTool.New() ~= nil, FTPTool.UploadStr ~= nil, FTPTool.Upload == nil, FTPTool.Credentials == nil")),
        ["ResourceManager"] = s => Assert.Equal([true, true, true, true, true, ""], s.Run("""
            local resources = ScriptFramework.ResourceManager
            return resources.GetInst == nil, resources.Reset == nil, resources.LoadResource == nil, resources.SaveBundleVersionAndSaveToFile == nil,
                resources.LoadConfig ~= nil, resources.GetConfigVariantName()
            """)),
    };
}
