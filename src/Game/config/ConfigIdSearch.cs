using Engine.Diagnostics;

/// <summary>The walk of the development scenes through a table's ids to one in a range, from a row that buttons move.</summary>
public static class ConfigIdSearch
{
    /// <summary>A table of the configuration files through the resource manager; none when the file gives nothing or does not parse.</summary>
    public static ConfigTable? Load(string path)
        => ScriptFramework.ResourceManager.LoadMultiVersionConfigBytes(path) is { Length: > 0 } bytes ? JsonManager.Parse2Table(bytes) : null;

    /// <summary>
    /// From <paramref name="index"/> up to the first id of at least <paramref name="min"/>, then down while the id is at
    /// least <paramref name="max"/>. Running off the table's end (or no table) is logged once, puts the index back on
    /// the last row and gives 0, as does no id in range; the index keeps where the search stopped.
    /// </summary>
    public static int Choose(ConfigTable? table, ref int index, int min, int max, string what)
    {
        var count = table?.Count ?? 0;
        var id = 0;
        while (true)
        {
            if (index >= count)
            {
                EngineLog.Error(string.Format("{0} Error:_index {1} out of range({2})!", what, index, count));
                index = Math.Max(0, count - 1);
                return 0;
            }

            id = table!.GetId(index);
            if (id >= min)
            {
                break;
            }

            index++;
        }

        while (id >= max && index > 0)
        {
            index--;
            id = table.GetId(index);
        }

        if (id < min || id >= max)
        {
            EngineLog.Error(string.Format("{0} Error: no id in [{1}, {2}) near index {3}.", what, min, max, index));
            return 0;
        }

        return id;
    }
}
