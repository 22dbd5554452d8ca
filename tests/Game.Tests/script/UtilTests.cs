namespace Game.Tests.script;

public sealed class UtilTests
{
    [Theory]
    [InlineData("1.2.3", "1.2.3", 3, 0)]
    [InlineData("1.2.30", "1.2.9", 3, 1)]
    [InlineData("1.2.30", "1.2.9", 2, 0)]
    [InlineData("1.3.0", "1.2.99", 2, 1)]
    [InlineData("2.0", "2.0.1", 3, -1)]
    [InlineData("2.0.1.7", "2.0.1", 3, 0)]
    [InlineData("10.0.0", "9.9.9", 3, 1)]
    public void VersionCompare_ComparesComponentsAsNumbers(string a, string b, int count, int expected)
        => Assert.Equal(expected, Util.VersionCompare(a, b, count));

    [Fact]
    public void VersionCompare_ComponentNotANumber_Throws()
        => Assert.Throws<FormatException>(() => Util.VersionCompare("1.x.0", "1.0.0", 3));
}
