using Engine.Diagnostics;

/// <summary>
/// A configuration table laid out by column, keyed by the integer column "id". Every row access refills the one
/// <see cref="SharedRow"/>: read what you need before the next access; <see cref="GetRow"/> and
/// <see cref="GetRowByIndex"/> return copies.
/// </summary>
public sealed class ConfigTable
{
    public const string IdKey = "id";

    public Dictionary<string, List<object?>> Columns { get; private set; } = [];

    public List<object?>? IdColumn { get; private set; }

    public ConfigRow SharedRow { get; } = new();

    public int Count => IdColumn?.Count ?? 0;

    /// <summary>Takes the document; false (and logged) when it has no id column.</summary>
    public bool ResetData(Dictionary<string, List<object?>>? data)
    {
        Columns = data ?? [];
        IdColumn = Columns.GetValueOrDefault(IdKey);
        if (IdColumn is null)
        {
            EngineLog.Error("数据表中没有id列！！");
            return false;
        }

        return true;
    }

    /// <summary>The index of the row with this id, searching from the last row, so the last of repeated ids wins; -1 when absent.</summary>
    public int IndexOf(int id)
    {
        for (var i = Count - 1; i >= 0; i--)
        {
            if (IdColumn![i] is not long cell)
            {
                throw new InvalidCastException($"Id cell {i} is not an integer.");
            }

            if (cell == id)
            {
                return i;
            }
        }

        return -1;
    }

    public int GetId(int index) => index < 0 || index >= Count ? 0 : ConfigRow.ToInt(IdColumn![index]);

    public ConfigRow? UseRow(int id)
    {
        var index = IndexOf(id);
        return index < 0 ? null : UseRowByIndex(index);
    }

    public ConfigRow UseRowByIndex(int index)
    {
        SharedRow.Clear();
        Fill(SharedRow.Cells, index);
        return SharedRow;
    }

    public Dictionary<string, object?> GetRowByIndex(int index)
    {
        var row = new Dictionary<string, object?>();
        Fill(row, index);
        return row;
    }

    public Dictionary<string, object?>? GetRow(int id)
    {
        var index = IndexOf(id);
        return index < 0 ? null : GetRowByIndex(index);
    }

    /// <summary>The rows in order, each one the refilled <see cref="SharedRow"/>; the row count is taken when the walk starts.</summary>
    public IEnumerable<ConfigRow> Iterate()
    {
        var count = Count;
        for (var i = 0; i < count; i++)
        {
            yield return UseRowByIndex(i);
        }
    }

    private void Fill(Dictionary<string, object?> row, int index)
    {
        foreach (var (name, cells) in Columns)
        {
            row.Add(name, cells[index]);
        }
    }
}
