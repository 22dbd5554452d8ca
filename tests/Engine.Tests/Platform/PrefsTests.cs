/*
 * Checks that Prefs keeps its values on disk and copes with damaged files. A restart is played by
 * making a second Prefs on the same folder, since that instance can know only what Save wrote.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own folder, which Dispose deletes with its contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("prefs-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Values_SurviveRestart_WithTheirKinds()
    {
        var prefs = new Prefs(_folder);
        prefs.SetString("name", "Ä文");
        prefs.SetInt("level", 3);
        // 2 has no fraction, so its kind cannot be told from the number alone.
        prefs.SetFloat("volume", 2f);
        prefs.SetInt("gone", 1);
        prefs.DeleteKey("gone");
        prefs.Save();

        var again = new Prefs(_folder);
        Assert.Equal("Ä文", again.GetString("name"));
        Assert.Equal(3, again.GetInt("level"));
        Assert.Equal(2f, again.GetFloat("volume"));
        // Reading a key as another kind counts as missing: the float gives the int default 0, and
        // the int gives the fallback "x".
        Assert.Equal(0, again.GetInt("volume"));
        Assert.Equal("x", again.GetString("level", "x"));
        Assert.False(again.HasKey("gone"));
    }

    [Fact]
    public void TornWrite_LeavesPreviousFileReadable()
    {
        var prefs = new Prefs(_folder);
        prefs.SetString("k", "good");
        prefs.Save();

        // A crash mid-save leaves only a half-written temporary file behind.
        File.WriteAllText(AtomicFile.TempNameFor(prefs.FilePath), "{\"strings\":{\"k\":\"ha");
        // Loading must use the finished file and ignore the temporary one beside it.
        Assert.Equal("good", new Prefs(_folder).GetString("k"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"strings\":[],\"ints\":{\"a\":\"text\"}}")]
    [InlineData("{\"strings\":{},\"strings\":{}}")]
    [InlineData("{\"ints\":{\"a\":1,\"a\":2}}")]
    public void DamagedFile_StartsEmptyWithoutThrowing(string content)
    {
        File.WriteAllText(Path.Combine(_folder, Prefs.FileName), content);
        var prefs = new Prefs(_folder);
        // In the last case "a" has readable values, but the duplicate key makes the load drop
        // them, so the default 0 comes back.
        Assert.Equal(0, prefs.GetInt("a"));
    }
}
