/*
 * Exercises SceneSet as a set of scene loaders: union, intersection, difference, the choice of a
 * main scene and load progress. Scenes are written as letters: Set turns a string into a SceneSet
 * and Names turns a set back into a string, so an expected result, order included, is a plain
 * string. The loaders come from one static table, so the same letter in two sets is the same
 * loader instance.
 */
namespace Game.Tests.world.scenes;

public sealed class SceneSetTests
{
    private static readonly Dictionary<char, SceneLoader> _loaders = "ABCD".ToDictionary(c => c, c => new SceneLoader("Scene_" + c));

    private static SceneSet Set(string names)
    {
        var set = new SceneSet();
        foreach (var name in names)
        {
            set.AddSceneLoader(_loaders[name]);
        }

        return set;
    }

    private static string Names(SceneSet set) => string.Concat(set.Loaders.Select(l => l.SceneName[^1]));

    /// <summary>
    /// Union lists the right operand first and then what the left one adds, hence BCA. Difference
    /// is symmetric: AB and BC give AC, the scenes found in just one of the two.
    /// </summary>
    [Theory]
    [InlineData("AB", "BC", "union", "BCA")]
    [InlineData("AB", "BC", "intersection", "B")]
    [InlineData("AB", "BC", "difference", "AC")]
    [InlineData("", "AB", "union", "AB")]
    [InlineData("", "AB", "intersection", "")]
    [InlineData("AB", "", "difference", "AB")]
    [InlineData("ABC", "ABC", "difference", "")]
    public void SetAlgebra(string left, string right, string operation, string expected)
    {
        var a = Set(left);
        var b = Set(right);
        // Without a main scene on the left operand, the null check below could not show that a
        // result does not inherit it.
        a.SetMainScene("Scene_" + (left.Length > 0 ? left[0] : 'A'));

        var result = operation switch
        {
            "union" => a.Union(b),
            "intersection" => a.Intersection(b),
            _ => a.Difference(b),
        };

        Assert.Equal(expected, Names(result));
        Assert.Null(result.MainScene);
        // The operation must build a new set and leave its operand as it was.
        Assert.Equal(left, Names(a));
    }

    [Fact]
    public void UnionInto_AddsToTheGivenSet_WithoutDuplicates()
    {
        var into = Set("D");

        var result = Set("AB").Union(Set("BC"), into);

        Assert.Same(into, result);
        // D was there already, then come B and C of the right operand, then A; B is not added
        // twice.
        Assert.Equal("DBCA", Names(result));
    }

    [Fact]
    public void EmptySet_IsLoadedWithFullProgress_AndTheSharedOneRefusesScenes()
    {
        using var log = new LogCapture();
        Assert.True(new SceneSet().IsLoaded);
        Assert.Equal(1f, new SceneSet().LoadProgress);
        Assert.Equal(0f, Set("AB").LoadProgress);
        Assert.False(Set("AB").IsLoaded);

        // EMPTY is one static instance, so a scene added here would show up wherever it is used.
        SceneSet.EMPTY.AddSceneLoader(_loaders['A']);

        Assert.Empty(SceneSet.EMPTY.Loaders);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void SetMainScene_TakesTheNamedScene_AndAnUnknownNameKeepsIt()
    {
        var set = Set("AB");
        set.SetMainScene("Scene_B");
        set.SetMainScene("Scene_X");

        Assert.Same(_loaders['B'], set.MainScene);
    }
}
