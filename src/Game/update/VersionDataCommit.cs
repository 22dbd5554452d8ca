using System.Text.Json;
using Engine.Diagnostics;
using Engine.Platform;

/// <summary>
/// Puts the staged version data of the cache's platform folder in place as one step: the manifest bundle
/// "{platform}New" becomes "{platform}" and "client.jsonNew" becomes "client.json". Once both staged copies are
/// complete, a journal naming the moves is written; the moves are renames, and a run killed before the journal is
/// gone is finished by <see cref="Recover"/> at the next start. The folder so holds either the old pair or the new one.
/// </summary>
public static class VersionDataCommit
{
    public const string JournalName = "VersionCommit.json";

    /// <summary>Step names the commit reports before each step, in this order (a move per staged file).</summary>
    public const string JournalStep = "journal";
    public const string MoveStep = "move:";
    public const string DoneStep = "done";

    /// <summary>
    /// Commits what is staged of the manifest and the version file; nothing when neither is staged.
    /// <paramref name="beforeStep"/> hears each step's name before it runs.
    /// </summary>
    /// <exception cref="IOException">A file could not be moved; the journal stays, so the next start finishes the commit.</exception>
    public static void Commit(string folder, string platform, Action<string>? beforeStep = null)
    {
        var moves = new[] { platform, ClientVersionFile.FileName }
            .Where(name => File.Exists(Path.Combine(folder, name + ResourceUpdateModule.TheNewString)))
            .ToList();
        if (moves.Count == 0)
        {
            return;
        }

        beforeStep?.Invoke(JournalStep);
        var journal = Path.Combine(folder, JournalName);
        AtomicFile.WriteAllText(journal, JsonSerializer.Serialize(moves));
        Apply(folder, moves, beforeStep);
        beforeStep?.Invoke(DoneStep);
        File.Delete(journal);
    }

    /// <summary>Finishes a commit that a killed run left behind; true when there was one.</summary>
    public static bool Recover(string folder)
    {
        var journal = Path.Combine(folder, JournalName);
        if (!File.Exists(journal))
        {
            return false;
        }

        try
        {
            var moves = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(journal)) ?? [];
            if (moves.Any(name => !Engine.Content.ContentNames.IsSafe(name) || name.Contains('/')))
            {
                throw new InvalidDataException("The journal names a file outside the folder.");
            }

            Apply(folder, moves, null);
            EngineLog.Warning($"[ResUpdate] An interrupted commit of the version data was finished: {string.Join(", ", moves)}.");
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            // The journal is written whole or not at all, so this is damage from outside: the staged copies stay for the next commit.
            EngineLog.Error($"[ResUpdate] The version data's commit journal {journal} cannot be read: {e.Message}");
        }

        File.Delete(journal);
        return true;
    }

    private static void Apply(string folder, IEnumerable<string> names, Action<string>? beforeStep)
    {
        foreach (var name in names)
        {
            beforeStep?.Invoke(MoveStep + name);
            var staged = Path.Combine(folder, name + ResourceUpdateModule.TheNewString);
            // A move the killed run already made has no staged copy left.
            if (File.Exists(staged))
            {
                File.Move(staged, Path.Combine(folder, name), overwrite: true);
            }
        }
    }
}
