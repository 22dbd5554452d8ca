/*
 * Checks that staged copies of the manifest and version file, named with the suffix New, replace
 * the current pair as one unit. Most tests stage files in a temporary folder, run
 * VersionDataCommit.Commit there or in a child process that is killed at a named step, then call
 * Recover as a restart would and read the pair back. The journal decides the outcome: once it is
 * on disk Recover finishes the commit, and before that the old pair stands.
 */
namespace Game.Tests.update;

/// <summary>The commit of the manifest and the version file, also in a child process killed half-way.</summary>
public sealed class VersionDataCommitTests : IDisposable
{
    private const string Platform = "Linux";
    private readonly string _folder = Directory.CreateTempSubdirectory("commit-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Turns a bare file name into its path inside this test's temporary folder.
    /// </summary>
    private string this[string name] => Path.Combine(_folder, name);

    /// <summary>The old pair in place, the new pair staged.</summary>
    private void Stage()
    {
        File.WriteAllText(this[Platform], "old manifest");
        File.WriteAllText(this[ClientVersionFile.FileName], "old version");
        File.WriteAllText(this[Platform + "New"], "new manifest");
        File.WriteAllText(this[ClientVersionFile.FileName + "New"], "new version");
    }

    private (string Manifest, string Version) Pair() => (File.ReadAllText(this[Platform]), File.ReadAllText(this[ClientVersionFile.FileName]));

    private void CommitAndKillAt(string step) => CommitChildProcess.KillAt(_folder, Platform, step);

    /// <summary>
    /// The flag says whether the journal is on disk when the process dies. A kill at the journal
    /// step comes before the journal is written; a kill at either move or at the done step comes
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(VersionDataCommit.JournalStep, false)]
    [InlineData(VersionDataCommit.MoveStep + Platform, true)]
    [InlineData(VersionDataCommit.MoveStep + ClientVersionFile.FileName, true)]
    [InlineData(VersionDataCommit.DoneStep, true)]
    public void KilledInTheMiddle_TheRestartFindsTheOldPairOrTheNewOne_NeverAMix(string step, bool journalWritten)
    {
        Stage();

        CommitAndKillAt(step);

        Assert.Equal(journalWritten, VersionDataCommit.Recover(_folder));
        Assert.Equal(journalWritten ? ("new manifest", "new version") : ("old manifest", "old version"), Pair());
        Assert.False(File.Exists(this[VersionDataCommit.JournalName]));
        // Without a journal both staged files must survive, so a later commit can still use them;
        // after a recovery at least one is gone.
        Assert.Equal(!journalWritten, File.Exists(this[Platform + "New"]) && File.Exists(this[ClientVersionFile.FileName + "New"]));
    }

    [Fact]
    public void KilledBeforeTheJournal_TheNextCommitPutsTheStagedPairInPlace()
    {
        Stage();
        CommitAndKillAt(VersionDataCommit.JournalStep);

        VersionDataCommit.Commit(_folder, Platform);

        Assert.Equal(("new manifest", "new version"), Pair());
        // GetFiles promises no order, so the names are sorted ordinally before the comparison. The
        // exact list also proves that no staged copy or journal is left over.
        Assert.Equal([Platform, ClientVersionFile.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Commit_FirstPairIntoAnEmptyCache_AndOnlyTheStagedFiles()
    {
        File.WriteAllText(this[Platform + "New"], "new manifest");

        var steps = new List<string>();
        VersionDataCommit.Commit(_folder, Platform, steps.Add);

        // With one staged file there is one move step, and the version file gets neither a step
        // nor a file.
        Assert.Equal([VersionDataCommit.JournalStep, VersionDataCommit.MoveStep + Platform, VersionDataCommit.DoneStep], steps);
        Assert.Equal("new manifest", File.ReadAllText(this[Platform]));
        Assert.False(File.Exists(this[ClientVersionFile.FileName]));
    }

    [Fact]
    public void Commit_NothingStaged_TouchesNothing()
    {
        File.WriteAllText(this[Platform], "old manifest");
        var steps = new List<string>();

        VersionDataCommit.Commit(_folder, Platform, steps.Add);

        Assert.Empty(steps);
        Assert.Equal([Platform], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.False(VersionDataCommit.Recover(_folder));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""["../../elsewhere"]""")]
    public void Recover_AJournalDamagedFromOutside_IsLoggedAndDropped_LeavingTheStagedCopies(string journal)
    {
        Stage();
        File.WriteAllText(this[VersionDataCommit.JournalName], journal);
        using var log = new LogCapture();

        // True here means that a journal was found, not that its contents could be applied.
        Assert.True(VersionDataCommit.Recover(_folder));

        Assert.Contains(log.Errors, e => e.Contains("commit journal", StringComparison.Ordinal));
        Assert.Equal(("old manifest", "old version"), Pair());
        Assert.True(File.Exists(this[Platform + "New"]));
        Assert.False(File.Exists(this[VersionDataCommit.JournalName]));
    }
}
