/*
 * Checks how AudioConfig turns one row of a column-based JSON table into times, volume rates and
 * clips, and how GetPlayInfo chooses among those clips. Each test parses a literal document, takes
 * row 0 and hands it to ParseConfig.
 */
namespace Game.Tests.config;

public sealed class AudioConfigTests
{
    [Fact]
    public void ParseConfig_Row_ConvertsUnits()
    {
        // Times are divided by 1000 and volumes by 100: 250 becomes 0.25, ctrl_bgm 30 becomes 0.3
        // and volume 80 becomes 0.8. The content cell is itself an array, hence the double
        // brackets.
        var config = Parse("""{"id":[1],"priority":[4],"ctrl_fadein":[250],"ctrl_fadeout":[2000],"ctrl_bgm":[30],"ctrl_time":[1500],"content":[[{"path":"se/hit","times":2,"volume":80}]]}""");

        Assert.Equal(4, config.Priority);
        Assert.Equal(0.25f, config.FadeinTime, 0.0001f);
        Assert.Equal(2f, config.FadeoutTime, 0.0001f);
        Assert.Equal(0.3f, config.BgmCtrl.VolumeRate, 0.0001f);
        Assert.Equal(1.5f, config.BgmCtrl.CtrlTime, 0.0001f);
        var clip = Assert.Single(config.Clips);
        Assert.Equal(("se/hit", 2), (clip.ClipPath, clip.PlayTimes));
        Assert.Equal(0.8f, clip.Volume, 0.0001f);
        Assert.Same(clip, config.GetPlayInfo());
    }

    [Fact]
    public void ParseConfig_NoContent_HasNoClips()
    {
        var config = Parse("""{"id":[1]}""");

        Assert.Empty(config.Clips);
        Assert.Null(config.GetPlayInfo());
        Assert.Equal(0f, config.BgmCtrl.VolumeRate);
    }

    [Fact]
    public void ParseConfig_ClipWithoutVolume_ThrowsKeepingTheClipsBefore()
    {
        var config = new AudioConfig();
        // Clip "b" lacks its volume, so parsing fails on the second clip when "a" has already been
        // added; the config keeps that partial list.
        var row = JsonManager.Parse2Table("""{"id":[1],"content":[[{"path":"a","times":1,"volume":100},{"path":"b","times":1}]]}""")!.UseRowByIndex(0);

        Assert.Throws<InvalidDataException>(() => config.ParseConfig(row));

        Assert.Equal("a", Assert.Single(config.Clips).ClipPath);
    }

    [Fact]
    public void GetPlayInfo_SeveralClips_PicksEachOfThem()
    {
        var config = Parse("""{"id":[1],"content":[[{"path":"a","times":1,"volume":100},{"path":"b","times":1,"volume":100}]]}""");

        // The choice is random, so 200 draws make missing one of two evenly likely clips
        // practically impossible.
        var picked = Enumerable.Range(0, 200).Select(_ => config.GetPlayInfo()!.ClipPath).ToHashSet();

        Assert.Equal(["a", "b"], picked.Order());
    }

    private static AudioConfig Parse(string json)
    {
        var config = new AudioConfig();
        Assert.True(config.ParseConfig(JsonManager.Parse2Table(json)!.UseRowByIndex(0)));
        return config;
    }
}
