/*
 * Pins down the results of the Util helpers: version and time text, names and paths, hashing and
 * masking, files, the scene tree and number conversion. Text and number helpers are checked by
 * tables of inputs with their results. Tests on files and scene objects need the host: its
 * persistent data folder is a permitted place, and a folder beside it under Root is not. Each test
 * gets a host of its own, so files and objects don't carry over.
 */
using Engine.Objects;

namespace Game.Tests.script;

public sealed class UtilTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The count limits how many parts are compared: 1.2.30 and 1.2.9 are equal over two parts. As
    /// numbers 10 beats 9, which a text comparison would reverse. A missing part ranks below a
    /// zero, so 1.2 comes before 1.2.0, but an earlier difference decides first, as in 1.3 against
    /// 1.2.0. A part that is no number counts as 0, so beta is below 1.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.3", 3, 0)]
    [InlineData("1.2.10", "1.2.9", 3, 1)]
    [InlineData("1.2.30", "1.2.9", 2, 0)]
    [InlineData("1.2.3", "1.2.4", 2, 0)]
    [InlineData("1.3.0", "1.2.99", 2, 1)]
    [InlineData("1.2", "1.2.0", 3, -1)]
    [InlineData("1.2.3", "1.2", 3, 1)]
    [InlineData("1.3", "1.2.0", 3, 1)]
    [InlineData("2.0.1.7", "2.0.1", 3, 0)]
    [InlineData("10.0.0", "9.9.9", 3, 1)]
    [InlineData("1.2.3", "9.9.9", 0, 0)]
    [InlineData("1.x.0", "1.0.0", 3, 0)]
    [InlineData("1.2.beta", "1.2.1", 3, -1)]
    [InlineData("-1.0", "0.0", 2, -1)]
    public void VersionCompare_ComparesPartsAsNumbersAndTakesOtherPartsAsZero(string a, string b, int count, int expected)
        => Assert.Equal(expected, Util.VersionCompare(a, b, count));

    /// <summary>
    /// Smaller units are dropped, not rounded: 3700 seconds are 1 hour, 1 minute and 40 seconds and
    /// show as 01H01M. Below a minute only seconds appear, zero and negative values take the clock
    /// form, and days may grow past two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(-5, "-00:00:05")]
    [InlineData(5, "05S")]
    [InlineData(59, "59S")]
    [InlineData(61, "01M01S")]
    [InlineData(3700, "01H01M")]
    [InlineData(90061, "01D01H")]
    [InlineData(86400 * 123, "123D00H")]
    public void ConvertSecondToString_ShowsTheTwoLargestUnits(int seconds, string expected)
        => Assert.Equal(expected, Util.ConvertSecondToString(seconds, false));

    [Fact]
    public void ConvertSecondToString_Localised_TakesTheInterfaceUnitWords()
    {
        using var content = new TestContent(_host);
        // Ids 16 to 19 hold the words for seconds, minutes, hours and days; the spaces in the
        // results come from these words.
        content.Add("string/StringConfig_Interface", """{"id":[16,17,18,19],"string":[" s"," min"," h"," d"]}""");

        Assert.Equal(["59 s", "01 min01 s", "02 d03 h"], new[] { 59, 61, 2 * 86400 + 3 * 3600 }.Select(s => Util.ConvertSecondToString(s, true)));
    }

    /// <summary>
    /// Whole days fall away: 86461 is one day and 61 seconds, which leaves 00:01:01.
    /// </summary>
    [Theory]
    [InlineData("{0:HH:mm:ss}", 86461, "00:01:01")]
    [InlineData("{0:HH}h{0:mm}", 3720, "01h02")]
    public void ConvertSecondToFormatString_FormatsTheTimeOfDay(string format, int seconds, string expected)
        => Assert.Equal(expected, Util.ConvertSecondToFormatString(format, seconds));

    /// <summary>
    /// A negative value is refused here, whereas ConvertSecondToString prints it with a minus sign.
    /// </summary>
    [Fact]
    public void ConvertSecondToFormatString_NegativeSeconds_Throws()
        => Assert.Throws<ArgumentOutOfRangeException>(() => Util.ConvertSecondToFormatString("{0:HH}", -1));

    /// <summary>
    /// Without an underscore the whole text comes back; with one at the end the result is empty.
    /// </summary>
    [Theory]
    [InlineData("hero_1001", "1001")]
    [InlineData("plain", "plain")]
    [InlineData("a_b_", "")]
    public void Uid_IsThePartAfterTheLastUnderscore(string text, string expected) => Assert.Equal(expected, Util.Uid(text));

    /// <summary>
    /// Without a dot the result is empty, unlike Uid. A dot in a folder name counts too, so
    /// dir.v2/file gives v2/file.
    /// </summary>
    [Theory]
    [InlineData("dir.v2/file", "v2/file")]
    [InlineData("name.", "")]
    [InlineData("none", "")]
    [InlineData("a.tar.gz", "gz")]
    public void GetFileExtName_IsThePartAfterTheLastDot(string path, string expected) => Assert.Equal(expected, Util.GetFileExtName(path));

    [Theory]
    [InlineData("http://a", true)]
    [InlineData("https://a", true)]
    [InlineData("HTTP://a", false)]
    [InlineData("ftp://a", false)]
    public void IsAbsoluteHttpPath_IsCaseSensitive(string path, bool expected) => Assert.Equal(expected, Util.IsAbsoluteHttpPath(path));

    [Fact]
    public void Md5_OfTextAndFile_Are32LowerCaseDigits()
    {
        var file = Path.Combine(_host.Paths.PersistentDataFolder, "a.txt");
        File.WriteAllText(file, "abc");

        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", Util.md5(""));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Util.md5("abc"));
        // Tuple items are evaluated from left to right, so length is set by the call before it is
        // read.
        Assert.Equal(("900150983cd24fb0d6963f7d28e17f72", 3L), (Util.md5file(file, out var length), length));
        // A missing file gives an empty hash and length 0 instead of an exception.
        Assert.Equal(("", 0L), (Util.md5file(file + ".missing", out var none), none));
    }

    /// <summary>
    /// Only the low byte of the key is used: 256 has a low byte of 0 and changes nothing, while -1
    /// gives 0xFF and flips each bit.
    /// </summary>
    [Theory]
    [InlineData(0x5A)]
    [InlineData(256)]
    [InlineData(-1)]
    public void EncryptBuff_MasksWithTheLowByteAndTwiceGivesTheInputBack(int key)
    {
        byte[] source = [0, 1, 0x5A, 0xFF];

        var masked = Util.EncryptBuff(source, key);

        Assert.Equal(source.Select(b => (byte)(b ^ (byte)key)), masked);
        Assert.Equal(source, Util.EncryptBuff(masked, key));
        // The input array must be left as it was, so the mask has to go into a new one.
        Assert.Equal([0, 1, 0x5A, 0xFF], source);
    }

    [Fact]
    public void FileOperations_OutsideTheClientsFolders_AreRefused()
    {
        var outside = Path.Combine(_host.Root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "x");

        Assert.Throws<UnsafePathException>(() => Util.GetFileText(Path.Combine(outside, "keep.txt")));
        Assert.Throws<UnsafePathException>(() => Util.CheckAndDeleteAllFilesInDir(outside));
        // This path starts in a permitted folder and climbs out of it, so the check has to look at
        // the resolved path and not at its beginning.
        Assert.Throws<UnsafePathException>(() => Util.md5file(Path.Combine(_host.Paths.PersistentDataFolder, "../outside/keep.txt"), out _));
        // The refusal has to come before anything is deleted.
        Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
    }

    [Fact]
    public void CheckAndDeleteAllFilesInDir_DeletesTopLevelFilesOnly()
    {
        var folder = Path.Combine(_host.Paths.PersistentDataFolder, "cache");
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        File.WriteAllText(Path.Combine(folder, "a.bin"), "a");
        File.WriteAllText(Path.Combine(folder, "sub", "b.bin"), "b");

        Util.CheckAndDeleteAllFilesInDir(folder);
        // A folder that doesn't exist is accepted without an exception.
        Util.CheckAndDeleteAllFilesInDir(folder + "-missing");

        Assert.False(File.Exists(Path.Combine(folder, "a.bin")));
        Assert.True(File.Exists(Path.Combine(folder, "sub", "b.bin")));
        Assert.Equal("b", Util.GetFileText(Path.Combine(folder, "sub", "b.bin")));
    }

    [Fact]
    public void FindInChildren_SearchesInPreOrder()
    {
        var root = new SceneObject("Root");
        var first = Child(root, "First");
        var deep = Child(first, "Target");
        Child(root, "Target");

        // Two objects are named Target. Pre-order goes through all of First before the next child
        // of the root, so the deeper one wins; a search level by level would find the other.
        Assert.Same(deep.Transform, Util.FindInChildren(root.Transform, "Target"));
        Assert.Same(deep, Util.FindObjectInChildren(root.Transform, "Target"));
        Assert.Null(Util.FindInChildren(null, "Target"));
        Assert.Null(Util.FindObjectInChildren(root.Transform, "None"));
    }

    [Fact]
    public void GetOrCreateObjByPath_FindsWhatItMadeAndNamesEmptyParts()
    {
        var made = Util.GetOrCreateObjByPath("UIRoot/Layer");
        // Counted after the first call, so that an equal count later shows that the second call
        // made no new root.
        var count = _host.Host.World.ActiveScene.RootObjects.Count;

        Assert.Same(made, Util.GetOrCreateObjByPath("UIRoot/Layer"));
        Assert.Equal(count, _host.Host.World.ActiveScene.RootObjects.Count);
        Assert.Equal("UIRoot/Layer", Util.GetGameObjectNodePath(made));
        // The empty part becomes an object with an empty name, which is why the path reads back
        // with both slashes.
        var empty = Util.GetOrCreateObjByPath("UIRoot//Leaf");
        Assert.Equal("UIRoot//Leaf", Util.GetGameObjectNodePath(empty));
    }

    [Fact]
    public void Components_Layers_AndChildren()
    {
        var root = new SceneObject("Root");
        var child = Child(root, "Child");

        Assert.Null(Util.GetOrAddComponent((SceneObject?)null, typeof(Engine.Audio.AudioSource)));
        var added = Util.GetOrAddComponent(root, typeof(Engine.Audio.AudioSource));
        Assert.Same(added, Util.GetOrAddComponent(root, typeof(Engine.Audio.AudioSource)));
        // The layer reaches the children as well, not just the object itself.
        Util.SetLayer(root, 5);
        Assert.Equal((5, 5), (root.Layer, child.Layer));
        Assert.Equal("Root", Util.GetGameObjectNodePath(root));
        Assert.Equal("", Util.GetGameObjectNodePath(null));
        Assert.Same(child, Util.Child(root, "Child"));
        // Peer looks among the children of the object's parent, so the child finds itself. The
        // root has no parent, and the call on it throws.
        Assert.Same(child, Util.Peer(child, "Child"));
        Assert.Throws<InvalidOperationException>(() => Util.Peer(root, "Child"));

        Util.ClearChild(root.Transform);
        // The children are still counted right after ClearChild; they go only with the next step,
        // so code in the same frame must not rely on an empty parent.
        Assert.Equal(1, root.Transform.ChildCount);
        _host.Step();
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Fact]
    public void TouchObjectbyName_WithoutAMainCamera_IsFalse() => Assert.False(Util.TouchObjectbyName(10, 10, "Root"));

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2, but 3.5 gives 4. Text is parsed, booleans
    /// become 1 or 0, and null counts as 0.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(-2.5, -2)]
    [InlineData(3.5, 4)]
    [InlineData(7L, 7)]
    [InlineData("42", 42)]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    [InlineData(null, 0)]
    public void Int_RoundsHalvesToEven(object? value, int expected) => Assert.Equal(expected, Util.Int(value));

    [Theory]
    [InlineData(1.234, 1.23f)]
    [InlineData("0.5", 0.5f)]
    [InlineData(2L, 2f)]
    public void Float_RoundsToTwoDecimals(object value, float expected) => Assert.Equal(expected, Util.Float(value));

    [Fact]
    public void Int_OfTextThatIsNoNumber_Throws() => Assert.Throws<FormatException>(() => Util.Int("x"));

    [Fact]
    public void Random_StaysInItsRanges()
    {
        for (var i = 0; i < 200; i++)
        {
            // The upper bound is excluded for integers, so only 3 and 4 may come. Over 200 draws a
            // possible 5 would almost surely show up.
            Assert.InRange(Util.Random(3, 5), 3, 4);
            Assert.InRange(Util.Random(0.5f, 0.75f), 0.5f, 0.75f);
        }
    }

    /// <summary>
    /// Children keep the order in which they are made, and the pre-order search test relies on it.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name) => new(name, parent.Transform);
}
