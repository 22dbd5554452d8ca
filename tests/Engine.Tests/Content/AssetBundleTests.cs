/*
 * Checks opening bundles from files, memory and streams, loading assets from them, unloading,
 * references between bundles, and the errors for damaged input. Bundles come from
 * ContentFixtures.SampleBundle, from a BundleWriter, or from small zips built or altered by the
 * helpers at the end. Calls come in two kinds: LoadFromFile, LoadFromMemory and LoadAsset return
 * null on failure, while OpenFile and LoadAssetOrThrow throw a ContentException, whose message is
 * what the tests examine. Loaded bundles are registered by name in the engine, so a test that
 * opens the same content twice has to unload it in between.
 */
using System.IO.Compression;
using Engine.Audio;
using Engine.Content;
using Engine.Objects;

namespace Engine.Tests.Content;

public sealed class AssetBundleTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private string WriteFile(string name, byte[] bytes)
    {
        var path = Path.Combine(_t.Root, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void LoadFromFile_LoadsAssetsByNameAndType_AndKeepsThem()
    {
        var bundle = AssetBundle.LoadFromFile(WriteFile("ui_common.kesto3d", ContentFixtures.SampleBundle()))!;

        Assert.Equal("ui_common.kesto3d", bundle.Name);
        Assert.False(bundle.IsStreamedSceneAssetBundle);
        // Names come back in the order of the index, with their case kept, though lookups ignore
        // case.
        Assert.Equal(["main.lua", "icons", "icon_a", "icon_b", "Panel", "Settings"], bundle.GetAllAssetNames());
        Assert.True(bundle.Contains("MAIN.LUA"));
        Assert.False(bundle.Contains("other"));

        Assert.Equal("print('hi')", bundle.LoadAsset<TextAsset>("Main.lua")!.Text);
        // An asset is created once and kept: different spellings of its name give the same object.
        Assert.Same(bundle.LoadAsset("main.lua"), bundle.LoadAsset("MAIN.lua"));
        Assert.IsType<Texture2D>(bundle.LoadAsset("icons"));
        var sprite = bundle.LoadAsset<Sprite>("icon_b")!;
        Assert.Equal(new Rect(4, 0, 4, 4), sprite.Rect);
        Assert.Equal(50f, sprite.PixelsPerUnit);
        // The sprite shares the texture that the bundle gives out under its own name, rather than
        // decoding a second copy.
        Assert.Same(bundle.LoadAsset<Texture2D>("icons"), sprite.Texture);
        Assert.False(sprite.Texture.Smooth);
        // An asset that exists but has another type gives null, not a cast error.
        Assert.Null(bundle.LoadAsset<Sprite>("main.lua"));

        var settings = bundle.LoadAsset<Settings>("Settings")!;
        Assert.Equal(7, settings.XORKey);
        Assert.Equal(["en", "cn"], settings.Languages);

        var template = bundle.LoadAsset<ObjectTemplate>("panel")!;
        var e = template.Root.GetComponent<Everything>()!;
        // References inside the template lead to the bundle's own sprite and to the template's own
        // root, not to copies.
        Assert.Same(sprite, e.Icon);
        Assert.Same(template.Root, e.Target);
        Assert.Equal(AssetReference.InBundle("ui_common.kesto3d", "icon_b"), AssetReference.Of(sprite));

        Assert.Equal(["icon_a", "icon_b"], bundle.LoadAllAssets(typeof(Sprite)).Select(a => a.Name));
        Assert.Equal(6, bundle.LoadAllAssets().Length);
    }

    [Fact]
    public void Unload_WithOrWithoutObjects_ClosesTheBundle()
    {
        var first = AssetBundle.LoadFromMemory(ContentFixtures.SampleBundle())!;
        var kept = first.LoadAsset<TextAsset>("main.lua")!;
        var panel = first.LoadAsset<ObjectTemplate>("Panel")!;
        // A bundle of this name is still open, so the second load is refused with null.
        Assert.Null(AssetBundle.LoadFromMemory(ContentFixtures.SampleBundle()));

        first.Unload(false);
        Assert.True(kept.IsAlive());
        Assert.True(panel.Root.IsAlive());
        // What was loaded lives on after Unload(false), but the closed bundle gives out nothing
        // more, not even an asset it loaded before.
        Assert.Null(first.LoadAsset("main.lua"));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());

        var second = AssetBundle.LoadFromMemory(ContentFixtures.SampleBundle())!;
        var lost = second.LoadAsset<ObjectTemplate>("Panel")!;
        // Passing true destroys the loaded objects as well, down to the root object inside the
        // template.
        AssetBundle.UnloadAllAssetBundles(true);
        Assert.False(lost.IsAlive());
        Assert.False(lost.Root.IsAlive());
        Assert.True(second.IsUnloaded);
    }

    [Fact]
    public void Async_OpenAndLoad_FinishInLaterFrames()
    {
        var open = AssetBundle.LoadFromFileAsync(WriteFile("b.kesto3d", ContentFixtures.SampleBundle()));
        // Even a small file must not be finished within the call; the result arrives while the
        // host is stepped.
        Assert.False(open.IsDone);
        _t.StepUntil(() => open.IsDone);
        var bundle = open.AssetBundle!;
        Assert.Equal(1f, open.Progress);

        var one = bundle.LoadAssetAsync("icon_a", typeof(Sprite));
        var all = bundle.LoadAllAssetsAsync(typeof(Sprite));
        var none = bundle.LoadAssetAsync("nothing");
        // For a name that the bundle does not hold there is nothing to wait for, so the request is
        // done at once with a null asset.
        Assert.True(none.IsDone);
        Assert.Null(none.Asset);
        _t.StepUntil(() => one.IsDone && all.IsDone);

        Assert.Same(bundle.LoadAsset("icon_a", typeof(Sprite)), one.Asset);
        Assert.Equal(["icon_a", "icon_b"], all.AllAssets.Select(a => a.Name));

        // A missing file does not throw: the operation finishes with a null bundle and the reason
        // in Error.
        var failed = AssetBundle.LoadFromFileAsync(Path.Combine(_t.Root, "missing.kesto3d"));
        _t.StepUntil(() => failed.IsDone);
        Assert.Null(failed.AssetBundle);
        Assert.Contains("missing.kesto3d", failed.Error);
    }

    [Fact]
    public void ScrambledBundle_OpensFromDescrambledMemoryAndStream()
    {
        const byte key = 0x5A;
        // XOR with the same key undoes itself, so Scramble serves in both directions.
        var stored = XorStream.Scramble(ContentFixtures.SampleBundle(), key);
        Assert.Null(AssetBundle.LoadFromMemory(stored));

        var fromMemory = AssetBundle.LoadFromMemory(XorStream.Scramble(stored, key))!;
        Assert.Equal("print('hi')", fromMemory.LoadAsset<TextAsset>("main.lua")!.Text);
        // The stream below holds a bundle of the same name, which would be refused while this one
        // is open.
        fromMemory.Unload(true);

        var path = WriteFile("scrambled", stored);
        // The bytes are descrambled as they are read, so the file on disk stays scrambled and no
        // plain copy of it is made first.
        var fromStream = AssetBundle.LoadFromStream(new XorStream(File.OpenRead(path), key), path)!;
        Assert.Equal(8, fromStream.LoadAsset<Texture2D>("icons")!.Width);
    }

    [Fact]
    public void Variant_NameAndBaseName()
    {
        var bundle = AssetBundle.LoadFromMemory(ContentFixtures.SampleBundle("ui_login.kesto3d.cn", "cn"))!;

        Assert.Equal("ui_login.kesto3d.cn", bundle.Name);
        Assert.Equal("cn", bundle.Variant);
        // The base name is the name without the variant's suffix; other bundles use it to refer to
        // this one whatever the variant.
        Assert.Equal("ui_login.kesto3d", bundle.BaseName);
    }

    [Fact]
    public void Templates_IncludingEachOtherInACycle_FailNamingTheChain()
    {
        // A and B include each other, and C leads into the loop from outside.
        var writer = new BundleWriter("loop.kesto3d");
        writer.Add("A", AssetKind.Template, ContentFixtures.Template("A", instanceOf: "B"));
        writer.Add("B", AssetKind.Template, ContentFixtures.Template("B", instanceOf: "A"));
        writer.Add("C", AssetKind.Template, ContentFixtures.Template("C", instanceOf: "B"));
        var bundle = AssetBundle.LoadFromMemory(writer.ToBytes())!;

        var e = Assert.Throws<ContentException>(() => bundle.LoadAssetOrThrow("C", null));
        Assert.Contains("'loop.kesto3d', entry 'B'", e.Message);
        // Loading C goes to B, then A, then B again. The chain shown starts where the loop closes,
        // so C, which is not part of it, is left out.
        Assert.Contains("loop.kesto3d: B -> loop.kesto3d: A -> loop.kesto3d: B", e.Message);
        Assert.Null(bundle.LoadAsset("A"));
        // Objects built before the failure must not stay behind in the scene.
        Assert.Empty(_t.Host.World.ActiveScene.RootObjects);
    }

    [Fact]
    public void Template_InstanceOfATemplateInAnotherBundle_IsClonedWithItsOverrides()
    {
        var parts = new BundleWriter("parts.kesto3d.cn", "cn");
        parts.Add("Button", AssetKind.Template, ContentFixtures.Utf8("""
            { "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Button", "active": false, "layer": 3, "tag": "Ui",
              "children": [ { "name": "Label" } ] } ] }
            """));
        // The parts bundle is loaded first because the references in the other one are looked up
        // among open bundles. They say "parts.kesto3d", which finds this cn variant by its base
        // name.
        AssetBundle.LoadFromMemory(parts.ToBytes());
        var screens = new BundleWriter("screens.kesto3d");
        screens.Add("Login", AssetKind.Template, ContentFixtures.Utf8("""
            { "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Login", "children": [
              { "name": "Ok", "template": { "bundle": "parts.kesto3d", "asset": "Button" } },
              { "name": "Cancel", "template": { "bundle": "parts.kesto3d", "asset": "Button" }, "active": true, "layer": 1,
                "transform": { "position": [5, 0, 0] }, "children": [ { "name": "Extra" } ] } ] } ] }
            """));
        screens.Add("Broken", AssetKind.Template, ContentFixtures.Template("Broken", instanceOf: "Button", instanceBundle: "gone.kesto3d"));
        var bundle = AssetBundle.LoadFromMemory(screens.ToBytes())!;

        var login = bundle.LoadAsset<ObjectTemplate>("Login")!.Instantiate();
        var ok = login.Transform.Find("Ok")!.SceneObject;
        // Ok sets nothing itself and takes the inactive state, layer and tag from the Button
        // template.
        Assert.Equal((false, 3, "Ui"), (ok.ActiveSelf, ok.Layer, ok.Tag));
        Assert.NotNull(ok.Transform.Find("Label"));
        var cancel = login.Transform.Find("Cancel")!.SceneObject;
        // Cancel overrides the active state and the layer, but gives no tag and so keeps the
        // template's.
        Assert.Equal((true, 1, "Ui"), (cancel.ActiveSelf, cancel.Layer, cancel.Tag));
        Assert.Equal(5f, cancel.Transform.LocalPosition.X);
        // Children added at the place of use come after those of the template.
        Assert.Equal(["Label", "Extra"], cancel.Transform.Children.Select(c => c.SceneObject.Name));
        var broken = bundle.LoadAsset<ObjectTemplate>("Broken")!;
        // The bundle it refers to is not loaded, yet the template is still created with its Inner
        // child instead of failing.
        Assert.NotNull(broken.Root.Transform.Find("Inner"));
    }

    [Fact]
    public void Audio_IsDecodedOnLoad_AndDamagedSoundNamesItsEntry()
    {
        var writer = new BundleWriter("se.kesto3d");
        writer.Add("click", AssetKind.Audio, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Audio", "tone-mono.ogg")));
        // Both marks of a WAV file are in place but no chunk follows, so the entry is recognised
        // as sound and fails in decoding.
        writer.Add("broken", AssetKind.Audio, ContentFixtures.Utf8("RIFF....WAVE"));
        var bundle = AssetBundle.LoadFromMemory(writer.ToBytes())!;

        var clip = bundle.LoadAsset<AudioClip>("click")!;
        Assert.Equal("click", clip.Name);
        Assert.True(clip.Length > 0f);
        // The bundle itself opened without complaint: sound is decoded only when its asset is
        // asked for, and the error is then a ContentException that names the entry.
        Assert.Contains("broken", Assert.Throws<ContentException>(() => bundle.LoadAssetOrThrow("broken", null)).Message);
    }

    /// <summary>
    /// Each row has a label, a function that turns the good sample into bad bytes, and a piece of
    /// the expected message. The rows that discard their argument build a whole new file instead,
    /// each with one thing wrong.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadBundles => new()
    {
        { "cut short", b => b[..(b.Length / 2)], "not a zip archive or it is cut short" },
        { "garbage", _ => ContentFixtures.Utf8("this is not a bundle at all"), "not a zip archive" },
        { "no index", _ => Zip(("other.txt", "x")), "no index entry 'bundle.json'" },
        { "index not JSON", _ => Zip(("bundle.json", "{ nope")), "entry 'bundle.json': the index is not valid JSON" },
        { "missing entry", _ => Zip(("bundle.json", Index("""{ "name": "x", "kind": "text", "entry": "assets/0009" }"""))), "names the entry 'assets/0009' for the asset 'x'" },
        { "parent path", _ => Zip(("bundle.json", Index("""{ "name": "../../etc/passwd", "kind": "text", "entry": "bundle.json" }"""))), "the name '../../etc/passwd' is not a plain relative name" },
        { "rooted path", _ => Zip(("bundle.json", Index("""{ "name": "/etc/passwd", "kind": "text", "entry": "bundle.json" }"""))), "the name '/etc/passwd' is not a plain relative name" },
        { "rooted entry", _ => Zip(("bundle.json", Index("""{ "name": "x", "kind": "text", "entry": "C:/x" }"""))), "the name 'C:/x' is not a plain relative name" },
        { "unknown kind", _ => Zip(("bundle.json", Index("""{ "name": "x", "kind": "hologram", "entry": "bundle.json" }"""))), "the unknown kind 'hologram'" },
        { "directory miscounted", MiscountDirectory, "its zip directory is damaged" },
    };

    [Theory]
    [MemberData(nameof(BadBundles))]
    public void Open_BadBundle_FailsNamingFileAndEntry(string label, Func<byte[], byte[]> damage, string expected)
    {
        var path = WriteFile(label.Replace(' ', '_') + ".kesto3d", damage(ContentFixtures.SampleBundle()));

        // The same file is opened both ways: OpenFile must throw with the path and the fault,
        // LoadFromFile must give null, and neither may leave a bundle registered.
        var e = Assert.Throws<ContentException>(() => AssetBundle.OpenFile(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(expected, e.Message);
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    /// <summary>
    /// The offsets are those of the zip format: the uncompressed size is at 24 in a central record
    /// and 22 in a local header, the CRC at 16 and 14. The first row claims 500 MB for a small
    /// index, the second a wrong checksum.
    /// </summary>
    [Theory]
    [InlineData(24, 22, 500 * 1024 * 1024, "ends after")]
    [InlineData(16, 14, 0x1234_5678, "CRC does not match")]
    public void Open_ForgedIndexHeader_IsRefusedWithoutTrustingIt(int centralOffset, int localOffset, int forged, string expected)
    {
        var bytes = ForgeHeaderField(ContentFixtures.SampleBundle(), "bundle.json", centralOffset, localOffset, forged);
        var path = WriteFile("forged.kesto3d", bytes);

        // The counter covers the current thread only, which suits OpenFile because it runs here.
        // The limit of 16 MB leaves room for normal work but lies far below the claimed 500 MB.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<ContentException>(() => AssetBundle.OpenFile(path));

        Assert.Contains(expected, e.Message);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 * 1024 * 1024, "a forged size must not be allocated up front");
    }

    [Fact]
    public void LoadAsset_DamagedEntry_FailsNamingTheEntry()
    {
        var bytes = ContentFixtures.SampleBundle();
        using (var zip = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read))
        {
            // Flip bytes inside the stored picture data so that it no longer decodes.
            var entry = zip.GetEntry("assets/0002")!;
            // The entry's unpacked content is searched for in the raw file, which works because
            // the picture is stored without compression; otherwise the search throws.
            var offset = FindSubsequence(bytes, ReadAll(entry));
            // The flips change the array in place, 24 bytes from offset 16 on, while the zip's
            // headers and index stay intact.
            for (var i = 16; i < 40; i++)
            {
                bytes[offset + i] ^= 0xFF;
            }
        }

        // Opening still succeeds, since the damaged picture is first read when something needs it.
        var bundle = AssetBundle.LoadFromMemory(bytes)!;
        var e = Assert.Throws<ContentException>(() => bundle.LoadAssetOrThrow("icons", null));
        Assert.Contains("'ui_common.kesto3d", e.Message);
        Assert.Contains("entry 'icons'", e.Message);
        // The sprite is cut from the damaged picture and fails with it, while the text asset does
        // not depend on it and still loads.
        Assert.Null(bundle.LoadAsset("icon_a"));
        Assert.NotNull(bundle.LoadAsset("main.lua"));
    }

    // The end record announces one entry more than the directory holds.
    private static byte[] MiscountDirectory(byte[] zip)
    {
        // The end record comes last in a zip, so searching backwards finds it and not a chance
        // match in earlier data.
        var end = zip.AsSpan().LastIndexOf("PK\u0005\u0006"u8);
        // Offsets 8 and 10 hold the number of entries on this disk and in total. Both are raised
        // so that they agree with each other and disagree only with the directory.
        zip[end + 8]++;
        zip[end + 10]++;
        return zip;
    }

    // Rewrites a 32-bit field of the named entry in both its central-directory record and its local header.
    private static byte[] ForgeHeaderField(byte[] zip, string entryName, int centralOffset, int localOffset, int value)
    {
        var name = ContentFixtures.Utf8(entryName);
        // A central record has 46 fixed bytes followed by its name, so the signature and the name
        // together identify the entry.
        for (var i = 0; i + 46 < zip.Length; i++)
        {
            if (BitConverter.ToUInt32(zip, i) != 0x02014b50 || !zip.AsSpan(i + 46, name.Length).SequenceEqual(name))
            {
                continue;
            }

            BitConverter.TryWriteBytes(zip.AsSpan(i + centralOffset), value);
            // Offset 42 of the central record says where the local header starts. Both copies get
            // the same value, so a reader cannot find the change by comparing them.
            var local = BitConverter.ToInt32(zip, i + 42);
            BitConverter.TryWriteBytes(zip.AsSpan(local + localOffset), value);
            return zip;
        }

        throw new InvalidOperationException($"no entry {entryName}");
    }

    /// <summary>
    /// Everything around the given asset is valid, so a failure can only come from that asset's own
    /// fields.
    /// </summary>
    private static byte[] Index(string assetJson)
        => ContentFixtures.Utf8($$"""{ "format": "bundle", "version": 1, "name": "bad.kesto3d", "variant": "", "scenes": false, "assets": [ {{assetJson}} ] }""");

    private static byte[] Zip(params (string Name, object Content)[] entries)
    {
        using var output = new MemoryStream();
        // The archive writes its directory when it is disposed, so this block must end before the
        // bytes are taken; leaveOpen keeps the memory stream usable until then.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                // In create mode only one entry can be open for writing at a time; the using
                // closes it at the end of each round.
                using var s = zip.CreateEntry(name).Open();
                s.Write(content as byte[] ?? ContentFixtures.Utf8((string)content));
            }
        }

        return output.ToArray();
    }

    private static byte[] ReadAll(ZipArchiveEntry entry)
    {
        using var s = entry.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    private static int FindSubsequence(byte[] haystack, byte[] needle)
    {
        // The limit is inclusive so that a match at the very end is found. If the needle is longer
        // than the haystack, the loop does not run and the search ends in the exception.
        for (var i = 0; i <= haystack.Length - needle.Length; i++)
        {
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle))
            {
                return i;
            }
        }

        throw new InvalidOperationException("not found");
    }
}
