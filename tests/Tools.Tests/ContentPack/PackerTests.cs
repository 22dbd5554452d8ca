/*
 * Runs the content packer on real folders inside a temporary directory and checks what lands on
 * disk. One group packs the sample content and looks at its output: equal bytes on each run,
 * manifest entries, server lists and a baked navigation mesh. The other feeds it faulty content,
 * symbolic links or an occupied target and expects an exception with the output left uncreated or
 * untouched. Most tests write or pick a content folder, build their options through one helper
 * that puts the server and package folders under a single parent, call Pack, then read that parent
 * back.
 */
using ContentPack;
using Engine.Content;

namespace Tools.Tests.ContentPack;

public sealed class PackerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so output left
    /// by one case cannot be seen by another.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Both output folders share the parent `name`, so a test can compare or look for a whole pack
    /// through `_temp[name]`. With the default name they are out/server and out/package.
    /// </summary>
    private PackOptions Options(string content, string name = "out")
        => new(content, _temp[name + "/server"], _temp[name + "/package"]);

    /// <summary>
    /// Keys are paths relative to `folder`, which lets packs made under different parents be
    /// compared key by key. They use the platform's separator, so expected keys have to be built
    /// with Path.Combine.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string folder)
        => Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes);

    [Fact]
    public void Pack_SampleContent_TwiceGivesTheSameBytes()
    {
        Packer.Pack(Options(TempFolder.SampleContent, "first"));
        // The second target is packed twice on purpose: the repeat meets a folder that an earlier
        // pack made, and must replace it without an error and without changing a byte.
        Packer.Pack(Options(TempFolder.SampleContent, "second"));
        Packer.Pack(Options(TempFolder.SampleContent, "second"));

        var first = Files(_temp["first"]);
        var second = Files(_temp["second"]);
        // The name lists are compared first. That catches a file present in only one pack, and it
        // guarantees that the lookup `second[name]` below finds its key.
        Assert.Equal(first.Keys.Order(), second.Keys.Order());
        foreach (var (name, bytes) in first)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(second[name]), $"{name} differs between two packs");
        }

        Assert.Contains(Path.Combine("server", "g1", "assets", "Linux", "Linux"), first.Keys);
        Assert.Contains(Path.Combine("server", "g1_review", "assets", "Linux", "ui_login.kesto3d"), first.Keys);
        Assert.Contains(Path.Combine("package", "StreamingAssets", "Linux", "Linux"), first.Keys);
        Assert.Contains(Path.Combine("package", "StreamingAssets", "LoadingImg", "loading_1.png"), first.Keys);
        Assert.Contains(Path.Combine("package", "Resources", "BundleVer.txt"), first.Keys);
        Assert.Contains(Path.Combine("package", "Scenes", "Launch.scene.json"), first.Keys);
        // Searches the whole temporary directory, not just the two targets, because a leftover
        // staging folder could stand beside them.
        Assert.DoesNotContain(Directory.EnumerateDirectories(_temp.Path, "*", SearchOption.AllDirectories), d => d.EndsWith(".staging", StringComparison.Ordinal));
    }

    [Fact]
    public void Build_SampleContent_ManifestListsVariantsAndLearnedDependencies()
    {
        var packed = Packer.Build(TempFolder.SampleContent);

        Assert.Equal("Linux", packed.Platform);
        // The comparison is by sequence, so the order counts too: the names are expected sorted,
        // each bundle followed by its variant suffix.
        Assert.Equal(["lang_text.kesto3d.cn", "lang_text.kesto3d.en", "lua_config_string.kesto3d.cn", "lua_config_string.kesto3d.en"], packed.Manifest.GetAllAssetBundlesWithVariant());
        Assert.Empty(packed.Manifest.GetDirectDependencies("ui_login.kesto3d"));
        Assert.Equal(["prefab_town.kesto3d"], packed.Manifest.GetDirectDependencies("scene_town.kesto3d"));
        // Compares the list with an ordinally sorted copy of itself, which checks the order
        // without repeating the sample's bundle names here.
        Assert.Equal(packed.Manifest.GetAllAssetBundles(), packed.Manifest.GetAllAssetBundles().Order(StringComparer.Ordinal));
        Assert.Contains("lua_base_64.kesto3d", packed.Manifest.GetAllAssetBundles());
        Assert.Contains("lua_64.kesto3d", packed.Manifest.GetAllAssetBundles());
        Assert.DoesNotContain("lua_config_client_64.kesto3d", packed.Manifest.GetAllAssetBundles());
        // Single also fails if two bundles carry this name. The size check needs the font's Debian
        // package installed on the machine that runs the tests.
        var font = packed.Bundles.Single(b => b.Name == "font.kesto3d");
        Assert.True(font.Bytes.Length > 100_000, "the font comes from the Debian package");
    }

    /// <summary>
    /// Each row holds a file path below content/, its text, an optional second file and a fragment
    /// of the expected problem. The second file is one string, path and body joined by `|`, or
    /// empty when one file is enough. The cycle row needs it: template A includes B, and B includes
    /// A. A new row should be wrong in one respect only, so that the expected fragment is what
    /// stops the pack.
    /// </summary>
    public static TheoryData<string, string, string, string> BadContent => new()
    {
        {
            "bundles/ui/A.template.json", """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "A", "template": { "asset": "B" } } ] }""",
            "bundles/ui/B.template.json|" + """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "B", "template": { "asset": "A" } } ] }""",
            "templates include each other in a cycle"
        },
        {
            "bundles/ui/A.template.json", """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "id": 1, "name": "A", "components": [ { "type": "Nothing.Such" } ] } ] }""",
            "", "unknown component type 'Nothing.Such'"
        },
        {
            "bundles/ui/A.template.json", """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "A", "template": { "bundle": "ghost.kesto3d", "asset": "B" } } ] }""",
            "", "refers to 'B' of 'ghost.kesto3d', but that bundle is not open"
        },
        {
            "bundles/ui/A.template.json", """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "A" }, { "name": "B" } ] }""",
            "", "a template has exactly one root object"
        },
        { "bundles/UI/a.txt", "x", "", "a bundle folder is named in lower case" },
        { "bundles/ /a.txt", "x", "", "a bundle folder is named in lower case" },
        { "bundles/ui.c n/a.txt", "x", "", "a bundle folder is named in lower case" },
        { "bundles/ui/pic.sprites.json", """{ "sprites": [] }""", "", "this sprite sheet has no picture beside it" },
        { "bundles/ui/click.wav", "not a sound", "", "a sound is a WAV or an Ogg file" },
        { "bundles/ui/sans.font.json", """{ "debianPackage": "no-such-font-package-here", "file": "x.ttf" }""", "", "the Debian package 'no-such-font-package-here' is not installed" },
        { "resources/Start.scene.json", """{ "format": "objects", "version": 1, "kind": "scene", "roots": [] }""", "", "built-in scenes belong in scenes/" },
        {
            "bundles/ui/A.template.json", """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "A", "transform": { "type": "Transform" }, "template": { "asset": "B" } } ] }""",
            "", "refers to 'B', which the bundle 'ui.kesto3d' does not hold"
        },
        {
            "bundles/ui/A.template.json", """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "A", "components": [ { "type": "NavMeshSurface" } ] } ] }""",
            "", "a navigation surface is baked from the scene it stands in"
        },
        {
            "bundles/world/S.scene.json", """{ "format": "objects", "version": 1, "kind": "scene", "roots": [ { "name": "N", "components": [ { "type": "NavMeshSurface", "fields": { "_cellSize": 0.0001 } } ] }, { "name": "G", "transform": { "scale": [50, 1, 50] }, "components": [ { "type": "BoxCollider" } ] } ] }""",
            "", "the navigation mesh cannot be baked: The bake would need"
        },
        {
            "bundles/ui/A.template.json", """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "id": 1, "name": "A", "name": "B" } ] }""",
            "", "Duplicate property 'name'"
        },
        { "bundles/ui/R.asset.json", """{ "format": "record", "format": "record", "version": 1, "type": "X", "fields": {} }""", "", "Duplicate property 'format'" },
        { "launch/server/package.json", """[{"id":1,"id":2}]""", "", "Duplicate property 'id'" },
        { "launch/server/group.json", """[{"id":1,"group":"../../elsewhere","channels":[]}]""", "", "the group '../../elsewhere' is not a plain folder name" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void Pack_BadContent_FailsNamingTheFile_AndWritesNothing(string file, string text, string second, string expected)
    {
        // A valid pack.json goes in first, so that the failure comes from the row's own file and
        // not from missing settings.
        _temp.Write("content/pack.json", """{ "platform": "Linux", "version": "1.0.0" }""");
        var path = _temp.Write("content/" + file, text);
        if (second.Length > 0)
        {
            // Splits at the first `|` only, so a body may contain that character itself. For the
            // cycle row the name becomes bundles/ui/B.template.json and the body is the JSON after
            // the bar.
            var (name, body) = (second[..second.IndexOf('|')], second[(second.IndexOf('|') + 1)..]);
            _temp.Write("content/" + name, body);
        }

        var e = Assert.Throws<PackFailedException>(() => Packer.Pack(Options(_temp["content"])));

        // Problems are searched, not compared as a whole, so a row still passes if the packer
        // reports further ones beside the expected one.
        Assert.Contains(e.Problems, p => p.Contains(expected));
        // Asks for the folder, not the file name. In the cycle row either template may be the one
        // reported, and both lie in the same folder.
        Assert.Contains(e.Problems, p => p.Contains(Path.GetDirectoryName(path)!));
        // The parent of both targets must be absent, which shows that the failure came before any
        // output folder was made.
        Assert.False(Directory.Exists(_temp["out"]));
    }

    [Theory]
    [InlineData("bundles/ui/outside", true)]
    [InlineData("bundles/ui/outside.txt", false)]
    [InlineData("bundles/linked", true)]
    [InlineData("resources/outside", true)]
    public void Pack_SymbolicLink_IsRefusedNotFollowed(string link, bool toFolder)
    {
        _temp.Write("content/pack.json", """{ "platform": "Linux", "version": "1.0.0" }""");
        _temp.Write("content/bundles/ui/a.txt", "x");
        // The link's target lies beside the content folder, outside what is being packed.
        var secret = _temp.Write("elsewhere/secret.txt", "not content");
        var path = _temp["content/" + link];
        // The parent must exist before a link can be made in it. For resources/outside nothing has
        // created it yet; for the other rows the call changes nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (toFolder)
        {
            // A folder link points at the directory holding the file, a file link at the file
            // itself, so both kinds of entry are covered.
            Directory.CreateSymbolicLink(path, Path.GetDirectoryName(secret)!);
        }
        else
        {
            File.CreateSymbolicLink(path, secret);
        }

        var e = Assert.Throws<PackFailedException>(() => Packer.Pack(Options(_temp["content"])));

        // The problem has to begin with the link's own path inside the content, which tells the
        // user what to remove, and not with the path it points to.
        Assert.Contains(e.Problems, p => p.StartsWith(path + ": a symbolic link", StringComparison.Ordinal));
        Assert.False(Directory.Exists(_temp["out"]));
    }

    [Fact]
    public void Pack_ABrokenTemplateThatASceneUses_IsBlamedOnTheTemplate_AndTheSceneOnlyForReferringToIt()
    {
        _temp.Write("content/pack.json", """{ "platform": "Linux", "version": "1.0.0" }""");
        // The stray `x` after the brace makes this invalid JSON, while the scene below is well
        // formed and fails only through its reference.
        var template = _temp.Write("content/bundles/prefab_town/Signpost.template.json", """{ x "format": "objects" }""");
        var scene = _temp.Write("content/bundles/scene_town/Town.scene.json",
            """{ "format": "objects", "version": 1, "kind": "scene", "roots": [ { "name": "Signpost", "template": { "bundle": "prefab_town.kesto3d", "asset": "Signpost" } } ] }""");

        var problems = Assert.Throws<PackFailedException>(() => Packer.Pack(Options(_temp["content"]))).Problems;

        // Exactly two: one for the broken template and one for the scene. A third would mean that
        // the same mistake was reported again.
        Assert.Equal(2, problems.Count);
        // The inner Single returns the one problem that starts with the template's path, and the
        // outer check then pins how its message goes on.
        Assert.StartsWith(template + ": 'prefab_town.kesto3d', entry 'Signpost': not valid JSON", Assert.Single(problems, p => p.StartsWith(template, StringComparison.Ordinal)));
        var reference = Assert.Single(problems, p => p.StartsWith(scene, StringComparison.Ordinal));
        Assert.Contains("refers to 'Signpost' of 'prefab_town.kesto3d', which cannot be read: 'prefab_town.kesto3d', entry 'Signpost'", reference);
    }

    [Fact]
    public void Pack_WithAGameServer_EveryServerListNamesIt_InTheServerFolderAndTheOfflineArchive()
    {
        Packer.Pack(Options(TempFolder.SampleContent) with { GameServerAddress = "127.0.0.1:47991" });

        var lists = Directory.GetFiles(_temp["out/server"], "server_list.json", SearchOption.AllDirectories);
        // Stays open to the end of the method, since the archived texts are read lazily inside the
        // loop below.
        using var archive = System.IO.Compression.ZipFile.OpenRead(_temp["out/package/StreamingAssets/serverjson.zip"]);
        var archived = archive.Entries.Where(e => e.Name == "server_list.json").ToList();
        // Without this check, zero lists in both places would satisfy the count comparison and the
        // loop would test nothing.
        Assert.NotEmpty(lists);
        Assert.Equal(lists.Length, archived.Count);
        foreach (var text in lists.Select(File.ReadAllText).Concat(archived.Select(e => new StreamReader(e.Open()).ReadToEnd())))
        {
            var servers = System.Text.Json.Nodes.JsonNode.Parse(text)!["servers"]!.AsArray();
            Assert.NotEmpty(servers);
            // Both address fields are compared as compact JSON text, so each must be an array with
            // exactly this one address.
            Assert.All(servers, s => Assert.Equal(("[\"127.0.0.1:47991\"]", "[\"127.0.0.1:47991\"]"), (s!["urls_login"]!.ToJsonString(), s["urls_game"]!.ToJsonString())));
        }
    }

    [Fact]
    public void Pack_BakesTheNavigationSurfaceOfABuiltInScene()
    {
        _temp.Write("content/pack.json", """{ "platform": "Windows", "version": "1.0.0" }""");
        // The order of the roots matters: the checks below reach the navigation surface as
        // roots[1], components[0].
        _temp.Write("content/scenes/Yard.scene.json", """
            { "format": "objects", "version": 1, "kind": "scene", "roots": [
              { "name": "Ground", "transform": { "position": [0, -0.5, 0], "scale": [10, 1, 10] }, "components": [ { "type": "BoxCollider" } ] },
              { "name": "Navigation", "components": [ { "type": "NavMeshSurface", "fields": { "_cellSize": 0.25 } } ] } ] }
            """);
        Packer.Pack(Options(_temp["content"]));

        var scene = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(_temp["out/package/Scenes/Yard.scene.json"]))!;
        var fields = scene["roots"]![1]!["components"]![0]!["fields"]!;
        // The authored field must survive the bake, which adds `_navMeshData` beside it.
        Assert.Equal(0.25, fields["_cellSize"]!.GetValue<double>());
        var mesh = fields["_navMeshData"]!;
        Assert.Equal([0, 4], mesh["PolygonStarts"]!.AsArray().Select(n => n!.GetValue<int>()));
        // The ground is scaled to 10 and centred on zero. A unit box would then end at x = 5, so
        // this corner lies half a unit inside the edge.
        Assert.Equal(4.5, mesh["Vertices"]![2]![0]!.GetValue<double>());
    }

    [Fact]
    public void Pack_IntoAFolderItDidNotMake_RefusesAndLeavesItAlone()
    {
        // Puts a file in the server target before any pack has run there, so the folder is not one
        // the packer made.
        var precious = _temp.Write("out/server/notes.txt", "keep me");

        Assert.Throws<IOException>(() => Packer.Pack(Options(TempFolder.SampleContent)));

        Assert.Equal("keep me", File.ReadAllText(precious));
        // The package folder was free, yet it must not appear: one occupied target stops the whole
        // pack.
        Assert.False(Directory.Exists(_temp["out/package"]));
    }

    /// <summary>
    /// Three ways out: straight up, an absolute path, and a descent that then climbs further. From
    /// target, a/../../escape.txt ends one level above it.
    /// </summary>
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("/etc/escape.txt")]
    [InlineData("a/../../escape.txt")]
    public void OutputFolder_PathLeavingTheFolder_IsRefused(string relative)
    {
        var folder = new OutputFolder(_temp["target"]);

        Assert.Throws<IOException>(() => folder.Write(relative, [1]));
        folder.Abandon();
        // Searches from the temporary root, because a path that climbed out of target would land
        // there and not inside target.
        Assert.Empty(Directory.EnumerateFiles(_temp.Path, "escape.txt", SearchOption.AllDirectories));
    }
}
