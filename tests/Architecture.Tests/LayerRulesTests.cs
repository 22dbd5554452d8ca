/*
 * Exercises LayerRules against the built Engine assembly and small made-up rule sets. The assembly
 * tests give every folder an empty list of usable folders, so that each use crossing folders
 * becomes a violation and known uses can be looked up by their exact message. The cycle tests need
 * no assembly.
 */
namespace Architecture.Tests;

public sealed class LayerRulesTests
{
    /// <summary>
    /// A use is reported only when both folders have a rule, so leaving a folder out would hide the
    /// uses that reach it.
    /// </summary>
    private static readonly string[] _engineFolders =
        ["", "Diagnostics", "Backend", "Loop", "Objects", "Platform", "Physics", "Render", "Audio", "Input", "Web", "Content", "Scenes", "Tweening", "Events", "Ui", "Hosting"];

    [Fact]
    public void Violations_FindUsesMadeOnlyInMethodBodies()
    {
        // The physics facade names the host's context only inside a property getter.
        var isolated = new LayerRules(_engineFolders.ToDictionary(f => f, _ => Array.Empty<string>()));

        var violations = isolated.Violations(Repository.Assembly("Engine")).ToList();

        Assert.Contains("Engine.Physics.Physics (Physics) uses Engine.Loop.HostContext (Loop).", violations);
        // Subfolders count as their folder.
        Assert.Contains("Engine.Ui.Controls.Button (Ui) uses Engine.Events.PointerEventData (Events).", violations);
    }

    [Fact]
    public void Violations_LeaveUsesInsideABand_AndFindThoseThatLeaveIt()
    {
        var isolated = _engineFolders.ToDictionary(f => f, _ => Array.Empty<string>());
        var banded = new LayerRules(isolated, [["Physics", "Loop"]]);

        var violations = banded.Violations(Repository.Assembly("Engine")).ToList();

        Assert.DoesNotContain("Engine.Physics.Physics (Physics) uses Engine.Loop.HostContext (Loop).", violations);
        // The band excuses only uses between its own members, so Physics reaching Objects must
        // still be reported.
        Assert.Contains(violations, v => v.StartsWith("Engine.Physics.", StringComparison.Ordinal) && v.EndsWith("(Objects).", StringComparison.Ordinal));
        // Physics has a rule and Nowhere has none, so only the latter comes back.
        Assert.Equal(["Nowhere"], new LayerRules(isolated, [["Physics", "Nowhere"]]).UnknownTargets());
    }

    [Fact]
    public void Violations_NameTypesOfFoldersWithoutRule()
    {
        var rules = new LayerRules(new Dictionary<string, string[]> { [""] = [] });

        Assert.Contains("Engine.Loop.HostContext lies in 'Loop', which has no rule.", rules.Violations(Repository.Assembly("Engine")));
    }

    [Theory]
    [InlineData("A", "B", "C", "A")]
    [InlineData("B", "C", "A", "B")]
    public void FindCycle_ReturnsTheCircle(string first, string second, string third, string back)
    {
        // D leads into the circle without being part of it. FindCycle cuts any lead-in, so the
        // result is three folders plus the repeated first, such as A, B, C, A.
        var rules = new LayerRules(new Dictionary<string, string[]> { [first] = [second], [second] = [third], [third] = [back], ["D"] = [first] });

        var cycle = rules.FindCycle();

        Assert.NotNull(cycle);
        Assert.Equal(cycle[0], cycle[^1]);
        Assert.Equal(4, cycle.Count);
    }

    [Fact]
    public void FindCycle_AcceptsSharedLowerFolders()
    {
        // Base is reached twice, through Left and Right, but is off the current path the second
        // time, so it is no circle.
        var rules = new LayerRules(new Dictionary<string, string[]> { ["Top"] = ["Left", "Right"], ["Left"] = ["Base"], ["Right"] = ["Base"], ["Base"] = [] });

        Assert.Null(rules.FindCycle());
    }
}
