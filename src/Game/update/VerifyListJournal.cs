using System.Text;
using System.Text.Json;
using Engine.Platform;

/// <summary>
/// The cache's verify list while a patch arrives: each recorded bundle is one line (a file list of one record)
/// appended to a journal beside the list, and the fold writes the whole list once and removes the journal. A bundle
/// is recorded only once its file is in place, so whenever a run is killed, the list and the journal name only
/// complete files; the next read takes the journal's complete lines in (a last line cut short names nothing).
/// </summary>
public static class VerifyListJournal
{
    public const string JournalName = "FileList_verify.journal";

    /// <summary>Appends the records to the journal of <paramref name="folder"/>, made when missing.</summary>
    /// <exception cref="IOException">The journal could not be written; the records are not in it.</exception>
    public static void Append(string folder, IEnumerable<AssetBundleMD5> records)
    {
        var lines = new StringBuilder();
        foreach (var record in records)
        {
            lines.Append(JsonSerializer.Serialize(new Dictionary<string, AssetBundleMD5> { [record.name] = record }, JsonManager.Serializer)).Append('\n');
        }

        if (lines.Length == 0)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        File.AppendAllText(Path.Combine(folder, JournalName), lines.ToString());
    }

    /// <summary>The journal's records, in order, into <paramref name="list"/>; false when there is no journal.</summary>
    public static bool ApplyTo(string folder, Dictionary<string, AssetBundleMD5> list)
    {
        var path = Path.Combine(folder, JournalName);
        if (!File.Exists(path))
        {
            return false;
        }

        foreach (var line in File.ReadLines(path))
        {
            try
            {
                foreach (var (name, record) in FileList.Parse(line))
                {
                    list[name] = record;
                }
            }
            catch (InvalidDataException)
            {
                // The line a killed run was writing: its bundle is downloaded again.
            }
        }

        return true;
    }

    /// <summary>Replaces the verify list of <paramref name="folder"/> by <paramref name="list"/> in one step, then drops the journal it holds.</summary>
    /// <exception cref="IOException">The list could not be written; the old list and the journal stay.</exception>
    public static void Fold(string folder, IReadOnlyDictionary<string, AssetBundleMD5> list)
    {
        AtomicFile.WriteAllText(Path.Combine(folder, FileList.VerifyFileName), FileList.ToJson(list));
        File.Delete(Path.Combine(folder, JournalName));
    }
}
