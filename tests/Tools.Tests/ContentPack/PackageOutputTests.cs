/*
 * Packs the sample content, or a changed copy of it, into temporary folders and reads back what
 * landed on disk: file lists and their digests, the version bundle, enciphered lists, disguised
 * names and the client configuration. `Pack` runs the packer, while `ServerPlatform` and
 * `PackagePlatform` name the two places where its output is checked. Tests that need other
 * settings first call `CopyOfSample` and edit the copy, so the repository's content stays
 * untouched. Second versions are packed beside a first one, whose server folder serves as their
 * base, and refused packs are judged by the file and message that each problem names.
 */
using System.Text.Json.Nodes;
using ContentPack;
using Engine.Content;

namespace Tools.Tests.ContentPack;

/// <summary>What the client reads of a pack before any bundle opens: version bundle, file lists, name table, package kind, and a second version.</summary>
public sealed class PackageOutputTests : IDisposable
{
    /// <summary>
    /// Must match the file cipher's key and initialisation vector in the sample's client
    /// configuration, for the tests decipher with these what the packer enciphered with those.
    /// </summary>
    private const string Key = "krKzbeZ0xHA6tFH5n+dqaaQoXx678w4n";
    private const string IV = "eFzizFIKpr8=";
    private readonly TempFolder _temp = new();
    private readonly TestHost _t = new();

    public void Dispose()
    {
        // The host goes first, so that its bundles are finished with before the folder they were
        // opened from is deleted.
        _t.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// The server side of one server group. The name in `pack` keeps several packs of a test apart,
    /// such as "v1" and "v2".
    /// </summary>
    private string ServerPlatform(string pack = "out") => _temp[pack + "/server/g1/assets/Linux"];

    private string PackagePlatform(string pack = "out") => _temp[pack + "/package/StreamingAssets/Linux"];

    /// <summary>
    /// Server and package folders lie side by side below the pack's name. `mini` asks for a package
    /// with the version bundle alone; `baseFolder` is an earlier pack's server folder, against
    /// which the patch is worked out.
    /// </summary>
    private PackedContent Pack(string content, string pack = "out", bool mini = false, string? baseFolder = null)
        => Packer.Pack(new PackOptions(content, _temp[pack + "/server"], _temp[pack + "/package"]) { Mini = mini, BaseFolder = baseFolder });

    /// <summary>A copy of the sample content to change.</summary>
    private string CopyOfSample(string name = "content")
    {
        foreach (var file in Directory.EnumerateFiles(TempFolder.SampleContent, "*", SearchOption.AllDirectories))
        {
            _temp.Write(name + "/" + Path.GetRelativePath(TempFolder.SampleContent, file), File.ReadAllBytes(file));
        }

        return _temp[name];
    }

    /// <summary>
    /// Rewrites fields of the client configuration in a copied content folder, before it is packed.
    /// A field that exists is replaced and one that doesn't is added; an empty value switches a
    /// setting off, as the cipher tests do.
    /// </summary>
    private void SetConfigFields(string content, params (string Name, string Value)[] fields)
    {
        var path = Path.Combine(content, "resources", PackageSettings.ClientConfigFile);
        var record = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (var (name, value) in fields)
        {
            record["fields"]![name] = value;
        }

        File.WriteAllText(path, record.ToJsonString());
    }

    private static Dictionary<string, AssetBundleMD5> ReadList(string folder) => FileList.Parse(File.ReadAllText(Path.Combine(folder, FileList.FileName)));

    private static bool IncludesBundles(string package)
        => JsonNode.Parse(File.ReadAllText(Path.Combine(package, "Resources", PackageSettings.ClientConfigFile)))!["fields"]!["IncludeAssetBundle"]!.GetValue<bool>();

    [Fact]
    public void Pack_SampleContent_ListsEveryBundleWithItsSizeAndMD5_BesideItsDigest_OnTheServerAndInThePackage()
    {
        var packed = Pack(TempFolder.SampleContent);

        // The same bundles must reach both server groups and the package, so each folder is
        // checked in full against the one pack result.
        foreach (var folder in new[] { ServerPlatform(), _temp["out/server/g1_review/assets/Linux"], PackagePlatform() })
        {
            var list = ReadList(folder);
            // Compares order too: the list names the bundles in the order in which the packer
            // reports them.
            Assert.Equal(packed.Bundles.Select(b => b.Name), list.Keys);
            foreach (var (name, record) in list)
            {
                // Size and MD5 are worked out again from the stored bytes, not taken from the pack
                // result, so a file that was written differently from its record fails.
                var bytes = File.ReadAllBytes(Path.Combine(folder, name));
                Assert.Equal((name, bytes.LongLength, MD5Job.Md5Sum(bytes)), (record.name, record.size, record.MD5));
            }

            var md5 = File.ReadAllText(Path.Combine(folder, FileList.MD5FileName));
            // The digest is that of the list file's raw bytes. Changing even its white space after
            // the digest is written would break the match.
            Assert.Equal(MD5Job.Md5Sum(File.ReadAllBytes(Path.Combine(folder, FileList.FileName))), FileList.DigestOf(md5));
        }

        Assert.True(IncludesBundles(_temp["out/package"]));
        Assert.Equal("2.0.4", JsonNode.Parse(File.ReadAllText(_temp["out/server/g1/server_list.json"]))!["version_max"]!.GetValue<string>());
    }

    [Fact]
    public void Pack_VersionBundle_HoldsTheVersionFileOfPackJson_BesideTheBundlesOwnFiles()
    {
        Pack(TempFolder.SampleContent);

        var bundle = AssetBundle.LoadFromFile(Path.Combine(ServerPlatform(), VersionBundle.Name))!;
        var text = bundle.LoadAsset<TextAsset>(ClientVersionFile.AssetName)!.Text;

        Assert.Equal((true, "2.0.4"), ClientVersionFile.Parse(text));
        // The version file is added to a bundle that has content of its own, which must survive
        // the addition.
        Assert.True(bundle.Contains("PrefabDict.json"));
    }

    [Fact]
    public void Pack_WithTheFileCipher_TheEncipheredListsDecipherToThePlainOnes()
    {
        Pack(TempFolder.SampleContent);

        foreach (var (plain, enciphered) in new[] { (FileList.FileName, "FileList.bytes"), (FileList.MD5FileName, "FileList.md5.bytes") })
        {
            // The enciphered form is itself text, so it is read as a string and handed to the
            // decryptor that way.
            var text = File.ReadAllText(Path.Combine(PackagePlatform(), enciphered));
            Assert.Equal(File.ReadAllText(Path.Combine(PackagePlatform(), plain)), DESHelper.Decryptor(text, Key, IV));
        }
    }

    [Fact]
    public void Pack_Mini_CarriesTheVersionBundleAlone_AndTellsTheClientSo()
    {
        var packed = Pack(TempFolder.SampleContent, mini: true);

        // Directory order is not fixed, so the names are sorted by character code, which puts the
        // capital F of the lists before the version bundle's lower-case name.
        var files = Directory.GetFiles(PackagePlatform()).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["FileList.bytes", "FileList.json", "FileList.json.md5", "FileList.md5.bytes", VersionBundle.Name], files);
        Assert.Equal([VersionBundle.Name], ReadList(PackagePlatform()).Keys);
        Assert.False(IncludesBundles(_temp["out/package"]));
        // Only the package shrinks. The server still offers every bundle, so the client can fetch
        // the rest from there.
        Assert.Equal(packed.Bundles.Count, ReadList(ServerPlatform()).Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pack_WithANameKey_StoresPackageBundlesUnderDisguisedNames_ListedInTheNameTable(bool enciphered)
    {
        // The name key turns the disguise on, and `encrypABDESName` names the enciphered table.
        // With the cipher's key and vector emptied, the table is expected in plain form under
        // `NameTableFile` instead.
        var content = CopyOfSample();
        SetConfigFields(content, ("DESKey", "names!!1"), ("encrypABDESName", "names.bytes"));
        if (!enciphered)
        {
            SetConfigFields(content, ("FileDESEncryptorKey", ""), ("FileDESEncryptorIV", ""));
        }

        var packed = Pack(content);

        var stored = enciphered ? DESHelper.Decryptor(File.ReadAllText(Path.Combine(PackagePlatform(), "names.bytes")), Key, IV)
            : File.ReadAllText(Path.Combine(PackagePlatform(), PackageSettings.NameTableFile));
        // Just one form may be there: a plain table beside the enciphered one would give the names
        // away.
        Assert.Equal(!enciphered, File.Exists(Path.Combine(PackagePlatform(), PackageSettings.NameTableFile)));
        var table = JsonNode.Parse(stored)!.AsObject();
        Assert.Equal(packed.PlatformFiles().Select(f => f.Name).Order(StringComparer.Ordinal), table.Select(e => e.Key));
        foreach (var (name, bytes) in packed.PlatformFiles())
        {
            var disguised = table[name]!.GetValue<string>();
            // The disguised name follows from the real name and the key alone, so it can be worked
            // out here and compared.
            Assert.Equal(AssetbundleDES.SaltMD5(name, "names!!1"), disguised);
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(PackagePlatform(), disguised)));
            Assert.True(File.Exists(Path.Combine(ServerPlatform(), name)), "the server keeps the bundle names");
        }

        // The file list keeps the real names. Whoever reads it needs the table to get from a
        // listed name to the stored file.
        Assert.Equal(packed.Bundles.Select(b => b.Name), ReadList(PackagePlatform()).Keys);
    }

    [Fact]
    public void Pack_SecondVersionOfAChangedCopy_ReportsThePatch_AndAnnouncesItsVersion()
    {
        // The first version has to be on disk before the second is packed, since its server folder
        // is the base.
        Pack(TempFolder.SampleContent, "v1");
        var content = CopyOfSample();
        File.WriteAllText(Path.Combine(content, "pack.json"), """{ "platform": "Linux", "version": "2.0.5" }""");
        File.AppendAllText(Path.Combine(content, "bundles", "lua_login", "main.lua"), "\n-- changed\n");
        _temp.Write("content/bundles/extra_text/notes.txt", "added in 2.0.5");

        var packed = Pack(content, "v2", baseFolder: _temp["v1/server"]);

        var patch = packed.Patch!;
        Assert.Equal("2.0.4", patch.BaseVersion);
        Assert.Equal(["extra_text.kesto3d"], patch.Added);
        // One edited script changes both `lua_login` and `lua_login_64`. `lua_config_client`
        // changes without an edit of its own, because it carries the version file, which now says
        // 2.0.5.
        Assert.Equal(["lua_config_client.kesto3d", "lua_login.kesto3d", "lua_login_64.kesto3d"], patch.Changed);
        Assert.Empty(patch.Removed);
        var list = ReadList(ServerPlatform("v2"));
        // A client fetches added and changed bundles whole, so the patch size is the sum of their
        // sizes in the new list.
        Assert.Equal(patch.Added.Concat(patch.Changed).Sum(n => list[n].size), patch.DownloadBytes);
        Assert.Equal("2.0.5", LaunchFilesOutput.NewestVersionIn(_temp["v2/server"]));
        // An untouched bundle must come out byte for byte the same in both packs. If packing the
        // same input gave different bytes, every bundle would count as changed and be downloaded
        // again.
        Assert.Equal(ReadList(ServerPlatform("v1"))["ui_login.kesto3d"].MD5, list["ui_login.kesto3d"].MD5);
    }

    [Theory]
    [InlineData("2.0.4", "must be newer than 2.0.4")]
    [InlineData("2.0.3", "must be newer than 2.0.4")]
    public void Pack_SecondVersionNotNewerThanItsBase_IsRefused(string version, string expected)
    {
        Pack(TempFolder.SampleContent, "v1");
        var content = CopyOfSample();
        // With two dollar signs only doubled braces insert a value, so the single ones stay as
        // JSON.
        File.WriteAllText(Path.Combine(content, "pack.json"), $$"""{ "platform": "Linux", "version": "{{version}}" }""");

        var problems = Assert.Throws<PackFailedException>(() => Pack(content, "v2", baseFolder: _temp["v1/server"])).Problems;

        Assert.Contains(problems, p => p.StartsWith(Path.Combine(content, "pack.json"), StringComparison.Ordinal) && p.Contains(expected));
        // The refusal comes before any output: not even the pack's folder has been created.
        Assert.False(Directory.Exists(_temp["v2"]));
    }

    [Fact]
    public void Pack_BaseThatIsNoPackedServerFolder_IsRefused()
    {
        // The folder exists and holds a file, so what is refused is its content and not a missing
        // path.
        _temp.Write("elsewhere/readme.txt", "not a pack");

        var problems = Assert.Throws<PackFailedException>(() => Pack(TempFolder.SampleContent, baseFolder: _temp["elsewhere"])).Problems;

        Assert.Contains(problems, p => p.StartsWith(_temp["elsewhere"] + ": not a content server folder that ContentPack wrote", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives a file within the content, the text to put there and part of the expected
    /// message. The first three have no version, one of two numbers and one with a letter. The
    /// fourth supplies a version file by hand, which the packer writes itself. The last asks for at
    /// least 3.0.0 while the content is 2.0.4, which would shut out the version being packed.
    /// </summary>
    public static TheoryData<string, string, string> BadSettings => new()
    {
        { "pack.json", """{ "platform": "Linux" }""", "\"version\" must give the content version as three or more dotted numbers" },
        { "pack.json", """{ "platform": "Linux", "version": "2.0" }""", "\"version\" must give the content version as three or more dotted numbers" },
        { "pack.json", """{ "platform": "Linux", "version": "2.0.x" }""", "\"version\" must give the content version as three or more dotted numbers" },
        { "bundles/lua_config_client/client.json.bytes", """{ "id": [1], "version": ["9.9.9"] }""", "the version file is written from \"version\" of pack.json" },
        { "launch/server/g1/server_list.json", """{ "version_min": "3.0.0", "servers": [] }""", "version_min 3.0.0 is above the content version 2.0.4" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Pack_BadVersionSettings_FailNamingTheFile(string file, string text, string expected)
    {
        var content = CopyOfSample();
        var path = _temp.Write("content/" + file, text);

        var problems = Assert.Throws<PackFailedException>(() => Pack(content)).Problems;

        // The problem must begin with the full path of the file just written, so that the user is
        // led to the file that needs the change.
        Assert.Contains(problems, p => p.StartsWith(path, StringComparison.Ordinal) && p.Contains(expected));
    }

    [Fact]
    public void Pack_FileCipherWithoutTheEncipheredListName_FailsNamingTheConfiguration()
    {
        var content = CopyOfSample();
        // The cipher's key and vector stay set while the name for the enciphered list is emptied,
        // so the packer has a cipher but nowhere to put its result.
        SetConfigFields(content, ("encryptFileListName", ""));

        var problems = Assert.Throws<PackFailedException>(() => Pack(content)).Problems;

        Assert.Contains(problems, p => p.StartsWith(Path.Combine(content, "resources", PackageSettings.ClientConfigFile), StringComparison.Ordinal) && p.Contains("enciphered form of FileList.json"));
    }
}
