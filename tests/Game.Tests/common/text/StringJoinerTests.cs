/*
 * Pins the behaviour of three text helpers, each test building its own input. The joiner tests
 * show which calls change the joiner itself and which hand back a new one.
 */
using System.Text;

namespace Game.Tests.common.text;

public sealed class StringJoinerTests
{
    [Fact]
    public void Plus_AppendsInPlaceAndReturnsTheSameJoiner()
    {
        StringJoiner joiner = "a";

        var result = joiner + "b" + 3;

        Assert.Same(joiner, result);
        Assert.Equal("ab3", (string)joiner);
        Assert.Equal(3, joiner.Length);
    }

    [Fact]
    public void ReplaceAndToLower()
    {
        StringJoiner joiner = "AbAbA";

        // Start 0 and count 3 limit the first replacement to "AbA", giving "xbxbA", so the last
        // 'A' survives. Replace returns the joiner for chaining, and the second call lengthens it
        // in place.
        joiner.Replace('A', 'x', 0, 3).Replace("b", "YY");
        var lower = joiner.ToLower();

        Assert.Equal("xYYxYYA", joiner.ToString());
        Assert.Equal("xyyxyya", lower.ToString());
        Assert.NotSame(joiner, lower);
    }

    [Fact]
    public void BuilderClear_DropsTheCapacity()
    {
        var builder = new StringBuilder(new string('x', 500));

        // Called through its class because the builder's own instance Clear would win over an
        // extension method, and that one keeps the capacity.
        StringBuilderExtension.Clear(builder);

        Assert.Equal(0, builder.Length);
        Assert.True(builder.Capacity < 500);
    }

    [Theory]
    [InlineData("a*2+b/3", true)]
    [InlineData("(a*2+b/3)", false)]
    [InlineData("", true)]
    [InlineData("1.5^x%2", true)]
    [InlineData("A+1", false)]
    [InlineData("a + 1", false)]
    public void IsExpression(string text, bool expected) => Assert.Equal(expected, ArithmeticExpression.IsExpression(text));
}
